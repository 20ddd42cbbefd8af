using System.Runtime.CompilerServices;
using Gloamreach.Engine;

namespace Gloamreach.Framework;

/// <summary>Wires the framework into a world's frame: the per-frame event, then the timed actions, the save's retries, the UI's event system and its keyboard focus.</summary>
public static class FrameworkHost
{
    static readonly ConditionalWeakTable<World, object> sAttached = new();

    /// <summary>Hooks the framework onto the world; a second call for the same world does nothing.</summary>
    public static void Attach(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (sAttached.TryGetValue(world, out _)) return;
        sAttached.Add(world, world.Time);
        world.AfterInput.Register(ActionKit.BeginFrame);
        GlobalFrameEvent.AttachTo(world);
        var time = world.Time;
        world.PerFrame.Register(() => ActionKit.Tick(time.FrameDeltaTime));
        world.PerFrame.Register(static () => KeyValueStore.Current.RetryPendingWrites());
        EventSystem.Ensure(world);
        FocusNavigator.Ensure(world);
    }

    public static bool IsAttached(World world) => sAttached.TryGetValue(world, out _);

    /// <summary>Forgets the framework's static state so a test starts a game anew.</summary>
    public static void ResetStatics()
    {
        GlobalFrameEvent.ClearHandlers();
        ActionKit.ResetForTests();
        UIKit.ResetForTests();
        AudioPlayer.ResetForTests();
        ResourceLoader.ResetForTests();
    }
}
