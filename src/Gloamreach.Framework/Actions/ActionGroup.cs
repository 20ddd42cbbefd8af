/*
 * Collects child actions in call order behind a fluent builder, while the derived groups decide in
 * Begin and Tick how that list runs.
 */
namespace Gloamreach.Framework;

/// <summary>The builder steps shared by sequences and parallel groups; each returns the group for chaining.</summary>
public abstract class ActionGroup<TSelf> : TimedAction where TSelf : ActionGroup<TSelf>
{
    internal readonly List<TimedAction> Children = new();

    /// <summary>
    /// Holds only when a subclass passes itself as TSelf, as SequenceAction and ParallelAction do;
    /// any other type argument would fail this cast.
    /// </summary>
    TSelf Self => (TSelf)this;

    public TSelf Append(TimedAction action)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (action == this) throw new ArgumentException("an action group cannot contain itself", nameof(action));
        Children.Add(action);
        return Self;
    }

    public TSelf Delay(float seconds, Action? onDone = null) => Append(new DelayAction(seconds, onDone));

    public TSelf DelayFrame(int frames, Action? onDone = null) => Append(new DelayFrameAction(frames, onDone));

    public TSelf Lerp(float from, float to, float duration, Action<float> onValue, Action? onDone = null)
        => Append(new LerpAction(from, to, duration, onValue, onDone));

    public TSelf Callback(Action callback) => Append(new CallbackAction(callback));

    public TSelf Parallel(Action<ParallelAction> build)
    {
        var group = new ParallelAction();
        // Runs at once, before the new group is appended, so an exception in build leaves this
        // group's children unchanged.
        build(group);
        return Append(group);
    }

    public TSelf Sequence(Action<SequenceAction> build)
    {
        // The nested sequence counts as one child: Sequence(s => s.Delay(1f).Callback(f)) is done
        // once f has run.
        var group = new SequenceAction();
        build(group);
        return Append(group);
    }
}
