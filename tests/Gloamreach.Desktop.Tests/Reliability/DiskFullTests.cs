using Xunit.Abstractions;

namespace Gloamreach.Desktop.Tests;

/// <summary>The bot's save on a disk that refuses writes ("disk full") for a while, at close, or all along.</summary>
public sealed class DiskFullTests(ITestOutputHelper output) : IDisposable
{
    readonly BotSave mSave = new();

    public void Dispose() => mSave.Dispose();

    [FaultShimFact]
    public void A_disk_that_refuses_writes_for_a_stretch_costs_nothing_once_it_takes_them_again()
    {
        Assert.True(FaultShim.Library != null, FaultShim.Problem);
        var (counted, writes) = mSave.Count();
        var committed = CommitLog.LastValues(counted, BotSave.Earlier);
        var journal = writes.Where(w => w.File == FaultShim.JournalFile).ToList();

        // Mid-run: a commit fails, then the disk has room again; what it held and what came after reach the disk together
        // (a headless run is over long before the retry's two seconds, so here that is at close).
        var (midRun, midRunCode) = mSave.Run(FaultShim.Filling(journal[journal.Count / 2].Number, 1, FaultShim.JournalFile));
        Assert.True(midRunCode == 0, string.Join("\n", midRun));
        Assert.Single(midRun, l => l.Contains("the disk is full"));
        AssertSaveHolds(committed);

        // At close: the database file takes no page, so the journal stays and is replayed at the next start.
        var (atClose, atCloseCode) = mSave.Run(FaultShim.Filling(writes.First(w => w.File == FaultShim.DatabaseFile).Number, null, FaultShim.DatabaseFile));
        Assert.True(atCloseCode == 0, string.Join("\n", atClose));
        AssertSaveHolds(committed);

        // All along: nothing of the run reaches the disk, the close names what is lost, and the earlier save is whole.
        var (whole, wholeCode) = mSave.Run(FaultShim.Filling(1, null, FaultShim.JournalFile, FaultShim.DatabaseFile));
        Assert.True(wholeCode == 0, string.Join("\n", whole));
        Assert.Single(whole, l => l.Contains("the disk is full"));
        Assert.Single(whole, l => l.Contains("[Error]") && l.Contains("could not be written before closing") && l.Contains("coin="));
        AssertSaveHolds(BotSave.Earlier);
    }

    /// <summary>Each write of the run fails once with ENOSPC (a spread of them; every one with <see cref="CrashConsistencyTests.SweepVariable"/>=all).</summary>
    [FaultShimFact]
    public void Any_single_write_refused_for_a_full_disk_is_made_good_by_the_close()
    {
        Assert.True(FaultShim.Library != null, FaultShim.Problem);
        var (_, writes) = mSave.Count();
        bool all = Environment.GetEnvironmentVariable(CrashConsistencyTests.SweepVariable) == "all";
        var points = all ? writes : [writes[0], writes[writes.Count / 2], writes[^1]];

        var failures = new List<string>();
        foreach (var (number, file) in points)
        {
            var (errors, code) = mSave.Run(FaultShim.Filling(number, 1, FaultShim.DatabaseFile, FaultShim.JournalFile));
            if (code != 0) failures.Add($"write {number} ({file}) refused: the run ended with {code}");
            else if (mSave.Problem(CommitLog.LastValues(errors, BotSave.Earlier)) is { } problem) failures.Add($"write {number} ({file}) refused: {problem}");
            else if (errors.Any(l => l.Contains("[Error]"))) failures.Add($"write {number} ({file}) refused: {errors.First(l => l.Contains("[Error]"))}");
        }
        output.WriteLine($"refused {points.Count} of {writes.Count} writes once each; {failures.Count} left the save short");
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    void AssertSaveHolds(IReadOnlyDictionary<string, string> expected)
    {
        string? problem = mSave.Problem(expected);
        Assert.True(problem == null, problem);
    }
}
