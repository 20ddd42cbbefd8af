using System.Diagnostics;

namespace Gloamreach.Bench;

/// <summary>What one measured stretch of a battle cost.</summary>
public sealed record BattleFigures(
    int Enemies, int Threads, FrameSamples Update, long Bytes, int Frames, int Gen0, int Gen1, int Gen2, int LiveObjects, long Replaced)
{
    public double BytesPerFrame => Bytes / (double)Frames;
}

/// <summary>Runs a battle session: warm-up frames (for an unarmed one, until the compiler is done), a full collection, then measured frames.</summary>
public static class BattleRun
{
    public const int DefaultWarmUp = 300;
    public const int DefaultMeasured = 1200;

    /// <summary>
    /// Update time is the wall time of <c>World.Step</c> plus <c>EndFrame</c>; the harness's steering and top-up run
    /// outside it. Bytes and collections count the whole measured loop, harness included. With <c>--phases</c> or
    /// <c>--alloc</c> the breakdown lines are printed before the figures.
    /// </summary>
    // The runtime recompiles a method it finds hot (the ahead-of-time code first, then again with what it learnt),
    // a while after the method starts running: the measured frames are the ones after that, not the compiler's.
    const int QuietFrames = 120;
    static readonly TimeSpan sQuietTime = TimeSpan.FromSeconds(0.5);
    static readonly TimeSpan sLongestWarmUp = TimeSpan.FromSeconds(30);

    public static BattleFigures Measure(BattleSession session, BenchArguments arguments, bool untilCompiled = false)
    {
        if (untilCompiled) WarmUpUntilCompiled(session, arguments.WarmUp);
        else WarmUp(session, arguments.WarmUp);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        // What a full collection hands the finalizer thread (the runtime's own pools trim themselves after one) runs
        // before the measuring starts, not in the middle of it.
        GC.WaitForPendingFinalizers();
        int measured = arguments.Measured;
        var update = new FrameSamples(measured);
        var profile = arguments.Phases ? new StepProfile(session.World) : null;
        using var sampler = arguments.Allocations ? new AllocationSampler { Recording = true } : null;
        long replacedBefore = session.Replaced;
        int gen0 = GC.CollectionCount(0), gen1 = GC.CollectionCount(1), gen2 = GC.CollectionCount(2);
        // Every thread's allocations, the engine's workers' too.
        long bytesBefore = GC.GetTotalAllocatedBytes(precise: true);
        for (int i = 0; i < measured; i++)
        {
            session.BeforeFrame();
            long start = Stopwatch.GetTimestamp();
            session.StepWorld();
            update.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }
        long bytes = GC.GetTotalAllocatedBytes(precise: true) - bytesBefore;
        if (sampler != null) { sampler.Recording = false; Console.WriteLine(sampler.Top(25)); }
        if (profile != null) Console.WriteLine(profile.Lines(measured));
        return new BattleFigures(session.EnemyTarget, session.World.Threads, update, bytes, measured,
            GC.CollectionCount(0) - gen0, GC.CollectionCount(1) - gen1, GC.CollectionCount(2) - gen2,
            session.World.LiveObjectCount, session.Replaced - replacedBefore);
    }

    /// <summary>
    /// Exactly this many frames: an armed battle grows with time (drops, effects, numbers), so every run of a size, on
    /// any number of threads, measures the same battle.
    /// </summary>
    static void WarmUp(BattleSession session, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            session.BeforeFrame();
            session.StepWorld();
        }
    }

    /// <summary>
    /// For a battle that does not change with time (an unarmed one): at least <paramref name="least"/> frames, then on
    /// until the runtime has compiled no method for a while (a number of frames and a stretch of time both, as it waits
    /// a moment before recompiling), or for half a minute at most. Recompiling allocates a little on the runtime's own thread; that is the compiler's cost, not a frame's.
    /// </summary>
    static void WarmUpUntilCompiled(BattleSession session, int least)
    {
        var clock = Stopwatch.StartNew();
        long compiled = System.Runtime.JitInfo.GetCompiledMethodCount();
        int quietFrames = 0;
        var quietSince = TimeSpan.Zero;
        bool Settled() => quietFrames >= QuietFrames && clock.Elapsed - quietSince >= sQuietTime || clock.Elapsed >= sLongestWarmUp;
        for (int i = 0; i < least || !Settled(); i++)
        {
            session.BeforeFrame();
            session.StepWorld();
            long now = System.Runtime.JitInfo.GetCompiledMethodCount();
            if (now == compiled) quietFrames++;
            else (compiled, quietFrames, quietSince) = (now, 0, clock.Elapsed);
        }
    }
}
