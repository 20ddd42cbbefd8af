using Gloamreach.Engine;
using Gloamreach.Framework;

namespace Gloamreach;

public class UIGamePanelData : IUIData { }

/// <summary>
/// The battle HUD and the referee of a run: shows enemies, clock, experience, level and coins; turns experience into
/// levels (each change pauses and offers upgrades); advances the run clock; declares victory; flashes the screen.
/// </summary>
public class UIGamePanel : UIPanel
{
    public new const string Name = "UIGamePanel";

    /// <summary>Anything may flash the screen (the bomb does); the live HUD answers.</summary>
    public static readonly GameEvent FlashScreen = new();
    /// <summary>The treasure chest pickup opens the chest panel through this.</summary>
    public static readonly GameEvent OpenTreasurePanel = new();

    public UnlockedIconPanel? UnlockedIconPanel;
    public Text? CoinText;
    public Text? LevelText;
    public Text? TimeText;
    public Text? EnemyCountText;
    public ExpUpgradePanel? ExpUpgradePanel;
    public Image? ExpValue;
    public Image? ScreenColor;
    public Button? Btn2x;
    public Button? Btn1x;
    public Button? BtnSet;
    public TreasuerChestPanel? TreasuerChestPanel;
    public AchivementController? AchivementController;
    public RectTransform? TouthArea;

    UIGamePanelData mData = new();
    EnemyGenerator? mEnemyGenerator;

    protected override void OnInit(IUIData? uiData)
    {
        mData = uiData as UIGamePanelData ?? new UIGamePanelData();
        EnemyGenerator.EnemyCount.RegisterWithInitValue(count => SetText(EnemyCountText, "敌人：" + count)).UnRegisterWhenGameObjectDestroyed(this);
        ClockText.Prepare();
        Global.CurrentSeconds.RegisterWithInitValue(UpdateClock).UnRegisterWhenGameObjectDestroyed(this);
        Global.Exp.RegisterWithInitValue(exp =>
        {
            if (ExpValue != null) ExpValue.FillAmount = (float)exp / Global.ExpToNextLevel();
        }).UnRegisterWhenGameObjectDestroyed(this);
        Global.Level.RegisterWithInitValue(level => SetText(LevelText, "等级：" + level)).UnRegisterWhenGameObjectDestroyed(this);
        ExpUpgradePanel?.GameObject.Hide();
        TreasuerChestPanel?.GameObject.Hide();
        Global.Level.Register(_ => PauseForLevelUp()).UnRegisterWhenGameObjectDestroyed(this);
        Global.Exp.RegisterWithInitValue(LevelUpRule).UnRegisterWhenGameObjectDestroyed(this);
        BindButtons();
        mEnemyGenerator = Objects.FindFirst<EnemyGenerator>();
        GlobalFrameEvent.Register(OnFrame).UnRegisterWhenGameObjectDestroyed(this);
        Global.Coin.RegisterWithInitValue(coin => SetText(CoinText, "金币：" + coin)).UnRegisterWhenGameObjectDestroyed(this);
        FlashScreen.Register(Flash).UnRegisterWhenGameObjectDestroyed(this);
        OpenTreasurePanel.Register(() =>
        {
            TreasuerChestPanel?.GameObject.Show();
            Time.TimeScale = 0;
        }).UnRegisterWhenGameObjectDestroyed(this);
    }

    void BindButtons()
    {
        BtnSet?.OnClick.Register(() =>
        {
            Time.TimeScale = 0;
            UIKit.OpenPanel<UISetPanel>();
        });
        Btn1x?.OnClick.Register(() =>
        {
            Time.TimeScale = 1;
            AudioPlayer.PlaySound("ButtonClick");
        });
        Btn2x?.OnClick.Register(() =>
        {
            Time.TimeScale = 2;
            AudioPlayer.PlaySound("ButtonClick");
        });
    }

    /// <summary>The clock label is rebuilt on every 30th frame only, though the clock changes every frame.</summary>
    void UpdateClock(float seconds)
    {
        if (Time.FrameCount % 30 != 0 || TimeText == null) return;
        TimeText.Value = ClockText.For((int)MathF.Floor(seconds));
    }

    void PauseForLevelUp()
    {
        Time.TimeScale = 0;
        ExpUpgradePanel?.GameObject.Show();
        AudioPlayer.PlaySound("LevelUp");
        ExpUpgradePanel?.CloseIfNothingOffered();
    }

    /// <summary>Experience at the threshold becomes a level; a big gain is consumed in nested steps.</summary>
    static void LevelUpRule(int exp)
    {
        if (exp < Global.ExpToNextLevel()) return;
        Global.Exp.Value = Global.Exp.Value - Global.ExpToNextLevel();
        Global.Level.Value = Global.Level.Value + 1;
    }

    void OnFrame()
    {
        Global.CurrentSeconds.Value += Time.DeltaTime;
        var generator = mEnemyGenerator;
        if (generator == null || generator.IsDestroyed) return;
        if (!generator.LastWave || generator.CurrentWave != null || EnemyGenerator.EnemyCount.Value > 0) return;
        // A fallen hero has lost, even once the way back to the menu has cleared the enemy count.
        if (Player.Default == null) return;
        Time.TimeScale = 0;
        CloseSelf();
        UIKit.OpenPanel<UIGamePassPanel>();
        if (Global.CurrentChapterLevel.Value >= Global.UnlockChapterLevel.Value)
            Global.UnlockChapterLevel.Value = Global.CurrentChapterLevel.Value + 1;
    }

    void Flash()
    {
        var screen = ScreenColor;
        if (screen == null) return;
        ActionKit.Sequence()
            .Lerp(0f, 0.5f, 0.1f, alpha => screen.Alpha = alpha)
            .Lerp(0f, 0.5f, 0.2f, alpha => screen.Alpha = alpha)
            .Callback(() => screen.Alpha = 0)
            .Start(this);
    }

    protected override void OnClose() => Time.TimeScale = 1;

    protected override void Update()
    {
        // Esc does what the settings button does, unless the settings are already open (their Esc closes them).
        if (Input.GetKeyDown(Key.Escape) && UIKit.GetPanel<UISetPanel>() == null) BtnSet?.Click();
    }

    static void SetText(Text? label, string value)
    {
        if (label != null) label.Value = value;
    }
}
