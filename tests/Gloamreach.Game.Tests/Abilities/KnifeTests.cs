/*
 * Checks SimpleKnife's volleys: piercing, aim, number of knives, sounds and range. Armed opens an
 * arena and returns the ability so that a test can follow its timer; Knives finds the thrown
 * objects by name. Counts and the super flag in Global are set, and enemies placed, before the
 * first volley, and the tests then wait for knives or the timer.
 */
using System.Numerics;
using Gloamreach.Engine;

namespace Gloamreach.Tests;

public class KnifeTests
{
    static (Arena arena, SimpleKnife knife) Armed()
    {
        SimpleKnife? knife = null;
        var arena = Arena.Open(new ArenaOptions
        {
            Build = () => knife = Arena.Ability<SimpleKnife>("SimpleKnife", a => a.Knife = WeaponPrefabs.Knife),
        }).Settle();
        return (arena, knife!);
    }

    static List<GameObject> Knives(Arena arena) => arena.World.Objects.Where(o => o.Name == "Knife" && !o.IsDestroyed).ToList();

    /// <summary>
    /// A normal hit counts one and a super hit three. With a limit of 3 one super hit is enough;
    /// with 4 the first leaves the count at 3, so a second enemy is hurt before 6 passes the limit.
    /// </summary>
    [Theory]
    [InlineData(1, false, 1)]
    [InlineData(2, false, 2)]
    [InlineData(3, false, 3)]
    [InlineData(3, true, 1)]  // super hits count three each
    [InlineData(4, true, 2)]
    public void A_knife_pierces_until_its_hits_reach_the_limit(int attackCount, bool super, int hurt)
    {
        var (arena, _) = Armed();
        using var _arena = arena;
        Global.SimpleKnifeAttackCount.Value = attackCount;
        Global.SuperKnife.Value = super;
        var line = new[] { 2f, 3.5f, 5f, 6.5f }.Select(x => arena.SpawnEnemy(new Vector2(x, 0), hp: 100)).ToList();

        Assert.True(arena.Host.StepUntil(() => Knives(arena).Count > 0, 100));
        Assert.Single(Knives(arena));
        // At 10 units a second the knife could cover over 11 units: beyond the last enemy, but
        // short of its range of 20, so a missing knife was used up by hits.
        arena.Step(70);

        Assert.Equal(hurt, line.Count(e => e.HP < 100));
        Assert.All(line.Take(hurt), e => Assert.True(e.HP < 100));
        Assert.Empty(Knives(arena));
    }

    [Fact]
    public void A_volley_throws_at_the_nearest_enemies_at_any_distance_with_at_most_four_sounds_11_frames_apart()
    {
        var (arena, _) = Armed();
        using var _arena = arena;
        Global.SimpleKnifeCount.Value = 6;
        for (int i = 0; i < 7; i++) arena.SpawnEnemy(new Vector2(0, 30 + i), hp: 100); // far off screen

        var soundFrames = new List<int>();
        int throwFrame = -1;
        for (int frame = 0; frame < 160; frame++)
        {
            int before = arena.Count("knife");
            arena.Step();
            if (throwFrame < 0 && Knives(arena).Count > 0)
            {
                throwFrame = frame;
                Assert.Equal(6, Knives(arena).Count);
            }
            if (arena.Count("knife") > before) soundFrames.Add(frame - throwFrame);
        }
        Assert.Equal(new[] { 0, 11, 22, 33 }, soundFrames);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    public void A_volley_throws_one_knife_per_enemy_and_none_at_nobody(int enemies, int knives)
    {
        var (arena, knife) = Armed();
        using var _arena = arena;
        Global.SimpleKnifeCount.Value = 3;
        for (int i = 0; i < enemies; i++) arena.SpawnEnemy(new Vector2(0, 6), hp: 100);
        // Waits for the timer to near its end and then start over, which marks a volley even when
        // no knife appears.
        Assert.True(arena.Host.StepUntil(() => knife.mCurrentSeconds > 1.4f, 100));
        Assert.True(arena.Host.StepUntil(() => knife.mCurrentSeconds < 0.1f, 10));
        Assert.Equal(knives, Knives(arena).Count);
        Assert.Equal(knives, arena.Count("knife"));
    }

    [Fact]
    public void A_knife_flies_straight_on_when_its_target_is_gone_and_vanishes_past_20_units()
    {
        var (arena, _) = Armed();
        using var _arena = arena;
        var target = arena.SpawnEnemy(new Vector2(8, 6), hp: 100);
        Assert.True(arena.Host.StepUntil(() => Knives(arena).Count > 0, 100));
        var knife = Assert.Single(Knives(arena));
        Objects.Destroy(target.GameObject);
        var direction = Vector2.Normalize(new Vector2(8, 6));
        Assert.Equal(direction * 10f, knife.GetComponent<Rigidbody2D>()!.Velocity);
        // At angle 0 the knife points along +Y, so turning that axis by its angle must give the
        // flight direction.
        Assert.Equal(direction, Vector2.Transform(Vector2.UnitY, Matrix3x2.CreateRotation(knife.Transform.LocalAngle * MathF.PI / 180f)), new Vector2Comparer());

        float lastDistance = 0;
        while (!knife.IsDestroyed)
        {
            lastDistance = knife.Transform.Position2D.Length();
            Assert.True(lastDistance <= 20.2f);
            arena.Step();
        }
        // One frame covers about 0.17 units, so the last position seen lies within that of 20.
        Assert.InRange(lastDistance, 19.8f, 20.2f);
    }

    sealed class Vector2Comparer : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) < 1e-4f;
        /// <summary>
        /// Values within the tolerance count as equal, so they must share a hash code; a constant
        /// ensures that.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }
}
