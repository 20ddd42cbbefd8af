/*
 * Tests how upgrade lines are offered to the player by Roll, and how a weapon is paired with its
 * partner to gain a super form. The constructor launches the game, resets the data to build the
 * catalogue and seeds GameRandom, so the rolls are repeatable. Tests bring lines to chosen levels
 * through the helpers, then roll or pair and read the items' Visible flags or the Global super
 * flags. AllUnlockedFinish is static and outlives a reset, which the last test relies on.
 */
using Gloamreach.Engine;
using gloamreach;

namespace Gloamreach.Game.Tests;

public sealed class ExpUpgradeRollTests : FreshGame
{
    readonly ExpUpgradeSystem mUpgrades;

    public ExpUpgradeRollTests()
    {
        Launch();
        Global.ResetData();
        mUpgrades = Service<ExpUpgradeSystem>();
        GameRandom.Seed(7);
    }

    ExpUpgradeItem Line(string key) => mUpgrades.Dictionary[key];

    void TakeLevels(string key, int levels)
    {
        for (int i = 0; i < levels; i++) Line(key).Upgrade();
    }

    void Finish(ExpUpgradeItem item)
    {
        while (!item.UpgradeFinish) item.Upgrade();
    }

    /// <summary>
    /// A lazy query, so each enumeration reads the Visible flags as they are then. It keeps
    /// catalogue order, which lets tests compare it directly with a part of Items.
    /// </summary>
    IEnumerable<string> Offered() => mUpgrades.Items.Where(i => i.Visible.Value).Select(i => i.Key);

    [Fact]
    public void WithEveryLineOpenARollOffersExactlyFourAndEveryLineComesUp()
    {
        var everOffered = new HashSet<string>();
        // Each roll offers 4 of 11 lines, so the chance that a line is missed 200 times in a row
        // is negligible.
        for (int roll = 0; roll < 200; roll++)
        {
            mUpgrades.Roll();
            Assert.Equal(4, Offered().Count());
            everOffered.UnionWith(Offered());
        }
        Assert.Equal(mUpgrades.Items.Select(i => i.Key).ToHashSet(), everOffered);
    }

    [Theory]
    [InlineData(4)]
    [InlineData(3)]
    [InlineData(2)]
    [InlineData(0)]
    public void WithFourOrFewerOpenLinesARollOffersExactlyThose(int open)
    {
        var stillOpen = mUpgrades.Items.Take(open).ToList();
        // Finishes the lines after the first few, so the open ones are known. With fewer than four
        // left, a roll must neither repeat a line nor bring back a finished one.
        foreach (var item in mUpgrades.Items.Skip(open)) Finish(item);

        mUpgrades.Roll();

        Assert.Equal(stillOpen.Select(i => i.Key), Offered());
    }

    [Fact]
    public void ALineFinishedSinceTheLastRollIsNoLongerOffered()
    {
        mUpgrades.Roll();
        var shown = mUpgrades.Items.First(i => i.Visible.Value);
        Finish(shown);

        // Repeated because a single roll could leave the line out by chance even if finished lines
        // were still drawn.
        for (int roll = 0; roll < 50; roll++)
        {
            mUpgrades.Roll();
            Assert.False(shown.Visible.Value);
        }
    }

    [Fact]
    public void OnlyARealChangeOfTheLevelRolls()
    {
        Global.Level.Value = 2;
        Assert.Equal(4, Offered().Count());

        // Hides the offers by hand, so that a second roll would show. Setting the level to the 2
        // it already holds must notify nobody.
        foreach (var item in mUpgrades.Items) item.Visible.Value = false;
        Global.Level.Value = 2;
        Assert.Empty(Offered());
    }

    /// <summary>
    /// Ready needs three things here: the line is a weapon, it has at least seven levels taken, and
    /// its partner has at least one. simple_sword at 6 fails on level even with a full partner,
    /// while simple_bomb and simple_critical fail because the catalogue does not mark them as
    /// weapons.
    /// </summary>
    [Theory]
    [InlineData("simple_sword", 7, "simple_critical", 1, true)]
    [InlineData("simple_sword", 7, "simple_critical", 0, false)]
    [InlineData("simple_sword", 6, "simple_critical", 5, false)]
    [InlineData("simple_knife", 7, "damage_rate", 1, true)]
    [InlineData("basket_ball", 10, "movement_speed_rate", 2, true)]
    [InlineData("rotate_sword", 8, "simple_exp", 1, true)]
    [InlineData("simple_bomb", 10, "simple_fly_count", 3, false)]
    [InlineData("simple_critical", 5, "simple_sword", 10, false)]
    public void ALineIsReadyToPairAtLevelSevenAsAWeaponWithItsPartnerTaken(string key, int level, string partner, int partnerLevel, bool ready)
    {
        TakeLevels(key, level);
        TakeLevels(partner, partnerLevel);

        Assert.Equal(ready, mUpgrades.IsReadyToPair(Line(key)));
    }

    [Fact]
    public void AWeaponWhoseSuperFormIsOnIsNotReadyAgain()
    {
        TakeLevels("simple_sword", 10);
        TakeLevels("simple_critical", 1);
        Assert.True(mUpgrades.IsReadyToPair(Line("simple_sword")));

        Global.SuperSword.Value = true;

        Assert.False(mUpgrades.IsReadyToPair(Line("simple_sword")));
    }

    [Fact]
    public void PairingTakesTheRemainingLevelsInOrderThenSwitchesTheSuperFormOn()
    {
        TakeLevels("simple_sword", 7);
        TakeLevels("simple_critical", 1);
        var steps = new List<string>();
        Line("simple_sword").CurrentLevel.Register(level => steps.Add($"level {level}"));
        Global.SuperSword.Register(on => steps.Add($"super {on}"));

        mUpgrades.Pair(Line("simple_sword"));

        // The super flag comes last, so whoever listens to it finds the weapon at full level.
        // Starting from 7, pairing takes levels 8, 9 and 10 through the normal upgrade, which is
        // why the damage reaches the line's end value of 25.
        Assert.Equal(new[] { "level 8", "level 9", "level 10", "super True" }, steps);
        Assert.Equal(25f, Global.SimpleAbilityDamage.Value);
        Assert.False(mUpgrades.IsReadyToPair(Line("simple_sword")));
    }

    [Fact]
    public void ThePairingTablesNameBothDirectionsAndTheGlobalSuperFlags()
    {
        // Looking up the partner's partner must lead back to the key. Ten entries are therefore
        // five pairs, and simple_collectable-area is the one line of eleven without a partner.
        foreach (var (key, partner) in mUpgrades.Pairs) Assert.Equal(key, mUpgrades.Pairs[partner]);
        Assert.Equal(10, mUpgrades.Pairs.Count);
        Assert.False(mUpgrades.Pairs.ContainsKey("simple_collectable-area"));

        Assert.Equal(mUpgrades.Items.Select(i => i.Key).Order(), mUpgrades.PairedProperties.Keys.Order());
        Assert.Same(Global.SuperSword, mUpgrades.PairedProperties["simple_sword"]);
        Assert.Same(Global.SuperBomb, mUpgrades.PairedProperties["simple_bomb"]);
        Assert.Same(Global.SuperKnife, mUpgrades.PairedProperties["simple_knife"]);
        Assert.Same(Global.SuperBasketBall, mUpgrades.PairedProperties["basket_ball"]);
        Assert.Same(Global.SuperRotateSword, mUpgrades.PairedProperties["rotate_sword"]);
        // The table has an entry for each line, but only five carry a flag, so code that reads it
        // must expect null for the other six.
        Assert.Equal(6, mUpgrades.PairedProperties.Values.Count(v => v == null));
    }

    [Fact]
    public void AllFinishedTurnsTrueWithTheLastLevelAndFalseAtTheFirstUpgradeOfTheNextRun()
    {
        foreach (var item in mUpgrades.Items.SkipLast(1)) Finish(item);
        var last = mUpgrades.Items[^1];
        // Stops one level short of the end, so that the single Upgrade below is what completes the
        // catalogue.
        TakeLevels(last.Key, last.MaxLevel - 1);
        Assert.False(ExpUpgradeSystem.AllUnlockedFinish);

        last.Upgrade();
        Assert.True(ExpUpgradeSystem.AllUnlockedFinish);

        Global.ResetData();
        // The reset builds new lines but leaves the flag as it was. Only the next Upgrade works it
        // out again, so until then it still describes the previous run.
        Assert.True(ExpUpgradeSystem.AllUnlockedFinish);
        mUpgrades.Items[0].Upgrade();
        Assert.False(ExpUpgradeSystem.AllUnlockedFinish);
    }
}
