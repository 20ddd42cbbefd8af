/*
 * Parses the command line, then times the crowd scenario for each enemy count and prints one
 * result line per engine. Run checks every argument before any simulation starts, and returns 2 on
 * a bad one. After an untimed compiler warm-up, RunOurs goes first for each count, because RunPeer
 * needs its median to print the ratio. Both follow the same order: build, warm up, Settle, take
 * baselines, measure, then compute overlap outside the timed loop. The options reach the runs
 * through static fields, which Run must set first.
 */
using System.Globalization;
using Gloamreach.Engine;

namespace Gloamreach.Bench;

/// <summary>
/// <c>physics [N ...] [--ours-only] [--phases] [--iterations K] [--threads T]</c>: the crowd scenario at each enemy count
/// on our engine (whole frames through the World, on all cores unless <c>--threads</c> says) and on the general physics
/// library; 100 warm-up steps, then 500 measured ones. <c>--phases</c> adds the mean time of each part of our step;
/// <c>--iterations</c> overrides our solver's passes.
/// </summary>
public static class PhysicsBenchmark
{
    const int WarmUp = 100, Measured = 500;
    static readonly int[] sDefaultCounts = { 1000, 2000, 5000, 10000 };

    public static int Run(string[] args)
    {
        // The result lines are formatted with the current culture, so this keeps a point as the
        // decimal separator on every machine.
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        bool oursOnly = args.Contains("--ours-only");
        sShowPhases = args.Contains("--phases");
        int threadsAt = Array.IndexOf(args, "--threads");
        sThreads = WorkerPool.MaximumThreads;
        // Rejects a missing value, a non-number and anything below 1. Without the option the
        // thread count stays at the pool's maximum.
        if (threadsAt >= 0 && (threadsAt + 1 >= args.Length || !int.TryParse(args[threadsAt + 1], CultureInfo.InvariantCulture, out sThreads) || sThreads < 1))
        {
            Console.Error.WriteLine("--threads needs a whole number of at least 1");
            return 2;
        }
        int at = Array.IndexOf(args, "--iterations");
        if (at >= 0 && (at + 1 >= args.Length || !int.TryParse(args[at + 1], CultureInfo.InvariantCulture, out sIterations) || sIterations < 1))
        {
            Console.Error.WriteLine("--iterations needs a whole number of at least 1");
            return 2;
        }
        var counts = new List<int>();
        for (int i = 0; i < args.Length; i++)
        {
            // Skips options and the values that belong to them, so "5000 --threads 4" yields the
            // single count 5000. The checks for at least 0 matter: IndexOf gives -1 for an absent
            // option, and -1 + 1 would skip the first argument.
            if (args[i].StartsWith("--") || (at >= 0 && i == at + 1) || (threadsAt >= 0 && i == threadsAt + 1)) continue;
            // Ten is the smallest count for which the layout has a projectile.
            if (!int.TryParse(args[i], CultureInfo.InvariantCulture, out int n) || n < 10)
            {
                Console.Error.WriteLine($"\"{args[i]}\" is not an enemy count (a whole number of at least 10)");
                return 2;
            }
            counts.Add(n);
        }
        if (counts.Count == 0) counts.AddRange(sDefaultCounts);
        WarmUpCompiler(oursOnly);
        foreach (int n in counts)
        {
            double ours = RunOurs(n);
            if (!oursOnly) RunPeer(n, ours);
        }
        return 0;
    }

    static double RunOurs(int n)
    {
        var scenario = new EngineCrowdScenario(new CrowdLayout(n), sIterations) { Threads = sThreads };
        for (int i = 0; i < WarmUp; i++) scenario.Frame(out _);
        // Comes after the warm-up steps and before the baselines, so garbage left by building the
        // scenario is less likely to be collected during a measured frame.
        Settle();
        var frames = new StepTimings(Measured);
        var cpu = new StepTimings(Measured);
        var physics = new StepTimings(Measured);
        // Baselines for the running totals, so that warm-up contacts are not counted in the rates.
        long triggers = scenario.TriggerEnters, collisions = scenario.CollisionEnters;
        // Attached only now, so its totals cover just the measured frames and can be divided by
        // Measured without a baseline.
        var profiler = new FrameProfiler();
        scenario.Profiler = profiler;
        // Counts allocations of this thread only; those made on worker threads are not included.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < Measured; i++)
        {
            // The profiler accumulates, so one frame's physics time is the difference between two
            // readings.
            var physicsBefore = profiler.TimeOf(FramePhase.Physics);
            frames.Add(scenario.Frame(out double cpuMilliseconds));
            cpu.Add(cpuMilliseconds);
            physics.Add((profiler.TimeOf(FramePhase.Physics) - physicsBefore).TotalMilliseconds);
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        // Simulated time, not wall time: 500 steps of 0.02 s are 10 s, so 250 new contacts print
        // as 25 per second.
        double seconds = Measured * CrowdLayout.Step;
        double overlap = CrowdLayout.MeanOverlap(scenario.EnemyCentres());
        // Contacts and candidate pairs describe the final step alone, not an average over the run.
        var last = scenario.Physics.LastStep;
        Console.WriteLine(
            $"physics n={n} threads={scenario.Threads} median_ms={frames.Median:F3} p95_ms={frames.P95:F3} bytes_per_step={bytes / (double)Measured:F1} " +
            $"enters_per_s={(scenario.TriggerEnters - triggers) / seconds:F0} overlap={overlap:F4} " +
            $"physics_median_ms={physics.Median:F3} physics_p95_ms={physics.P95:F3} physics_bytes_per_step={profiler.BytesOf(FramePhase.Physics) / (double)Measured:F1} " +
            $"collision_enters_per_s={(scenario.CollisionEnters - collisions) / seconds:F0} cpu_median_ms={cpu.Median:F3} " +
            $"contacts={last.Contacts} pairs={last.CandidatePairs}");
        if (sShowPhases)
            Console.WriteLine("  phases_ms " + string.Join(" ", Enum.GetValues<PhysicsPhase>().Select(p =>
                $"{FrameProfiler.NameOf(p)}={profiler.TimeOf(p).TotalMilliseconds / Measured:F3}")));
        return frames.Median;
    }

    static bool sShowPhases;
    /// <summary>
    /// Stays 0 unless the option is given, which leaves the engine's default number of solver
    /// passes in place.
    /// </summary>
    static int sIterations;
    static int sThreads;

    static void RunPeer(int n, double oursMedian)
    {
        // A new layout with the same count and default seed gives the library the same starts and
        // velocities as our run.
        var scenario = new PeerCrowdScenario(new CrowdLayout(n));
        for (int i = 0; i < WarmUp; i++) scenario.Frame();
        Settle();
        var frames = new StepTimings(Measured);
        long triggers = scenario.TriggerEnters;
        for (int i = 0; i < Measured; i++) frames.Add(scenario.Frame());
        // The ratio printed below is the library's median over ours: 12 ms against 4 ms prints
        // 3.0, so above 1 means our engine was faster.
        double overlap = CrowdLayout.MeanOverlap(scenario.EnemyCentres());
        Console.WriteLine(
            $"physics-peer n={n} median_ms={frames.Median:F3} overlap={overlap:F4} ratio={frames.Median / oursMedian:F1} " +
            $"p95_ms={frames.P95:F3} enters_per_s={(scenario.TriggerEnters - triggers) / (Measured * CrowdLayout.Step):F0}");
    }

    /// <summary>A short untimed run of both scenarios first, so the first measured size is not paying for the compiler.</summary>
    static void WarmUpCompiler(bool oursOnly)
    {
        // Uses the chosen solver passes but discards the timings; the scenario is dropped
        // afterwards and shares no world with the measured ones.
        var ours = new EngineCrowdScenario(new CrowdLayout(1000), sIterations);
        for (int i = 0; i < 500; i++) ours.Frame(out _);
        if (oursOnly) return;
        var peer = new PeerCrowdScenario(new CrowdLayout(500));
        for (int i = 0; i < 300; i++) peer.Frame();
    }

    /// <summary>
    /// The first collection finds objects with finalizers, the wait lets those run, and the second
    /// collection reclaims the memory they held.
    /// </summary>
    static void Settle()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
    }
}
