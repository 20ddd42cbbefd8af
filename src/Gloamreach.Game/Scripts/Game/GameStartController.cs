using Gloamreach.Engine;
using Gloamreach.Framework;

namespace Gloamreach;

/// <summary>Brings up the menu: the start panel and the menu music.</summary>
internal class GameStartController : Component
{
    /// <summary>How long each chapter's waves last, in seconds (the chapter panel tells the player).</summary>
    public int[] ChapterSeconds = Array.Empty<int>();

    protected override void Start()
    {
        UIKit.OpenPanel<UIGameStartPanel>();
        AudioPlayer.PlayMusic(Ids.Music.HomeBg, true);
    }
}
