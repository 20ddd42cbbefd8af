using Gloamreach.Engine;
using Gloamreach.Framework;

namespace Gloamreach.Tests;

public class BattleSmokeTests
{
    [Fact]
    public void A_battle_runs_for_a_minute_without_exceptions_and_spawns_enemies()
    {
        using var game = new GameTestHost(BattleScene.NameOf(1));
        game.Step(60);
        Assert.NotNull(Player.Default);
        game.Step(60 * 60);
        Assert.True(game.World.FindFirst<EnemyGenerator>()!.WaveCount > 0);
        Assert.Equal(EnemyGenerator.EnemyCount.Value, game.World.FindAll<Enemy>().Count + game.World.FindAll<EnemyMiniBOSS>().Count);
        game.Host.AssertNoExceptions();
    }
}
