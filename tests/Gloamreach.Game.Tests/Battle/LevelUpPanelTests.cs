/*
 * Checks what the cards of the level-up panel show: the offered lines, the text for their next
 * level, and the hint about a paired line. AtLevelUp opens the arena, raises chosen lines and
 * fills the experience so that the panel opens; Offer then replaces the random offer with named
 * lines, and ViewOf wraps a line's card for reading. The cards follow the order of Upgrades.Items,
 * and a line's Visible value decides whether its card is active.
 */
using Gloamreach.Engine;
using Gloamreach.Framework;
using gloamreach;

namespace Gloamreach.Tests;

public class LevelUpPanelTests
{
    static ExpUpgradeSystem Upgrades => Global.Interface.GetService<ExpUpgradeSystem>();

    static ExpUpgradeItem Line(string key) => Upgrades.Dictionary[key];

    /// <summary>A battle at its first level-up, with the panel's buttons built.</summary>
    static (Arena arena, ExpUpgradePanel panel) AtLevelUp(params (string key, int level)[] taken)
    {
        var arena = Arena.Open(new ArenaOptions { Hud = true }).Settle();
        // Lines are raised before the experience is filled, so the panel opens on levels that are
        // already in place. A level of 0 runs the loop no times and leaves the line untouched.
        foreach (var (key, level) in taken)
            for (int i = 0; i < level; i++) Line(key).Upgrade();
        Global.Exp.Value = 5;
        arena.Step();
        return (arena, UIKit.GetPanel<UIGamePanel>()!.ExpUpgradePanel!);
    }

    /// <summary>Offers exactly these lines, as a roll would.</summary>
    static void Offer(params string[] keys)
    {
        // Everything is hidden first, so no line from the real roll stays on offer beside the
        // named ones.
        foreach (var item in Upgrades.Items) item.Visible.Value = false;
        foreach (var key in keys) Line(key).Visible.Value = true;
    }

    static View ViewOf(ExpUpgradePanel panel, string key)
    {
        // A line's position in the catalogue is also the position of its card, hidden cards
        // included.
        int index = Upgrades.Items.IndexOf(Line(key));
        return new View(panel.UpgradeRoot!.Transform.Children[index].GameObject);
    }

    /// <summary>
    /// Apart from Button, each property reads the card anew on every access, so one View kept
    /// across a tap shows the text after it.
    /// </summary>
    sealed class View(GameObject button)
    {
        public Button Button { get; } = button.GetComponent<Button>()!;
        public bool Shown => button.ActiveSelf;
        public string Description => button.Transform.Find("Description")!.GameObject.GetComponent<Text>()!.Value;
        public string Level => button.Transform.Find("Level")!.GameObject.GetComponent<Text>()!.Value;
        public string? Icon => button.Transform.Find("Icon")!.GameObject.GetComponent<Image>()!.Sprite?.Name;
        GameObject Hint => button.Transform.Find("PairedUpgradeName")!.GameObject;
        public bool HintShown => Hint.ActiveSelf;
        /// <summary>
        /// The search includes inactive objects, so the text can be read whether or not the hint is
        /// shown.
        /// </summary>
        public string HintText => Hint.GetComponentInChildren<Text>(includeInactive: true)!.Value;
        public string? HintIcon => Hint.Transform.Find("Icon")!.GameObject.GetComponent<Image>()!.Sprite?.Name;
    }

    [Fact]
    public void The_panel_shows_exactly_the_offered_lines_with_the_text_of_their_next_level()
    {
        var (arena, panel) = AtLevelUp(("simple_knife", 2));
        using var _ = arena;
        Assert.Equal(4, Upgrades.Items.Count(item => item.Visible.Value));
        // Both sequences run over the whole catalogue, so a missing card fails as surely as one
        // shown without being offered.
        Assert.Equal(Upgrades.Items.Select(item => item.Visible.Value), Upgrades.Items.Select(item => ViewOf(panel, item.Key).Shown));

        Offer("simple_sword", "simple_knife");
        var sword = ViewOf(panel, "simple_sword");
        Assert.Equal("当头剑激活1:\n攻击身边的敌人", sword.Description);
        Assert.Equal("新技能", sword.Level);
        Assert.Equal("simple_sword_icon", sword.Icon);
        // The card describes the level to come: the knife was raised twice, so it shows level 3
        // and "2 → 3".
        Assert.Equal("飞剑lv3:\n攻击力+1，间隔-0.1s,数量+1", ViewOf(panel, "simple_knife").Description);
        Assert.Equal("Lv 2 → 3", ViewOf(panel, "simple_knife").Level);
        Assert.False(ViewOf(panel, "rotate_sword").Shown);

        arena.Tap(sword.Button);
        Assert.Equal(1, Line("simple_sword").CurrentLevel.Value);
        Assert.True(Global.SimpleSwordUnlocked.Value);
        // The same View now shows the next step, because taking the line moved its text from
        // activation to level 2.
        Assert.Equal("当头剑lv2:\n攻击力+3，数量+1", sword.Description);
        Assert.Equal("Lv 1 → 2", sword.Level);
        Assert.False(panel.GameObject.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Theory]
    [InlineData("simple_sword", 0, "simple_critical", 1, true)]
    [InlineData("simple_critical", 0, "simple_sword", 3, true)]
    [InlineData("simple_bomb", 0, "simple_fly_count", 1, true)]
    [InlineData("simple_sword", 0, "simple_critical", 0, false)] // partner not taken
    [InlineData("simple_sword", 2, "simple_critical", 1, false)] // this line already taken
    [InlineData("simple_collectable-area", 0, null, 0, false)]   // no partner at all
    public void The_pairing_hint_names_a_taken_partner_of_a_line_not_taken_yet(string key, int level, string? partner, int partnerLevel, bool shown)
    {
        var taken = new List<(string, int)> { (key, level) };
        if (partner != null) taken.Add((partner, partnerLevel));
        var (arena, panel) = AtLevelUp(taken.ToArray());
        using var _ = arena;

        // The real roll may have left this line out, so the offer is set by hand.
        Offer(key);
        var view = ViewOf(panel, key);
        Assert.True(view.Shown);
        Assert.Equal(shown, view.HintShown);
        // Nothing is checked about the text of a hidden hint. Past this point partner is not null,
        // since the one row without a partner expects no hint.
        if (!shown) return;
        Assert.Equal("配对技能：" + partner, view.HintText);
        Assert.Equal(Line(partner!).IconName, view.HintIcon);
    }
}
