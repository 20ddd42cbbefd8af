namespace Gloamreach.Framework;

/// <summary>
/// A state machine over an enum. The frame counter is 0 when the first state starts, 1 after every change (set
/// before the new state's enter step) and grows by one after each frame step. A change made inside a frame step
/// is counted by that step too, so the new state sees 2 in its first own step: a frame step that changes state at
/// counter ≥ N leaves a state that was entered from a frame step after N − 1 steps, one entered elsewhere after N.
/// </summary>
public sealed class FSM<TState> where TState : struct, Enum
{
    readonly Dictionary<TState, FsmState> mStates = new();
    FsmState? mCurrent;

    public TState CurrentStateId { get; private set; }
    public TState PreviousStateId { get; private set; }
    public int FrameCountOfCurrentState { get; private set; }
    public bool IsStarted => mCurrent != null;

    /// <summary>The state with this id, created on first use; chain its steps onto it.</summary>
    public FsmState State(TState id)
    {
        if (!mStates.TryGetValue(id, out var state)) mStates[id] = state = new FsmState();
        return state;
    }

    /// <summary>Enters the first state (or restarts from one, leaving the current state first).</summary>
    public void StartState(TState id)
    {
        mCurrent?.RunExit();
        PreviousStateId = CurrentStateId;
        Enter(id, 0);
    }

    /// <summary>Leaves the current state for another; changing to the current state does nothing.</summary>
    public void ChangeState(TState id)
    {
        if (mCurrent == null) { StartState(id); return; }
        if (EqualityComparer<TState>.Default.Equals(id, CurrentStateId)) return;
        mCurrent.RunExit();
        PreviousStateId = CurrentStateId;
        Enter(id, 1);
    }

    public void Update()
    {
        if (mCurrent == null) return;
        mCurrent.RunUpdate();
        FrameCountOfCurrentState++;
    }

    public void FixedUpdate() => mCurrent?.RunFixedUpdate();

    void Enter(TState id, int frameCount)
    {
        CurrentStateId = id;
        mCurrent = State(id);
        FrameCountOfCurrentState = frameCount;
        mCurrent.RunEnter();
    }
}
