/*
 * Lets the last wave run out, has the hero killed afterwards and returns to the menu through the
 * game-over panel. The loss must hold on the way: no victory panel, no newly unlocked chapter, and
 * a start button that can be pressed.
 */
using System.Numerics;
using Gloamreach.Engine;
using Gloamreach.Framework;

namespace Gloamreach.Tests;

/// <summary>Found by a 60-minute soak: a run lost after its last wave had ended was turned into a victory.</summary>
public sealed class LostRunTests
{
    [Fact]
    public void A_run_lost_after_the_last_wave_stays_lost_on_the_way_back_to_the_menu()
    {
        // A single wave of one second without a prefab and with a spawn interval of 100, so it
        // ends by itself and the test places the enemies.
        var waves = new LevelConfig
        {
            EnemyWaveGroups = { new EnemyWaveGroup { Waves = { new EnemyWave { Seconds = 1, GenerateDuration = 100f, EnemyPrefab = null } } } },
        };
        using var arena = Arena.Open(new ArenaOptions { Hud = true, Waves = waves }).Settle();
        arena.SpawnEnemy(new Vector2(6, 6));
        arena.Step(90);
        // Confirms the starting point: without a finished last wave the rest would prove nothing.
        Assert.Null(arena.World.FindFirst<EnemyGenerator>()!.CurrentWave);
        int unlocked = Global.UnlockChapterLevel.Value;

        Global.HP.Value = 1;
        arena.SpawnEnemy(arena.Hero.Transform.Position2D);
        Assert.True(arena.Host.StepUntil(() => UIKit.GetPanel<UIGameoverPanel>() != null, 30), "the hero did not fall");
        arena.Host.ClickButton("BtnBackToStart");
        arena.Step(2);

        Assert.Equal(GameContent.MenuScene, arena.World.ActiveSceneName);
        Assert.Null(UIKit.GetPanel<UIGamePassPanel>());
        Assert.Equal(unlocked, Global.UnlockChapterLevel.Value);
        Assert.NotNull(arena.Host.FindButton("BtnStartGame"));
        Assert.True(UiQuery.IsReachable(arena.Host.FindButton("BtnStartGame")!), "something covers the menu");
    }
}
