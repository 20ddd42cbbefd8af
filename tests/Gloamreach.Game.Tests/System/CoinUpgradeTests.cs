/*
 * Tests the permanent upgrades bought with coins: which are on offer, what a purchase changes and
 * what survives a restart. The items form three lines, and within a line the next level is offered
 * once the one before it is bought. Upgrade applies the effect, takes the price, saves the flags
 * and notifies listeners. Bought flags, coins and the raised values all live in the store, so a
 * restart reads them back.
 */
namespace Gloamreach.Game.Tests;

public sealed class CoinUpgradeTests : FreshGame
{
    /// <summary>
    /// The keys in catalogue order. Three of them end in a blank, which is part of the key for both
    /// lookup and storage, so trimming them would break the match.
    /// </summary>
    static readonly string[] sKeys =
    {
        "coin-percent_lv1", "coin-percent_lv2", "coin-percent_lv3 ", "coin-percent_lv4 ", "coin-percent_lv5 ",
        "exp-percent", "exp-percent2", "exp-percent3",
        "max-hp", "max-hp1", "max-hp3", "max-hp4", "max-hp5", "max-hp6",
    };

    CoinUpgradeSystem Upgrades => Service<CoinUpgradeSystem>();

    /// <summary>
    /// Single fails if a key is missing or occurs twice, so it also guards against duplicates.
    /// </summary>
    CoinUpgradeItem Item(string key) => Upgrades.Items.Single(i => i.Key == key);

    IEnumerable<string> OnOffer() => Upgrades.Items.Where(i => i.ConditionCheck()).Select(i => i.Key);

    [Fact]
    public void OnAnEmptyStoreTheFirstLevelOfEachLineIsOnOfferAndNothingIsBought()
    {
        Launch();

        Assert.Equal(sKeys, Upgrades.Items.Select(i => i.Key));
        Assert.Equal(new[] { "coin-percent_lv1", "exp-percent", "max-hp" }, OnOffer());
        Assert.DoesNotContain(Upgrades.Items, i => i.UpgradeFinish);
    }

    [Fact]
    public void BuyingTheFirstCoinLevelAppliesItTakesThePriceOpensTheNextAndSavesEveryFlag()
    {
        Launch();
        Global.Coin.Value = 150;
        // Views re-evaluate an item when it tells them it changed, so by then the purchase must be visible.
        var changed = new List<(string, bool)>();
        // Registered on all items to show who is notified: the expected list holds just the five
        // coin levels, in order, with lv2 already on offer.
        foreach (var item in Upgrades.Items) item.OnChanged.Register(() => changed.Add((item.Key, item.ConditionCheck())));
        int purchases = 0;
        CoinUpgradeSystem.OnCoinUpgradeSystemChanged.Register(() => purchases++);

        Item("coin-percent_lv1").Upgrade();

        // Written as a sum so that it carries the same float rounding as the value under test,
        // which is compared exactly.
        Assert.Equal(0.1f + 0.05f, Global.CoinPercent.Value);
        Assert.Equal(50, Global.Coin.Value);
        Assert.Equal(new[] { "coin-percent_lv2", "exp-percent", "max-hp" }, OnOffer());
        Assert.Equal(sKeys.Take(5).Select(k => (k, k == "coin-percent_lv2")), changed);
        Assert.Equal(1, purchases);
        // The default of -1 tells a flag that was never written from a stored 0: the purchase
        // saves a flag for every item, 1 for the bought one and 0 for the rest.
        Assert.Equal(sKeys.Select(k => k == "coin-percent_lv1" ? 1 : 0), sKeys.Select(k => Store.GetInt(k, -1)));
        // The effect, the price and the flags reach the save as one commit.
        var commit = Assert.Single(Store.Commits.Skip(1));
        Assert.Contains("coinPercent", commit);
        Assert.Contains("coin", commit);
        Assert.Contains("coin-percent_lv1", commit);
    }

    [Theory]
    [InlineData("coin-percent_lv2", 1000, "CoinPercent")]
    [InlineData("exp-percent3", 4000, "ExpPercent")]
    [InlineData("max-hp1", 4000, "MaxHP+3")]
    [InlineData("max-hp6", 20000, "MaxHP+15")]
    public void EachLevelAddsItsEffectAndTakesItsPrice(string key, int price, string effect)
    {
        Launch();
        Global.Coin.Value = 30000;

        // Upgrade does not look at ConditionCheck: max-hp6 can be bought here although no earlier
        // level of its line is.
        Item(key).Upgrade();

        Assert.Equal(30000 - price, Global.Coin.Value);
        switch (effect)
        {
            case "CoinPercent": Assert.Equal(0.1f + 0.05f, Global.CoinPercent.Value); break;
            case "ExpPercent": Assert.Equal(0.5f + 0.05f, Global.ExpPercent.Value); break;
            // The bonus is read from the row's text and added to the starting 5, so "MaxHP+3"
            // expects 8 and "MaxHP+15" expects 20.
            default: Assert.Equal(5 + int.Parse(effect["MaxHP+".Length..]), Global.MaxHP.Value); break;
        }
    }

    [Fact]
    public void BoughtFlagsComeBackAfterARestartWithoutApplyingTheirEffectsAgain()
    {
        Launch();
        Global.Coin.Value = 10000;
        Item("exp-percent").Upgrade();
        Item("exp-percent2").Upgrade();
        Item("max-hp").Upgrade();

        Restart();

        Assert.True(Item("exp-percent").UpgradeFinish && Item("exp-percent2").UpgradeFinish && Item("max-hp").UpgradeFinish);
        Assert.Equal(new[] { "coin-percent_lv1", "exp-percent3", "max-hp1" }, OnOffer());
        // The raised values are themselves saved, so restoring the flags must not add to them.
        // Applying the two levels again would give about 0.7 instead of 0.6, and max-hp would end
        // at 7.
        Assert.Equal(0.5f + 0.05f + 0.05f, Global.ExpPercent.Value);
        Assert.Equal(6, Global.MaxHP.Value);
        Assert.Equal(10000 - 1000 - 2000 - 2000, Global.Coin.Value);
    }

    [Fact]
    public void OnlyAStoredOneUnderTheExactKeyCountsAsBought()
    {
        Store.SetInt("max-hp", 2);
        Store.SetInt("coin-percent_lv1", 1);
        Store.SetInt("coin-percent_lv2", 1);
        // Stored without the trailing blank, so it matches no item. lv3 stays open and, with lv1
        // and lv2 bought, is the coin level on offer.
        Store.SetInt("coin-percent_lv3", 1);

        Launch();

        Assert.False(Item("max-hp").UpgradeFinish);
        Assert.False(Item("coin-percent_lv3 ").UpgradeFinish);
        Assert.Equal(new[] { "coin-percent_lv3 ", "exp-percent", "max-hp" }, OnOffer());
    }

    [Fact]
    public void KeysWithATrailingBlankAreStoredWithIt()
    {
        Launch();
        Global.Coin.Value = 100;
        Item("coin-percent_lv1").Upgrade();

        Assert.True(Store.HasKey("coin-percent_lv3 "));
        Assert.False(Store.HasKey("coin-percent_lv3"));
    }
}
