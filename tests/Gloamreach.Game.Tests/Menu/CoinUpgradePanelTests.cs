/*
 * Checks the shop where coins buy permanent upgrades: which level of each line is offered, when
 * its button can be pressed and what a purchase changes. Tests set Global.Coin, open the shop from
 * the start menu and read the offered buttons through Visible. A purchase hides its own button and
 * brings up the next level of that line, so the visible list has to be read again after each tap.
 */
using Gloamreach.Engine;
using Gloamreach.Framework;

namespace Gloamreach.Tests;

public class CoinUpgradePanelTests
{
    static CoinUpGradePanel OpenShop(Menu menu)
    {
        menu.Tap(menu.Panel.BtnCoinUpGrade!);
        return menu.Panel.CoinUpGradePanel!;
    }

    /// <summary>
    /// Filters on each button's own active flag, not on the panel's, so the offers can still be
    /// read while the shop is closed.
    /// </summary>
    static List<(string label, bool pressable)> Visible(CoinUpGradePanel panel) => panel.CoinUpGradeItemRoot!.Transform.Children
        .Select(child => child.GameObject)
        .Where(button => button.ActiveSelf)
        .Select(button => (button.GetComponentInChildren<Text>(includeInactive: true)!.Value, button.GetComponent<Button>()!.Interactable))
        .ToList();

    /// <summary>
    /// The three offers cost 100, 1000 and 2000. Holding exactly the price is enough: 100 coins
    /// free the first button, and 2000 free all three because each is judged alone.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { false, false, false })]
    [InlineData(100, new[] { true, false, false })]
    [InlineData(2000, new[] { true, true, true })]
    public void The_next_level_of_each_line_is_shown_and_pressable_when_affordable(int coins, bool[] pressable)
    {
        using var menu = new Menu();
        Global.Coin.Value = coins;
        var shop = OpenShop(menu);

        Assert.Equal("金币：" + coins, shop.CoinText!.Value);
        var visible = Visible(shop);
        Assert.Equal(new[] { "金币掉落概率提升 Lv1    100金币", "经验值掉落概率提升 5% lv1  1000金币", "主角最大血量+1    2000金币" }, visible.Select(v => v.label));
        Assert.Equal(pressable, visible.Select(v => v.pressable));
    }

    [Fact]
    public void Buying_takes_the_price_hides_the_bought_level_and_offers_the_next()
    {
        using var menu = new Menu();
        Global.Coin.Value = 150;
        var shop = OpenShop(menu);
        var first = shop.CoinUpGradeItemRoot!.Transform.Children[0].GameObject;

        // 150 coins less the price of 100 leave 50, which is below every remaining price, so all
        // three offers are then expected to be disabled.
        menu.Tap(first.GetComponent<Button>()!);

        Assert.Equal(1, menu.Count("AbilityLevelUp"));
        Assert.Equal(50, Global.Coin.Value);
        Assert.Equal(0.15f, Global.CoinPercent.Value, 5);
        Assert.Equal("金币：50", shop.CoinText!.Value);
        Assert.False(first.ActiveSelf);
        Assert.Equal(new[] { ("金币掉落概率提升 Lv2    1000金币", false), ("经验值掉落概率提升 5% lv1  1000金币", false), ("主角最大血量+1    2000金币", false) }, Visible(shop));

        // Coins earned while the shop is closed reach its buttons all the same.
        menu.Tap(shop.BtnClose!);
        Global.Coin.Value = 1000;
        // With 1000 coins the two offers at 1000 become pressable and the one at 2000 stays
        // disabled.
        Assert.Equal(new[] { true, true, false }, Visible(shop).Select(v => v.pressable));
    }

    [Fact]
    public void A_line_bought_to_its_end_shows_no_button_any_more()
    {
        using var menu = new Menu();
        // Exactly the price of the whole experience line: its first level costs 1000 and the other
        // two together 6000, so the balance must end at 0.
        Global.Coin.Value = 7000;
        var shop = OpenShop(menu);
        for (int level = 0; level < 3; level++)
        {
            // Looked up anew in each pass, since the button tapped before is now inactive and the
            // next level is another child.
            var next = shop.CoinUpGradeItemRoot!.Transform.Children.Select(c => c.GameObject)
                .First(b => b.ActiveSelf && b.GetComponentInChildren<Text>()!.Value.StartsWith("经验值"));
            menu.Tap(next.GetComponent<Button>()!);
        }
        Assert.Equal(0, Global.Coin.Value);
        Assert.Equal(0.65f, Global.ExpPercent.Value, 5);
        Assert.DoesNotContain(Visible(shop), v => v.label.StartsWith("经验值"));
        Assert.Equal(2, Visible(shop).Count);
    }
}
