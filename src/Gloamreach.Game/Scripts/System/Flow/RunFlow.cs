using Gloamreach.Engine;
using gloamreach;

namespace Gloamreach;

/// <summary>
/// The run's flow and the one writer of the time scale: whether the battle is played, paused, won or lost, which
/// windows stand over it and in what order, and the speed. A choice (level-up or chest) that arrives while another
/// window is open waits its turn, in arrival order; a level-up that arrives while a level-up is open or waiting joins
/// it, as the levels of one gain always did. The rules a run keeps (experience into levels, the clock, victory, the
/// chest's reward) live here too. Panels show what it says and send it requests; it knows none of them.
/// </summary>
public sealed class RunFlow
{
    readonly Action<float> mWriteTimeScale;
    readonly List<FlowWindow> mOpen = new();
    readonly List<FlowWindow> mWaiting = new();
    readonly List<ExpUpgradeItem> mFusionCandidates = new();

    /// <param name="writeTimeScale">Where the time scale goes: the world's time in the game, a recorder in a test.</param>
    public RunFlow(Action<float> writeTimeScale) => mWriteTimeScale = writeTimeScale;

    public RunPhase Phase { get; private set; } = RunPhase.Menu;
    /// <summary>1 or 2: the battle's pace while nothing stands over it.</summary>
    public float Speed { get; private set; } = 1f;
    /// <summary>The time scale last written.</summary>
    public float TimeScale { get; private set; } = 1f;
    /// <summary>The window that takes the player's keys and clicks: the last one opened.</summary>
    public FlowWindow Top => mOpen.Count > 0 ? mOpen[^1] : FlowWindow.None;
    public IReadOnlyList<FlowWindow> OpenWindows => mOpen;
    /// <summary>Choices waiting for the windows above them to close, first to open first.</summary>
    public IReadOnlyList<FlowWindow> Waiting => mWaiting;
    /// <summary>Whether the window opened last had waited behind another one (a level-up then rolls a fresh offer).</summary>
    public bool OpenedAfterWaiting { get; private set; }

    /// <summary>What the battle being fought (or the last one) has done; cleared when a battle starts.</summary>
    public RunStats Stats { get; } = new();

    /// <summary>Raised once when a run ends, with how: won, or lost (a fall or giving up); <see cref="GaveUp"/> tells the two losses apart.</summary>
    public Signal<RunPhase> Ended { get; } = new();

    /// <summary>Whether the last run ended by giving up.</summary>
    public bool GaveUp { get; private set; }

    /// <summary>Raised after a window joined the stack, with the stack already updated.</summary>
    public Signal<FlowWindow> Opened { get; } = new();
    public Signal<FlowWindow> Closed { get; } = new();

    public bool IsOpen(FlowWindow window) => mOpen.Contains(window);

    /// <summary>The menu runs at speed 1 with nothing open.</summary>
    public void EnterMenu() => Reset(RunPhase.Menu);

    /// <summary>Whether the battle being fought (or the last one) is the endless one: no victory, only the fall ends it.</summary>
    public bool Endless { get; private set; }

    /// <param name="endless">The endless battle, which has no victory.</param>
    public void StartBattle(bool endless = false)
    {
        Reset(RunPhase.Playing);
        Endless = endless;
        GaveUp = false;
        Stats.Begin(Global.Coin.Value);
    }

    /// <summary>The HUD went away (the battle scene ends, or victory closed it): the end panels stay, time runs at 1.</summary>
    public void EndBattle()
    {
        CloseBattleWindows();
        mWaiting.Clear();
        if (Phase == RunPhase.Playing) Phase = RunPhase.Menu;
        Speed = 1f;
        Apply();
    }

    /// <summary>The speed buttons: the new pace shows as soon as nothing stands over the battle.</summary>
    public void SetSpeed(float speed)
    {
        Speed = speed >= 2f ? 2f : 1f;
        Apply();
    }

    /// <summary>A change of level; false when it joined a level-up already open or waiting, or no battle is played.</summary>
    public bool OfferLevelUp()
    {
        if (Phase != RunPhase.Playing || mOpen.Contains(FlowWindow.LevelUp) || mWaiting.Contains(FlowWindow.LevelUp)) return false;
        Offer(FlowWindow.LevelUp);
        return true;
    }

    /// <summary>A collected chest; every chest gets its turn.</summary>
    public bool OfferChest()
    {
        if (Phase != RunPhase.Playing) return false;
        Offer(FlowWindow.Chest);
        return true;
    }

    /// <summary>A choice was made (or had nothing to offer): the next waiting choice opens, or play resumes at speed 1.</summary>
    public bool Choose(FlowWindow choice)
    {
        if (choice is not (FlowWindow.LevelUp or FlowWindow.Chest) || Top != choice) return false;
        mOpen.RemoveAt(mOpen.Count - 1);
        Speed = 1f;
        CloseThenOpenNext(choice);
        return true;
    }

    /// <summary>Esc or the "||" button: the pause screen opens over the battle or over the choice on top.</summary>
    public bool OpenPause()
    {
        if (Phase != RunPhase.Playing || Top is FlowWindow.Pause or FlowWindow.Settings or FlowWindow.GiveUp) return false;
        Push(FlowWindow.Pause);
        return true;
    }

    /// <summary>Back from the pause screen, at speed 1; a choice that stood under it takes the keys again.</summary>
    public bool Resume()
    {
        if (Top != FlowWindow.Pause) return false;
        mOpen.RemoveAt(mOpen.Count - 1);
        Speed = 1f;
        CloseThenOpenNext(FlowWindow.Pause);
        return true;
    }

    /// <summary>The settings from the pause screen; the menu's settings pause nothing and are not kept here.</summary>
    public bool OpenSettings()
    {
        if (Phase != RunPhase.Playing || Top != FlowWindow.Pause) return false;
        Push(FlowWindow.Settings);
        return true;
    }

    /// <summary>The settings closed: back to the pause screen, still paused.</summary>
    public bool SettingsClosed() => Pop(FlowWindow.Settings);

    public bool AskGiveUp()
    {
        if (Top != FlowWindow.Pause) return false;
        Push(FlowWindow.GiveUp);
        return true;
    }

    public bool CancelGiveUp() => Pop(FlowWindow.GiveUp);

    /// <summary>The player confirmed giving up: the run ends as a defeat does, and the caller goes back to the menu.</summary>
    public bool GiveUp()
    {
        if (Top != FlowWindow.GiveUp) return false;
        CloseBattleWindows();
        mWaiting.Clear();
        Phase = RunPhase.Lost;
        Speed = 1f;
        Apply();
        GaveUp = true;
        Ended.Raise(RunPhase.Lost);
        return true;
    }

    /// <summary>The hero fell: every window over the battle closes, the defeat stands, and the battle goes on behind it.</summary>
    public bool HeroFell()
    {
        if (Phase != RunPhase.Playing) return false;
        CloseBattleWindows();
        mWaiting.Clear();
        Phase = RunPhase.Lost;
        Push(FlowWindow.Defeat);
        Ended.Raise(RunPhase.Lost);
        return true;
    }

    /// <summary>
    /// The level-up rule: experience at the threshold becomes a level. The change of experience notifies its
    /// subscribers (this rule again among them) before the level rises, so a big gain is consumed in nested steps,
    /// each at the threshold of the level current when the gain arrived.
    /// </summary>
    public void TakeExperience(int exp)
    {
        if (exp < Global.ExpToNextLevel()) return;
        Global.Exp.Value = Global.Exp.Value - Global.ExpToNextLevel();
        Global.Level.Value = Global.Level.Value + 1;
    }

    /// <summary>The run clock: scaled seconds while the battle is played and the hero stands; it stops at the fall.</summary>
    public void AdvanceClock(float scaledSeconds, bool heroAlive)
    {
        if (Phase == RunPhase.Playing && heroAlive) Global.CurrentSeconds.Value += scaledSeconds;
    }

    /// <summary>
    /// Victory: every wave taken, none running, no enemy alive (a negative count is none), the hero standing, and
    /// no window open, so a choice in hand is made first. Opens the next chapter when this was the highest one.
    /// The endless battle is never won.
    /// </summary>
    public bool TestVictory(bool wavesOver, int liveEnemies, bool heroAlive)
    {
        if (Endless || Phase != RunPhase.Playing || mOpen.Count > 0 || !wavesOver || liveEnemies > 0 || !heroAlive) return false;
        Phase = RunPhase.Won;
        if (Global.CurrentChapterLevel.Value >= Global.UnlockChapterLevel.Value)
            Global.UnlockChapterLevel.Value = Global.CurrentChapterLevel.Value + 1;
        Push(FlowWindow.Victory);
        Ended.Raise(RunPhase.Won);
        return true;
    }

    /// <summary>
    /// What a chest gives: a fresh offer, then one weapon ready to pair (picked at random) fused into its super form;
    /// the fused line leaves the offer, since taking it again would pass its top level. Null when nothing fused.
    /// </summary>
    public ExpUpgradeItem? RewardChest(ExpUpgradeSystem upgrades)
    {
        upgrades.Roll();
        mFusionCandidates.Clear();
        foreach (var item in upgrades.Items)
            if (upgrades.IsReadyToPair(item)) mFusionCandidates.Add(item);
        if (mFusionCandidates.Count == 0) return null;
        var fused = mFusionCandidates[GameRandom.Range(0, mFusionCandidates.Count)];
        mFusionCandidates.Clear();
        upgrades.Pair(fused);
        fused.Visible.Value = false;
        return fused;
    }

    void Reset(RunPhase phase)
    {
        CloseBattleWindows();
        mOpen.Clear();
        mWaiting.Clear();
        Phase = phase;
        Speed = 1f;
        Apply();
    }

    void Offer(FlowWindow choice)
    {
        if (mOpen.Count > 0) { mWaiting.Add(choice); return; }
        OpenedAfterWaiting = false;
        Push(choice);
    }

    void Push(FlowWindow window)
    {
        mOpen.Add(window);
        Apply();
        Opened.Raise(window);
    }

    bool Pop(FlowWindow window)
    {
        if (Top != window) return false;
        mOpen.RemoveAt(mOpen.Count - 1);
        Apply();
        Closed.Raise(window);
        return true;
    }

    /// <summary>After a window above the battle closed: the first waiting choice takes its turn when nothing else is open.</summary>
    void CloseThenOpenNext(FlowWindow closed)
    {
        var next = FlowWindow.None;
        if (mOpen.Count == 0 && mWaiting.Count > 0)
        {
            next = mWaiting[0];
            mWaiting.RemoveAt(0);
            mOpen.Add(next);
            OpenedAfterWaiting = true;
        }
        Apply();
        Closed.Raise(closed);
        if (next != FlowWindow.None) Opened.Raise(next);
    }

    /// <summary>Closes the windows a battle stacks (not its end), top first, telling each.</summary>
    void CloseBattleWindows()
    {
        for (int i = mOpen.Count - 1; i >= 0; i--)
        {
            var window = mOpen[i];
            if (window is FlowWindow.Defeat or FlowWindow.Victory) continue;
            mOpen.RemoveAt(i);
            Closed.Raise(window);
        }
    }

    static bool PausesBattle(FlowWindow window) => window is FlowWindow.LevelUp or FlowWindow.Chest or FlowWindow.Pause or FlowWindow.Settings or FlowWindow.GiveUp;

    float WantedTimeScale()
    {
        switch (Phase)
        {
            case RunPhase.Playing:
                foreach (var window in mOpen) if (PausesBattle(window)) return 0f;
                return Speed;
            case RunPhase.Lost:
                return Speed; // the battle goes on behind the defeat
            default:
                return 1f;
        }
    }

    void Apply()
    {
        TimeScale = WantedTimeScale();
        mWriteTimeScale(TimeScale);
    }
}
