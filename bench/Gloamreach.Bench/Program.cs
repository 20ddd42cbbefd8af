/*
 * Uses the first argument to pick a table entry and hands the remaining arguments to that entry's
 * Run, whose result becomes the process exit code. A missing or unknown name lists the table on
 * standard error and exits with 2. SmokeBenchmark calls several of the same Run methods directly,
 * so they must not rely on Main having run.
 */
namespace Gloamreach.Bench;

/// <summary>
/// Runs one benchmark by name: <c>dotnet run -c Release --project bench/Gloamreach.Bench -- &lt;name&gt; [arguments]</c>.
/// Each benchmark lives in its own file and is listed here.
/// </summary>
public static class Program
{
    /// <summary>
    /// Names match by exact case, so "Physics" is not found. The indexer form lets a repeated name
    /// silently replace the earlier entry instead of throwing.
    /// </summary>
    static readonly Dictionary<string, (string Summary, Func<string[], int> Run)> sBenchmarks = new(StringComparer.Ordinal)
    {
        ["physics"] = ("crowd physics step against a general physics library: physics [N ...] [--ours-only] [--phases] [--iterations K]", PhysicsBenchmark.Run),
        [BattleBenchmark.Name] = ("frame cost of a full battle with every weapon, one thread and all cores: battle [N ...] [--warmup W] [--frames M] [--threads T]", BattleBenchmark.Run),
        [BattleIdleBenchmark.Name] = ("frame cost and garbage of N enemies chasing an unarmed character: battle-idle [N ...]", BattleIdleBenchmark.Run),
        [DrawBenchmark.Name] = ("CPU time to submit the battle's drawing against a bare raylib loop, in a window: draw [N ...]", DrawBenchmark.Run),
        [StartupBenchmark.Name] = ("process start to the menu's first frame, headless and in a window: startup [--runs R]", StartupBenchmark.Run),
        [MemoryBenchmark.Name] = ("peak resident memory of the full battle: memory [N]", MemoryBenchmark.Run),
        [SmokeBenchmark.Name] = ("every benchmark once at its smallest size with few frames (a check that they run, not a timing)", SmokeBenchmark.Run),
        [AllBenchmarks.Name] = ("every benchmark at its full sizes", AllBenchmarks.Run),
        [DigestBenchmark.Name] = ("a hash of the full battle after its frames, on one thread and all cores, to check a speed-up changed nothing: digest [N ...] [--frames M] [--threads T]", DigestBenchmark.Run),
    };

    public static int Main(string[] args)
    {
        // The length test comes first, so args[0] is not read from an empty array.
        if (args.Length == 0 || !sBenchmarks.TryGetValue(args[0], out var benchmark))
        {
            Console.Error.WriteLine(args.Length == 0 ? "name a benchmark:" : $"no benchmark \"{args[0]}\"; there are:");
            foreach (var (name, entry) in sBenchmarks) Console.Error.WriteLine($"  {name,-10} {entry.Summary}");
            return 2;
        }
        // The benchmark name is cut off: "physics 1000 --ours-only" passes "1000" and
        // "--ours-only", and a bare name passes an empty array.
        return benchmark.Run(args[1..]);
    }
}
