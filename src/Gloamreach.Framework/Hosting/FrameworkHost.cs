using Gloamreach.Engine;

namespace Gloamreach.Framework;

/// <summary>Wires the framework into a world's frame: see <see cref="GameContext"/>.</summary>
public static class FrameworkHost
{
    /// <summary>Hooks the framework onto the world and gives it its game; a second call for the same world does nothing.</summary>
    public static GameContext Attach(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return GameContext.Of(world);
    }

    public static bool IsAttached(World world) => world.Context is GameContext;
}
