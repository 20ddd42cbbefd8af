using Gloamreach.Engine;
using Gloamreach.Framework;

namespace Gloamreach.Desktop.Tests;

/// <summary>
/// A save as earlier sessions closed it (bought upgrades, coins, an opened chapter), and the bot playing the same run on
/// a fresh copy of it as often as a test needs: seeded and stepped with a fixed frame time, the run makes the same
/// writes in the same order every time.
/// </summary>
public sealed class BotSave : IDisposable
{
    static readonly string[] sRun = ["--chapter", "1", "--seconds", "200", "--seed", "3"];

    public static readonly IReadOnlyDictionary<string, string> Earlier = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        ["coin"] = "40", ["coin-percent_lv1"] = "1", ["max-hp"] = "1", ["MaxHP"] = "6", ["unlockChapterLevel"] = "2",
    };

    readonly string mRoot = Directory.CreateTempSubdirectory("gloamreach-bot-save-").FullName;

    public BotSave()
    {
        using var store = SqliteKeyValueStore.Open(EarlierFolder);
        foreach (var (key, value) in Earlier) store.SetInt(key, int.Parse(value, System.Globalization.CultureInfo.InvariantCulture));
    }

    public string Folder => Path.Combine(mRoot, "save");
    string EarlierFolder => Path.Combine(mRoot, "earlier");

    /// <summary>The run with no fault, its writes to the save's files counted and numbered.</summary>
    public (IReadOnlyList<string> Errors, List<(long Number, string File)> Writes) Count()
    {
        string report = Path.Combine(mRoot, "writes");
        File.Delete(report);
        var (errors, code) = Run(FaultShim.Counting(report, FaultShim.DatabaseFile, FaultShim.JournalFile));
        Assert.True(code == 0, $"the count run ended with {code}:\n{string.Join("\n", errors)}");
        return (errors, FaultShim.ReadReport(report));
    }

    /// <summary>Runs the bot with these faults on a fresh copy of the earlier save; what it logged (at debug) and its exit code.</summary>
    public (IReadOnlyList<string> Errors, int ExitCode) Run(Dictionary<string, string> faults)
    {
        if (Directory.Exists(Folder)) Directory.Delete(Folder, recursive: true);
        Directory.CreateDirectory(Folder);
        foreach (var file in Directory.GetFiles(EarlierFolder)) File.Copy(file, Path.Combine(Folder, Path.GetFileName(file)));
        using var run = new AutoplayProcess(LogLevel.Debug, faults, ["--save-dir", Folder, .. sRun]);
        Assert.True(run.WaitForExit(TimeSpan.FromMinutes(2)), "the bot did not end");
        return (run.Errors, run.ExitCode);
    }

    /// <summary>What is wrong with the save now, or null: it opens cleanly, without a warning, and holds these values.</summary>
    public string? Problem(IReadOnlyDictionary<string, string> expected)
    {
        var warnings = new List<string>();
        using var listener = Log.AddListener((level, message) => { if (level >= LogLevel.Warning) warnings.Add(message); });
        using var reopened = SqliteKeyValueStore.Open(Folder);
        if (!reopened.IsPersistent || reopened.SetAsidePath != null) return $"the save did not open cleanly (set aside as {reopened.SetAsidePath})";
        if (warnings.Count > 0) return "opening it warned: " + string.Join(" | ", warnings);
        var wrong = expected.Where(c => CommitLog.Shown(reopened, c.Key) != c.Value)
            .Select(c => $"{c.Key} is {CommitLog.Shown(reopened, c.Key) ?? "missing"}, expected {c.Value}").ToList();
        return wrong.Count == 0 ? null : string.Join("; ", wrong);
    }

    public void Dispose()
    {
        try { Directory.Delete(mRoot, recursive: true); }
        catch (IOException) { }
    }
}
