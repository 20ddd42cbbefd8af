using System.Diagnostics;

namespace Gloamreach.Autoplay;

/// <summary>Holds headless frames to a rate in real time (for watching a log scroll), or lets them run flat out.</summary>
internal sealed class FramePacer
{
    readonly double mSecondsPerFrame;
    readonly Stopwatch mClock = Stopwatch.StartNew();
    long mFrames;

    /// <param name="framesPerSecond">Null or not positive: no waiting at all.</param>
    public FramePacer(float? framesPerSecond) => mSecondsPerFrame = framesPerSecond is > 0f ? 1.0 / framesPerSecond.Value : 0.0;

    public void FrameDone()
    {
        mFrames++;
        if (mSecondsPerFrame <= 0.0) return;
        double ahead = mFrames * mSecondsPerFrame - mClock.Elapsed.TotalSeconds;
        if (ahead > 0.001) Thread.Sleep(TimeSpan.FromSeconds(ahead));
    }
}
