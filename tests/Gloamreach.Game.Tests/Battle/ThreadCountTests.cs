using System.Numerics;
using Gloamreach.Engine;

namespace Gloamreach.Tests;

/// <summary>The engine's passes run on several threads only with results one thread gives: a crowd battle shows it.</summary>
public class ThreadCountTests
{
    // Enough for every parallel pass to be cut into more chunks than it shares out: bodies, colliders, the pair
    // search, the exact tests, visibility, the chase and the animations.
    const int Crowd = 9000;

    /// <summary>A crowd chasing a character with a ring of swords, for some seconds; then everything it left, hashed.</summary>
    static ulong Play(int threads)
    {
        using var arena = Arena.Open(new ArenaOptions
        {
            Build = () => Arena.Ability<RotateSword>("RotateSword", a => a.Sword = WeaponPrefabs.RotateSwordBlade),
        });
        arena.World.Threads = threads;
        arena.Settle();
        Global.RotateSwordCount.Value = 4;
        var random = new System.Random(5);
        for (int i = 0; i < Crowd; i++)
        {
            float r = 3f + 50f * MathF.Sqrt((float)random.NextDouble()), a = (float)random.NextDouble() * MathF.Tau;
            arena.SpawnEnemy(new Vector2(r * MathF.Cos(a), r * MathF.Sin(a)), hp: 2f, speed: 2f);
        }
        arena.Step(120);
        Assert.True(arena.World.FindAll<Exp>().Count > 0, "the swords should have killed some of the crowd");
        return Hash(arena.World);
    }

    [Fact]
    public void A_crowd_battle_ends_the_same_on_one_thread_and_on_all_cores()
    {
        Assert.Equal(Play(1), Play(WorkerPool.MaximumThreads));
    }

    /// <summary>Every object's name, activity and placement, its pictures and their visibility, bodies and enemy health; in any order.</summary>
    static ulong Hash(World world)
    {
        ulong sum = 0;
        foreach (var obj in world.Objects)
        {
            var t = obj.Transform;
            var h = new HashCode();
            h.Add(obj.Name);
            h.Add(obj.ActiveInHierarchy);
            h.Add(t.LocalPosition);
            h.Add(t.LocalAngle);
            h.Add(t.LocalTurned);
            foreach (var c in obj.Components)
            {
                if (c is SpriteRenderer r) { h.Add(r.Sprite?.Name); h.Add(r.IsVisible); h.Add(r.Color.R); }
                if (c is Rigidbody2D b) h.Add(b.Velocity);
                if (c is Enemy e) h.Add(e.HP);
                if (c is Collider2D col) h.Add(col.Enabled);
            }
            sum += (ulong)(uint)h.ToHashCode() * 0x9E3779B97F4A7C15UL;
        }
        return sum;
    }
}
