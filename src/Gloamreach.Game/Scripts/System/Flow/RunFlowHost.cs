using Gloamreach.Engine;

namespace Gloamreach;

/// <summary>
/// Keeps the world's <see cref="RunFlow"/> on an object that outlives every scene, so the menu and each battle
/// talk to the same flow. Made on first request.
/// </summary>
public sealed class RunFlowHost : Component
{
    public RunFlow Flow { get; private set; } = null!;

    /// <summary>The world's flow if it is made yet, without making it.</summary>
    public static RunFlow? Find(World world) => world.FindFirst<RunFlowHost>()?.Flow;

    /// <summary>The world's flow, made (on a persistent object of its own) the first time it is asked for.</summary>
    public static RunFlow For(World world)
    {
        var host = world.FindFirst<RunFlowHost>();
        if (host != null) return host.Flow;
        var obj = new GameObject("RunFlow");
        host = obj.AddComponent<RunFlowHost>();
        host.Flow = new RunFlow(scale => world.Time.TimeScale = scale);
        world.MarkPersistent(obj);
        return host.Flow;
    }
}
