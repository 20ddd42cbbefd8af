using System.Numerics;
using Gloamreach.Engine;

namespace Gloamreach.Tests;

public class NearestEnemiesTests
{
    [Theory]
    [InlineData(7, float.PositiveInfinity)]
    [InlineData(30, 4.5f)]
    [InlineData(500, 6f)]
    public void The_nearest_come_nearest_first_and_equal_distances_in_the_order_they_were_collected(int count, float reach)
    {
        using var arena = Arena.Open(new ArenaOptions { Hero = false });
        // A grid around the point: many enemies share a distance, some lie out of reach, and two bosses stand as
        // near as ordinary enemies do (the bosses are collected after every ordinary one).
        for (int x = -6; x <= 6; x++)
            for (int y = -6; y <= 6; y++)
                arena.SpawnEnemy(new Vector2(x, y));
        arena.Spawn(EnemyPrefabs.MiniBoss, new Vector2(1, 1));
        arena.Spawn(EnemyPrefabs.MiniBoss, new Vector2(0, -3));
        arena.Step();
        var from = new Vector2(0.5f, 0f);
        var collected = arena.All<Enemy>().Cast<Component>().Concat(arena.All<EnemyMiniBOSS>()).ToList();
        var expected = collected
            .Select((enemy, index) => (enemy, index, distance: Vector2.Distance(enemy.Transform.Position2D, from)))
            .Where(e => e.distance < reach)
            .OrderBy(e => e.distance).ThenBy(e => e.index)
            .Take(count).Select(e => e.enemy).ToList();

        var found = new NearestEnemies().Find(from, reach, count);

        Assert.Equal(Math.Min(count, expected.Count), found.Count);
        Assert.Equal(expected, found);
    }
}
