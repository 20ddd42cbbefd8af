/*
 * Checks that a destroyed slash can be garbage collected while the sword that made it lives on.
 * The test catches the first slash through a weak reference, steps until it is destroyed, then
 * forces collections and expects the reference to be empty. The test method must hold no strong
 * reference to the slash, or it would keep the slash alive itself.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Gloamreach.Engine;

namespace Gloamreach.Tests;

public class SwordSlashLifetimeTests
{
    /// <summary>The sword lives all battle: nothing a finished slash left behind may keep the slash alive with it.</summary>
    [Fact]
    public void A_finished_slash_is_let_go()
    {
        SimpleSword? sword = null;
        using var arena = Arena.Open(new ArenaOptions
        {
            Build = () => sword = Arena.Ability<SimpleSword>("SimpleSword", a => a.Sword = WeaponPrefabs.SwordSlash),
        }).Settle();
        arena.SpawnEnemy(new Vector2(1, 0), hp: 1000);

        var slash = FirstSlash(arena);
        Assert.True(arena.Host.StepUntil(() => !slash.IsAlive, 120), "the slash was never destroyed");
        Assert.True(GoneAfterCollection(slash), "a destroyed slash is still held by something that outlives it");
        Assert.NotNull(sword);
    }

    /// <summary>
    /// Not inlined, so the strong references used in the search end with this method's frame and
    /// can't root the slash in the caller.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    static WeakSlash FirstSlash(Arena arena)
    {
        Assert.True(arena.Host.StepUntil(() => arena.World.Objects.Any(o => o.Name == "SwordSlash"), 120));
        return new WeakSlash(arena.World.Objects.First(o => o.Name == "SwordSlash"));
    }

    static bool GoneAfterCollection(WeakSlash slash)
    {
        // Stops early once the target is gone; finalizers may release more objects, so up to three
        // rounds are run.
        for (int i = 0; i < 3 && slash.Reference.IsAlive; i++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }
        return !slash.Reference.IsAlive;
    }

    /// <summary>Watches a slash without holding it.</summary>
    sealed class WeakSlash(GameObject slash)
    {
        public WeakReference Reference { get; } = new(slash);
        public bool IsAlive => Reference.Target is GameObject { IsDestroyed: false };
    }
}
