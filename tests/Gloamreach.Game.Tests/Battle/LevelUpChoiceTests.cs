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
        using var arena = Arena.Open(new ArenaOptions { Hud = true }, seed).Settle();
        var panel = UIKit.GetPanel<UIGamePanel>()!.ExpUpgradePanel!;
        var offers = new List<string>();
        for (int i = 0; i < levelUps; i++)
        {
            Global.Exp.Value = Global.ExpToNextLevel();
            arena.Step();
            offers.Add(string.Join(",", Upgrades.Items.Where(item => item.Visible.Value).Select(item => item.Key)));
            var first = panel.UpgradeRoot!.Transform.Children.First(child => child.GameObject.ActiveSelf);
            arena.Tap(first.GameObject.GetComponent<Button>()!);
            arena.Step(3);
        }
        return offers;
    }

    [Fact]
    public void Left_unused_the_ways_out_change_nothing_in_what_a_seeded_run_is_offered()
    {
        Assert.Equal(sOffersBefore, OfferSequence(11, sOffersBefore.Length));
    }
}
