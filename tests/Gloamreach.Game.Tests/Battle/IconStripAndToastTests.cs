/*
 * Opens a seeded-style arena with the HUD and checks two of its parts against the state behind
 * them: the strip of unlocked icons and the achievement toast. Each test opens and settles an
 * Arena, finds the controls through the UIGamePanel, changes upgrade lines or Global values, then
 * steps frames and reads the controls back. The game state is static, so the panel lookup only
 * makes sense while an arena with Hud = true is open.
 */
using Gloamreach.Engine;
using Gloamreach.Framework;
using gloamreach;

namespace Gloamreach.Tests;

public class IconStripAndToastTests
{
    static ExpUpgradeItem Line(string key) => Global.Interface.GetService<ExpUpgradeSystem>().Dictionary[key];

    static UIGamePanel Hud => UIKit.GetPanel<UIGamePanel>()!;

    [Fact]
    public void Icons_appear_in_catalogue_order_for_lines_taken_before_the_battle_then_in_the_order_lines_are_first_taken()
    {
        // Build takes rotate_sword first, yet the strip is expected to start with simple_sword,
        // because lines taken before the battle are shown in catalogue order.
        using var arena = Arena.Open(new ArenaOptions
        {
            Hud = true,
            Build = () =>
            {
                Line("rotate_sword").Upgrade();
                Line("simple_sword").Upgrade();
            },
        }).Settle();
        var strip = Hud.UnlockedIconPanel!;

        // Two of these five upgrades add no icon: the second simple_exp and rotate_sword, which
        // was taken in Build. That leaves 2 + 3 = 5 icons.
        foreach (var key in new[] { "simple_exp", "simple_bomb", "simple_exp", "simple_knife", "rotate_sword" }) Line(key).Upgrade();

        var icons = strip.UnlovkedIconRoot!.Transform.Children
            .Select(child => child.GameObject)
            .Where(icon => icon.ActiveSelf)
            .Select(icon => icon.GetComponent<Image>()!.Sprite?.Name)
            .ToList();
        Assert.Equal(new[] { "simple_sword_icon", "rotate_sword_icon", "exp_icon", "bomb_icon", "simple_knife_icon" }, icons);
        Assert.Equal(5, strip.IconCount);
    }

    [Fact]
    public void Two_achievements_reached_together_show_the_second_and_the_toast_slides_in_stays_and_slides_out()
    {
        using var arena = Arena.Open(new ArenaOptions { Hud = true }).Settle();
        var toast = Hud.AchivementController!;
        var item = toast.AchivementItem!;
        float resting = item.LocalPosition.Y;
        Assert.False(item.GameObject.ActiveSelf);
        int coins = Global.Coin.Value;

        // A jump straight to 300 seconds also passes the mark at 180, so two achievements fall due
        // in the same check.
        Global.CurrentSeconds.Value = 300f;
        Assert.True(arena.Host.StepUntil(() => item.GameObject.ActiveSelf, 10));

        Assert.Equal("<b>成就坚持五分钟达成！</b>", toast.Title!.Value);
        Assert.Equal("坚持5分钟\n奖励 1000 金币", toast.Description!.Value);
        Assert.Equal("achievement_time_icon", toast.Icon!.Sprite?.Name);
        // Both rewards are paid, 1000 each, although only the later achievement is shown and
        // "Achievement" is counted once.
        Assert.Equal(coins + 2000, Global.Coin.Value);
        Assert.Equal(1, arena.Count("Achievement"));
        Assert.Equal(-200f, item.LocalPosition.Y);

        // After 9 frames the toast is between -200 and its resting height; 10 more bring it
        // exactly to rest.
        arena.Step(9);
        Assert.True(item.LocalPosition.Y > -200f && item.LocalPosition.Y < resting);
        arena.Step(10);
        Assert.Equal(resting, item.LocalPosition.Y);
        arena.Step(115);
        Assert.Equal(resting, item.LocalPosition.Y);
        Assert.True(arena.Host.StepUntil(() => !item.GameObject.ActiveSelf, 30));
        Assert.Equal(-200f, item.LocalPosition.Y);
    }

    [Fact]
    public void An_achievement_reached_during_a_pause_waits_at_the_bottom_until_play_resumes()
    {
        using var arena = Arena.Open(new ArenaOptions { Hud = true }).Settle();
        var item = Hud.AchivementController!.AchivementItem!;
        float resting = item.LocalPosition.Y;
        // Time is stopped before the mark is reached, so the toast must still become active while
        // its slide stays at the start.
        Time.TimeScale = 0;
        Global.CurrentSeconds.Value = 180f;
        Assert.True(arena.Host.StepUntil(() => item.GameObject.ActiveSelf, 10));
        arena.Step(60);
        Assert.Equal(-200f, item.LocalPosition.Y);

        Time.TimeScale = 1;
        arena.Step(20);
        Assert.Equal(resting, item.LocalPosition.Y);
    }
}
