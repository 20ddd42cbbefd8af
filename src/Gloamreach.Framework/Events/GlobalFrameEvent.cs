using Gloamreach.Engine;

namespace Gloamreach.Framework;

/// <summary>Fired once every engine frame after the frame steps, also while the time scale is 0.</summary>
public static class GlobalFrameEvent
{
    static readonly GameEvent sEvent = new();
    static World? sAttachedTo;

    public static IUnRegister Register(Action onFrame) => sEvent.Register(onFrame);

    public static int HandlerCount => sEvent.HandlerCount;

    /// <summary>Drops every handler (tests start each game anew); the hook to the world stays.</summary>
    public static void ClearHandlers() => sEvent.Clear();

    /// <summary>Hooks the event to a world's frame; the framework's host set-up calls this once per world.</summary>
    public static void AttachTo(World world)
    {
        if (sAttachedTo == world) return;
        sAttachedTo = world;
        world.PerFrame.Register(sEvent.Trigger);
    }
}
