using System.Globalization;

namespace Gloamreach.Bench;

/// <summary>
/// <c>memory [N ...] [--warmup W] [--frames M] [--threads T]</c>: the peak resident memory (VmHWM) of a fresh process
/// that plays the full battle benchmark at N enemies (10000 and 50000 unless told), with the managed heap left at the
/// end beside it.
/// </summary>
public static class MemoryBenchmark
{
    public const string Name = "memory";

    public static int Run(string[] args) => SizedBenchmark.Run(Name, args, new[] { 10000, 50000 }, MeasureOne);

    static string MeasureOne(int n, BenchArguments arguments)
    {
        using (var session = BattleSession.Open(n, BattleLoadout.Full, arguments.ThreadCount)) BattleRun.Measure(session, arguments);
        long managed = GC.GetTotalMemory(forceFullCollection: false);
        return string.Create(CultureInfo.InvariantCulture,
            $"{Name} n={n} threads={arguments.ThreadCount} rss_mb={PeakResidentKilobytes() / 1024.0:F0} managed_mb={managed / (1024.0 * 1024.0):F0}");
    }

    /// <summary>The process's high-water mark of resident memory, from /proc/self/status.</summary>
    static long PeakResidentKilobytes()
    {
        foreach (var line in File.ReadLines("/proc/self/status"))
        {
            if (!line.StartsWith("VmHWM:", StringComparison.Ordinal)) continue;
            var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            return long.Parse(parts[1], CultureInfo.InvariantCulture);
        }
        throw new PlatformNotSupportedException("no VmHWM in /proc/self/status");
    }
}
