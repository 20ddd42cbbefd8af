using System.Numerics;
using Gloamreach.Engine;
using Gloamreach.Framework;

namespace Gloamreach.Tests;

/// <summary>Boots the real game headless: the same content, scenes, layouts and start-up step as the desktop.</summary>
public sealed class GameTestHost : IDisposable
{
    /// <param name="language">The language asked for as --lang asks; Chinese, the game's own, unless a test says otherwise, and null to let the save and the system decide.</param>
    public GameTestHost(string firstScene = GameContent.MenuScene, int seed = 1, string? saveDirectory = null, GameLanguage? language = GameLanguage.Chinese)
    {
        Host = new HeadlessHost(new HeadlessHostOptions { Seed = seed, SaveDirectory = saveDirectory });
        Game.RequestedLanguage = language;
        Host.Boot(GameContent.Register, firstScene, Global.AutoInit);
    }

    public HeadlessHost Host { get; }
    public World World => Host.World;

    /// <summary>This game's own values, services and default instances, whichever world is current.</summary>
    public GloamreachGame Game => GloamreachGame.Of(Host.World);

    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>Clicks a button the way a player does: pointer down and up over its centre.</summary>
    public void Click(Button button) => Host.Click(UiQuery.ScreenPositionOf(button.GetComponent<RectTransform>()!));

    public T? FindButtonOwner<T>() where T : Component => World.FindFirst<T>();

    public void Dispose() => Host.Dispose();
}
