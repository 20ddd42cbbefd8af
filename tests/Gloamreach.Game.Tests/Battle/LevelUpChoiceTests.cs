/*
 * Drives the level-up window through a real arena and checks what it offers and the ways out of
 * it: reroll, skip and banish. Filling Global.Exp to the next level opens the window; input then
 * goes in by pointer, key or pad, and the result is read from the upgrade system, the panel and
 * the RunFlow. A line is on offer while its Visible value is true, and the cards under UpgradeRoot
 * stand in the same order as Upgrades.Items. Input sent by key or pad is followed by a step before
 * it is checked. Rerolls and banishes are counted per run, and Global.ResetData restores them.
 */
using Gloamreach.Engine;
using Gloamreach.Framework;
using gloamreach;

namespace Gloamreach.Tests;

public class LevelUpChoiceTests
{
    static ExpUpgradeSystem Upgrades => Global.Interface.GetService<ExpUpgradeSystem>();

    /// <summary>What seed 11 offered over 30 level-ups before the level-up window had its ways out (recorded then).</summary>
    static readonly string[] sOffersBefore =
    {
        "rotate_sword,simple_bomb,simple_collectable-area,simple_exp",
        "simple_sword,simple_knife,basket_ball,simple_critical",
        "rotate_sword,simple_bomb,movement_speed_rate,simple_exp",
        "basket_ball,simple_critical,simple_collectable-area,simple_exp",
        "simple_knife,damage_rate,simple_collectable-area,simple_exp",
        "simple_knife,simple_critical,damage_rate,movement_speed_rate",
        "simple_bomb,simple_knife,damage_rate,simple_exp",
        "rotate_sword,simple_bomb,simple_critical,simple_fly_count",
        "rotate_sword,simple_bomb,simple_knife,simple_collectable-area",
        "simple_knife,simple_critical,simple_fly_count,simple_exp",
        "simple_sword,basket_ball,simple_fly_count,movement_speed_rate",
        "simple_bomb,damage_rate,simple_fly_count,movement_speed_rate",
        "simple_knife,damage_rate,movement_speed_rate,simple_exp",
        "rotate_sword,simple_bomb,damage_rate,simple_fly_count",
        "simple_knife,basket_ball,simple_critical,movement_speed_rate",
        "simple_sword,rotate_sword,simple_critical,simple_exp",
        "basket_ball,simple_critical,simple_fly_count,movement_speed_rate",
        "basket_ball,simple_critical,damage_rate,movement_speed_rate",
        "rotate_sword,simple_bomb,basket_ball,simple_critical",
        "simple_bomb,simple_critical,movement_speed_rate,simple_exp",
        "simple_bomb,damage_rate,movement_speed_rate,simple_exp",
        "simple_sword,simple_critical,damage_rate,simple_collectable-area",
        "simple_knife,simple_critical,damage_rate,movement_speed_rate",
        "simple_sword,basket_ball,simple_critical,movement_speed_rate",
        "rotate_sword,simple_bomb,movement_speed_rate,simple_exp",
        "simple_sword,rotate_sword,movement_speed_rate,simple_exp",
        "rotate_sword,simple_fly_count,movement_speed_rate,simple_collectable-area",
        "simple_sword,rotate_sword,basket_ball,simple_collectable-area",
        "simple_sword,simple_bomb,simple_critical,simple_fly_count",
        "simple_sword,simple_bomb,simple_knife,basket_ball",
    };

    /// <summary>
    /// A seeded battle of level-ups, each answered by its first card: the lines each offer showed, in catalogue order.
    /// </summary>
    static List<string> OfferSequence(int seed, int levelUps)
    {
        // The seed goes in when the arena opens, so the same seed and the same answers must give
        // the same offers.
        using var arena = Arena.Open(new ArenaOptions { Hud = true }, seed).Settle();
        var panel = UIKit.GetPanel<UIGamePanel>()!.ExpUpgradePanel!;
        var offers = new List<string>();
        for (int i = 0; i < levelUps; i++)
        {
            // The threshold is asked for anew on each pass, since it belongs to the current level.
            Global.Exp.Value = Global.ExpToNextLevel();
            arena.Step();
            // Joining in Items order makes the text independent of the order in which the roll
            // picked the lines.
            offers.Add(string.Join(",", Upgrades.Items.Where(item => item.Visible.Value).Select(item => item.Key)));
            // Cards of lines not on offer remain as inactive children, so the first active child
            // is the first card the player sees.
            var first = panel.UpgradeRoot!.Transform.Children.First(child => child.GameObject.ActiveSelf);
            arena.Tap(first.GameObject.GetComponent<Button>()!);
            // These frames let the window close and play resume before the next level-up is set
            // off.
            arena.Step(3);
        }
        return offers;
    }

    [Fact]
    public void Left_unused_the_ways_out_change_nothing_in_what_a_seeded_run_is_offered()
    {
        // The draws of the whole run are compared: one additional random draw anywhere in opening,
        // answering or rolling would shift the later offers and break the match.
        Assert.Equal(sOffersBefore, OfferSequence(11, sOffersBefore.Length));
    }

    /// <summary>A battle with its level-up window open.</summary>
    static (Arena arena, ExpUpgradePanel panel) AtLevelUp()
    {
        // The caller owns the returned arena and must dispose it, which the tests do with "using
        // var _ = arena" straight after the call.
        var arena = Arena.Open(new ArenaOptions { Hud = true }).Settle();
        Global.Exp.Value = Global.ExpToNextLevel();
        arena.Step(2);
        return (arena, UIKit.GetPanel<UIGamePanel>()!.ExpUpgradePanel!);
    }

    /// <summary>
    /// The list follows catalogue order, so its first entry is the line behind the first card and
    /// can be matched with a press of Alpha1.
    /// </summary>
    static List<string> Offered() => Upgrades.Items.Where(item => item.Visible.Value).Select(item => item.Key).ToList();

    static string Caption(Button button) => button.GetComponentInChildren<Text>()!.Value;

    static int LevelsTaken() => Upgrades.Items.Sum(item => item.CurrentLevel.Value);

    static RunFlow Flow => UIKit.GetPanel<UIGamePanel>()!.Flow;

    [Fact]
    public void Three_rerolls_a_run_each_a_new_offer_by_the_roll_and_the_button_counts_them_down()
    {
        var (arena, panel) = AtLevelUp();
        using var _ = arena;
        var reroll = panel.BtnReroll!;
        Assert.Equal("重抽 ×3  [R]", Caption(reroll));
        // Two offers are kept, the opening one and the one standing after all three rerolls.
        var offers = new List<List<string>> { Offered() };

        // One reroll goes in by each route, pointer, key and pad, and all three must draw on the
        // same count: 3 to 0.
        arena.Tap(reroll);
        arena.Host.TapKey(Key.R);
        arena.Step();
        arena.World.Input.TapPadButton(PadButton.X);
        arena.Step();
        offers.Add(Offered());

        Assert.Equal(0, Upgrades.WaysOut.RerollsLeft.Value);
        Assert.Equal("重抽 ×0  [X]", Caption(reroll)); // the pad spoke last
        Assert.False(reroll.IsInteractable());
        Assert.All(offers, offer => Assert.Equal(4, offer.Count));
        Assert.Equal(0, LevelsTaken());
        // A reroll must not count as an answer: no level is taken, the window stays on top and
        // time stays stopped.
        Assert.Equal(FlowWindow.LevelUp, Flow.Top);
        Assert.Equal(0f, Time.TimeScale);

        arena.Host.TapKey(Key.R);
        arena.Step();
        Assert.Equal(offers[^1], Offered()); // none left: the key does nothing

        // The count belongs to the run, so resetting the run data fills it again.
        Global.ResetData();
        Assert.Equal(UpgradeWaysOut.RerollsPerRun, Upgrades.WaysOut.RerollsLeft.Value);
    }

    [Theory]
    [InlineData("button")]
    [InlineData("key")]
    [InlineData("pad")]
    public void Skip_closes_the_window_with_nothing_taken_and_play_resumes(string how)
    {
        var (arena, panel) = AtLevelUp();
        using var _ = arena;
        // A play speed is chosen before the skip; Time.TimeScale is still expected to be 1 once
        // the window has closed.
        Flow.SetSpeed(2);
        switch (how)
        {
            case "button": arena.Tap(panel.BtnSkip!); break;
            case "key": arena.Host.TapKey(Key.Tab); break;
            default: arena.World.Input.TapPadButton(PadButton.RightShoulder); break;
        }
        arena.Step();

        Assert.False(panel.GameObject.ActiveSelf);
        Assert.Equal(FlowWindow.None, Flow.Top);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(0, LevelsTaken());
        // Skipping gives up the card, not the level: the experience has already raised the level
        // from 1 to 2.
        Assert.Equal(2, Global.Level.Value);
    }

    [Fact]
    public void A_banished_line_leaves_the_offer_for_another_and_never_comes_back_in_the_run()
    {
        var (arena, panel) = AtLevelUp();
        using var _ = arena;
        var before = Offered();
        // The line is remembered by object, because after the banish it is no longer in the offer
        // and could not be found there.
        var first = Upgrades.Dictionary[before[0]];

        arena.Host.TapKey(Key.B);
        arena.Step();
        Assert.True(panel.Banishing);
        Assert.True(panel.BanishHint!.GameObject.ActiveSelf);
        // Inactive cards count as children too, so the catalogue index, not the position among the
        // visible cards, finds the button.
        var firstCard = panel.UpgradeRoot!.Transform.Children[Upgrades.Items.IndexOf(first)].GameObject.GetComponent<Button>()!;
        Assert.NotEqual(Color.White, firstCard.TargetGraphic!.Color); // the cards say a press now banishes
        arena.Host.TapKey(Key.Alpha1); // the first card, banished instead of taken
        arena.Step();

        Assert.False(panel.Banishing);
        Assert.Equal(Color.White, firstCard.TargetGraphic!.Color);
        Assert.Equal(0, first.CurrentLevel.Value);
        Assert.False(first.Visible.Value);
        var after = Offered();
        Assert.Equal(4, after.Count);
        // With four cards before and after, three in common means that just the banished one was
        // replaced: A, B, C, D becomes B, C, D and a new line.
        Assert.Equal(3, after.Intersect(before).Count());
        Assert.Equal("放逐 ×1  [B]", Caption(panel.BtnBanish!));
        // A banish changes the offer without answering it, so the window is still waiting for a
        // choice.
        Assert.Equal(FlowWindow.LevelUp, Flow.Top);

        // A second banish by pointer: the button, then a card.
        var second = Upgrades.Dictionary[after[^1]];
        // The first tap arms the banish and the second spends it on the card, which uses up the
        // last of the two.
        arena.Tap(panel.BtnBanish!);
        var card = panel.UpgradeRoot!.Transform.Children[Upgrades.Items.IndexOf(second)].GameObject.GetComponent<Button>()!;
        arena.Tap(card);
        Assert.Equal(0, Upgrades.WaysOut.BanishesLeft.Value);
        Assert.False(panel.BtnBanish!.IsInteractable());
        Assert.Equal(new[] { first.Key, second.Key }.ToHashSet(), Upgrades.WaysOut.Banished.ToHashSet());

        // A single roll could leave a line out by chance; 300 rolls make it very unlikely that a
        // banished line still in the draw would go unnoticed.
        for (int roll = 0; roll < 300; roll++)
        {
            Upgrades.Roll();
            Assert.DoesNotContain(first.Key, Offered());
            Assert.DoesNotContain(second.Key, Offered());
        }
        Assert.Equal(0, LevelsTaken());

        // Banished lines and the banish count are both run data, so one reset must clear the first
        // and refill the second.
        Global.ResetData(); // the next run has every line again
        Assert.Empty(Upgrades.WaysOut.Banished);
        Assert.Equal(UpgradeWaysOut.BanishesPerRun, Upgrades.WaysOut.BanishesLeft.Value);
    }

    [Fact]
    public void A_banish_can_be_called_off_and_the_next_card_pressed_is_taken()
    {
        var (arena, panel) = AtLevelUp();
        using var _ = arena;
        // The same key arms the banish and calls it off, and while it is armed the button's
        // caption offers the cancel.
        arena.Host.TapKey(Key.B);
        arena.Step();
        Assert.Equal("取消放逐  [B]", Caption(panel.BtnBanish!));
        arena.Host.TapKey(Key.B);
        arena.Step();
        Assert.False(panel.Banishing);

        // This is the same key press that banishes a card while Banishing is set; here it must
        // take the card instead.
        arena.Host.TapKey(Key.Alpha1);
        arena.Step();
        Assert.Equal(1, LevelsTaken());
        // A banish is spent when a card is banished, not when the key arms it, so calling it off
        // leaves the count full.
        Assert.Equal(UpgradeWaysOut.BanishesPerRun, Upgrades.WaysOut.BanishesLeft.Value);
        Assert.False(panel.GameObject.ActiveSelf);
    }

    [Fact]
    public void Banishing_the_last_lines_on_offer_closes_the_window_as_an_empty_offer_does()
    {
        var (arena, panel) = AtLevelUp();
        using var _ = arena;
        // Two lines stay open because a run allows two banishes, just enough to empty the offer.
        var open = Upgrades.Items.Take(2).ToList();
        foreach (var item in Upgrades.Items.Skip(2))
            while (!item.UpgradeFinish) item.Upgrade();
        // The window still shows the offer rolled before the other lines were finished; a new roll
        // leaves only the two open lines.
        Upgrades.Roll();
        Assert.Equal(2, Offered().Count);

        // Alpha1 works in both passes: once the first line is gone, the remaining one is the first
        // card.
        for (int i = 0; i < open.Count; i++)
        {
            arena.Host.TapKey(Key.B);
            arena.Step();
            arena.Host.TapKey(Key.Alpha1);
            arena.Step();
        }

        // With nothing left to choose, the window must close by itself; otherwise time would stay
        // stopped with no card to press.
        Assert.Empty(Offered());
        Assert.Equal(FlowWindow.None, Flow.Top);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void A_rebound_key_presses_its_way_out_and_shows_on_the_button()
    {
        var (arena, panel) = AtLevelUp();
        using var _ = arena;
        // The caption is checked before any further step, so it has to follow the binding itself
        // and not wait for a reroll.
        Assert.Equal(BindResult.Bound, arena.World.Input.Actions.Bindings.TryBind(InputAction.Reroll, 0, Key.F, out InputAction _));
        Assert.Equal("重抽 ×3  [F]", Caption(panel.BtnReroll!));
        arena.Host.TapKey(Key.F);
        arena.Step();
        // One press of the new key spends one reroll, 3 to 2, which shows that the binding acts
        // and is not merely displayed.
        Assert.Equal(2, Upgrades.WaysOut.RerollsLeft.Value);
    }
}
