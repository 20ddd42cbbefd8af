using System.Diagnostics;

namespace Gloamreach.Engine;

/// <summary>
/// Times back-to-back phases for an attached profiler: each <c>End</c> charges the time and allocations since the
/// last one to a phase. Made without a profiler it does nothing at all, so an unmeasured frame pays a null check.
/// </summary>
internal struct PhaseClock
{
    readonly FrameProfiler? mProfiler;
    long mTicks, mBytes;

    public PhaseClock(FrameProfiler? profiler)
    {
        mProfiler = profiler;
        if (profiler == null) return;
        mTicks = Stopwatch.GetTimestamp();
        mBytes = GC.GetAllocatedBytesForCurrentThread();
    }

    public void End(FramePhase phase)
    {
        if (mProfiler == null) return;
        Advance(out long ticks, out long bytes);
        mProfiler.Add(phase, ticks, bytes);
    }

    public void End(PhysicsPhase phase)
    {
        if (mProfiler == null) return;
        Advance(out long ticks, out long bytes);
        mProfiler.Add(phase, ticks, bytes);
    }

    void Advance(out long ticks, out long bytes)
    {
        long now = Stopwatch.GetTimestamp(), allocated = GC.GetAllocatedBytesForCurrentThread();
        ticks = now - mTicks;
        bytes = allocated - mBytes;
        mTicks = now;
        mBytes = allocated;
    }
}
