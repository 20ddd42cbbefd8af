/*
 * Checks which weapon abilities are live at the start of a run and after upgrades. Each test steps
 * a battle scene in a GameTestHost, then compares views of the same state: item levels in
 * ExpUpgradeSystem, the unlock flags in Global and the ability objects AbilityController holds.
 * The flags are reached through static members, so each game is closed before another is opened.
 */
using Gloamreach.Engine;
using Gloamreach.Framework;
using gloamreach;

namespace Gloamreach.Tests;

public class AbilityControllerTests
{
    /// <summary>
    /// Ties an upgrade key to its ability object's name and unlock flag. The flag is a function so
    /// that it is read at the time of the check, not once when the table is built.
    /// </summary>
    static readonly (string line, string ability, Func<bool> unlocked)[] sWeapons =
    {
        ("simple_sword", "SimpleSword", () => Global.SimpleSwordUnlocked.Value),
        ("rotate_sword", "RotateSword", () => Global.RotateSwordUnlocked.Value),
        ("simple_knife", "SimpleKnife", () => Global.SimpleKnifeUnlocked.Value),
        ("basket_ball", "BasketlBallAbility", () => Global.BasketBallUnlocked.Value),
    };

    /// <summary>
    /// Names come in the fixed order of this array, not the order of unlocking, and the axe and
    /// super bomb are listed so that a wrongly live one shows up.
    /// </summary>
    static List<string> LiveAbilities(World world)
    {
        var controller = world.FindFirst<AbilityController>()!;
        return new[] { controller.SimpleSword, controller.RotateSword, controller.SimpleAxe, controller.SimpleKnife, controller.BasketlBallAbility, controller.SuperBomb }
            .Where(ability => ability!.ActiveInHierarchy)
            .Select(ability => ability!.Name)
            .ToList();
    }

    [Fact]
    public void Every_run_starts_with_exactly_one_of_the_four_weapons_at_level_1_and_the_first_offer_rolled()
    {
        var starts = new HashSet<string>();
        for (int seed = 1; seed <= 16; seed++)
        {
            var game = new GameTestHost(BattleScene.NameOf(1), seed);
            game.Step();
            var upgrades = Global.Interface.GetService<ExpUpgradeSystem>();
            var taken = upgrades.Items.Where(item => item.CurrentLevel.Value > 0).ToList();
            var weapon = Assert.Single(taken);
            Assert.Equal(1, weapon.CurrentLevel.Value);
            var (line, ability, _) = Assert.Single(sWeapons, w => w.line == weapon.Key);
            Assert.Single(sWeapons, w => w.unlocked());
            Assert.Equal(new[] { ability }, LiveAbilities(game.World));
            Assert.Equal(4, upgrades.Items.Count(item => item.Visible.Value));
            starts.Add(line);
            game.Host.AssertNoExceptions();
            Arena.Close(game);
        }
        Assert.Equal(sWeapons.Select(w => w.line).ToHashSet(), starts);
    }

    [Fact]
    public void A_weapon_chosen_at_a_level_up_is_switched_on_at_once_and_the_axe_and_super_bomb_stay_off()
    {
        var game = new GameTestHost(BattleScene.NameOf(2), seed: 3);
        game.Step();
        var upgrades = Global.Interface.GetService<ExpUpgradeSystem>();
        var start = upgrades.Items.Single(item => item.CurrentLevel.Value > 0);
        // Takes each line up once: the starting weapon goes from 1 to 2, the other three from 0 to
        // 1.
        foreach (var (line, _, _) in sWeapons) upgrades.Dictionary[line].Upgrade();
        // Game time stands still from here, so the switch-on must not depend on time passing.
        Time.TimeScale = 0;
        game.Step();

        Assert.Equal(new[] { "SimpleSword", "RotateSword", "SimpleKnife", "BasketlBallAbility" }, LiveAbilities(game.World));
        Assert.Equal(2, start.CurrentLevel.Value);
        foreach (var item in upgrades.Items) while (!item.UpgradeFinish) item.Upgrade();
        game.Step(3);
        Assert.DoesNotContain("SimpleAxe", LiveAbilities(game.World));
        Assert.DoesNotContain("SuperBomb", LiveAbilities(game.World));
        game.Host.AssertNoExceptions();
        Arena.Close(game);
    }
}
