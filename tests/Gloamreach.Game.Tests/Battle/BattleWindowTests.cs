/*
 * Plays the windows that open over a battle: level-up, chest, pause, settings and the give-up
 * question. Each test opens an arena with a HUD and no waves, then opens windows through
 * experience, the chest event, keys or taps. The results are read from the top of the HUD's window
 * flow, the time scale and the panels that exist. Upgrade levels, fusion flags, health, experience
 * and coins are global state, so tests set them after the arena is up and before the window that
 * reads them opens.
 */
using System.Numerics;
using Gloamreach.Engine;
using Gloamreach.Framework;
using gloamreach;

namespace Gloamreach.Tests;

/// <summary>The windows over a battle as a player meets them: what stands on top, what takes a key, what the time does.</summary>
public class BattleWindowTests
{
    static ExpUpgradeSystem Upgrades => Global.Interface.GetService<ExpUpgradeSystem>();
    static UIGamePanel Hud => UIKit.GetPanel<UIGamePanel>()!;

    /// <summary>
    /// Settling runs two more frames, so the character and the HUD panel exist before a test reads
    /// Hud.
    /// </summary>
    static Arena Battle() => Arena.Open(new ArenaOptions { Hud = true }).Settle();

    /// <summary>Every line at its top but the sword, one level below it, nothing left to fuse: any second take would pass the top.</summary>
    static ExpUpgradeItem SwordOneBelowItsTop()
    {
        // Upgrading goes through the item's own method until it reports that it is finished, so
        // the loop needs no knowledge of each line's top.
        foreach (var item in Upgrades.Items)
            while (!item.UpgradeFinish) item.Upgrade();
        foreach (var flag in Upgrades.PairedProperties.Values) if (flag != null) flag.Value = true;
        var sword = Upgrades.Dictionary["simple_sword"];
        // From here one take gives exactly MaxLevel and a second would give MaxLevel + 1, so a key
        // press handled by two windows shows up in the number.
        sword.CurrentLevel.Value = sword.MaxLevel - 1;
        return sword;
    }

    static void Press(Arena arena, Key key)
    {
        // A frame runs after the tap, so the caller can assert on its effect at once.
        arena.Host.TapKey(key);
        arena.Step();
    }

    [Fact]
    public void Esc_over_a_level_up_pauses_over_it_and_the_battle_stays_still_until_the_choice_is_made()
    {
        using var arena = Battle();
        // With one point of health, a single touch ends the run, which makes any physics that
        // slips through the pause visible as a game over.
        Global.HP.Value = 1;
        Global.Exp.Value = Global.ExpToNextLevel();
        arena.Step();
        arena.SpawnEnemy(arena.Hero.Transform.Position2D); // it would touch the hero as soon as physics ran

        Press(arena, Key.Escape);
        Assert.Equal(FlowWindow.Pause, Hud.Flow.Top);
        arena.Tap(UIKit.GetPanel<UIPausePanel>()!.BtnSettings!);
        arena.Tap(UIKit.GetPanel<UISetPanel>()!.BtnBackToStart!);
        // Leaving the settings leads back to the pause screen, not to the battle, so time must
        // still stand; the next Esc closes the pause and uncovers the level-up.
        Assert.Equal(0f, Time.TimeScale);
        Press(arena, Key.Escape);
        Assert.Equal(FlowWindow.LevelUp, Hud.Flow.Top);
        Assert.True(Hud.ExpUpgradePanel!.GameObject.ActiveSelf);
        // 120 frames are two seconds at 60 a second, far more than the enemy standing on the hero
        // would need if time ran.
        arena.Step(120);

        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal(1, Global.HP.Value);
        Assert.Null(UIKit.GetPanel<UIGameoverPanel>());
        Press(arena, Key.Alpha1);
        Assert.Equal(1f, Time.TimeScale);
        // Once the choice is made the same enemy kills within 30 frames, which proves the threat
        // was real and only the stopped time held it back.
        Assert.True(arena.Host.StepUntil(() => UIKit.GetPanel<UIGameoverPanel>() != null, 30));
        Assert.False(Hud.ExpUpgradePanel.GameObject.ActiveSelf);
    }

    [Fact]
    public void With_a_chest_and_a_level_up_at_once_an_option_key_takes_one_level_in_the_window_on_top()
    {
        using var arena = Battle();
        var sword = SwordOneBelowItsTop();
        // The chest and the experience are both raised before a frame runs, so the flow has to
        // order two requests; the chest goes on top and the level-up panel stays hidden.
        UIGamePanel.OpenTreasurePanel.Trigger();
        Global.Exp.Value = Global.ExpToNextLevel();
        arena.Step();
        Assert.Equal(FlowWindow.Chest, Hud.Flow.Top);
        Assert.False(Hud.ExpUpgradePanel!.GameObject.ActiveSelf);

        Press(arena, Key.Alpha1);

        Assert.Equal(sword.MaxLevel, sword.CurrentLevel.Value);
        // The waiting level-up rolls afresh, finds nothing left to offer and lets the battle go on.
        Assert.Equal(FlowWindow.None, Hud.Flow.Top);
        Assert.Equal(1f, Time.TimeScale);
        // The range check covers all lines, so a take that landed on an item other than the sword
        // is caught too.
        Assert.All(Upgrades.Items, item => Assert.InRange(item.CurrentLevel.Value, 0, item.MaxLevel));
    }

    [Fact]
    public void A_level_up_with_nothing_to_offer_leaves_the_battle_paused_under_the_settings_and_closes_when_its_turn_comes()
    {
        using var arena = Battle();
        // Only the levels are raised here, with no fusion flag set, and that already leaves the
        // level-up without an offer.
        foreach (var item in Upgrades.Items)
            while (!item.UpgradeFinish) item.Upgrade();
        arena.Tap(Hud.BtnSet!);
        arena.Tap(UIKit.GetPanel<UIPausePanel>()!.BtnSettings!);

        // The level-up falls due while settings and pause are both open; it must neither restart
        // time nor close them during the ten frames.
        Global.Exp.Value = Global.ExpToNextLevel();
        arena.Step(10);
        Assert.Equal(0f, Time.TimeScale);
        Assert.NotNull(UIKit.GetPanel<UISetPanel>());

        arena.Tap(UIKit.GetPanel<UISetPanel>()!.BtnBackToStart!);
        Assert.Equal(0f, Time.TimeScale);
        // Resuming gives the waiting level-up its turn; having nothing to offer, it closes by
        // itself and time runs again.
        arena.Tap(UIKit.GetPanel<UIPausePanel>()!.BtnResume!);
        Assert.Equal(FlowWindow.None, Hud.Flow.Top);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(Hud.ExpUpgradePanel!.GameObject.ActiveSelf);
    }

    [Fact]
    public void Giving_up_from_the_pause_screen_asks_first_then_ends_the_run_keeping_its_coins()
    {
        using var arena = Battle();
        // Both values start above zero, so the final check can tell coins that were kept (45) from
        // experience that was reset (3 to 0).
        Global.Coin.Value = 45;
        Global.Exp.Value = 3;
        arena.Tap(Hud.BtnSet!);
        var pause = UIKit.GetPanel<UIPausePanel>()!;
        arena.Tap(pause.BtnGiveUp!);
        Assert.True(pause.GiveUpConfirm!.GameObject.ActiveSelf);
        // Answering no closes just the question: the pause screen stays on top and the arena stays
        // loaded.
        arena.Tap(pause.GiveUpConfirm.BtnNo!);
        Assert.Equal(FlowWindow.Pause, Hud.Flow.Top);
        Assert.Equal(Arena.SceneName, arena.World.ActiveSceneName);

        arena.Tap(pause.BtnGiveUp!);
        arena.Tap(pause.GiveUpConfirm.BtnYes!);

        Assert.Equal(GameContent.MenuScene, arena.World.ActiveSceneName);
        arena.Step();
        Assert.NotNull(UIKit.GetPanel<UIGameStartPanel>());
        Assert.Null(UIKit.GetPanel<UIPausePanel>());
        Assert.Equal((45, 0, 1f), (Global.Coin.Value, Global.Exp.Value, Time.TimeScale));
    }

    [Fact]
    public void A_build_of_every_line_in_its_super_form_stays_inside_the_pause_screen_and_clear_of_its_buttons()
    {
        using var arena = Battle();
        // Top level plus fusion flag gives each line its fullest entry, the worst case for the
        // space in the window.
        foreach (var item in Upgrades.Items) item.CurrentLevel.Value = item.MaxLevel;
        foreach (var flag in Upgrades.PairedProperties.Values) if (flag != null) flag.Value = true;

        arena.Tap(Hud.BtnSet!);
        var pause = UIKit.GetPanel<UIPausePanel>()!;
        UiLayout.Refresh(arena.World);
        var window = pause.BuildRoot!.Transform.Parent!.GameObject.GetComponent<RectTransform>()!.Rect;
        var buttons = new[] { pause.BtnResume!, pause.BtnSettings!, pause.BtnGiveUp! }.Select(b => b.GetComponent<RectTransform>()!.Rect).ToList();
        var rows = pause.BuildRoot.Transform.Children.Select(row => row.GameObject.GetComponent<RectTransform>()!.Rect).ToList();

        // The count comes first because the check over all rows would also pass on an empty list.
        Assert.Equal(Upgrades.Items.Count, rows.Count);
        Assert.All(rows, row =>
        {
            // A rectangle lies inside the window when both its lowest and its highest corner do.
            Assert.True(window.Contains(row.Min) && window.Contains(row.Max), $"{row} leaves the window {window}");
            Assert.DoesNotContain(buttons, button => button.Overlaps(row));
        });
    }

    [Fact]
    public void The_pause_screen_shows_each_line_taken_with_its_level_and_a_fused_weapon_by_its_super_form()
    {
        using var arena = Battle();
        // The knife is at its top and flagged as fused, so its row gains a second line; the
        // critical line at 2 of 5 gets one line. Lines not taken must give no row, since exactly
        // two are expected.
        Upgrades.Dictionary["simple_knife"].CurrentLevel.Value = 10;
        Global.SuperKnife.Value = true;
        Upgrades.Dictionary["simple_critical"].CurrentLevel.Value = 2;

        arena.Tap(Hud.BtnSet!);
        var rows = UIKit.GetPanel<UIPausePanel>()!.BuildRoot!.Transform.Children
            .Select(row => row.Find("Text")!.GameObject.GetComponent<Text>()!.Value).ToList();

        Assert.Equal(new[] { "<b>飞剑</b>  等级 10/10\n<color=#ffd040>合成后的超级飞剑</color>", "<b>暴击</b>  等级 2/5" }, rows);
    }
}
