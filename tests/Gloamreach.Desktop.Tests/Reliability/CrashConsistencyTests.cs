using Xunit.Abstractions;

namespace Gloamreach.Desktop.Tests;

/// <summary>
/// The bot is killed right before one chosen write to the save's files, for each write in turn: the journal's (every
/// commit goes through it) and the database file's (the journal folded back in when the store closes).
/// </summary>
public sealed class CrashConsistencyTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>Set to "all" to kill at every journal write too; by default a spread of them (and every database write) is killed.</summary>
    public const string SweepVariable = "GLOAMREACH_CRASH_SWEEP";
    const int SpreadOfJournalWrites = 8;
    const int KilledExitCode = 128 + 9;

    readonly BotSave mSave = new();

    public void Dispose() => mSave.Dispose();

    [FaultShimFact]
    public void A_bot_killed_before_any_write_of_its_commits_or_its_close_comes_back_with_every_committed_value()
    {
        Assert.True(FaultShim.Library != null, FaultShim.Problem);
        var (counted, writes) = mSave.Count();
        var points = KillPoints(writes, Environment.GetEnvironmentVariable(SweepVariable) == "all");
        Assert.Contains(points, p => p.File == FaultShim.DatabaseFile);
        Assert.True(CommitLog.LastValues(counted, BotSave.Earlier).Count > BotSave.Earlier.Count, "the run committed no new key, so little is tested");

        var failures = new List<string>();
        foreach (var (number, file) in points)
        {
            var (errors, code) = mSave.Run(FaultShim.Killing(number, FaultShim.DatabaseFile, FaultShim.JournalFile));
            if (code != KilledExitCode) failures.Add($"write {number} ({file}): the run was not killed but ended with {code}");
            else if (mSave.Problem(CommitLog.LastValues(errors, BotSave.Earlier)) is { } problem) failures.Add($"killed before write {number} ({file}): {problem}");
        }

        int journal = writes.Count(w => w.File == FaultShim.JournalFile), database = writes.Count - journal;
        output.WriteLine($"killed before {points.Count} writes: {points.Count(p => p.File == FaultShim.JournalFile)} of {journal} journal writes, " +
            $"{points.Count(p => p.File == FaultShim.DatabaseFile)} of {database} database writes; {failures.Count} came back wrong");
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    /// <summary>Every database write (they are the close's) and every journal write, or a spread of them from the first to the last.</summary>
    static List<(long Number, string File)> KillPoints(List<(long Number, string File)> writes, bool all)
    {
        var journal = writes.Where(w => w.File == FaultShim.JournalFile).ToList();
        var chosen = all || journal.Count <= SpreadOfJournalWrites
            ? journal
            : Enumerable.Range(0, SpreadOfJournalWrites).Select(i => journal[i * (journal.Count - 1) / (SpreadOfJournalWrites - 1)]).ToList();
        return chosen.Concat(writes.Where(w => w.File == FaultShim.DatabaseFile)).OrderBy(w => w.Number).ToList();
    }
}
