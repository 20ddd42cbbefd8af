using Gloamreach.Engine;
using Gloamreach.Framework;

namespace Gloamreach;

internal class UIGamePanelData : IUIData { }

/// <summary>
/// The battle HUD and the referee of a run: shows enemies, clock, experience, level and coins; turns experience into
/// levels (each change pauses and offers upgrades); advances the run clock; declares victory; flashes the screen.
/// </summary>
public class UIGamePanel : UIPanel
{
    public new const string Name = "UIGamePanel";

    /// <summary>Anything may flash the screen (the bomb does); the live HUD answers.</summary>
    public static GameEvent FlashScreen => GloamreachGame.Current.FlashScreen;
    /// <summary>The treasure chest pickup opens the chest panel through this.</summary>
    public static GameEvent OpenTreasurePanel => GloamreachGame.Current.OpenTreasurePanel;

    internal UnlockedIconPanel? UnlockedIconPanel;
    internal Text? CoinText;
    internal Text? LevelText;
    internal Text? TimeText;
    internal Text? EnemyCountText;
    internal ExpUpgradePanel? ExpUpgradePanel;
    internal Image? ExpValue;
    internal Image? ScreenColor;
    internal Button? Btn2x;
    internal Button? Btn1x;
    internal Button? BtnSet;
    internal TreasuerChestPanel? TreasuerChestPanel;
    internal AchivementController? AchivementController;
    internal RectTransform? TouthArea;
    internal HealthDisplay? HealthDisplay;
    internal FirstBattleHint? FirstBattleHint;

    UIGamePanelData mData = new();
    EnemyGenerator? mEnemyGenerator;
    RunFlow mFlow = null!;

    /// <summary>The run's flow this HUD shows and sends its buttons' requests to.</summary>
    public RunFlow Flow => mFlow;

    protected override void OnInit(IUIData? uiData)
    {
        mData = uiData as UIGamePanelData ?? new UIGamePanelData();
        mFlow = RunFlowHost.For(GameObject.World);
        mEnemyGenerator = Objects.FindFirst<EnemyGenerator>();
        mFlow.StartBattle(endless: mEnemyGenerator?.IsEndless == true);
        EnemyGenerator.EnemyCount.RegisterWithInitValue(_ => ShowEnemyCount()).UnRegisterWhenGameObjectDestroyed(this);
        ClockText.Prepare(Texts.Current);
        Global.CurrentSeconds.RegisterWithInitValue(UpdateClock).UnRegisterWhenGameObjectDestroyed(this);
        Global.Exp.RegisterWithInitValue(exp =>
        {
            if (ExpValue != null) ExpValue.FillAmount = (float)exp / Global.ExpToNextLevel();
        }).UnRegisterWhenGameObjectDestroyed(this);
        Global.Level.RegisterWithInitValue(_ => ShowLevel()).UnRegisterWhenGameObjectDestroyed(this);
        ExpUpgradePanel?.GameObject.Hide();
        TreasuerChestPanel?.GameObject.Hide();
        mFlow.Opened.Register(OnWindowOpened).UnRegisterWhenGameObjectDestroyed(this);
        mFlow.Closed.Register(OnWindowClosed).UnRegisterWhenGameObjectDestroyed(this);
        Global.Level.Register(_ => OfferLevelUp()).UnRegisterWhenGameObjectDestroyed(this);
        Global.Exp.RegisterWithInitValue(mFlow.TakeExperience).UnRegisterWhenGameObjectDestroyed(this);
        BindButtons();
        GlobalFrameEvent.Register(OnFrame).UnRegisterWhenGameObjectDestroyed(this);
        Global.Coin.RegisterWithInitValue(_ => ShowCoins()).UnRegisterWhenGameObjectDestroyed(this);
        Texts.Language.Register(_ => ShowTexts()).UnRegisterWhenGameObjectDestroyed(this);
        FlashScreen.Register(Flash).UnRegisterWhenGameObjectDestroyed(this);
        OpenTreasurePanel.Register(() => mFlow.OfferChest()).UnRegisterWhenGameObjectDestroyed(this);
        FocusNavigator.Ensure(GameObject.World).BackUnhandled.Register(OnBackUnhandled).UnRegisterWhenGameObjectDestroyed(this);
        GameObject.BindLifetime(mFlow.Ended.Register(RecordRun));
    }

    /// <summary>
    /// A run that ends goes into the history at once, won, lost or given up; an endless one is also held against
    /// the hero's best (a run given up survived its time all the same).
    /// </summary>
    void RecordRun(RunPhase phase)
    {
        var result = phase == RunPhase.Won ? RunEnding.Won : mFlow.GaveUp ? RunEnding.GaveUp : RunEnding.Lost;
        var stats = mFlow.Stats;
        int chapter = mFlow.Endless ? GameContent.EndlessChapter : Global.CurrentChapterLevel.Value;
        Global.Interface.GetService<RunHistorySystem>().Record(new RunRecord(DateTime.UtcNow, chapter,
            Global.CurrentPlayerID.Value, result, Global.CurrentSeconds.Value, Global.Level.Value, stats.TotalKills,
            Math.Max(0, Global.Coin.Value - stats.CoinsAtStart)));
        if (mFlow.Endless)
            Global.Interface.GetService<EndlessSystem>().Finish(Global.CurrentPlayerID.Value, new EndlessScore(Global.CurrentSeconds.Value, stats.TotalKills));
    }

    void BindButtons()
    {
        BtnSet?.OnClick.Register(() => mFlow.OpenPause());
        Btn1x?.OnClick.Register(() =>
        {
            mFlow.SetSpeed(1);
            AudioPlayer.PlaySound(Ids.Sounds.ButtonClick);
        });
        Btn2x?.OnClick.Register(() =>
        {
            mFlow.SetSpeed(2);
            AudioPlayer.PlaySound(Ids.Sounds.ButtonClick);
        });
    }

    /// <summary>The clock label is rebuilt on every 30th frame only, though the clock changes every frame.</summary>
    void UpdateClock(float seconds)
    {
        if (Time.FrameCount % 30 != 0) return;
        ShowClock(seconds);
    }

    void ShowClock(float seconds)
    {
        if (TimeText != null) TimeText.Value = ClockText.For((int)MathF.Floor(seconds), Texts.Current);
    }

    void ShowEnemyCount() => SetText(EnemyCountText, Texts.Format("hud.enemies", EnemyGenerator.EnemyCount.Value));
    void ShowLevel() => SetText(LevelText, Texts.Format("hud.level", Global.Level.Value));
    void ShowCoins() => SetText(CoinText, Texts.Format("hud.coins", Global.Coin.Value));

    /// <summary>A switch of language rewrites every label at once, the clock too.</summary>
    void ShowTexts()
    {
        ClockText.Prepare(Texts.Current);
        ShowEnemyCount();
        ShowLevel();
        ShowCoins();
        ShowClock(Global.CurrentSeconds.Value);
    }

    /// <summary>Every change of level is announced; the flow decides when its window opens (levels of one gain share one).</summary>
    void OfferLevelUp()
    {
        AudioPlayer.PlaySound(Ids.Sounds.LevelUp);
        mFlow.OfferLevelUp();
    }

    void OnWindowOpened(FlowWindow window)
    {
        switch (window)
        {
            case FlowWindow.LevelUp:
                // An offer rolled while another window was open belongs to that window; this level gets its own.
                if (mFlow.OpenedAfterWaiting) Global.Interface.GetService<gloamreach.ExpUpgradeSystem>().Roll();
                ExpUpgradePanel?.GameObject.Show();
                ExpUpgradePanel?.CloseIfNothingOffered();
                break;
            case FlowWindow.Chest:
                TreasuerChestPanel?.GameObject.Show();
                break;
            case FlowWindow.Pause:
                UIKit.OpenPanel<UIPausePanel>();
                break;
            case FlowWindow.Settings:
                UIKit.OpenPanel<UISetPanel>();
                break;
        }
    }

    void OnWindowClosed(FlowWindow window)
    {
        switch (window)
        {
            case FlowWindow.LevelUp: ExpUpgradePanel?.GameObject.Hide(); break;
            case FlowWindow.Chest: TreasuerChestPanel?.GameObject.Hide(); break;
            case FlowWindow.Pause: UIKit.ClosePanel<UIPausePanel>(); break;
            case FlowWindow.Settings: UIKit.ClosePanel<UISetPanel>(); break;
        }
    }

    void OnFrame()
    {
        bool heroAlive = Player.Default != null;
        mFlow.AdvanceClock(Time.DeltaTime, heroAlive);
        var generator = mEnemyGenerator;
        if (generator == null || generator.IsDestroyed) return;
        bool wavesOver = generator.LastWave && generator.CurrentWave == null;
        if (!mFlow.TestVictory(wavesOver, EnemyGenerator.EnemyCount.Value, heroAlive)) return;
        CloseSelf();
        UIKit.OpenPanel<UIGamePassPanel>();
    }

    /// <summary>The bomb's white flash, as strong as the player's flash option allows.</summary>
    void Flash()
    {
        var screen = ScreenColor;
        float peak = 0.5f * Global.Interface.GetService<OptionSystem>().FlashStrength;
        if (screen == null || peak <= 0f) return;
        ActionKit.Sequence()
            .Lerp(0f, peak, 0.1f, alpha => screen.Alpha = alpha)
            .Lerp(0f, peak, 0.2f, alpha => screen.Alpha = alpha)
            .Callback(() => screen.Alpha = 0)
            .Start(this);
    }

    protected override void OnClose() => mFlow.EndBattle();

    /// <summary>Back with no way back on screen is the battle's own: it pauses, also over a choice.</summary>
    void OnBackUnhandled()
    {
        if (mFlow.Top is FlowWindow.None or FlowWindow.LevelUp or FlowWindow.Chest) mFlow.OpenPause();
    }

    static void SetText(Text? label, string value)
    {
        if (label != null) label.Value = value;
    }
}
