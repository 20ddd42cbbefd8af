/*
 * Checks what the player sees when an enemy is hit or dies: a floating damage number, and a
 * dissolving copy of the enemy's picture. Each test opens its own arena without a hero, sets off
 * one effect and steps frames by hand, 60 to the second, so a duration in seconds becomes a frame
 * count. The effects are then found by searching the arena for their component.
 */
using System.Numerics;
using Gloamreach.Engine;

namespace Gloamreach.Tests;

public class FeedbackTests
{
    static Arena Field() => Arena.Open(new ArenaOptions { Hero = false }).Settle();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_damage_number_grows_rises_a_quarter_unit_stays_and_fades_within_1_3_s(bool critical)
    {
        using var arena = Field();
        FloatingTextController.Play(new Vector2(2, 3), "7", critical);
        var label = Assert.Single(arena.All<WorldText>());
        var copy = label.Transform.Parent!;
        Assert.Equal("7", label.Text);
        Assert.Equal(critical ? new Color(1, 0, 0, 1) : new Color(1f, 0.97f, 0.85f), label.Color);
        Assert.Equal(0f, label.Transform.LocalScale.X);
        Assert.Equal(new Vector2(2, 3), copy.Position2D);

        // Eight frames bring the scale from 0 to exactly 1, and the rise of 0.25 is complete 30
        // frames in. The steps then add up to 59 with the label still opaque, 69 with it fading
        // and 79 with it gone, since 1.3 s is 78 frames.
        arena.Step(7);
        Assert.True(label.Transform.LocalScale.X is > 0.9f and < 1f);
        arena.Step();
        Assert.Equal(1f, label.Transform.LocalScale.X);
        arena.Step(22);
        Assert.Equal(3.25f, copy.Position.Y, 3);
        arena.Step(29);
        Assert.Equal(1f, label.Alpha);
        Time.TimeScale = 0;
        arena.Step(100); // paused: it waits
        Assert.False(label.GameObject.IsDestroyed);
        Time.TimeScale = 1;
        arena.Step(10);
        Assert.True(label.Alpha < 1f);
        arena.Step(10);
        Assert.Empty(arena.All<WorldText>());
    }

    [Theory]
    [InlineData(3.7f, "4")]
    [InlineData(2.2f, "2")]
    [InlineData(10f, "10")]
    public void A_hit_shows_its_damage_as_a_whole_number_above_the_enemy(float damage, string text)
    {
        using var arena = Field();
        var enemy = arena.SpawnEnemy(new Vector2(-3, 1), hp: 100);
        enemy.Hurt(damage);
        var label = Assert.Single(arena.All<WorldText>());
        Assert.Equal(text, label.Text);
        Assert.Equal(new Vector2(-3, 2), label.Transform.Parent!.Position2D);
    }

    [Fact]
    public void A_dying_enemy_leaves_a_copy_of_its_picture_that_dissolves_and_swells_in_half_a_second()
    {
        using var arena = Field();
        var enemy = arena.SpawnEnemy(new Vector2(4, -2), hp: 1, template: "EnemyBat");
        arena.Step();
        // Taken before the blow, so the copy is compared with the picture the enemy had while
        // alive.
        var sprite = enemy.Sprite!.Sprite;
        enemy.Hurt(5);
        Assert.True(arena.Host.StepUntil(() => arena.All<Dissolve>().Count == 1, 20));
        var effect = arena.All<Dissolve>()[0];
        var renderer = effect.GetComponent<SpriteRenderer>()!;
        Assert.Same(sprite, renderer.Sprite);
        Assert.Equal(new Vector2(4, -2), effect.Transform.Position2D);

        arena.Step();
        var material = renderer.Material!;
        // The renderer needs a material of its own, or the fade written for one copy would change
        // the effect's source material.
        Assert.NotSame(effect.Material, material);
        Assert.Equal(enemy.DissolveColor, material.GetColor(Dissolve.Color, Color.Clear));
        float fade = material.GetFloat(Dissolve.Fade);
        float scale = effect.Transform.LocalScale.X;
        Assert.InRange(fade, 0.9f, 1f);
        // Scale follows fade: at a fade of 0.9 the copy is 1.05 times its size, and a scale above
        // 1.4 means the fade is below 0.2.
        Assert.Equal(1f + (1f - fade) * 0.5f, scale, 4);
        Assert.Equal(new Vector3(scale, scale, scale), effect.Transform.LocalScale);

        arena.Step(26);
        Assert.True(effect.Transform.LocalScale.X > 1.4f);
        Assert.True(arena.Host.StepUntil(() => effect.GameObject.IsDestroyed, 6));
    }
}
