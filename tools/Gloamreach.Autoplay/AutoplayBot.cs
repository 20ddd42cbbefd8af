using System.Numerics;
using Gloamreach.Engine;
using Gloamreach.Framework;
using gloamreach;

namespace Gloamreach.Autoplay;

internal enum BotPhase { Menu, Battle, Returning, Finished, Stuck }

/// <summary>
/// Plays one run through the same input a person gives: in the menu it presses the hero, the start button and the
/// chapter; in battle it steers and answers every level-up and chest; it stops at the end panels or at the time
/// limit. Its hands are a mouse and a gamepad's stick, or (keyboard only) the keys the actions are bound to, menus
/// included; with the keyboard it also goes back to the menu at the end, giving the run up at the time limit.
/// Call <see cref="BeforeStep"/> before each world step and <see cref="AfterStep"/> after it. It reads the game to
/// decide and never calls game code to act.
/// </summary>
internal sealed class AutoplayBot : IDisposable
{
    /// <summary>Frames the menu may take before the bot gives up (a person would have clicked through long before).</summary>
    const int MenuFrameLimit = 1200;
    /// <summary>Frames of battle in which the clock may stand still (a choice window the bot can't answer).</summary>
    const int StallFrameLimit = 1800;

    readonly IBotHands mHands;
    readonly BattleView mView = new();
    readonly IUpgradePicker mChooser;
    readonly List<ExpUpgradeItem> mOffered = new();
    readonly string mBattleScene;
    bool mHeroPicked;
    int mPhaseFrames;
    int mStallFrames;
    float mLastSeconds;

    /// <param name="exceptionBaseline">Exceptions logged before the run began (its boot counts); by default the count now.</param>
    public AutoplayBot(int chapter, int character, int seed, float timeLimit, int? exceptionBaseline = null, bool keyboardOnly = false, BotPolicy policy = BotPolicy.Default)
    {
        Policy = policy;
        KeyboardOnly = keyboardOnly;
        mHands = keyboardOnly ? new KeyboardHands() : new PointerHands();
        Tracker = new RunTracker(exceptionBaseline);
        Chapter = chapter;
        mBattleScene = BattleScene.NameOf(chapter);
        Character = character;
        TimeLimit = timeLimit;
        Steering = policy == BotPolicy.Novice ? new NoviceSteering(seed) : new SteeringPolicy(seed);
        mChooser = policy == BotPolicy.Novice ? new RandomUpgradePicker(seed) : new UpgradeChooser(seed);
    }

    public int Chapter { get; }
    /// <summary>Plays with the keys alone: no pointer event at all, and back to the menu by keys at the end.</summary>
    public bool KeyboardOnly { get; }
    /// <summary>Keys tapped or clicks sent so far.</summary>
    public int Presses => mHands.Presses;
    public int Character { get; }
    /// <summary>Game seconds after which the run ends as a timeout.</summary>
    public float TimeLimit { get; set; }
    /// <summary>Past the limit the bot walks into the crowd until the run ends, instead of stopping there.</summary>
    public bool SurrenderAtLimit { get; set; }

    public BotPolicy Policy { get; }
    public IBotSteering Steering { get; }
    public RunTracker Tracker { get; }
    public BotPhase Phase { get; private set; } = BotPhase.Menu;
    public RunSummary? Summary { get; private set; }
    /// <summary>Why the bot could not go on, when <see cref="Phase"/> is <see cref="BotPhase.Stuck"/>.</summary>
    public string? StuckReason { get; private set; }
    /// <summary>Set in the frame the bot pressed the chapter button, before the battle scene replaces the menu.</summary>
    public event Action? ChapterChosen;
    public event Action? BattleStarted;

    public bool IsDone => Phase is BotPhase.Finished or BotPhase.Stuck;

    public void BeforeStep(World world, float realDt)
    {
        bool pressing = mHands.Busy;
        mHands.BeforeStep(world);
        switch (Phase)
        {
            case BotPhase.Menu:
                if (!pressing) ClickThroughMenu(world);
                break;
            case BotPhase.Battle:
                Steer(world, realDt);
                if (!pressing) AnswerChoices(world);
                break;
            case BotPhase.Returning:
                mHands.Steer(world, Vector2.Zero);
                if (!pressing) WalkBackToMenu(world);
                break;
            default:
                mHands.Steer(world, Vector2.Zero);
                break;
        }
    }

    public void AfterStep(World world)
    {
        mPhaseFrames++;
        switch (Phase)
        {
            case BotPhase.Menu:
                if (InBattle(world) && Global.CurrentPlayerID.Value != Character) GetStuck($"the battle began with hero {Global.CurrentPlayerID.Value}, not the hero {Character} the bot clicked");
                else if (InBattle(world)) EnterBattle();
                else if (mPhaseFrames > MenuFrameLimit) GetStuck($"still in the menu after {MenuFrameLimit} frames: {MenuBlocker(world)}");
                break;
            case BotPhase.Battle:
                WatchBattle();
                break;
            case BotPhase.Returning:
                if (world.ActiveSceneName == GameContent.MenuScene && UIKit.GetPanel<UIGameStartPanel>() is { IsShown: true }) Phase = BotPhase.Finished;
                else if (mPhaseFrames > MenuFrameLimit) GetStuck($"not back in the menu after {MenuFrameLimit} frames: {ReturnBlocker(world)}");
                break;
        }
    }

    void ClickThroughMenu(World world)
    {
        var chapterButton = UiClicker.Find(world, ChapterNames.ButtonOf(Chapter));
        if (chapterButton != null)
        {
            if (!chapterButton.IsInteractable())
            {
                GetStuck($"chapter {ChapterNames.Of(Chapter)} is locked in this save (unlockChapterLevel = {Global.UnlockChapterLevel.Value})");
                return;
            }
            if (mHands.TryPress(chapterButton)) ChapterChosen?.Invoke();
            return;
        }
        if (!mHeroPicked)
        {
            mHeroPicked = mHands.TryPress(UiClicker.Find(world, Ids.Widgets.HeroChoices[Character]));
            return;
        }
        mHands.TryPress(UiClicker.Find(world, Ids.Widgets.BtnStartGame));
    }

    string MenuBlocker(World world)
    {
        if (UiClicker.Find(world, ChapterNames.ButtonOf(Chapter)) != null) return UiClicker.Explain(world, ChapterNames.ButtonOf(Chapter));
        if (!mHeroPicked) return UiClicker.Explain(world, Ids.Widgets.HeroChoices[Character]);
        return UiClicker.Explain(world, Ids.Widgets.BtnStartGame);
    }

    bool InBattle(World world) =>
        world.ActiveSceneName == mBattleScene && Gloamreach.Player.Default != null && UIKit.GetPanel<UIGamePanel>() != null;

    void EnterBattle()
    {
        Phase = BotPhase.Battle;
        mPhaseFrames = 0;
        mLastSeconds = Global.CurrentSeconds.Value;
        Tracker.StartBattle();
        BattleStarted?.Invoke();
    }

    void Steer(World world, float realDt)
    {
        // Nothing walks under a window, and held keys there would only move its focus.
        if (!mView.Capture(world) || RunFlowHost.For(world).Top != FlowWindow.None)
        {
            mHands.Steer(world, Vector2.Zero);
            return;
        }
        mHands.Steer(world, Steering.Steer(mView, realDt));
    }

    /// <summary>A level-up window gets one of its options; a chest gets its get-all button, or an option if that is missing.</summary>
    void AnswerChoices(World world)
    {
        var upgrades = Global.Interface.GetService<ExpUpgradeSystem>();
        var chest = world.FindFirst<TreasuerChestPanel>();
        if (chest != null && chest.GameObject.ActiveInHierarchy)
        {
            if (mHands.TryPress(chest.BtnGetAll)) return;
            if (ClickOption(chest.UpgradeRoot, upgrades)) return;
        }
        var levelUp = world.FindFirst<ExpUpgradePanel>();
        if (levelUp != null && levelUp.GameObject.ActiveInHierarchy) ClickOption(levelUp.UpgradeRoot, upgrades);
    }

    /// <summary>Reads the offered lines off the visible option buttons (by the text a person reads) and clicks the chosen one.</summary>
    bool ClickOption(RectTransform? root, ExpUpgradeSystem upgrades)
    {
        if (root == null) return false;
        mOffered.Clear();
        var children = root.Transform.Children;
        for (int i = 0; i < children.Count; i++)
            if (LineOf(children[i].GameObject, upgrades) is { } item) mOffered.Add(item);
        var choice = mChooser.Choose(mOffered, upgrades);
        if (choice == null) return false;
        int shown = 0;
        for (int i = 0; i < children.Count; i++)
        {
            var option = children[i].GameObject;
            if (!option.ActiveSelf) continue;
            if (LineOf(option, upgrades) == choice) return mHands.TryChoose(option.GetComponent<Button>()!, shown);
            shown++;
        }
        return false;
    }

    static ExpUpgradeItem? LineOf(GameObject option, ExpUpgradeSystem upgrades)
    {
        if (!option.ActiveInHierarchy || option.GetComponent<Button>() is not { } button || !UiClicker.CanPress(button)) return null;
        var text = new UpgradeButtonView(option).Description?.Value;
        if (string.IsNullOrEmpty(text)) return null;
        foreach (var item in upgrades.Items)
            if (item.Visible.Value && item.Description == text) return item;
        return null;
    }

    void WatchBattle()
    {
        var upgrades = Global.Interface.GetService<ExpUpgradeSystem>();
        Tracker.NoteUpgrades(upgrades);
        if (UIKit.GetPanel<UIGamePassPanel>() is { IsShown: true }) { Finish(RunResult.Victory, upgrades); return; }
        if (UIKit.GetPanel<UIGameoverPanel>() is { IsShown: true }) { Finish(RunResult.Defeat, upgrades); return; }
        float seconds = Global.CurrentSeconds.Value;
        if (seconds >= TimeLimit)
        {
            if (!SurrenderAtLimit) { Finish(RunResult.Timeout, upgrades); return; }
            Steering.Surrender = true;
        }
        if (seconds > mLastSeconds) { mLastSeconds = seconds; mStallFrames = 0; }
        else if (++mStallFrames > StallFrameLimit) GetStuck($"the battle clock stood at {seconds:0.0} s for {StallFrameLimit} frames (time scale {Time.TimeScale})");
    }

    /// <summary>Ends the run where it stands (the window was closed): a timeout unless it had ended already.</summary>
    public RunSummary Stop()
    {
        if (Summary == null && Phase != BotPhase.Stuck) Finish(RunResult.Timeout, Global.Interface.GetService<ExpUpgradeSystem>());
        return Summary ?? Tracker.Summarise(RunResult.Timeout, Chapter, Global.Interface.GetService<ExpUpgradeSystem>());
    }

    void Finish(RunResult result, ExpUpgradeSystem upgrades)
    {
        Tracker.StopBattle();
        Summary = Tracker.Summarise(result, Chapter, upgrades);
        mPhaseFrames = 0;
        Phase = KeyboardOnly ? BotPhase.Returning : BotPhase.Finished;
    }

    /// <summary>
    /// Keys only, after the run's summary: an end panel's way back, or, with the battle still on at the time limit,
    /// the pause screen's give up and its question's yes.
    /// </summary>
    void WalkBackToMenu(World world)
    {
        if (world.ActiveSceneName == GameContent.MenuScene) return;
        if (UiClicker.Find(world, Ids.Widgets.BtnBackToStart) is { } back && UiClicker.CanPress(back)) { mHands.TryPress(back); return; }
        var flow = RunFlowHost.For(world);
        switch (flow.Top)
        {
            case FlowWindow.GiveUp: mHands.TryPress(UIKit.GetPanel<UIPausePanel>()?.GiveUpConfirm?.BtnYes); break;
            case FlowWindow.Pause: mHands.TryPress(UIKit.GetPanel<UIPausePanel>()?.BtnGiveUp); break;
            case FlowWindow.Settings: mHands.PressBack(world); break;
            default: mHands.PressBack(world); break; // over the battle, or over a choice: the pause screen
        }
    }

    static string ReturnBlocker(World world)
    {
        var flow = RunFlowHost.For(world);
        return $"scene {world.ActiveSceneName}, flow {flow.Phase} with {flow.Top} on top; {UiClicker.Explain(world, Ids.Widgets.BtnBackToStart)}";
    }

    void GetStuck(string reason)
    {
        Tracker.StopBattle();
        StuckReason = reason;
        Phase = BotPhase.Stuck;
    }

    public void Dispose() => Tracker.Dispose();
}
