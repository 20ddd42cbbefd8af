using System.Numerics;
using Gloamreach.Engine;

namespace Gloamreach.Tests;

public class HeroTests
{
    /// <summary>How one hero's template plays: its full health at the start, its top speed, the size it is drawn at.</summary>
    static (Player Template, int StartHealth, float TopSpeed, float Size) Play(int hero)
    {
        using var arena = Arena.Open(new ArenaOptions { Build = () => Global.CurrentPlayerID.Value = hero }).Settle();
        var player = arena.Hero;
        Assert.Equal(5, Global.MaxHP.Value); // a fresh save's stored maximum
        int health = Global.HP.Value;
        arena.Host.SetAxes(1, 0);
        arena.Step(150);
        float speed = player.Body!.Velocity.Length();
        float size = player.Transform.Find("Sprite")!.LocalScale.X;
        return (player, health, speed, size);
    }

    [Fact]
    public void The_knight_is_sturdy_and_the_ranger_swift_as_their_templates_say()
    {
        var knight = Play(0);
        var ranger = Play(1);

        Assert.Equal("Player1", knight.Template.GameObject.Name);
        Assert.Equal(5 + knight.Template.BonusHP, knight.StartHealth);
        Assert.Equal(5 + ranger.Template.BonusHP, ranger.StartHealth);
        Assert.True(knight.StartHealth > ranger.StartHealth, "the knight brings more health");
        Assert.Equal(knight.Template.MovementSpeed, knight.TopSpeed, 2);
        Assert.Equal(ranger.Template.MovementSpeed, ranger.TopSpeed, 2);
        Assert.True(ranger.TopSpeed > knight.TopSpeed * 1.2f, "the ranger is clearly faster");
        Assert.True(knight.Size > ranger.Size, "the knight is drawn larger");
    }

    [Fact]
    public void A_health_pickup_flies_while_the_hero_is_below_its_own_maximum()
    {
        using var arena = Arena.Open().Settle(); // the knight: two above the stored maximum
        Assert.Equal(Global.MaxHP.Value + 2, Global.HP.Value);
        Global.HP.Value = Global.MaxHP.Value; // full by the stored maximum, not by the knight's
        arena.Spawn("HP", arena.Hero.Transform.Position2D + new Vector2(0.5f, 0));
        Assert.True(arena.Host.StepUntil(() => arena.Count("HP") == 1, 120), "the pickup stayed where it lay");
        Assert.Equal(Global.MaxHP.Value + 1, Global.HP.Value);
    }
}
