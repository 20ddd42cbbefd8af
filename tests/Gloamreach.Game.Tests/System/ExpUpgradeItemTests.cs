/*
 * Tests a single ExpUpgradeItem apart from the real catalogue: its starting state, its text and
 * the order of steps inside Upgrade. The constructor launches the game and empties the system's
 * item list; a test then builds an item through the chained With calls and adds it where the
 * all-finished check matters.
 */
using gloamreach;

namespace Gloamreach.Game.Tests;

public sealed class ExpUpgradeItemTests : FreshGame
{
    readonly ExpUpgradeSystem mUpgrades;

    public ExpUpgradeItemTests()
    {
        Launch();
        mUpgrades = Service<ExpUpgradeSystem>();
        // A catalogue of only the item under test, so the all-finished check depends on it alone.
        mUpgrades.Items.Clear();
    }

    [Fact]
    public void ANewLineIsNotTakenNotOfferedAndNotFinished()
    {
        var item = new ExpUpgradeItem(true).WithMaxLevel(3);

        Assert.True(item.IsWeapon);
        Assert.Equal(0, item.CurrentLevel.Value);
        Assert.False(item.Visible.Value);
        Assert.False(item.UpgradeFinish);
        Assert.Equal("", item.Description);
    }

    [Fact]
    public void ALineOfThreeLevelsIsFinishedAfterThreeUpgradesAndThenHasNoText()
    {
        var item = mUpgrades.Add(new ExpUpgradeItem(false)
            .WithMaxLevel(3)
            .WithDescription(level => level <= 3 ? $"level {level}" : ""));

        // The text function is given the current level plus one. After three upgrades that would
        // be 4, for which this function returns an empty text.
        Assert.Equal("level 1", item.Description);
        item.Upgrade();
        item.Upgrade();
        Assert.False(item.UpgradeFinish);
        Assert.Equal("level 3", item.Description);
        item.Upgrade();

        Assert.True(item.UpgradeFinish);
        Assert.Equal("", item.Description);
    }

    [Fact]
    public void UpgradeNotifiesTheLevelThenAppliesTheEffectThenChecksWhetherAllIsFinished()
    {
        var steps = new List<string>();
        var item = mUpgrades.Add(new ExpUpgradeItem(false)
            .WithMaxLevel(1)
            .OnUpgrade((upgraded, level) => steps.Add($"effect {level}, all finished {ExpUpgradeSystem.AllUnlockedFinish}")));
        item.CurrentLevel.Register(level => steps.Add($"level {level}"));

        item.Upgrade();

        // The item is already at its last level when the effect runs, yet the flag still reads
        // False: it is stored, and Upgrade updates it only after the effect.
        Assert.Equal(new[] { "level 1", "effect 1, all finished False" }, steps);
        Assert.True(ExpUpgradeSystem.AllUnlockedFinish);
    }

    [Fact]
    public void WithoutAnEffectUpgradeStillRaisesTheLevelAndChecksWhetherAllIsFinished()
    {
        var item = mUpgrades.Add(new ExpUpgradeItem(false).WithMaxLevel(1));

        item.Upgrade();

        Assert.Equal(1, item.CurrentLevel.Value);
        Assert.True(ExpUpgradeSystem.AllUnlockedFinish);
    }
}
