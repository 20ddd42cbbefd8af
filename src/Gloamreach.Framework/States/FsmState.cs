/*
 * Stores one callback per step, set through chained calls and run by the owning FSM.
 */
namespace Gloamreach.Framework;

/// <summary>One state of an <see cref="FSM{TState}"/>: optional enter, frame, fixed and exit steps.</summary>
public sealed class FsmState
{
    Action? mOnEnter, mOnUpdate, mOnFixedUpdate, mOnExit;

    /// <summary>
    /// Setting a step again replaces the earlier callback; they do not add up.
    /// </summary>
    public FsmState OnEnter(Action onEnter) { mOnEnter = onEnter; return this; }
    public FsmState OnUpdate(Action onUpdate) { mOnUpdate = onUpdate; return this; }
    public FsmState OnFixedUpdate(Action onFixedUpdate) { mOnFixedUpdate = onFixedUpdate; return this; }
    public FsmState OnExit(Action onExit) { mOnExit = onExit; return this; }

    /// <summary>
    /// The FSM has already switched its current state and counter here.
    /// </summary>
    internal void RunEnter() => mOnEnter?.Invoke();
    internal void RunUpdate() => mOnUpdate?.Invoke();
    internal void RunFixedUpdate() => mOnFixedUpdate?.Invoke();
    /// <summary>
    /// Runs while the FSM still reports this state as current.
    /// </summary>
    internal void RunExit() => mOnExit?.Invoke();
}
