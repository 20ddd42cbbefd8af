namespace Gloamreach.Framework;

/// <summary>Waits a number of scaled seconds: done on the first frame where the time since it began reaches them.</summary>
public sealed class DelayAction : TimedAction
{
    readonly float mSeconds;
    readonly Action? mOnDone;
    double mElapsed;

    internal DelayAction(float seconds, Action? onDone)
    {
        mSeconds = float.IsFinite(seconds) ? Math.Max(0f, seconds) : 0f;
        mOnDone = onDone;
    }

    internal override bool Begin()
    {
        mElapsed = 0;
        return Check();
    }

    internal override bool Tick(float deltaTime, int frames)
    {
        mElapsed += deltaTime;
        return Check();
    }

    bool Check()
    {
        if (mElapsed + TimeTolerance < mSeconds) return false;
        mOnDone?.Invoke();
        return true;
    }
}
