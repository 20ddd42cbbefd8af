namespace Gloamreach.Bench;

/// <summary>
/// A benchmark measured at several sizes, each in a fresh process: the game keeps its values in statics as a
/// process does, and a fresh heap keeps one size's garbage out of the next one's figures.
/// </summary>
public static class SizedBenchmark
{
    /// <summary>The parent starts one process per size; that process (told <c>--in-process</c>) prints the size's line.</summary>
    public static int Run(string name, string[] args, IReadOnlyList<int> defaultSizes, Func<int, BenchArguments, string> measureOne)
    {
        var arguments = BenchArguments.Parse(args, defaultSizes);
        if (arguments.InProcess)
        {
            Console.WriteLine(measureOne(arguments.Sizes[0], arguments));
            return 0;
        }
        foreach (int size in arguments.Sizes)
            if (BenchProcess.Run(name, arguments.ForOneSize(size)) != 0) return 1;
        return 0;
    }
}
