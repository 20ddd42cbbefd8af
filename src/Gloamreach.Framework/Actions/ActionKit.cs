using Gloamreach.Engine;

namespace Gloamreach.Framework;

/// <summary>
/// Timed actions on scaled time, ticked once per frame right after the global per-frame event. An action begins
/// inside its Start call; time counts from the frame after that (a start in the middle of a frame has seen none
/// of that frame's time), and frame delays count engine frames, also while the time scale is 0.
/// </summary>
public static class ActionKit
{
    static readonly List<TimedAction> sRunning = new();
    // Counts frame beginnings, so an action knows whether it saw the start of the frame being ticked.
    static int sFrameSerial;

    public static DelayAction Delay(float seconds, Action onDone) => new(seconds, onDone);

    public static DelayFrameAction DelayFrame(int frames, Action onDone) => new(frames, onDone);

    public static PerFrameAction PerFrame(Action<float> onFrame) => new(onFrame);

    public static LerpAction Lerp(float from, float to, float duration, Action<float> onValue, Action? onDone = null)
        => new(from, to, duration, onValue, onDone);

    public static CallbackAction Callback(Action callback) => new(callback);

    public static SequenceAction Sequence() => new();

    public static ParallelAction Parallel() => new();

    /// <summary>Top-level actions that are running now, including those started this frame.</summary>
    public static int RunningCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < sRunning.Count; i++) if (sRunning[i].IsRunning) n++;
            return n;
        }
    }

    internal static int CurrentFrame => World.HasCurrent ? World.Current.Time.FrameCount : 0;

    internal static int FrameSerial => sFrameSerial;

    internal static void Schedule(TimedAction action)
    {
        if (action.mScheduled) return; // cancelled and started again before it left the list
        action.mScheduled = true;
        sRunning.Add(action);
    }

    /// <summary>Frame step 1: what was started before this point will see this frame's time.</summary>
    internal static void BeginFrame() => sFrameSerial++;

    /// <summary>Frame step 5: advances every running action by the frame's scaled time.</summary>
    internal static void Tick(float deltaTime)
    {
        // Compacts in place, keeping start order; actions started during the pass are appended behind it.
        int write = 0;
        int count = sRunning.Count;
        for (int read = 0; read < count; read++)
        {
            var action = sRunning[read];
            if (action.TickTopLevel(deltaTime, sFrameSerial)) sRunning[write++] = action;
            else action.mScheduled = false;
        }
        for (int read = count; read < sRunning.Count; read++) sRunning[write++] = sRunning[read];
        sRunning.RemoveRange(write, sRunning.Count - write);
    }

    public static void ResetForTests()
    {
        foreach (var action in sRunning) action.ForgetForReset();
        sRunning.Clear();
    }
}
