using Gloamreach.Engine;
using Gloamreach.Framework;

namespace Gloamreach.Tests;

public class BattleSmokeTests
{
    [Fact]
    public void A_battle_runs_for_a_minute_without_exceptions_and_spawns_enemies()
    {
        var game = new GameTestHost(BattleScene.NameOf(1));
        // Standing still, the hero would fall within a quarter of a minute; this run is about the minute.
        Global.MaxHP.Value = 1000;
        Global.HP.Value = 1000;
        game.Step(60 * 60);
        Assert.NotNull(Player.Default);
        Assert.True(EnemyGenerator.EnemyCount.Value > 0);
        game.Host.AssertNoExceptions();
        Arena.Close(game);
    }
}
