using Gloamreach.Engine;
using Gloamreach.Framework;
using gloamreach;

namespace Gloamreach.Autoplay;

/// <summary>
/// Watches a battle for the summary: kills (every drop of the live-enemy count while the battle is on, so the
/// enemies a scene unload removes are not counted), the most enemies alive at once, and the upgrade lines in the
/// order they were first taken. Only reads the game.
/// </summary>
internal sealed class RunTracker : IDisposable
{
    readonly List<ExpUpgradeItem> mTakenOrder = new();
    readonly int mExceptionBaseline;
    IUnRegister? mCountWatch;
    int mLastCount;

    /// <param name="exceptionBaseline">The exception count the run starts from; by default the count now.</param>
    public RunTracker(int? exceptionBaseline = null) => mExceptionBaseline = exceptionBaseline ?? Log.ExceptionCount;

    public int Kills { get; private set; }
    public int PeakEnemies { get; private set; }
    public bool Watching => mCountWatch != null;

    /// <summary>Exceptions logged since the tracker was made.</summary>
    public int Exceptions => Log.ExceptionCount - mExceptionBaseline;

    public void StartBattle()
    {
        if (mCountWatch != null) return;
        mLastCount = EnemyGenerator.EnemyCount.Value;
        PeakEnemies = Math.Max(PeakEnemies, mLastCount);
        mCountWatch = EnemyGenerator.EnemyCount.Register(OnEnemyCount);
    }

    public void StopBattle()
    {
        mCountWatch?.UnRegister();
        mCountWatch = null;
    }

    void OnEnemyCount(int count)
    {
        if (count < mLastCount) Kills += mLastCount - count;
        else if (count > PeakEnemies) PeakEnemies = count;
        mLastCount = count;
    }

    /// <summary>Notes lines taken since the last call; several in one frame (a chest's get-all) go in catalogue order.</summary>
    public void NoteUpgrades(ExpUpgradeSystem upgrades)
    {
        foreach (var item in upgrades.Items)
            if (item.CurrentLevel.Value > 0 && !mTakenOrder.Contains(item)) mTakenOrder.Add(item);
    }

    public RunSummary Summarise(RunResult result, int chapter, ExpUpgradeSystem upgrades)
    {
        NoteUpgrades(upgrades);
        var supers = new List<string>();
        foreach (var (key, flag) in upgrades.PairedProperties)
            if (flag is { Value: true }) supers.Add(key);
        return new RunSummary
        {
            Result = result,
            Chapter = chapter,
            Seconds = Global.CurrentSeconds.Value,
            Level = Global.Level.Value,
            Kills = Kills,
            Coins = Global.Coin.Value,
            PeakEnemies = PeakEnemies,
            Exceptions = Exceptions,
            Lines = mTakenOrder.Select(item => new LineLevel(item.Key, item.CurrentLevel.Value)).ToList(),
            Supers = supers,
        };
    }

    public void Dispose() => StopBattle();
}
