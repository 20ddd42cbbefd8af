/*
 * Covers an enemy's delayed damage, death and loot, the global enemy count, and how it turns and
 * walks. Enemies are spawned by hand, and timing is checked by counting frames on either side of
 * the 0.2 second hit window, which is 12 frames at 60 a second. The arena leaves out the hero
 * where only the enemy's own state matters.
 */
using System.Numerics;
using Gloamreach.Engine;
using Gloamreach.Framework;

namespace Gloamreach.Tests;

public class EnemyTests
{
    [Fact]
    public void A_hit_lands_after_0_2_s_and_a_second_hit_inside_that_window_is_ignored()
    {
        using var arena = Arena.Open(new ArenaOptions { Hero = false }).Settle();
        var enemy = arena.SpawnEnemy(new Vector2(3, 0), hp: 10);
        arena.Step();

        enemy.Hurt(3);
        // The first hit opens the window and the second is dropped, so there is one floating text
        // and the final health is 10 − 3 = 7.
        enemy.Hurt(4);
        Assert.Single(arena.All<WorldText>());
        Assert.Equal(new Color(1, 0, 0, 1), enemy.Sprite!.Color);

        // After 11 frames (0.183 s) the damage is still pending and the hit of 5 is dropped too;
        // two frames more make 13 (0.217 s), past the window.
        arena.Step(11);
        Assert.Equal(10f, enemy.HP);
        enemy.Hurt(5);
        arena.Step(2);
        Assert.Equal(7f, enemy.HP);
        Assert.Equal(Color.White, enemy.Sprite.Color);
        Assert.False(enemy.mIgonoreHurt);
        Assert.Single(arena.All<WorldText>());
    }

    [Fact]
    public void A_hit_during_a_pause_waits_until_play_resumes()
    {
        using var arena = Arena.Open(new ArenaOptions { Hero = false }).Settle();
        var enemy = arena.SpawnEnemy(new Vector2(3, 0), hp: 10);
        arena.Step();

        enemy.Hurt(3);
        // The hit window runs on game time, so 120 frames at scale zero use up none of it; after
        // resuming it takes the same 11 and 2 frames as an unpaused hit.
        Time.TimeScale = 0;
        arena.Step(120);
        Assert.Equal(10f, enemy.HP);
        Assert.True(enemy.mIgonoreHurt);

        Time.TimeScale = 1;
        arena.Step(11);
        Assert.Equal(10f, enemy.HP);
        arena.Step(2);
        Assert.Equal(7f, enemy.HP);
    }

    [Fact]
    public void A_killing_hit_removes_the_enemy_in_the_frame_after_the_damage_lands_and_drops_loot_there()
    {
        using var arena = Arena.Open(new ArenaOptions { Hero = false }).Settle();
        // A chance of 1 takes the luck out of the drop, so exactly one can be expected.
        Global.ExpPercent.Value = 1f;
        var enemy = arena.SpawnEnemy(new Vector2(3, 2), hp: 2);
        arena.Step();
        Assert.Equal(1, EnemyGenerator.EnemyCount.Value);

        enemy.Hurt(5);
        // Health goes from 2 to −3, and stepping stops in that very frame, where the enemy still
        // exists and nothing has dropped yet.
        Assert.True(arena.Host.StepUntil(() => enemy.HP <= 0, 30));
        Assert.False(enemy.GameObject.IsDestroyed);
        Assert.Empty(arena.All<Exp>());

        arena.Step();
        Assert.True(enemy.GameObject.IsDestroyed);
        Assert.Equal(0, EnemyGenerator.EnemyCount.Value);
        var drop = Assert.Single(arena.All<Exp>());
        Assert.Equal(new Vector3(3, 2, 0), drop.Transform.Position);
        Assert.Equal(1, arena.Count("EnemyDie"));
        Assert.Single(arena.All<Dissolve>());
    }

    [Fact]
    public void An_enemy_is_counted_from_its_start_step_until_it_is_destroyed_for_any_reason()
    {
        using var arena = Arena.Open(new ArenaOptions { Hero = false }).Settle();
        var first = arena.SpawnEnemy(new Vector2(3, 0));
        arena.SpawnEnemy(new Vector2(-3, 0));
        Assert.Equal(0, EnemyGenerator.EnemyCount.Value);
        arena.Step();
        Assert.Equal(2, EnemyGenerator.EnemyCount.Value);

        Objects.Destroy(first.GameObject);
        // Destroying the same object twice must lower the count only once.
        Objects.Destroy(first.GameObject);
        arena.Step();
        Assert.Equal(1, EnemyGenerator.EnemyCount.Value);

        // An enemy destroyed before it ever started was never counted.
        Objects.Destroy(arena.SpawnEnemy(new Vector2(0, 4)).GameObject);
        arena.Step();
        Assert.Equal(1, EnemyGenerator.EnemyCount.Value);

        // Leaving the scene takes the rest off.
        arena.World.RegisterScene("Elsewhere", () => { });
        arena.World.LoadScene("Elsewhere");
        arena.Step();
        Assert.Equal(0, EnemyGenerator.EnemyCount.Value);
    }

    [Theory]
    [InlineData(-2f, false)]
    [InlineData(0f, true)]  // straight above the character: faces left
    [InlineData(2f, true)]
    public void An_enemy_faces_the_character(float enemyX, bool turned)
    {
        using var arena = Arena.Open().Settle();
        var enemy = arena.SpawnEnemy(new Vector2(enemyX, 4), speed: 2f);
        arena.Step(3);
        Assert.Equal(turned, enemy.Transform.LocalTurned);
        // From (±2, 4) a speed of 2 towards a character near the origin gives a vertical part of
        // about −1.79, and from straight above −2, so −1.5 leaves some margin.
        Assert.True(enemy.Body!.Velocity.Y < -1.5f, "it walks at the character");
    }

    [Fact]
    public void Without_a_character_enemies_stop_except_those_drifting_inside_their_hit_window()
    {
        using var arena = Arena.Open().Settle();
        var walker = arena.SpawnEnemy(new Vector2(5, 5), speed: 2f);
        var knocked = arena.SpawnEnemy(new Vector2(-5, 5), hp: 50, speed: 2f);
        arena.Step(5);
        Assert.True(walker.Body!.Velocity.Length() > 1.9f);

        Objects.Destroy(arena.Hero.GameObject);
        arena.Step();
        // The hit comes after the hero is gone and opens the window in which an enemy leaves its
        // velocity alone. The velocity set by hand therefore survives three frames, and after 18
        // in all the window is over and the enemy stops like the walker. Its 50 health keeps the
        // hit from killing it.
        knocked.Hurt(1);
        knocked.Body!.Velocity = new Vector2(-4, 0);
        arena.Step(3);

        Assert.Equal(Vector2.Zero, walker.Body.Velocity);
        Assert.Equal(new Vector2(-4, 0), knocked.Body.Velocity);
        arena.Step(15);
        Assert.Equal(Vector2.Zero, knocked.Body.Velocity);
    }
}
