using Gloamreach.Engine;
using Gloamreach.Framework;
using gloamreach;

namespace Gloamreach.Tests;

/// <summary>
/// Plays the real game from its menu the way a player might: walks in circles, takes the first offered upgrade,
/// takes everything from chests, and after a defeat goes back to the menu and starts again. Checks the rules that
/// must hold at every moment of a run.
/// </summary>
public class PlaythroughTests
{
    [Theory]
    [InlineData(1, 1, false, 8)]
    [InlineData(7, 1, false, 8)]
    [InlineData(3, 2, true, 3)]
    [InlineData(4, 3, false, 3)]
    [InlineData(5, 4, true, 2)]
    public void Runs_played_through_the_menu_keep_their_invariants(int seed, int chapter, bool doubleSpeed, int minutes)
    {
        var game = new GameTestHost(seed: seed);
        game.Step();
        Global.UnlockChapterLevel.Value = 4;
        int runs = 0, levelUps = 0;
        Global.MaxHP.Value = 150; // a hardier hero, so runs last long enough to grow

        for (int frame = 0; frame < 60 * 60 * minutes; frame++)
        {
            if (UIKit.GetPanel<UIGameStartPanel>() is { } menu)
            {
                runs++;
                game.Tap(menu.BtnStartGame!);
                game.Tap(new[] { menu.ChapterPanel!.Cpt1!, menu.ChapterPanel.Cpt2!, menu.ChapterPanel.Cpt3!, menu.ChapterPanel.Cpt4! }[chapter - 1]);
                game.Step();
                if (doubleSpeed) game.Tap(UIKit.GetPanel<UIGamePanel>()!.Btn2x!);
                continue;
            }
            if (UIKit.GetPanel<UIGameoverPanel>() is { } over)
            {
                game.Tap(over.BtnBackToStart!);
                game.Step();
                continue;
            }
            if (UIKit.GetPanel<UIGamePassPanel>() is { } pass)
            {
                game.Tap(pass.BtnBackToStart!);
                game.Step();
                continue;
            }
            var hud = UIKit.GetPanel<UIGamePanel>();
            if (hud != null && hud.ExpUpgradePanel!.GameObject.ActiveSelf)
            {
                if (hud.ExpUpgradePanel.UpgradeRoot!.Transform.Children.Count == 0)
                {
                    game.Step(); // shown this frame: its buttons are made before the next
                    continue;
                }
                levelUps++;
                game.Tap(HudTests.Offered(hud.ExpUpgradePanel)[0].button);
                if (doubleSpeed) game.Tap(hud.Btn2x!);
                continue;
            }
            if (hud != null && hud.TreasuerChestPanel!.GameObject.ActiveSelf)
            {
                game.Tap(hud.TreasuerChestPanel.BtnGetAll!);
                if (doubleSpeed) game.Tap(hud.Btn2x!);
                continue;
            }

            float angle = frame / 120f;
            game.Host.SetAxes(MathF.Cos(angle), MathF.Sin(angle));
            game.Step();
            if (hud != null && frame % 30 == 0) CheckInvariants(game, hud, doubleSpeed);
        }

        Assert.True(runs >= 1);
        Assert.True(levelUps >= 1, $"only {levelUps} level-ups in {runs} runs");
        game.Host.AssertNoExceptions();
        Arena.Close(game);
    }

    static void CheckInvariants(GameTestHost game, UIGamePanel hud, bool doubleSpeed)
    {
        if (hud.IsDestroyed) return;
        int live = game.World.FindAll<Enemy>().Count + game.World.FindAll<EnemyMiniBOSS>().Count;
        int counted = EnemyGenerator.EnemyCount.Value;
        Assert.InRange(counted, live - 1, live); // the enemy spawned this frame starts in the next
        Assert.Equal("敌人：" + counted, hud.EnemyCountText!.Value);
        Assert.Equal("等级：" + Global.Level.Value, hud.LevelText!.Value);
        Assert.Equal("金币：" + Global.Coin.Value, hud.CoinText!.Value);
        Assert.True(Global.Exp.Value < Global.ExpToNextLevel());
        Assert.InRange(game.World.FindAll<HP>().Count, 0, 1);
        Assert.InRange(game.World.FindAll<Bomb>().Count, 0, 1);
        Assert.InRange(game.World.FindAll<GetAllExp>().Count, 0, 1);
        Assert.InRange(Global.HP.Value, 0, Player.RunMaxHealth + 1);
        // Unless a panel asks for a choice, the battle runs.
        if (!hud.ExpUpgradePanel!.GameObject.ActiveSelf && !hud.TreasuerChestPanel!.GameObject.ActiveSelf) Assert.Equal(doubleSpeed ? 2f : 1f, Time.TimeScale);
        var upgrades = Global.Interface.GetService<ExpUpgradeSystem>();
        Assert.All(upgrades.Items, item => Assert.InRange(item.CurrentLevel.Value, 0, item.MaxLevel));
        Assert.True(upgrades.Items.Count(item => item.Visible.Value) <= 4);
    }
}
