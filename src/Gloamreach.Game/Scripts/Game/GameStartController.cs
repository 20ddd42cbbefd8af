using Gloamreach.Engine;
using Gloamreach.Framework;

namespace Gloamreach;

/// <summary>Brings up the menu: the start panel and the menu music.</summary>
public class GameStartController : Component
{
    protected override void Start()
    {
        UIKit.OpenPanel<UIGameStartPanel>();
        AudioPlayer.PlayMusic("HomeBg", true);
    }
}
