using Gloamreach.Engine;
using Gloamreach.Framework;
using gloamreach;

namespace Gloamreach.Tests;

/// <summary>
/// A window that opens while the player steers the hero down: the hand still on the key, D-pad or stick moves no
/// focus in it, however long it stays there, nor does its turn in the window's first moment; the first fresh press
/// after that does.
/// </summary>
public class SteeringIntoAWindowTests
{
    public enum Hand { Key, DPad, Stick }

    /// <summary>Steers down with one device, as a player holds it through a battle, and turns down and right.</summary>
    sealed class Steering(HeadlessHost host, Hand hand, Key key = Key.S)
    {
        public void Hold(bool held)
        {
            switch (hand)
            {
                case Hand.Key: host.SetKey(key, held); break;
                case Hand.DPad: host.World.Input.SetPadButton(PadButton.DpadDown, held); break;
                default: host.SetAxes(0f, held ? -1f : 0f); break;
            }
        }

        public void Turn(bool turned)
        {
            switch (hand)
            {
                case Hand.Key: host.SetKey(Key.D, turned); break;
                case Hand.DPad: host.World.Input.SetPadButton(PadButton.DpadRight, turned); break;
                default: host.SetAxes(turned ? 0.9f : 0f, turned ? -0.3f : -1f); break;
            }
        }

        /// <summary>Lets go, waits a frame, and presses down again.</summary>
        public void PressAfresh()
        {
            Turn(false);
            Hold(false);
            host.Step();
            Hold(true);
            host.Step(2);
        }
    }

    static FocusNavigator Focus(World world) => FocusNavigator.Ensure(world);

    [Theory]
    [InlineData(Hand.Key)]
    [InlineData(Hand.DPad)]
    [InlineData(Hand.Stick)]
    public void A_level_up_that_comes_while_the_hero_is_steered_keeps_the_focus_on_its_first_card_until_a_fresh_press(Hand hand)
    {
        var game = new GameTestHost();
        game.Step();
        var menu = UIKit.GetPanel<UIGameStartPanel>()!;
        game.Tap(menu.BtnStartGame!);
        game.Tap(menu.ChapterPanel!.Cpt1!);
        game.Step(3);
        Assert.Equal(BattleScene.NameOf(1), game.World.ActiveSceneName);
        var steering = new Steering(game.Host, hand);
        var hero = Player.Default!;
        var start = hero.Transform.Position2D;

        steering.Hold(true);
        game.Step(45); // a fresh press in the battle, then held well past the focus's repeat delay
        Assert.True(System.Numerics.Vector2.Distance(hero.Transform.Position2D, start) > 1f, "the hero did not walk");
        Global.Exp.Value = Global.ExpToNextLevel();
        var panel = UIKit.GetPanel<UIGamePanel>()!.ExpUpgradePanel!;
        Assert.True(game.Host.StepUntil(() => panel.GameObject.ActiveSelf && Focus(game.World).Selected != null, 10));
        var cards = HudTests.Offered(panel).Select(offer => offer.button).ToList();
        Assert.Same(cards[0], Focus(game.World).Selected);
        steering.Turn(true); // still steering: a turn just as the window comes is no answer to it
        game.Step(3);
        Assert.Same(cards[0], Focus(game.World).Selected);

        game.Step(120);
        Assert.Same(cards[0], Focus(game.World).Selected);
        steering.PressAfresh();
        Assert.Same(cards[1], Focus(game.World).Selected);

        game.Host.AssertNoExceptions();
        Arena.Close(game);
    }

    /// <summary>Each window with a way for its focus to go from the first widget (the defeat panel has one button only).</summary>
    public static TheoryData<string, Key> Windows() => new() { { "chest", Key.S }, { "pause", Key.D }, { "victory", Key.D } };

    [Theory]
    [MemberData(nameof(Windows))]
    public void Every_window_over_the_battle_waits_for_a_fresh_press_of_a_key_held_when_it_opened(string window, Key key)
    {
        using var battle = new EndOfWavesBattle();
        var arena = battle.Arena;
        var flow = UIKit.GetPanel<UIGamePanel>()!.Flow;
        var steering = new Steering(arena.Host, Hand.Key, key);
        steering.Hold(true);
        arena.Step(45);

        battle.Open(window);
        Assert.Equal(window, flow.Top.ToString(), ignoreCase: true);
        Assert.True(arena.Host.StepUntil(() => Focus(arena.World).Selected != null, 10));
        var first = Focus(arena.World).Selected;
        arena.Step(120);
        Assert.Same(first, Focus(arena.World).Selected);

        steering.PressAfresh();
        Assert.NotSame(first, Focus(arena.World).Selected);
    }
}
