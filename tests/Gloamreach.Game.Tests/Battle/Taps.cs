using Gloamreach.Engine;

namespace Gloamreach.Tests;

/// <summary>Player clicks on widgets: laid out first, refused when something covers the widget, sent through the event system.</summary>
public static class Taps
{
    public static void Tap(this GameTestHost game, Component widget)
    {
        Assert.True(UiQuery.IsReachable(widget), $"{widget.GameObject.Name} cannot be reached by a pointer");
        game.Host.Click(UiQuery.ScreenPositionOf(widget));
    }

    public static void Tap(this Arena arena, Component widget) => arena.Game.Tap(widget);
}
