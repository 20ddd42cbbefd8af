using System.Globalization;
using Gloamreach.Engine;
using Gloamreach.Framework;

namespace Gloamreach;

/// <summary>
/// The last runs, newest last, in a table of their own in the save: when, chapter (or the endless battle), hero, result, time survived,
/// level, kills and coins earned. A run is added the moment it ends. A stored run the game cannot read (damaged,
/// or out of the game's ranges) is skipped with one warning, so a bad row never keeps the rest from showing.
/// </summary>
internal class RunHistorySystem : AbstractService
{
    public const int Kept = 50;

    public static readonly RecordTable Table = new("run_history", Kept,
        new RecordColumn("played_at", StoredKind.String),
        new RecordColumn("chapter", StoredKind.Int),
        new RecordColumn("hero", StoredKind.Int),
        new RecordColumn("result", StoredKind.String),
        new RecordColumn("seconds", StoredKind.Float),
        new RecordColumn("level", StoredKind.Int),
        new RecordColumn("kills", StoredKind.Int),
        new RecordColumn("coins", StoredKind.Int));

    static readonly (RunEnding Ending, string Code)[] sResults = { (RunEnding.Won, "won"), (RunEnding.Lost, "lost"), (RunEnding.GaveUp, "gave_up") };

    readonly List<RunRecord> mRuns = new();

    public IReadOnlyList<RunRecord> Runs => mRuns;

    protected override void OnInit()
    {
        var skipped = new List<string>();
        foreach (var stored in KeyValueStore.Current.ReadRecords(Table))
        {
            if (TryRead(stored, out var run, out string? problem)) mRuns.Add(run);
            else skipped.Add($"({stored}): {problem}");
        }
        if (skipped.Count > 0)
            Log.Warning($"{skipped.Count} stored run(s) of the history make no sense and are skipped: {string.Join("; ", skipped.Take(3))}{(skipped.Count > 3 ? " and more" : "")}");
    }

    public void Record(RunRecord run)
    {
        KeyValueStore.Current.AddRecord(Table, new StoredRecord(
            run.PlayedAt.ToUniversalTime().ToString("o", CultureInfo.InvariantCulture), run.Chapter, run.Hero, Code(run.Ending),
            run.Seconds, run.Level, run.Kills, run.Coins));
        mRuns.Add(run);
        if (mRuns.Count > Kept) mRuns.RemoveRange(0, mRuns.Count - Kept);
    }

    /// <summary>The longest time survived in a chapter with a hero, over the kept runs; null when none was played.</summary>
    public float? BestSeconds(int chapter, int hero)
    {
        float? best = null;
        foreach (var run in mRuns)
            if (run.Chapter == chapter && run.Hero == hero && (best == null || run.Seconds > best)) best = run.Seconds;
        return best;
    }

    static string Code(RunEnding result) => Array.Find(sResults, r => r.Ending == result).Code;

    static bool TryRead(StoredRecord stored, out RunRecord run, out string? problem)
    {
        run = default;
        problem = null;
        if (!DateTime.TryParse(stored.GetString(0), CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var playedAt)) problem = "no date";
        else if (!GameContent.IsBattle(stored.GetInt(1))) problem = "no chapter of the game";
        else if (stored.GetInt(2) is < 0 or > 1) problem = "no hero of the game";
        else if (Array.FindIndex(sResults, r => r.Code == stored.GetString(3)) < 0) problem = "no result";
        else if (!(stored.GetFloat(4) >= 0f) || !float.IsFinite(stored.GetFloat(4))) problem = "no time";
        else if (stored.GetInt(5) < 1 || stored.GetInt(6) < 0 || stored.GetInt(7) < 0) problem = "a level, kills or coins out of range";
        if (problem != null) return false;
        var result = sResults[Array.FindIndex(sResults, r => r.Code == stored.GetString(3))].Ending;
        run = new RunRecord(playedAt, stored.GetInt(1), stored.GetInt(2), result, stored.GetFloat(4), stored.GetInt(5), stored.GetInt(6), stored.GetInt(7));
        return true;
    }
}
