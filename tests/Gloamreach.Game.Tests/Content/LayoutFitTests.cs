using Gloamreach.Engine;
using Gloamreach.Framework;
using gloamreach;

namespace Gloamreach.Tests;

/// <summary>
/// Every panel, opened as the game opens it, at the window shapes players have: the desktop letterboxes each to a
/// 16:9 viewport, so the canvas stays 1920 × 1080 and nothing drawn may leave it; and no label may need more room
/// than its box, measured both the headless way and with the shipped font's own widths.
/// </summary>
public class LayoutFitTests
{
    static readonly (string Name, int Width, int Height)[] sWindows = { ("16:9", 1280, 720), ("4:3", 1024, 768), ("21:9", 2560, 1080) };

    /// <summary>Each panel: whether it lives in a battle, and how it is brought up; returns the object whose labels are measured.</summary>
    internal static readonly Dictionary<string, (bool Battle, Func<GameTestHost, GameObject> Open)> Panels = new()
    {
        ["start"] = (false, _ => Start.GameObject),
        ["start/coin upgrades"] = (false, _ => ShowSubPanel(Start.CoinUpGradePanel!, () => Global.Coin.Value = int.MaxValue)),
        ["start/achievements"] = (false, _ => ShowSubPanel(Start.AchivementPanel!, FinishEveryAchievement)),
        ["start/records"] = (false, _ => ShowSubPanel(Start.RecordsPanel!, FillHistory)),
        ["start/chapters"] = (false, _ => ShowSubPanel(Start.ChapterPanel!, () => Global.UnlockChapterLevel.Value = 2)),
        ["settings"] = (false, _ => UIKit.OpenPanel<UISetPanel>()!.GameObject),
        ["settings/keys"] = (false, _ => ShowSubPanel(UIKit.OpenPanel<UISetPanel>()!.KeyBindingPanel!, () => { })),
        ["settings/options"] = (false, _ => ShowSubPanel(UIKit.OpenPanel<UISetPanel>()!.OptionsPanel!, LongestOptions)),
        ["tips"] = (false, _ => UIKit.OpenPanel<UITipsPanel>()!.GameObject),
        ["hud"] = (true, FillHud),
        ["hud/level-up"] = (true, _ => { Global.Exp.Value = Global.ExpToNextLevel(); return Hud.ExpUpgradePanel!.GameObject; }),
        ["hud/chest"] = (true, _ => { UIGamePanel.OpenTreasurePanel.Trigger(); return Hud.TreasuerChestPanel!.GameObject; }),
        ["hud/achievement toast"] = (true, AnnounceLongestAchievement),
        ["hud/pause"] = (true, _ => { FillBuild(); Hud.BtnSet!.Click(); return UIKit.GetPanel<UIPausePanel>()!.GameObject; }),
        ["hud/pause/give up"] = (true, _ => { Hud.BtnSet!.Click(); UIKit.GetPanel<UIPausePanel>()!.BtnGiveUp!.Click(); return UIKit.GetPanel<UIPausePanel>()!.GiveUpConfirm!.GameObject; }),
        ["start/quit"] = (false, _ => ShowSubPanel(Start.QuitConfirm!, () => { })),
        ["game over"] = (true, game => { FillStats(game); return UIKit.OpenPanel<UIGameoverPanel>()!.GameObject; }),
        ["pass"] = (true, game => { FillStats(game); Global.UnlockChapterLevel.Value = 3; return UIKit.OpenPanel<UIGamePassPanel>()!.GameObject; }),
    };

    public static TheoryData<GameLanguage, int, string, string> Cases()
    {
        var cases = new TheoryData<GameLanguage, int, string, string>();
        foreach (var language in GameLanguages.All)
            foreach (int textSize in OptionSystem.TextSizes)
                foreach (var window in sWindows)
                    foreach (var panel in Panels.Keys) cases.Add(language, textSize, window.Name, panel);
        return cases;
    }

    static UIGameStartPanel Start => UIKit.GetPanel<UIGameStartPanel>()!;
    static UIGamePanel Hud => UIKit.GetPanel<UIGamePanel>()!;

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_panel_stays_on_the_canvas_and_its_texts_fit_their_boxes(GameLanguage language, int textSize, string windowShape, string panel)
    {
        var window = sWindows.Single(w => w.Name == windowShape);
        var (battle, open) = Panels[panel];
        var game = new GameTestHost(battle ? BattleScene.NameOf(1) : GameContent.MenuScene, language: language);
        try
        {
            Global.Interface.GetService<OptionSystem>().TextSize.Value = textSize;
            var (width, height) = LetterboxedViewport(window.Width, window.Height);
            (game.World.ScreenWidth, game.World.ScreenHeight) = (width, height);
            game.Step(2);
            var root = open(game);
            game.Step(20); // the panel's start steps, its buttons, a toast's slide in

            Assert.InRange(width / (float)height, 16f / 9f - 0.01f, 16f / 9f + 0.01f);
            Assert.All(game.World.FindAll<Canvas>().Where(c => c.RectTransform.ParentRect == null),
                canvas => Assert.Equal(new UiRect(0, 0, 1920, 1080), canvas.RectTransform.Rect));
            var problems = LayoutInspector.UnderEveryMeasurer(game.World, () => LayoutInspector.Problems(game.World, LayoutInspector.LabelsUnder(root)));
            Assert.True(problems.Count == 0, $"{panel} in {language} at {textSize} % in a {windowShape} window ({width} × {height} viewport):{Environment.NewLine}{string.Join(Environment.NewLine, problems)}");
            game.Host.AssertNoExceptions();
        }
        finally { Arena.Close(game); }
    }

    [Theory]
    [InlineData(GameLanguage.Chinese)]
    [InlineData(GameLanguage.English)]
    public void Every_upgrade_line_fits_its_option_at_every_level_with_its_pairing_hint_and_its_fusion(GameLanguage language)
    {
        var game = new GameTestHost(BattleScene.NameOf(1), language: language);
        try
        {
            game.Step(2);
            var upgrades = Global.Interface.GetService<ExpUpgradeSystem>();
            Global.Exp.Value = Global.ExpToNextLevel();
            game.Step(2); // the level-up window makes one option per line when it first shows
            var options = Hud.ExpUpgradePanel!.UpgradeRoot!.Transform.Children.Select(c => new UpgradeButtonView(c.GameObject)).ToList();
            Assert.Equal(upgrades.Items.Count, options.Count);
            var problems = new List<string>();
            void Check(string what, Text? label) =>
                problems.AddRange(LayoutInspector.UnderEveryMeasurer(game.World, () => LayoutInspector.Overflowing(game.World, new[] { label! })).Select(p => what + ": " + p));

            for (int i = 0; i < options.Count; i++)
            {
                var item = upgrades.Items[i];
                if (!upgrades.Pairs.TryGetValue(item.Key, out var partnerKey)) continue;
                var partner = upgrades.Dictionary[partnerKey];
                partner.CurrentLevel.Value = 1;
                options[i].UpdatePairedHint(item, upgrades, null);
                Check($"{item.Key}'s pairing hint", options[i].PairedHintText);
                partner.CurrentLevel.Value = 0;
            }
            for (int i = 0; i < options.Count; i++)
                for (var item = upgrades.Items[i]; !item.UpgradeFinish; item.Upgrade())
                    Check($"{item.Key} level {item.CurrentLevel.Value + 1}", options[i].Description);
            // Every weapon is finished now with its partner taken, so each chest fuses one until none is left.
            var chest = Hud.TreasuerChestPanel!;
            Hud.Flow.Choose(FlowWindow.LevelUp); // so each chest opens at once instead of waiting behind the level-up
            int fused = 0;
            for (; upgrades.Items.Any(upgrades.IsReadyToPair); fused++)
            {
                Assert.True(fused < upgrades.Items.Count, "a chest fused nothing");
                UIGamePanel.OpenTreasurePanel.Trigger();
                game.Step();
                Check("a fusion", chest.Content);
                Hud.Flow.Choose(FlowWindow.Chest);
            }
            Assert.True(fused > 0, "no weapon was ready to fuse");
            Assert.True(problems.Count == 0, string.Join(Environment.NewLine, problems));
            game.Host.AssertNoExceptions();
        }
        finally { Arena.Close(game); }
    }

    /// <summary>What the desktop draws into: the largest centred 16:9 rectangle of the window.</summary>
    static (int Width, int Height) LetterboxedViewport(int windowWidth, int windowHeight) =>
        (long)windowWidth * 9 >= (long)windowHeight * 16
            ? ((int)Math.Round(windowHeight * 16 / 9.0), windowHeight)
            : (windowWidth, (int)Math.Round(windowWidth * 9 / 16.0));

    /// <summary>Every line taken, every weapon fused: the longest build the pause screen lists (no toast in the way).</summary>
    static void FillBuild()
    {
        FinishEveryAchievement();
        var upgrades = Global.Interface.GetService<ExpUpgradeSystem>();
        foreach (var item in upgrades.Items) item.CurrentLevel.Value = item.MaxLevel;
        foreach (var flag in upgrades.PairedProperties.Values) if (flag != null) flag.Value = true;
    }

    static GameObject ShowSubPanel(Component subPanel, Action prepare)
    {
        prepare();
        subPanel.GameObject.Show();
        return subPanel.GameObject;
    }

    /// <summary>A full history: every chapter with both heroes, the longest times a clock shows.</summary>
    static void FillHistory()
    {
        var history = Global.Interface.GetService<RunHistorySystem>();
        for (int i = 0; i < RunHistorySystem.Kept; i++)
            history.Record(new RunRecord(DateTime.UtcNow, 1 + i % GameContent.ChapterCount, i / 4 % 2, (RunEnding)(i % 3), 5999f - i, 999, 99_999, 99_999));
    }

    /// <summary>Each option at its longest setting.</summary>
    static void LongestOptions()
    {
        var options = Global.Interface.GetService<OptionSystem>();
        options.DamageNumbers.Value = DamageNumberMode.CriticalOnly;
        options.Flashes.Value = FlashMode.Reduced;
    }

    /// <summary>Finished entries carry their mark, the longest form of every line.</summary>
    static void FinishEveryAchievement()
    {
        foreach (var item in Global.Interface.GetService<AchievementSystem>().Items) item.Unlocked = true;
    }

    /// <summary>The HUD at its fullest: the largest counts, a long clock, an icon for every line taken.</summary>
    static GameObject FillHud(GameTestHost game)
    {
        Global.Coin.Value = int.MaxValue;
        EnemyGenerator.EnemyCount.Value = 20000;
        Global.CurrentSeconds.Value = 99 * 60 + 59;
        foreach (var item in Global.Interface.GetService<ExpUpgradeSystem>().Items)
            if (item.CurrentLevel.Value == 0) item.Upgrade();
        game.Step(30); // the clock label is rebuilt every 30th frame
        return Hud.GameObject;
    }

    /// <summary>A long run's statistics: every kind killed and every weapon line dealing damage, each in the millions.</summary>
    static void FillStats(GameTestHost game)
    {
        FinishEveryAchievement(); // no toast sliding in over the panel
        var stats = RunFlowHost.For(game.World).Stats;
        for (int kind = 0; kind < RunStats.EnemyKinds; kind++)
            for (int i = 0; i < 99_999; i++) stats.AddKill(kind);
        foreach (var line in WeaponLines.All) stats.AddDamage(line, 99_999_999f);
        foreach (var kind in Enum.GetValues<GatheredPickup>())
            for (int i = 0; i < 99_999; i++) stats.AddPickup(kind);
        stats.AddDamageTaken(99_999);
        Global.CurrentSeconds.Value = 99 * 60 + 59;
        Global.Level.Value = 999;
        Global.Coin.Value = stats.CoinsAtStart + 9_999_999;
    }

    static GameObject AnnounceLongestAchievement(GameTestHost game)
    {
        var longest = Global.Interface.GetService<AchievementSystem>().Items.MaxBy(item => item.Name.Length + item.Description.Length)!;
        AchievementSystem.OnAchievementUnlocked.Trigger(longest);
        return Hud.AchivementController!.GameObject;
    }
}
