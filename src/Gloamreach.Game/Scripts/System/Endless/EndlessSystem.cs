using Gloamreach.Engine;
using Gloamreach.Framework;

namespace Gloamreach;

/// <summary>
/// The endless mode's progress: whether it is open, and each hero's best run. It opens once chapter 3 is won (the
/// victory that raises <see cref="Global.UnlockChapterLevel"/> past it), and stays open under a key of its own, so
/// a damaged chapter level never closes it again. A save from before the mode, whose chapter 3 is long won, finds
/// it open. Stored values that make no sense read as their defaults with a warning.
/// </summary>
public class EndlessSystem : AbstractService
{
    public const string UnlockedKey = "endlessUnlocked";
    /// <summary>The chapter whose victory opens the mode.</summary>
    public const int OpenedByChapter = 3;
    public const int HeroCount = 2;
    /// <summary>A stored best longer than this (a thousand hours) is a damaged store, not a run.</summary>
    const float MaxStoredSeconds = 3_600_000f;

    public static string BestSecondsKey(int hero) => $"endless_best_seconds_{hero}";
    public static string BestKillsKey(int hero) => $"endless_best_kills_{hero}";

    readonly EndlessScore?[] mBest = new EndlessScore?[HeroCount];

    /// <summary>Whether the chapter panel lets the player in.</summary>
    public ObservableValue<bool> Unlocked { get; } = new(false);

    protected override void OnInit()
    {
        bool stored = StoredValueReader.ReadChoice(UnlockedKey, 0, 0, 1) == 1;
        Unlocked.Value = stored || OpensAt(Global.UnlockChapterLevel.Value);
        if (Unlocked.Value && !stored) KeyValueStore.Current.SetInt(UnlockedKey, 1);
        for (int hero = 0; hero < HeroCount; hero++) mBest[hero] = ReadBest(hero);
        Global.UnlockChapterLevel.Register(level =>
        {
            if (OpensAt(level)) Unlock();
        });
    }

    /// <summary>Winning chapter 3 while it was the highest raises the unlocked chapter to 4 or more.</summary>
    static bool OpensAt(int unlockChapterLevel) => unlockChapterLevel > OpenedByChapter;

    public void Unlock()
    {
        if (Unlocked.Value) return;
        Unlocked.Value = true;
        KeyValueStore.Current.SetInt(UnlockedKey, 1);
    }

    /// <summary>The hero's best endless run; null before the first.</summary>
    public EndlessScore? Best(int hero) => hero is >= 0 and < HeroCount ? mBest[hero] : null;

    /// <summary>What the last endless run scored, for its end panel; null before the first of this session.</summary>
    public EndlessScore? LastRun { get; private set; }
    /// <summary>Whether the last endless run became its hero's best.</summary>
    public bool LastRunWasBest { get; private set; }

    /// <summary>An endless run has ended: kept as the last run, and stored as the hero's best when it beats it.</summary>
    public bool Finish(int hero, EndlessScore score)
    {
        LastRun = score;
        LastRunWasBest = Offer(hero, score);
        return LastRunWasBest;
    }

    bool Offer(int hero, EndlessScore score)
    {
        if (hero is < 0 or >= HeroCount || !(score.Seconds >= 0f) || score.Kills < 0) return false;
        if (mBest[hero] is { } best && !score.Beats(best)) return false;
        mBest[hero] = score;
        var store = KeyValueStore.Current;
        // The time and the kills of one run reach the save together.
        using (store.BeginBatch())
        {
            store.SetFloat(BestSecondsKey(hero), score.Seconds);
            store.SetInt(BestKillsKey(hero), score.Kills);
        }
        return true;
    }

    /// <summary>A best whose time reads is kept, its kills read as 0 if they cannot be; one without a time is none.</summary>
    static EndlessScore? ReadBest(int hero)
    {
        float seconds = StoredValueReader.ReadFloat(BestSecondsKey(hero), -1f, 0f, MaxStoredSeconds);
        int kills = StoredValueReader.ReadInt(BestKillsKey(hero), 0, 0);
        return seconds >= 0f ? new EndlessScore(seconds, kills) : null;
    }
}
