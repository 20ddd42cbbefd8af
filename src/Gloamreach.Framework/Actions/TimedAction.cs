using Gloamreach.Engine;

namespace Gloamreach.Framework;

/// <summary>
/// A step of a timed action tree. Beginning happens at once, inside <see cref="Start(GameObject)"/> or when a
/// sequence reaches it; after that it advances once per engine frame, from the frame after it began.
/// </summary>
public abstract class TimedAction
{
    GameObject? mOwner;
    Component? mOwnerComponent;
    TimedActions? mRunner;
    int mStartSerial;
    internal bool mScheduled;

    /// <summary>Running at the top level: started and neither finished nor cancelled.</summary>
    public bool IsRunning { get; private set; }

    public bool IsFinished { get; private set; }

    public bool IsCancelled { get; private set; }

    /// <summary>Starts the action on behalf of an object; destroying the object cancels it. A destroyed owner starts nothing.</summary>
    public TimedAction Start(GameObject owner)
    {
        if (!GameObject.Exists(owner)) return this;
        mOwner = owner;
        return StartTopLevel();
    }

    /// <summary>Starts the action on behalf of a component's object; destroying it cancels the action.</summary>
    public TimedAction Start(Component owner)
    {
        if (owner.IsDestroyed || !GameObject.Exists(owner.GameObject)) return this;
        mOwner = owner.GameObject;
        mOwnerComponent = owner;
        return StartTopLevel();
    }

    /// <summary>Starts the action bound to nothing, in the current game; it runs until it finishes or is cancelled.</summary>
    public TimedAction StartGlobal() => StartTopLevel();

    /// <summary>Stops a running action without finishing it: no completion callback runs.</summary>
    public void Cancel()
    {
        if (!IsRunning) return;
        IsRunning = false;
        IsCancelled = true;
        ReleaseOwner();
    }

    TimedAction StartTopLevel()
    {
        if (IsRunning)
        {
            Log.Warning($"{GetType().Name} is already running; a second start is ignored");
            return this;
        }
        var runner = mRunner = GameContext.Of(mOwner?.World ?? World.Current).Actions;
        IsRunning = true;
        IsFinished = false;
        IsCancelled = false;
        mStartSerial = runner.FrameSerial;
        bool done;
        try { done = Begin(); }
        catch (Exception e)
        {
            Log.Exception(e, $"a timed action {Describe()} at frame {runner.CurrentFrame}");
            Cancel();
            return this;
        }
        if (done) Finish();
        else if (IsRunning) runner.Schedule(this);
        return this;
    }

    internal bool OwnerIsGone =>
        (mOwner != null && mOwner.IsDestroyed) || (mOwnerComponent != null && mOwnerComponent.IsDestroyed);

    /// <summary>One frame at the top level; false once the action no longer runs.</summary>
    internal bool TickTopLevel(float deltaTime, int frameSerial)
    {
        if (!IsRunning) return false;
        if (OwnerIsGone) { Cancel(); return false; }
        if (mStartSerial == frameSerial) return true; // began during this frame: its time starts next frame
        bool done;
        try { done = Tick(deltaTime, 1); }
        catch (Exception e)
        {
            // A throwing step would throw again every frame: report it once and drop the action.
            Log.Exception(e, $"a timed action {Describe()} at frame {mRunner?.CurrentFrame}");
            Cancel();
            return false;
        }
        if (!IsRunning) return false;
        if (done) { Finish(); return false; }
        return true;
    }

    void Finish()
    {
        IsRunning = false;
        IsFinished = true;
        ReleaseOwner();
    }

    void ReleaseOwner()
    {
        mOwner = null;
        mOwnerComponent = null;
    }

    string Describe() => mOwner != null ? $"{GetType().Name} of \"{mOwner.Name}\"" : GetType().Name;

    /// <summary>Resets the step and does its work of time zero; true when it is already done.</summary>
    internal abstract bool Begin();

    /// <summary>Advances by one frame: its scaled time, and one engine frame; true when done.</summary>
    internal abstract bool Tick(float deltaTime, int frames);

    // Float durations such as 0.3 and sums such as 3 × 0.1 differ in their last bits; a microsecond absorbs that.
    internal const double TimeTolerance = 1e-6;
}
