using System.Globalization;
using Gloamreach.Engine;

namespace Gloamreach.Bench;

/// <summary>
/// The arguments the battle benchmarks share: sizes, <c>--warmup W</c>, <c>--frames M</c>, <c>--threads T</c> (once or
/// more; the engine's threads, all cores by default), <c>--phases</c> (where the frame went), <c>--alloc</c> (what the
/// garbage is), <c>--in-process</c>.
/// </summary>
public sealed class BenchArguments
{
    public List<int> Sizes { get; } = new();
    /// <summary>The thread counts to measure each size at; all cores unless told.</summary>
    public List<int> Threads { get; } = new();
    public int WarmUp { get; private set; } = BattleRun.DefaultWarmUp;
    public int Measured { get; private set; } = BattleRun.DefaultMeasured;
    public bool Phases { get; private set; }
    public bool Allocations { get; private set; }
    /// <summary>Run here instead of in a fresh process per size (what the fresh process itself is told).</summary>
    public bool InProcess { get; private set; }

    public static BenchArguments Parse(string[] args, IReadOnlyList<int> defaultSizes,
        int warmUp = BattleRun.DefaultWarmUp, int measured = BattleRun.DefaultMeasured)
    {
        var parsed = new BenchArguments { WarmUp = warmUp, Measured = measured };
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--warmup": parsed.WarmUp = Number(args, ++i); break;
                case "--frames": parsed.Measured = Math.Max(1, Number(args, ++i)); break;
                case "--in-process": parsed.InProcess = true; break;
                case "--threads": parsed.Threads.Add(Math.Clamp(Number(args, ++i), 1, WorkerPool.MaximumThreads)); break;
                case "--phases": parsed.Phases = true; break;
                case "--alloc": parsed.Allocations = true; break;
                default: parsed.Sizes.Add(Number(args, i)); break;
            }
        }
        if (parsed.Sizes.Count == 0) parsed.Sizes.AddRange(defaultSizes);
        if (parsed.Threads.Count == 0) parsed.Threads.Add(WorkerPool.MaximumThreads);
        return parsed;
    }

    /// <summary>The thread count a process measuring one size uses.</summary>
    public int ThreadCount => Threads[0];

    /// <summary>The arguments that make a fresh process measure one size the same way, on all cores or the given threads.</summary>
    public string[] ForOneSize(int size, int? threads = null)
    {
        var args = new List<string>
        {
            size.ToString(CultureInfo.InvariantCulture), "--warmup", Text(WarmUp), "--frames", Text(Measured),
            "--threads", Text(threads ?? ThreadCount), "--in-process",
        };
        if (Phases) args.Add("--phases");
        if (Allocations) args.Add("--alloc");
        return args.ToArray();
    }

    static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);

    static int Number(string[] args, int index)
    {
        if (index >= args.Length || !int.TryParse(args[index], NumberStyles.None, CultureInfo.InvariantCulture, out int value))
            throw new ArgumentException($"expected a whole number at argument {index + 1}");
        return value;
    }
}
