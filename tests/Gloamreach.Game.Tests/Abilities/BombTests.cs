/*
 * Checks what a bomb explosion does to enemies, camera and screen, and when SuperBomb sets one
 * off. WatchFlashes must be called before the explosion: it registers a handler and returns a list
 * that goes on filling with the frame number of each flash. The camera position is likewise noted
 * beforehand, and a later difference counts as the shake.
 */
using System.Numerics;
using Gloamreach.Engine;

namespace Gloamreach.Tests;

public class BombTests
{
    /// <summary>Counts the flashes the HUD is asked for.</summary>
    static List<int> WatchFlashes(Arena arena)
    {
        var frames = new List<int>();
        UIGamePanel.FlashScreen.Register(() => frames.Add(arena.Host.FrameCount));
        return frames;
    }

    static Transform Camera(Arena arena) => arena.World.FindFirst<CameraController>()!.Transform;

    [Fact]
    public void A_collected_bomb_hurts_every_enabled_ordinary_enemy_once_on_screen_or_off_and_shakes_and_flashes()
    {
        using var arena = Arena.Open().Settle();
        arena.Hero.Body!.BodyType = BodyType.Kinematic;
        var flashes = WatchFlashes(arena);
        var enemies = new[] { new Vector2(5, 0), new Vector2(-5, 3), new Vector2(0, 6), new Vector2(40, 0), new Vector2(-30, -30) }
            .Select(at => arena.SpawnEnemy(at, hp: 100)).ToList();
        var disabled = arena.SpawnEnemy(new Vector2(6, 6), hp: 100);
        disabled.Enabled = false;
        var boss = arena.Spawn(EnemyPrefabs.MiniBoss, new Vector2(-8, 5)).GetComponent<EnemyMiniBOSS>()!;
        arena.Step();
        var bomb = arena.Spawn("Bomb", new Vector2(0.6f, 0));
        var cameraAt = Camera(arena).Position;

        Assert.True(arena.Host.StepUntil(() => bomb.IsDestroyed, 5));
        // The flag is up as soon as the bomb is gone, whereas the health is read only 15 frames
        // later.
        Assert.All(enemies, e => Assert.True(e.mIgonoreHurt));
        Assert.False(disabled.mIgonoreHurt);
        Assert.False(boss.mIgonoreHurt);
        Assert.Single(flashes);
        Assert.Equal(1, arena.Count("Bomb"));
        arena.Step(15);
        Assert.All(enemies, e => Assert.InRange(e.HP, 70f, 91f)); // 10 ± 1, or a critical hit
        Assert.NotEqual(cameraAt, Camera(arena).Position);
    }

    [Fact]
    public void An_explosion_with_no_enemy_still_shakes_sounds_and_flashes()
    {
        using var arena = Arena.Open().Settle();
        arena.Hero.Body!.BodyType = BodyType.Kinematic;
        var flashes = WatchFlashes(arena);
        var cameraAt = Camera(arena).Position;
        // Called directly, so no bomb object has to be collected.
        Bomb.Execute();
        arena.Step(5);
        Assert.Single(flashes);
        Assert.Equal(1, arena.Count("Bomb"));
        Assert.NotEqual(cameraAt, Camera(arena).Position);
    }

    /// <summary>
    /// Play time runs for 300 + 1560 = 1860 frames, or 31 seconds, which leaves room for explosions
    /// near 15 and 30 seconds but not 45. The 300 paused frames do not count.
    /// </summary>
    [Theory]
    [InlineData(true, 2)]
    [InlineData(false, 0)]
    public void The_super_bomb_goes_off_after_just_over_15_s_of_play_and_every_15_s_after(bool on, int explosions)
    {
        using var arena = Arena.Open(new ArenaOptions
        {
            Build = () => Arena.Ability<SuperBomb>("SuperBomb", _ => { }),
        }).Settle();
        Global.SuperBomb.Value = on;
        var flashes = WatchFlashes(arena);
        int start = arena.Host.FrameCount;
        arena.Step(300);
        Time.TimeScale = 0;
        arena.Step(300); // paused: the timer stands still
        Time.TimeScale = 1;
        arena.Step(1560);

        Assert.Equal(explosions, flashes.Count);
        // With the ability off the list is empty and has nothing to index.
        if (!on) return;
        // Takes off the paused frames, which FrameCount includes; 15 seconds are 900 frames, and
        // up to two more are allowed.
        Assert.InRange(flashes[0] - start - 300, 900, 902);
        Assert.InRange(flashes[1] - flashes[0], 900, 902);
    }
}
