namespace Gloamreach.Framework;

/// <summary>
/// A linear interpolation over scaled time: writes <c>from</c> when it begins, the straight line in between, and
/// <c>to</c> exactly on the frame it ends.
/// </summary>
public sealed class LerpAction : TimedAction
{
    readonly float mFrom, mTo, mDuration;
    readonly Action<float> mOnValue;
    readonly Action? mOnDone;
    double mElapsed;

    internal LerpAction(float from, float to, float duration, Action<float> onValue, Action? onDone)
    {
        mFrom = from;
        mTo = to;
        mDuration = float.IsFinite(duration) ? Math.Max(0f, duration) : 0f;
        mOnValue = onValue ?? throw new ArgumentNullException(nameof(onValue));
        mOnDone = onDone;
    }

    internal override bool Begin()
    {
        mElapsed = 0;
        mOnValue(mFrom);
        return CheckEnd();
    }

    internal override bool Tick(float deltaTime, int frames)
    {
        mElapsed += deltaTime;
        if (CheckEnd()) return true;
        mOnValue((float)(mFrom + (mTo - mFrom) * (mElapsed / mDuration)));
        return false;
    }

    bool CheckEnd()
    {
        if (mElapsed + TimeTolerance < mDuration) return false;
        mOnValue(mTo);
        mOnDone?.Invoke();
        return true;
    }
}
