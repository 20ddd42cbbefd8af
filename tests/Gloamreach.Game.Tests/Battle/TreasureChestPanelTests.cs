/*
 * Each test opens its own battle arena with the HUD, raises upgrade lines by calling Upgrade on
 * them, and triggers the treasure panel's event. It then steps a frame and reads the result from
 * the panel, the upgrade system and the static flags and figures of Global. The tests cover which
 * line a chest fuses, what the panel offers below the message, and how the panel is left. Time
 * stands at scale 0 while a chest is open and returns to 1 when the last waiting chest is closed.
 * The arena must be open before Upgrades or Panel is read, since both look up live objects.
 */
using Gloamreach.Engine;
using Gloamreach.Framework;
using gloamreach;

namespace Gloamreach.Tests;

public class TreasureChestPanelTests
{
    static ExpUpgradeSystem Upgrades => Global.Interface.GetService<ExpUpgradeSystem>();

    static ExpUpgradeItem Line(string key) => Upgrades.Dictionary[key];

    static TreasuerChestPanel Panel => UIKit.GetPanel<UIGamePanel>()!.TreasuerChestPanel!;

    static Arena Battle() => Arena.Open(new ArenaOptions { Hud = true }).Settle();

    /// <summary>
    /// Goes through Upgrade once per level instead of setting the level, so the effects of each
    /// level are applied too. With zero levels the line is left untouched, which is how a partner
    /// that was never taken is set up.
    /// </summary>
    static void Take(string key, int levels)
    {
        for (int i = 0; i < levels; i++) Line(key).Upgrade();
    }

    /// <summary>
    /// The trigger alone is not enough for the assertions: one frame is run after it so that the
    /// game can act on the request.
    /// </summary>
    static void OpenChest(Arena arena)
    {
        UIGamePanel.OpenTreasurePanel.Trigger();
        arena.Step();
    }

    [Theory]
    [InlineData("simple_sword", 6, "simple_critical", 1, false, false)]
    [InlineData("simple_sword", 7, "simple_critical", 1, false, true)]
    [InlineData("simple_sword", 9, "simple_critical", 0, false, false)] // partner never taken
    [InlineData("simple_bomb", 8, "simple_fly_count", 2, false, false)] // a passive line, whatever its pairing
    [InlineData("simple_knife", 7, "damage_rate", 1, true, false)]      // already fused
    [InlineData("basket_ball", 7, "movement_speed_rate", 1, false, true)]
    public void A_chest_fuses_a_weapon_of_level_7_or_more_whose_partner_was_taken(
        string key, int level, string partner, int partnerLevel, bool alreadySuper, bool fuses)
    {
        using var arena = Battle();
        Take(key, level);
        Take(partner, partnerLevel);
        // The property may be null for a line without a fusion flag, hence the null-conditional
        // reads below. Rows with alreadySuper or fuses set need a line that has one.
        var flag = Upgrades.PairedProperties[key];
        if (alreadySuper) flag!.Value = true;
        bool flagBefore = flag?.Value ?? false;
        string content = Panel.Content!.Value;
        // The listener is added after the levels were taken, so the list holds only the levels the
        // chest itself adds.
        var levels = new List<int>();
        Line(key).CurrentLevel.Register(levels.Add);

        OpenChest(arena);

        Assert.True(Panel.GameObject.ActiveSelf);
        Assert.Equal(0f, Time.TimeScale);
        if (fuses)
        {
            // Fusing walks through the remaining levels one at a time: from level 7 the range
            // starts at 8 and has 3 entries, so 8, 9 and 10 are expected in that order.
            Assert.Equal(Enumerable.Range(level + 1, 10 - level), levels);
            Assert.True(flag!.Value);
            var item = Line(key);
            Assert.Equal("恭喜合成获得\n<b>" + item.PairedName + "</b>\n" + item.PairedDescription, Panel.Content.Value);
        }
        else
        {
            // A chest that fuses nothing still opens and pauses, as checked above, but leaves
            // level, flag and text as they were.
            Assert.Empty(levels);
            Assert.Equal(flagBefore, flag?.Value ?? false);
            Assert.Equal(content, Panel.Content.Value);
        }
    }

    [Fact]
    public void Only_the_chest_that_fuses_says_so_and_the_next_one_shows_its_own_title_again()
    {
        using var arena = Battle();
        string title = Panel.Content!.Value;
        Take("simple_sword", 7);
        Take("simple_critical", 1);
        OpenChest(arena);
        Assert.StartsWith("恭喜合成获得", Panel.Content.Value);
        // The first chest has to be left before the next trigger, because a chest collected while
        // one is open waits its turn.
        arena.Tap(Panel.BtnGetAll!);

        OpenChest(arena);

        Assert.Equal(title, Panel.Content.Value);
    }

    [Fact]
    public void A_fused_sword_takes_the_effects_of_its_remaining_levels()
    {
        using var arena = Battle();
        Take("simple_sword", 7);
        Take("simple_critical", 1);
        // Read after level 7 was taken, so the differences below are the sum of levels 8, 9 and 10
        // alone.
        float damage = Global.SimpleAbilityDamage.Value, range = Global.SimpleSwordRange.Value, interval = Global.SimpleAbilityDuration.Value;
        int count = Global.SimpleSwordCount.Value;

        OpenChest(arena);

        Assert.True(Global.SuperSword.Value);
        Assert.Equal(damage + 9f, Global.SimpleAbilityDamage.Value);
        Assert.Equal(range + 1f, Global.SimpleSwordRange.Value);
        Assert.Equal(interval - 0.25f, Global.SimpleAbilityDuration.Value, 5);
        Assert.Equal(count + 2, Global.SimpleSwordCount.Value);
    }

    [Fact]
    public void Each_chest_fuses_one_line_and_a_first_chest_that_fuses_can_still_be_left()
    {
        using var arena = Battle();
        Take("simple_sword", 7);
        Take("simple_critical", 1);
        Take("simple_knife", 8);
        Take("damage_rate", 1);

        OpenChest(arena);
        // Both weapons qualify, and the test accepts either one as the first to fuse, as long as
        // it is exactly one.
        Assert.Single(new[] { Global.SuperSword.Value, Global.SuperKnife.Value }, on => on);
        Assert.True(Panel.IsBtnChest);
        Assert.NotEmpty(HudTests.Offered(Panel));
        arena.Tap(Panel.BtnGetAll!);
        Assert.False(Panel.GameObject.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);

        OpenChest(arena);
        Assert.True(Global.SuperSword.Value && Global.SuperKnife.Value);
    }

    [Fact]
    public void A_line_fused_by_the_chest_is_no_longer_on_offer_below_the_message()
    {
        using var arena = Battle();
        // With the other lines finished, the sword's partner counts as taken and the roll has no
        // second line to offer.
        foreach (var item in Upgrades.Items.Where(item => item.Key != "simple_sword"))
            while (!item.UpgradeFinish) item.Upgrade();
        Take("simple_sword", 7);
        Global.SuperKnife.Value = Global.SuperRotateSword.Value = Global.SuperBasketBall.Value = true; // fused before

        OpenChest(arena); // the roll offers the sword, the only unfinished line, and the fusion finishes it

        Assert.True(Global.SuperSword.Value);
        Assert.Empty(HudTests.Offered(Panel));
        arena.Tap(Panel.BtnGetAll!);
        // Get all must not push the fused line past its last level.
        Assert.Equal(10, Line("simple_sword").CurrentLevel.Value);
        Assert.False(Panel.GameObject.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void Get_all_takes_one_level_of_every_offered_line_and_resumes()
    {
        using var arena = Battle();
        // Starting from 2 shows that leaving the panel sets the scale to 1 and does not restore
        // the earlier value.
        Time.TimeScale = 2;
        OpenChest(arena);
        // Copied before the tap, because the offer can no longer be read off a closed panel.
        var offered = HudTests.Offered(Panel).Select(o => o.item).ToList();
        Assert.Equal(4, offered.Count);
        var before = Upgrades.Items.ToDictionary(item => item.Key, item => item.CurrentLevel.Value);

        arena.Tap(Panel.BtnGetAll!);

        // Walks the whole catalogue, not just the offer, so a level given to a line that was not
        // offered fails too.
        foreach (var item in Upgrades.Items)
            Assert.Equal(before[item.Key] + (offered.Contains(item) ? 1 : 0), item.CurrentLevel.Value);
        Assert.False(Panel.GameObject.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(1, arena.Count("ButtonClick"));
    }

    [Fact]
    public void Get_all_with_nothing_offered_still_closes_the_panel_and_resumes()
    {
        using var arena = Battle();
        foreach (var item in Upgrades.Items)
            while (!item.UpgradeFinish) item.Upgrade();
        OpenChest(arena);
        Assert.Empty(HudTests.Offered(Panel));
        arena.Tap(Panel.BtnGetAll!);
        Assert.False(Panel.GameObject.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void Choosing_one_line_takes_it_and_a_second_chest_collected_meanwhile_opens_after_it()
    {
        using var arena = Battle();
        OpenChest(arena);
        var offered = HudTests.Offered(Panel);
        // The visibility flags record the first roll; were the second chest rolled at once, they
        // could change under the player's open choice.
        var visibleBefore = Upgrades.Items.Select(item => item.Visible.Value).ToList();

        OpenChest(arena);
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal(visibleBefore, Upgrades.Items.Select(item => item.Visible.Value)); // the second waits, unrolled

        var (button, item) = offered[1];
        arena.Tap(button);
        Assert.Equal(1, item.CurrentLevel.Value);
        Assert.Equal(1, arena.Count("AbilityLevelUp"));
        Assert.True(Panel.GameObject.ActiveSelf); // the second chest's turn
        Assert.Equal(0f, Time.TimeScale);
        // The second chest is left by choosing as well, and only then, with none waiting, does
        // time run again.
        arena.Tap(HudTests.Offered(Panel)[0].button);
        Assert.False(Panel.GameObject.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
    }
}
