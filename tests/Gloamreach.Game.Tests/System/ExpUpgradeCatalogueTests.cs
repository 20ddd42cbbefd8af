/*
 * Tests the catalogue of in-run upgrade lines that Global.ResetData builds: its order, its texts
 * and the Global values its levels lead to. The constructor launches the game and resets the data
 * before fetching the system, so each test case begins with new lines at level zero. Tests raise
 * lines through Upgrade and then read the item or the Global properties it changed.
 */
using gloamreach;

namespace Gloamreach.Game.Tests;

public sealed class ExpUpgradeCatalogueTests : FreshGame
{
    readonly ExpUpgradeSystem mUpgrades;

    public ExpUpgradeCatalogueTests()
    {
        Launch();
        Global.ResetData();
        mUpgrades = Service<ExpUpgradeSystem>();
    }

    /// <summary>
    /// Upgrades until the line reports itself finished, so it follows the line's own MaxLevel, such
    /// as 10 for simple_sword and 3 for simple_fly_count.
    /// </summary>
    void TakeAllLevels(string key)
    {
        var item = mUpgrades.Dictionary[key];
        while (!item.UpgradeFinish) item.Upgrade();
    }

    [Fact]
    public void AResetBuildsTheElevenLinesInOrderAtLevelZero()
    {
        Assert.Equal(
            new (string, bool, int)[]
            {
                ("simple_sword", true, 10), ("rotate_sword", true, 10), ("simple_bomb", false, 10), ("simple_knife", true, 10),
                ("basket_ball", true, 10), ("simple_critical", false, 5), ("damage_rate", false, 5), ("simple_fly_count", false, 3),
                ("movement_speed_rate", false, 5), ("simple_collectable-area", false, 3), ("simple_exp", false, 5),
            },
            mUpgrades.Items.Select(i => (i.Key, i.IsWeapon, i.MaxLevel)));
        Assert.All(mUpgrades.Items, item => Assert.True(item.CurrentLevel.Value == 0 && !item.Visible.Value));
        // Each item must be the one the dictionary returns for its key; with the count of 11
        // below, list and dictionary hold the same lines.
        Assert.Equal(mUpgrades.Items, mUpgrades.Items.Select(i => mUpgrades.Dictionary[i.Key]));
        Assert.Equal(11, mUpgrades.Dictionary.Count);
    }

    [Fact]
    public void ResettingTwiceLeavesOneFreshCatalogue()
    {
        mUpgrades.Items[0].Upgrade();
        // Copied with ToList, because the resets refill the catalogue and the old items are needed
        // for the comparison.
        var before = mUpgrades.Items.ToList();

        Global.ResetData();
        Global.ResetData();

        Assert.Equal(11, mUpgrades.Items.Count);
        Assert.Same(mUpgrades.Items[0], mUpgrades.Dictionary["simple_sword"]);
        Assert.DoesNotContain(mUpgrades.Items, before.Contains);
        Assert.Equal(0, mUpgrades.Items[0].CurrentLevel.Value);
    }

    /// <summary>
    /// The text describes the level that the next Upgrade would take, so one level taken gives lv2
    /// and seven give lv8. Once the last level is taken, as after 3 of 3 or 5 of 5, the text is
    /// empty.
    /// </summary>
    [Theory]
    [InlineData("simple_sword", 0, "当头剑激活1:\n攻击身边的敌人")]
    [InlineData("simple_sword", 1, "当头剑lv2:\n攻击力+3，数量+1")]
    [InlineData("simple_sword", 7, "当头剑lv8:\n攻击力+2 范围+1")]
    [InlineData("rotate_sword", 8, "守卫剑lv9:\n数量+1，攻击力+1")]
    [InlineData("simple_bomb", 9, "炸弹lv10:\n掉落概率+1%，攻击力+5")]
    [InlineData("simple_knife", 2, "飞剑lv3:\n攻击力+1，间隔-0.1s,数量+1")]
    [InlineData("basket_ball", 6, "弹弹剑lv7:\n速度+20%")]
    [InlineData("simple_critical", 0, "暴击率lv1:\n15%暴击率")]
    [InlineData("simple_fly_count", 2, "飞行武器lv3:\n增加 3个 额外飞行武器")]
    [InlineData("simple_exp", 4, "经验值掉落lv5:\n增加 25% 额外经验值掉落概率")]
    [InlineData("simple_collectable-area", 3, "")]
    [InlineData("damage_rate", 5, "")]
    public void TheDescriptionIsTheNextLevelsTextWithItsNumber(string key, int levelsTaken, string expected)
    {
        var item = mUpgrades.Dictionary[key];
        for (int i = 0; i < levelsTaken; i++) item.Upgrade();

        Assert.Equal(expected, item.Description);
    }

    /// <summary>
    /// The readers are functions because the values must be fetched after the upgrades, not when
    /// the table is built. Results are compared as boxed objects, so the literal's type counts too:
    /// BasketBallCount needs 5f, not 5. Values such as 0.99999988f hold the rounding left by
    /// repeated float steps and are compared exactly.
    /// </summary>
    public static TheoryData<string, Func<object>, object> EndValues => new()
    {
        { "simple_sword", () => Global.SimpleSwordUnlocked.Value, true },
        { "simple_sword", () => Global.SimpleAbilityDamage.Value, 25f },
        { "simple_sword", () => Global.SimpleSwordCount.Value, 9 },
        { "simple_sword", () => Global.SimpleSwordRange.Value, 5f },
        { "simple_sword", () => Global.SimpleAbilityDuration.Value, 0.25f },
        { "simple_knife", () => Global.SimpleKnifeUnlocked.Value, true },
        { "simple_knife", () => Global.SimpleKnifeDamage.Value, 18.75f },
        { "simple_knife", () => Global.SimpleKnifeCount.Value, 11 },
        { "simple_knife", () => Global.SimpleKnifeAttackCount.Value, 3 },
        { "simple_knife", () => Global.SimpleKnifeDuration.Value, 0.99999988f },
        { "rotate_sword", () => Global.RotateSwordUnlocked.Value, true },
        { "rotate_sword", () => Global.RotateSwordDamage.Value, 17f },
        { "rotate_sword", () => Global.RotateSwordCount.Value, 5 },
        { "rotate_sword", () => Global.RotateSwordSpeed.Value, 7.32421875f },
        { "basket_ball", () => Global.BasketBallUnlocked.Value, true },
        { "basket_ball", () => Global.BasketBallCount.Value, 5f },
        { "basket_ball", () => Global.BasketBallSpeed.Value, 10f },
        { "basket_ball", () => Global.SimpleKnifeCount.Value, 2 },
        { "basket_ball", () => Global.BasketBallDamage.Value, 23.760002f },
        { "simple_bomb", () => Global.BombUnlocked.Value, true },
        { "simple_bomb", () => Global.BombDamage.Value, 55f },
        { "simple_critical", () => Global.CriticalRate.Value, 0.8f },
        { "damage_rate", () => Global.DamagelRate.Value, 2f },
        { "simple_fly_count", () => Global.AdditionalFlyThingCount.Value, 3 },
        { "movement_speed_rate", () => Global.MovementSpeedRate.Value, 2.5f },
        { "simple_collectable-area", () => Global.CollectableArea.Value, 4f },
        { "simple_exp", () => Global.AdditionalExpPercent.Value, 0.25f },
    };

    [Theory]
    [MemberData(nameof(EndValues))]
    public void TakingEveryLevelOfALineGivesItsEndValues(string key, Func<object> read, object expected)
    {
        TakeAllLevels(key);
        Assert.Equal(expected, read());
    }

    [Fact]
    public void TheBombsDropChanceGrowsByOnePerCentOfItselfPerLevel()
    {
        TakeAllLevels("simple_bomb");
        // Nine of the ten levels multiply the chance by 1.01, giving about 0.109369. Adding 0.01
        // nine times would give 0.19 instead.
        Assert.Equal(0.1 * Math.Pow(1.01, 9), Global.BombPercent.Value, 6);
    }

    [Fact]
    public void APassiveLineSetsItsLevelsValueWhateverTheValueWasBefore()
    {
        var area = mUpgrades.Dictionary["simple_collectable-area"];
        area.Upgrade();
        area.Upgrade();
        // A value no level would set. The third level must replace it with 4; adding to it would
        // end above 10.
        Global.CollectableArea.Value = 10f;

        area.Upgrade();

        Assert.Equal(4f, Global.CollectableArea.Value);
    }

    [Fact]
    public void EachLevelsChangesNotifyInTheListedOrder()
    {
        var sword = mUpgrades.Dictionary["simple_sword"];
        // Taken before the listeners are registered, so only the changes of level 2 are recorded.
        sword.Upgrade();
        var changes = new List<string>();
        Global.SimpleAbilityDamage.Register(v => changes.Add($"damage {v}"));
        Global.SimpleAbilityDuration.Register(v => changes.Add($"duration {v}"));

        sword.Upgrade();

        // Damage must be announced before duration, so the order in which a level sets its values
        // is part of what is tested.
        Assert.Equal(new[] { "damage 6", "duration 1.25" }, changes);
    }
}
