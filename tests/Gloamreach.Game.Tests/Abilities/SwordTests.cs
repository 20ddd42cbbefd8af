/*
 * Tests which enemies a sword attack picks, when it fires and how much its slashes hurt. Armed
 * builds an arena with one sword, the tests set Global values and spawn enemies, and then they
 * step frames until a slash object shows up in the world. Slashes finds those objects by name and
 * leaves out destroyed ones, so a count of zero can mean none was made or that they have ended.
 */
using System.Numerics;
using Gloamreach.Engine;

namespace Gloamreach.Tests;

public class SwordTests
{
    static (Arena arena, SimpleSword sword) Armed()
    {
        SimpleSword? sword = null;
        var arena = Arena.Open(new ArenaOptions
        {
            Build = () => sword = Arena.Ability<SimpleSword>("SimpleSword", a => a.Sword = WeaponPrefabs.SwordSlash),
        }).Settle();
        // Rules out critical hits, so that the damage ranges below hold.
        Global.CriticalRate.Value = 0f;
        return (arena, sword!);
    }

    static List<GameObject> Slashes(Arena arena) => arena.World.Objects.Where(o => o.Name == "SwordSlash" && !o.IsDestroyed).ToList();

    /// <summary>Enemies on a spiral around the character, at the given distances, so each distance is its own.</summary>
    static List<Enemy> Ring(Arena arena, IEnumerable<float> distances) => distances
        .Select((d, i) => arena.SpawnEnemy(new Vector2(d * MathF.Cos(i * 2.4f), d * MathF.Sin(i * 2.4f)), hp: 100))
        .ToList();

    /// <summary>
    /// The limit is count plus extra, and the super sword doubles both it and the reach of 3. In
    /// the last case (3 + 2) * 2 = 10 and the reach is 6; eleven enemies stand closer than 6, so
    /// the one at 5.8 is left out.
    /// </summary>
    [Theory]
    [InlineData(3, 0, false, new[] { 1f, 1.5f, 2f, 2.5f, 2.9f }, 3)]
    [InlineData(3, 0, false, new[] { 2f, 2.5f, 3f, 4f }, 2)]                      // exactly at the reach is out
    [InlineData(3, 2, false, new[] { 1f, 1.2f, 1.4f, 1.6f, 1.8f, 2f, 2.2f, 2.4f }, 5)]
    [InlineData(3, 2, true, new[] { 1f, 1.5f, 2f, 2.5f, 3f, 3.5f, 4f, 4.5f, 5f, 5.5f, 5.8f, 6f, 7f }, 10)] // doubled count and reach
    public void An_attack_slashes_the_nearest_enemies_in_reach(int count, int extra, bool super, float[] distances, int expected)
    {
        var (arena, _) = Armed();
        using var _arena = arena;
        Global.SimpleSwordCount.Value = count;
        Global.AdditionalFlyThingCount.Value = extra;
        Global.SuperSword.Value = super;
        var enemies = Ring(arena, distances);

        Assert.True(arena.Host.StepUntil(() => Slashes(arena).Count > 0, 100));

        // A slash appears 0.25 to the left of its enemy. Sets are compared because the order in
        // which slashes are made doesn't matter.
        var nearest = enemies.OrderBy(e => e.Transform.Position2D.Length()).Take(expected)
            .Select(e => e.Transform.Position + new Vector3(-0.25f, 0, 0)).ToHashSet();
        Assert.Equal(nearest, Slashes(arena).Select(s => s.Transform.Position).ToHashSet());
        Assert.True(arena.Count("Hit") >= 1);
    }

    [Fact]
    public void With_nothing_in_reach_an_attack_makes_nothing_and_the_timer_starts_over()
    {
        var (arena, sword) = Armed();
        using var _ = arena;
        arena.SpawnEnemy(new Vector2(3.5f, 0));
        // Two waits are needed: the count must first get close to the interval and then drop,
        // which shows that it started over and was not merely low from the beginning.
        Assert.True(arena.Host.StepUntil(() => sword.mCurrentSeconds > 1.4f, 100));
        Assert.True(arena.Host.StepUntil(() => sword.mCurrentSeconds < 0.1f, 10));
        Assert.Empty(Slashes(arena));
        Assert.Equal(0, arena.Count("Hit"));
    }

    [Fact]
    public void A_shorter_interval_takes_effect_at_the_next_comparison_without_resetting_the_count()
    {
        var (arena, sword) = Armed();
        using var _ = arena;
        arena.SpawnEnemy(new Vector2(1, 0), hp: 100);
        arena.Step(60);
        Assert.InRange(sword.mCurrentSeconds, 0.95f, 1.05f);
        // The count is already near 1 second, past the new 0.5, so a single step must fire. Had
        // the change reset the count, about 30 more steps would be needed.
        Global.SimpleAbilityDuration.Value = 0.5f;
        arena.Step();
        Assert.Single(Slashes(arena));
        Assert.True(sword.mCurrentSeconds < 0.02f);
    }

    [Fact]
    public void A_slash_hurts_nothing_while_winding_up_then_every_enemy_its_swing_touches()
    {
        var (arena, _) = Armed();
        using var _arena = arena;
        // The neighbour is in reach too, so with a higher count it would get a slash of its own
        // and its damage would prove nothing about the swing.
        Global.SimpleSwordCount.Value = 1;
        var target = arena.SpawnEnemy(new Vector2(2, 0), hp: 100);
        // Half a unit from the target: 0.3 across and 0.4 up.
        var neighbour = arena.SpawnEnemy(new Vector2(2.3f, 0.4f), hp: 100);
        Assert.True(arena.Host.StepUntil(() => Slashes(arena).Count > 0, 100));
        var slash = Assert.Single(Slashes(arena));

        arena.Step(10); // 0.17 s into the 0.2 s wind-up
        Assert.False(target.mIgonoreHurt || neighbour.mIgonoreHurt);
        // Makes 40 steps in all, about 0.67 s, well past the end of the slash.
        arena.Step(30);
        Assert.True(slash.IsDestroyed, "a slash lives 0.4 s");
        Assert.InRange(target.HP, 96f, 98f);    // 3 ± 1
        Assert.InRange(neighbour.HP, 96f, 98f);
    }

    [Fact]
    public void The_super_sword_hits_twice_as_hard()
    {
        var (arena, _) = Armed();
        using var _arena = arena;
        // This doubles the count as well, but with a lone enemy there is just one target to slash.
        Global.SuperSword.Value = true;
        Global.SimpleSwordCount.Value = 1;
        var target = arena.SpawnEnemy(new Vector2(1.5f, 0), hp: 100);
        Assert.True(arena.Host.StepUntil(() => Slashes(arena).Count > 0, 100));
        arena.Step(40);
        Assert.InRange(target.HP, 93f, 95f);    // 6 ± 1
    }
}
