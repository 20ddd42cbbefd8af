using System.Globalization;

namespace Gloamreach.Bench;

/// <summary>
/// <c>battle-idle [N ...] [--warmup W] [--frames M] [--threads T] [--phases] [--alloc]</c>: the same battle with no weapon, so N enemies only chase the
/// character: nothing dies and nothing drops.
/// </summary>
public static class BattleIdleBenchmark
{
    public const string Name = "battle-idle";

    public static int Run(string[] args) => SizedBenchmark.Run(Name, args, BattleBenchmark.Sizes, MeasureOne);

    static string MeasureOne(int n, BenchArguments arguments)
    {
        using var session = BattleSession.Open(n, BattleLoadout.Unarmed, arguments.ThreadCount);
        var f = BattleRun.Measure(session, arguments, untilCompiled: true);
        return string.Create(CultureInfo.InvariantCulture,
            $"{Name} n={f.Enemies} threads={f.Threads} update_median_ms={f.Update.Median:F3} bytes_per_frame={f.BytesPerFrame:F1} " +
            $"update_p95_ms={f.Update.P95:F3} bytes_total={f.Bytes} gen0={f.Gen0} live_objects={f.LiveObjects}");
    }
}
