/*
 * Checks the battle's HUD in a running arena: its labels and bar, the clock, level-ups, the speed
 * and pause buttons, the screen flash, victory and the chest panel. Battle opens an arena with the
 * HUD on, and Hud looks the panel up anew at each use, so it throws once victory has closed it.
 * Most tests write a value in Global and read the HUD back, often with no step between, which
 * shows that the change is handled inside the write. Time.TimeScale is the shared sign of a pause:
 * 0 while a window holds the battle, 1 once play resumes.
 */
using System.Numerics;
using Gloamreach.Engine;
using Gloamreach.Framework;
using gloamreach;

namespace Gloamreach.Tests;

public class HudTests
{
    static Arena Battle(LevelConfig? waves = null, Action? build = null) =>
        Arena.Open(new ArenaOptions { Hud = true, Waves = waves, Build = build }).Settle();

    static UIGamePanel Hud => UIKit.GetPanel<UIGamePanel>() ?? throw new InvalidOperationException("the HUD is not open");

    [Fact]
    public void Opening_shows_the_current_values_at_once()
    {
        using var arena = Battle(build: () =>
        {
            Global.Coin.Value = 37;
            Global.Exp.Value = 3;
        });
        arena.SpawnEnemy(new Vector2(5, 5));
        arena.SpawnEnemy(new Vector2(-5, 5));
        arena.Step();

        Assert.Equal("金币：37", Hud.CoinText!.Value);
        Assert.Equal("等级：1", Hud.LevelText!.Value);
        // Three of the five points that level 1 asks for.
        Assert.Equal(0.6f, Hud.ExpValue!.FillAmount, 5);
        Assert.Equal("敌人：2", Hud.EnemyCountText!.Value);
        Assert.False(Hud.ExpUpgradePanel!.GameObject.ActiveSelf);
        Assert.False(Hud.TreasuerChestPanel!.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_clock_runs_on_scaled_time_and_its_label_is_rebuilt_on_every_30th_frame_only()
    {
        using var arena = Battle();
        string expected = Hud.TimeText!.Value;
        float start = Global.CurrentSeconds.Value;
        for (int i = 0; i < 200; i++)
        {
            // Read before the step, because the number of the frame about to run decides whether
            // the label is rebuilt. On other frames expected keeps its old text, so a label that
            // follows the clock too early fails here.
            int frame = arena.Host.FrameCount;
            if (i == 100) Time.TimeScale = 2;
            arena.Step();
            if (frame % 30 == 0)
            {
                int s = (int)Global.CurrentSeconds.Value;
                expected = $"时间：{s / 60:00}:{s % 60:00}";
            }
            Assert.Equal(expected, Hud.TimeText.Value);
        }
        // 100 frames at scale 1 add 1.67 s and 100 at scale 2 add 3.33 s, 5 s together.
        Assert.Equal(start + 100 / 60f + 200 / 60f, Global.CurrentSeconds.Value, 3);

        Time.TimeScale = 0;
        float paused = Global.CurrentSeconds.Value;
        arena.Step(60);
        Assert.Equal(paused, Global.CurrentSeconds.Value);
    }

    [Fact]
    public void The_clock_stops_at_the_hero_s_fall_so_waiting_on_the_defeat_earns_no_survival_reward()
    {
        using var arena = Battle();
        // One second short of three minutes, so the 120 frames waited below would pass 180 s if
        // the clock still ran.
        Global.CurrentSeconds.Value = 179f;
        int coins = Global.Coin.Value;
        Global.HP.Value = 1;
        arena.SpawnEnemy(arena.Hero.Transform.Position2D);
        Assert.True(arena.Host.StepUntil(() => UIKit.GetPanel<UIGameoverPanel>() != null, 30), "the hero did not fall");
        float fell = Global.CurrentSeconds.Value;
        Assert.InRange(fell, 179f, 179.5f);

        arena.Step(120); // the battle goes on behind the panel, past the three minutes it would have reached
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(fell, Global.CurrentSeconds.Value);
        Assert.Equal(coins, Global.Coin.Value);
        Assert.False(Global.Interface.GetService<AchievementSystem>().Items[0].Unlocked);
    }

    [Theory]
    [InlineData(59.9f, "时间：00:59")]
    [InlineData(61f, "时间：01:01")]
    [InlineData(6000.5f, "时间：100:00")]
    public void The_clock_label_shows_minutes_and_seconds(float seconds, string label)
    {
        using var arena = Battle();
        // The label changes only on a frame number divisible by 30, so the test stops on one
        // before it writes the clock and then needs no further step.
        Assert.True(arena.Host.StepUntil(() => arena.Host.FrameCount % 30 == 0, 30));
        Global.CurrentSeconds.Value = seconds;
        // Seconds are cut, not rounded, so 59.9 reads 00:59. Minutes may take more than two
        // digits: 6000.5 s is 100 full minutes.
        Assert.Equal(label, Hud.TimeText!.Value);
    }

    [Fact]
    public void A_gain_worth_several_levels_is_consumed_at_the_threshold_of_the_level_it_arrived_at()
    {
        using var arena = Battle();
        var levels = new List<int>();
        Global.Level.Register(levels.Add);

        // Level 1 asks for 5, and both levels gained are paid at that price: 12 - 5 - 5 leaves 2,
        // too little for a third.
        Global.Exp.Value = 12;

        Assert.Equal(new[] { 2, 3 }, levels);
        Assert.Equal(2, Global.Exp.Value);
        Assert.Equal(0.4f, Hud.ExpValue!.FillAmount, 5); // 2 ÷ 5: a level change alone leaves the bar
        Assert.Equal("等级：3", Hud.LevelText!.Value);
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(Hud.ExpUpgradePanel!.GameObject.ActiveSelf);
        arena.Step();
        // Two levels gained in one go make one sound.
        Assert.Equal(1, arena.Count("LevelUp"));

        Global.Exp.Value = 15; // exactly the threshold of level 3
        Assert.Equal(0, Global.Exp.Value);
        Assert.Equal(4, Global.Level.Value);
    }

    [Fact]
    public void A_level_up_pauses_and_the_choice_resumes_at_speed_one()
    {
        using var arena = Battle();
        // Speed 2 is chosen first so that the speed after the choice tells something: it is set to
        // 1, not put back to 2.
        arena.Tap(Hud.Btn2x!);
        Assert.Equal(2f, Time.TimeScale);

        Global.Exp.Value = 5;
        Assert.Equal(0f, Time.TimeScale);
        arena.Step();
        var panel = Hud.ExpUpgradePanel!;
        var offered = Offered(panel);
        Assert.Equal(4, offered.Count);
        var (button, item) = offered[0];
        int level = item.CurrentLevel.Value;

        arena.Tap(button);

        Assert.Equal(level + 1, item.CurrentLevel.Value);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(panel.GameObject.ActiveSelf);
        Assert.Equal(1, arena.Count("AbilityLevelUp"));
    }

    /// <summary>The visible option buttons of a choice panel with the upgrade lines they stand for, top to bottom.</summary>
    public static List<(Button button, ExpUpgradeItem item)> Offered(Component panel)
    {
        var items = Global.Interface.GetService<ExpUpgradeSystem>().Items;
        var root = panel is ExpUpgradePanel level ? level.UpgradeRoot! : ((TreasuerChestPanel)panel).UpgradeRoot!;
        // Buttons and lines are matched by position alone: child i of the root stands for item i,
        // hidden buttons included. The hidden ones are dropped only after pairing, because
        // filtering first would shift the later buttons onto the wrong lines.
        var buttons = root.Transform.Children.Select(child => child.GameObject).ToList();
        Assert.Equal(items.Count, buttons.Count);
        return buttons.Select((b, i) => (b.GetComponent<Button>()!, items[i])).Where(p => p.Item1.GameObject.ActiveSelf).ToList();
    }

    [Fact]
    public void With_every_line_finished_a_level_up_offers_nothing_and_closes_at_once()
    {
        using var arena = Battle();
        foreach (var item in Global.Interface.GetService<ExpUpgradeSystem>().Items)
            while (!item.UpgradeFinish) item.Upgrade();

        // The level is still gained, but with nothing to choose no tap could end the pause. The
        // panel therefore has to be closed and the scale back at 1 before this write returns.
        Global.Exp.Value = 5;

        Assert.Equal(2, Global.Level.Value);
        Assert.False(Hud.ExpUpgradePanel!.GameObject.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
        // 30 frames are 0.5 s, so a clock above 0.4 shows that the battle really runs on.
        arena.Step(30);
        Assert.True(Global.CurrentSeconds.Value > 0.4f);
    }

    [Fact]
    public void The_speed_buttons_set_the_time_scale_and_the_pause_button_pauses_until_play_resumes_at_speed_one()
    {
        using var arena = Battle();
        arena.Tap(Hud.Btn2x!);
        Assert.Equal(2f, Time.TimeScale);
        arena.Step(10); // past the audio player's window against repeats
        arena.Tap(Hud.Btn1x!);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(2, arena.Count("ButtonClick"));
        arena.Step(10);
        arena.Tap(Hud.Btn2x!);

        arena.Tap(Hud.BtnSet!);
        Assert.Equal(0f, Time.TimeScale);
        var pause = UIKit.GetPanel<UIPausePanel>()!;
        Assert.NotNull(pause);
        // Two taps have followed the last pause of 10 frames, the second right after the first, so
        // its click falls into the window against repeats: four taps so far, three sounds.
        Assert.Equal(3, arena.Count("ButtonClick"));

        arena.Tap(pause.BtnSettings!);
        var settings = UIKit.GetPanel<UISetPanel>()!;
        Assert.NotNull(settings);
        arena.Tap(settings.BtnBackToStart!);
        Assert.Null(UIKit.GetPanel<UISetPanel>());
        Assert.Equal(0f, Time.TimeScale); // back on the pause screen
        arena.Tap(pause.BtnResume!);
        Assert.Null(UIKit.GetPanel<UIPausePanel>());
        // Speed 2 was set before the pause, yet play resumes at 1.
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void A_flash_ramps_up_over_0_1_s_then_again_from_zero_over_0_2_s_and_ends_dark()
    {
        using var arena = Battle();
        var screen = Hud.ScreenColor!;
        UIGamePanel.FlashScreen.Trigger();
        // The trigger itself draws nothing; the first ramp shows from the next frame on.
        Assert.Equal(0f, screen.Alpha);
        var alphas = new List<float>();
        for (int i = 0; i < 25; i++)
        {
            arena.Step();
            alphas.Add(screen.Alpha);
        }
        // Each ramp writes 0.5 as it ends, in the same frame as the next step begins: 0, then the final 0.
        var expected = Enumerable.Range(1, 5).Select(i => 0.5f * i / 6f)
            .Append(0f).Concat(Enumerable.Range(1, 11).Select(i => 0.5f * i / 12f))
            .Concat(Enumerable.Repeat(0f, 8));
        // The first ramp takes 6 frames, 0.083 to 0.417 in five values and then 0. The second
        // takes 12 frames, 0.042 to 0.458 in eleven values and then 0. Seven more dark frames make
        // up the 25 samples.
        Assert.Equal(expected, alphas, (a, b) => MathF.Abs(a - b) < 1e-4f);
    }

    [Fact]
    public void A_flash_stands_still_while_the_battle_is_paused()
    {
        using var arena = Battle();
        UIGamePanel.FlashScreen.Trigger();
        arena.Step(3);
        Time.TimeScale = 0;
        float alpha = Hud.ScreenColor!.Alpha;
        arena.Step(30);
        Assert.Equal(alpha, Hud.ScreenColor.Alpha);
    }

    /// <summary>
    /// The shortest level a battle can be won in here: one group with one wave. The callers pass a
    /// generateDuration of 100 against a wave of 1 second, which leaves the field to the enemies a
    /// test places itself.
    /// </summary>
    static LevelConfig OneWave(int seconds, float generateDuration) => new()
    {
        EnemyWaveGroups =
        {
            new EnemyWaveGroup
            {
                Name = "group",
                Waves = { new EnemyWave { Name = "wave", Seconds = seconds, GenerateDuration = generateDuration, EnemyPrefab = Slime() } },
            },
        },
    };

    /// <summary>
    /// A wave holds the prefab itself, not its name, so a library is filled on the spot just to
    /// look it up.
    /// </summary>
    static Prefab Slime()
    {
        var library = new PrefabLibrary();
        EnemyPrefabs.Register(library);
        return library.Find("EnemySlime")!;
    }

    /// <summary>
    /// Winning the newest open chapter opens the next one, 2 to 3 and 4 to 5, while winning chapter
    /// 1 again with 3 open leaves 3.
    /// </summary>
    [Theory]
    [InlineData(2, 2, 3)]
    [InlineData(1, 3, 3)]
    [InlineData(4, 4, 5)]
    public void Victory_comes_when_the_last_wave_is_over_and_no_enemy_lives(int chapter, int unlocked, int unlockedAfter)
    {
        using var arena = Battle(OneWave(seconds: 1, generateDuration: 100f), () =>
        {
            Global.CurrentChapterLevel.Value = chapter;
            Global.UnlockChapterLevel.Value = unlocked;
        });
        var enemy = arena.SpawnEnemy(new Vector2(6, 6));
        // 1.5 s, so the wave of one second is over and only the living enemy holds back the
        // victory.
        arena.Step(90);
        Assert.Null(arena.World.FindFirst<EnemyGenerator>()!.CurrentWave);
        Assert.NotNull(UIKit.GetPanel<UIGamePanel>()); // one enemy left

        Objects.Destroy(enemy.GameObject);
        arena.Step(); // gone at the end of this frame, after the HUD's test
        Assert.NotNull(UIKit.GetPanel<UIGamePanel>());
        arena.Step();

        Assert.Null(UIKit.GetPanel<UIGamePanel>());
        Assert.NotNull(UIKit.GetPanel<UIGamePassPanel>());
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(1, arena.Count("GamePass"));
        Assert.Equal(unlockedAfter, Global.UnlockChapterLevel.Value);
    }

    [Fact]
    public void Victory_waits_for_the_running_wave_even_with_no_enemy_and_counts_a_negative_count_as_none()
    {
        using var arena = Battle(OneWave(seconds: 1, generateDuration: 100f));
        EnemyGenerator.EnemyCount.Value = -2;
        // At 50 frames, 0.83 s, the wave still runs and the HUD must stay. Another 20 pass the
        // full second, and then a count of -2 has to do as well as 0.
        arena.Step(50);
        Assert.NotNull(UIKit.GetPanel<UIGamePanel>());
        arena.Step(20);
        Assert.Null(UIKit.GetPanel<UIGamePanel>());
        Assert.NotNull(UIKit.GetPanel<UIGamePassPanel>());
    }

    [Fact]
    public void A_collected_chest_shows_the_chest_panel_and_pauses()
    {
        using var arena = Battle();
        // Placed within the hero's reach, so it is collected in a few frames without walking.
        var chest = arena.Spawn("TreasuerChest", new Vector2(0.5f, 0));
        Assert.True(arena.Host.StepUntil(() => chest.IsDestroyed, 5));
        Assert.True(Hud.TreasuerChestPanel!.GameObject.ActiveSelf);
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal(1, arena.Count("treasuer_chest"));
    }
}
