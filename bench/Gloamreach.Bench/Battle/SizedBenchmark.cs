using System.Globalization;

namespace Gloamreach.Bench;

/// <summary>
/// A benchmark measured at several sizes, each in a fresh process: the game keeps its values in statics as a
/// process does, and a fresh heap keeps one size's garbage out of the next one's figures.
/// </summary>
public static class SizedBenchmark
{
    /// <summary>
    /// The parent starts one process per size and thread count; that process (told <c>--in-process</c>) prints the
    /// line. With <paramref name="compareThreads"/> and no <c>--threads</c> given, each size is measured on one thread
    /// and then on all cores, and the all-cores line ends with the speed-up of its update median over one thread's.
    /// </summary>
    public static int Run(string name, string[] args, IReadOnlyList<int> defaultSizes, Func<int, BenchArguments, string> measureOne,
        bool compareThreads = false)
    {
        var arguments = BenchArguments.Parse(args, defaultSizes);
        if (arguments.InProcess)
        {
            Console.WriteLine(measureOne(arguments.Sizes[0], arguments));
            return 0;
        }
        bool compare = compareThreads && !args.Contains("--threads");
        foreach (int size in arguments.Sizes)
        {
            if (!compare)
            {
                foreach (int threads in arguments.Threads)
                    if (BenchProcess.Run(name, arguments.ForOneSize(size, threads)) != 0) return 1;
                continue;
            }
            double oneThread = double.NaN;
            if (BenchProcess.Run(name, arguments.ForOneSize(size, 1), line => { oneThread = UpdateMedian(line); return line; }) != 0) return 1;
            string WithSpeedUp(string line) =>
                line.StartsWith(name + " ", StringComparison.Ordinal)
                    ? string.Create(CultureInfo.InvariantCulture, $"{line} speedup={oneThread / UpdateMedian(line):F2}")
                    : line;
            if (BenchProcess.Run(name, arguments.ForOneSize(size), WithSpeedUp) != 0) return 1;
        }
        return 0;
    }

    /// <summary>The update_median_ms field of a benchmark's line, or NaN.</summary>
    static double UpdateMedian(string line)
    {
        const string Field = "update_median_ms=";
        int at = line.IndexOf(Field, StringComparison.Ordinal);
        if (at < 0) return double.NaN;
        int start = at + Field.Length, end = line.IndexOf(' ', start);
        var text = end < 0 ? line[start..] : line[start..end];
        return double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double value) ? value : double.NaN;
    }
}
