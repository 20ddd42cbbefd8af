using Gloamreach.Engine;

namespace Gloamreach;

internal static class GameOfComponent
{
    /// <summary>The game the component's world runs.</summary>
    public static GloamreachGame Game(this Component component) => GloamreachGame.Of(component.GameObject.World);
}
