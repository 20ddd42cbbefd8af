namespace Gloamreach.Bench;

/// <summary>
/// <c>smoke</c>: every benchmark once at its smallest size with a few frames, printing the usual lines, so CI sees that
/// they all still run. The figures from so few frames say nothing about speed.
/// </summary>
public static class SmokeBenchmark
{
    public const string Name = "smoke";

    static readonly (string Name, Func<string[], int> Run, string[] Args)[] sRuns =
    {
        ("physics", PhysicsBenchmark.Run, new[] { "1000", "--ours-only" }),
        (BattleBenchmark.Name, BattleBenchmark.Run, new[] { "1000", "--warmup", "10", "--frames", "30" }),
        (BattleIdleBenchmark.Name, BattleIdleBenchmark.Run, new[] { "1000", "--warmup", "10", "--frames", "30" }),
        (DrawBenchmark.Name, DrawBenchmark.Run, new[] { "2000", "--warmup", "5", "--frames", "10" }),
        (StartupBenchmark.Name, StartupBenchmark.Run, new[] { "--runs", "1" }),
        (MemoryBenchmark.Name, MemoryBenchmark.Run, new[] { "1000", "--warmup", "10", "--frames", "30" }),
        (DigestBenchmark.Name, DigestBenchmark.Run, new[] { "1000", "--warmup", "10", "--frames", "120" }),
    };

    public static int Run(string[] args)
    {
        int failures = 0;
        foreach (var (name, run, runArgs) in sRuns)
        {
            if (run(runArgs) == 0) continue;
            Console.Error.WriteLine($"{Name}: {name} failed");
            failures++;
        }
        return failures == 0 ? 0 : 1;
    }
}
