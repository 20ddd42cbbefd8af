/*
 * Checks the way back from a finished battle to the start menu, once after a defeat and once after
 * a victory. Each test brings the battle to its end panel, lets it run on for a while, taps the
 * button back to the start and hands over to AssertBackAtTheMenu. That helper separates what
 * belongs to one run, which must be reset, from coins and unlocked chapters, which must last.
 */
using System.Numerics;
using Gloamreach.Engine;
using Gloamreach.Framework;

namespace Gloamreach.Tests;

public class EndPanelTests
{
    /// <summary>
    /// The scene is checked before the extra step and the panels after it, because the menu panel
    /// only opens when the new scene's start steps have run. Health is compared with MaxHP, not
    /// with a fixed number.
    /// </summary>
    static void AssertBackAtTheMenu(GameTestHost game, int coins, int unlocked)
    {
        Assert.Equal(GameContent.MenuScene, game.World.ActiveSceneName);
        game.Step(); // the menu's start steps
        Assert.NotNull(UIKit.GetPanel<UIGameStartPanel>());
        Assert.Null(UIKit.GetPanel<UIGamePanel>());
        Assert.Null(UIKit.GetPanel<UIGameoverPanel>());
        Assert.Null(UIKit.GetPanel<UIGamePassPanel>());
        Assert.Null(Player.Default);
        Assert.Equal("HomeBg", game.Host.Audio.Music);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal((1, 0, Global.MaxHP.Value), (Global.Level.Value, Global.Exp.Value, Global.HP.Value));
        // After a defeat the HUD is still open in the frame of the click, so its clock takes that one frame.
        Assert.InRange(Global.CurrentSeconds.Value, 0f, 1 / 60f + 1e-4f);
        Assert.All(new[] { Global.SimpleSwordUnlocked, Global.SimpleKnifeUnlocked, Global.RotateSwordUnlocked, Global.BasketBallUnlocked }, f => Assert.False(f.Value));
        Assert.Equal((coins, unlocked), (Global.Coin.Value, Global.UnlockChapterLevel.Value));
    }

    [Fact]
    public void Returning_from_a_lost_battle_resets_the_run_and_shows_the_menu_keeping_coins_and_chapters()
    {
        var game = new GameTestHost(BattleScene.NameOf(1));
        game.Step();
        Global.Coin.Value = 321;
        Global.UnlockChapterLevel.Value = 2;
        // One point of health left, so that the slime placed close by can end the battle with a
        // single hit.
        Global.HP.Value = 1;
        game.World.Instantiate(game.World.Prefabs.Find("EnemySlime")!, new Vector3(0.6f, 0, 0));
        Assert.True(game.Host.StepUntil(() => UIKit.GetPanel<UIGameoverPanel>() != null, 10));
        Global.Exp.Value = 5; // a level above 1, so the reset changes the level while the HUD is still open
        Assert.Equal(2, Global.Level.Value);
        // Set by hand so that the steps below run at normal speed, whatever the defeat or the new
        // level did to the time scale.
        Time.TimeScale = 1;
        game.Step(30); // the battle goes on behind the panel

        game.Tap(UIKit.GetPanel<UIGameoverPanel>()!.BtnBackToStart!);

        AssertBackAtTheMenu(game, 321, 2);
        game.Host.AssertNoExceptions();
        Arena.Close(game);
    }

    [Fact]
    public void Returning_from_a_won_battle_resets_the_run_and_shows_the_menu_with_the_next_chapter_open()
    {
        // A level without waves has nothing left to survive, so it is already won once the arena
        // has settled. Winning chapter 1 raises the unlock level to the 2 expected at the end.
        using var arena = Arena.Open(new ArenaOptions { Hud = true, Waves = new LevelConfig() }).Settle();
        Assert.NotNull(UIKit.GetPanel<UIGamePassPanel>());
        Assert.Equal(1, arena.Count("GamePass"));
        arena.Step(30);

        arena.Tap(UIKit.GetPanel<UIGamePassPanel>()!.BtnBackToStart!);

        AssertBackAtTheMenu(arena.Game, 0, 2);
    }
}
