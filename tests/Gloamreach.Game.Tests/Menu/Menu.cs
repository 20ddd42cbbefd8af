using Gloamreach.Framework;

namespace Gloamreach.Tests;

/// <summary>The game booted at its menu, as a player meets it.</summary>
public sealed class Menu : IDisposable
{
    public Menu(string? saveDirectory = null, Action? beforeStart = null)
    {
        Game = new GameTestHost(saveDirectory: saveDirectory);
        beforeStart?.Invoke();
        Game.Step();
    }

    public GameTestHost Game { get; }
    public UIGameStartPanel Panel => UIKit.GetPanel<UIGameStartPanel>() ?? throw new InvalidOperationException("the start panel is not open");
    public List<string> Sounds => Game.Host.Audio.PlayedSounds;

    public void Step(int frames = 1) => Game.Step(frames);

    /// <summary>A tap, then enough frames for the audio player to take the next sound of the same name.</summary>
    public void Tap(Engine.Component widget)
    {
        Game.Tap(widget);
        Game.Step(10);
    }

    public int Count(string sound) => Sounds.Count(s => s == sound);

    public void Dispose()
    {
        Game.Host.AssertNoExceptions();
        Arena.Close(Game);
    }
}
