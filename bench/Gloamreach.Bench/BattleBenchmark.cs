using System.Globalization;

namespace Gloamreach.Bench;

/// <summary>
/// <c>battle [N ...] [--warmup W] [--frames M] [--threads T] [--phases] [--alloc]</c>: the real first chapter with N live
/// enemies kept topped up around a moving, undying character who has every weapon at its strongest. Each size is
/// measured on one thread and on all cores (the all-cores line ends with the speed-up), unless <c>--threads</c> says.
/// </summary>
public static class BattleBenchmark
{
    public const string Name = "battle";
    public static readonly int[] Sizes = { 1000, 2000, 5000, 10000, 20000, 50000 };

    public static int Run(string[] args) => SizedBenchmark.Run(Name, args, Sizes, MeasureOne, compareThreads: true);

    static string MeasureOne(int n, BenchArguments arguments)
    {
        using var session = BattleSession.Open(n, BattleLoadout.Full, arguments.ThreadCount);
        var f = BattleRun.Measure(session, arguments);
        return string.Create(CultureInfo.InvariantCulture,
            $"{Name} n={f.Enemies} threads={f.Threads} update_median_ms={f.Update.Median:F3} update_p95_ms={f.Update.P95:F3} " +
            $"bytes_per_frame={f.BytesPerFrame:F0} gen0={f.Gen0} gen1={f.Gen1} gen2={f.Gen2} live_objects={f.LiveObjects} " +
            $"kills_per_s={f.Replaced / (f.Frames * BattleSession.FrameSeconds):F0}");
    }
}
