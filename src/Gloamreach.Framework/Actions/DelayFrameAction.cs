/*
 * Counts down frames that Begin refills and Tick subtracts, with a shared check, so a count of
 * zero or less completes inside Begin.
 */
namespace Gloamreach.Framework;

/// <summary>Waits a number of engine frames, whatever the time scale.</summary>
public sealed class DelayFrameAction : TimedAction
{
    readonly int mFrames;
    readonly Action? mOnDone;
    int mRemaining;

    internal DelayFrameAction(int frames, Action? onDone)
    {
        mFrames = Math.Max(0, frames);
        mOnDone = onDone;
    }

    internal override bool Begin()
    {
        mRemaining = mFrames;
        return Check();
    }

    internal override bool Tick(float deltaTime, int frames)
    {
        // With mFrames 2 and one frame per tick, this leaves 1, then 0, and the second tick
        // finishes.
        mRemaining -= frames;
        return Check();
    }

    bool Check()
    {
        if (mRemaining > 0) return false;
        mOnDone?.Invoke();
        return true;
    }
}
