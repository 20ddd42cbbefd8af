using Gloamreach.Engine;

namespace Gloamreach.Framework;

/// <summary>
/// Timed actions on scaled time, ticked once per frame right after the global per-frame event. An action begins
/// inside its Start call; time counts from the frame after that (a start in the middle of a frame has seen none
/// of that frame's time), and frame delays count engine frames, also while the time scale is 0. The actions run
/// in their owner's game (<see cref="TimedActions"/>); an unbound one in the current game.
/// </summary>
public static class ActionKit
{
    public static DelayAction Delay(float seconds, Action onDone) => new(seconds, onDone);

    public static DelayFrameAction DelayFrame(int frames, Action onDone) => new(frames, onDone);

    public static PerFrameAction PerFrame(Action<float> onFrame) => new(onFrame);

    public static LerpAction Lerp(float from, float to, float duration, Action<float> onValue, Action? onDone = null)
        => new(from, to, duration, onValue, onDone);

    public static CallbackAction Callback(Action callback) => new(callback);

    public static SequenceAction Sequence() => new();

    public static ParallelAction Parallel() => new();

    /// <summary>Top-level actions of the current game that are running now, including those started this frame.</summary>
    public static int RunningCount => GameContext.Current.Actions.RunningCount;
}
