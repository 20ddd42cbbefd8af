/*
 * Calls the benchmarks in table order, each with an empty argument list, and folds their exit
 * codes into one: 0 when all of them returned 0, otherwise 1.
 */
namespace Gloamreach.Bench;

/// <summary><c>all</c>: every benchmark at its full sizes and frame counts, one after another.</summary>
public static class AllBenchmarks
{
    public const string Name = "all";

    static readonly (string Name, Func<string[], int> Run)[] sRuns =
    {
        ("physics", PhysicsBenchmark.Run),
        (BattleBenchmark.Name, BattleBenchmark.Run),
        (BattleIdleBenchmark.Name, BattleIdleBenchmark.Run),
        (DrawBenchmark.Name, DrawBenchmark.Run),
        (StartupBenchmark.Name, StartupBenchmark.Run),
        (MemoryBenchmark.Name, MemoryBenchmark.Run),
        (DigestBenchmark.Name, DigestBenchmark.Run),
    };

    public static int Run(string[] args)
    {
        int failures = 0;
        foreach (var (name, run) in sRuns)
        {
            // A non-zero code is reported and counted, and the loop goes on, so one failure does
            // not hide the later results.
            if (run(Array.Empty<string>()) == 0) continue;
            Console.Error.WriteLine($"{Name}: {name} failed");
            failures++;
        }
        return failures == 0 ? 0 : 1;
    }
}
