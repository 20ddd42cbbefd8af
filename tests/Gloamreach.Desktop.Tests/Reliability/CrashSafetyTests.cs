using Gloamreach.Engine;
using Gloamreach.Framework;
using Xunit.Abstractions;

namespace Gloamreach.Desktop.Tests;

public sealed class CrashSafetyTests(ITestOutputHelper output) : IDisposable
{
    const int Kills = 20;

    readonly string mFolder = Path.Combine(Path.GetTempPath(), "gloamreach-crash-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(mFolder, recursive: true); }
        catch (IOException) { }
    }

    [Fact]
    public void A_save_killed_at_random_moments_again_and_again_opens_cleanly_with_every_committed_value()
    {
        // Bought upgrades and an opened chapter from earlier sessions: the bot never rewrites them, so they must just stay.
        using (var store = SqliteKeyValueStore.Open(mFolder))
        {
            store.SetInt("coin-percent_lv1", 1);
            store.SetInt("max-hp", 1);
            store.SetInt("unlockChapterLevel", 2);
        }
        var committed = new Dictionary<string, string>(StringComparer.Ordinal)
        {
            ["coin-percent_lv1"] = "1", ["max-hp"] = "1", ["unlockChapterLevel"] = "2",
        };
        var random = new Random(2024);
        int kills = 0, launches = 0, commitsSeen = 0, aheadOfLog = 0;

        while (kills < Kills)
        {
            Assert.True(++launches <= Kills * 3, $"only {kills} of {launches - 1} runs were still going when their kill came");
            using var run = new AutoplayProcess("--save-dir", mFolder, "--chapter", "1", "--seconds", "600", "--seed", launches.ToString());
            // A headless run lives about 1.5 to 2 s on a quiet machine (start-up, then some four minutes of battle until
            // the hero falls, a few dozen writes). Every other kill comes during the battle, counted in the writes it has
            // committed and then a few milliseconds on, so a busy machine (other tests beside these) still kills runs
            // while they commit what they earn, not only while they start.
            if (random.Next(2) == 1)
            {
                int writes = random.Next(1, 13);
                run.WaitForErrors(line => CommitLog.TryParse(line, out _, out _), writes, TimeSpan.FromSeconds(120));
                Thread.Sleep(random.Next(0, 40));
            }
            else Thread.Sleep(TimeSpan.FromSeconds(0.15 + random.NextDouble() * 1.75));
            bool killed = !run.HasExited;
            run.Kill();
            Assert.True(run.WaitForExit(TimeSpan.FromSeconds(30)), "the killed run did not end");
            if (killed) kills++;
            else Assert.True(run.ExitCode == 0, $"a run ended by itself with exit code {run.ExitCode}:\n{string.Join("\n", run.Errors)}");

            var written = new Dictionary<string, List<string>>(StringComparer.Ordinal);
            foreach (var line in run.Errors)
                if (CommitLog.TryParse(line, out string key, out string value))
                {
                    (written.TryGetValue(key, out var values) ? values : written[key] = new()).Add(value);
                    committed[key] = value;
                    commitsSeen++;
                }

            using var reopened = SqliteKeyValueStore.Open(mFolder);
            Assert.True(reopened.IsPersistent && reopened.SetAsidePath == null, $"after kill {kills} the save did not open cleanly");
            // The kill can fall between a commit and its log line, so one key may hold a newer value than the log
            // shows; a value the log had already replaced would be progress lost.
            var ahead = new List<string>();
            foreach (var (key, value) in committed)
            {
                string? stored = CommitLog.Shown(reopened, key);
                if (stored == value) continue;
                Assert.False(stored == null || written.GetValueOrDefault(key)?.Contains(stored) == true,
                    $"after kill {kills}: {key} went back from {value} to {stored ?? "nothing"}");
                if (key == "coin") Assert.True(int.Parse(stored!) > int.Parse(value), $"after kill {kills}: coin went back from {value} to {stored}");
                ahead.Add($"{key}: {value} logged, {stored} saved");
            }
            Assert.True(ahead.Count <= 1 && (killed || ahead.Count == 0), $"after run {launches}: {string.Join("; ", ahead)}");
            aheadOfLog += ahead.Count;
            if (ahead.Count > 0) output.WriteLine($"run {launches} was killed between a commit and its log line: {ahead[0]}");
            foreach (var key in committed.Keys.Where(k => committed[k] == "1" && IsFlag(k)))
                Assert.True(reopened.GetInt(key) == 1, $"after kill {kills} the flag {key} was lost");
            foreach (var (key, value) in committed) committed[key] = CommitLog.Shown(reopened, key) ?? value;
        }

        output.WriteLine($"{launches} runs, {kills} killed, {commitsSeen} writes committed, {aheadOfLog} save(s) a write ahead of the log, coin {committed.GetValueOrDefault("coin")}");
        Assert.True(commitsSeen > 0, "the runs committed nothing, so nothing was tested");
        Assert.True(int.Parse(committed["coin"]) > 0, "no coin was ever committed");
    }

    static bool IsFlag(string key) => key.StartsWith("achievement_", StringComparison.Ordinal) || key.StartsWith("chapter_", StringComparison.Ordinal)
        || key.StartsWith("coin-percent", StringComparison.Ordinal) || key.StartsWith("exp-percent", StringComparison.Ordinal) || key.StartsWith("max-hp", StringComparison.Ordinal);
}
