/*
 * Drives the hero of a headless battle through simulated keys, stick, pointers and enemies, and
 * checks movement, the on-screen joystick, contact damage, death, the health bar and which
 * character is spawned. Each test opens an arena, lets it settle, sets input or shared Global
 * values, steps a number of frames and then reads the result. Input and moved enemies take effect
 * only as frames are stepped, so the frame counts are part of what is tested. The joystick tests
 * need the arena opened with Hud, since JoyStickBtn.Default is read from it.
 */
using System.Numerics;
using Gloamreach.Engine;
using Gloamreach.Framework;

namespace Gloamreach.Tests;

public class PlayerTests
{
    /// <summary>
    /// Share of the gap to the target speed that one frame closes: from rest, with a target of 3,
    /// the first frame gives about 0.24.
    /// </summary>
    const float FrameSmoothing = 0.0799f; // 1 − e^(−5/60)

    [Theory]
    [InlineData(1f, 0f, 1f)]
    [InlineData(0f, -1f, 1f)]
    [InlineData(1f, 1f, 1f)]       // diagonal keys: not √2 times faster
    [InlineData(-0.3f, 0.3f, 1f)]  // a half-pushed stick still gives full speed
    [InlineData(1f, 1f, 1.5f)]
    public void Velocity_eases_towards_the_normalised_target(float h, float v, float speedRate)
    {
        using var arena = Arena.Open().Settle();
        Global.MovementSpeedRate.Value = speedRate;
        // The base speed is 3, so a rate of 1.5 makes the target 4.5 and the first frame's speed
        // about 0.36.
        float target = 3f * speedRate;
        var direction = Vector2.Normalize(new Vector2(h, v));

        arena.Host.SetAxes(h, v);
        arena.Step();
        var afterOneFrame = arena.Hero.Body!.Velocity;
        Assert.Equal(target * FrameSmoothing, afterOneFrame.Length(), 2);
        // A dot product above 0.999 allows under three degrees between the velocity and the input,
        // so easing may change the speed but not the heading.
        Assert.True(Vector2.Dot(Vector2.Normalize(afterOneFrame), direction) > 0.999f);

        // After 120 more frames about e^(−10) of the gap is left, far below the two decimals
        // compared.
        arena.Step(120);
        Assert.Equal(target, arena.Hero.Body.Velocity.Length(), 2);
    }

    [Fact]
    public void The_joystick_steers_only_while_a_pointer_holds_it()
    {
        using var arena = Arena.Open(new ArenaOptions { Hud = true }).Settle();
        Assert.NotNull(JoyStickBtn.Default);
        arena.Host.SetAxes(1, 0);
        // Sixty frames leave e^(−5) of the gap, which gives about 2.98 and clears the 2.9 limit
        // below.
        arena.Step(60);
        Assert.True(arena.Hero.Body!.Velocity.X > 2.9f, "an untouched joystick leaves the keys in charge");

        var down = new Vector2(700, 500);
        arena.Host.PointerDown(HeadlessHost.MousePointer, down);
        arena.Step();
        arena.Host.PointerMove(HeadlessHost.MousePointer, down + new Vector2(-30, -30)); // left and up on screen
        arena.Step(90);
        var joystick = JoyStickBtn.Default!;
        Assert.Equal(1f, joystick.Dir.Length(), 4);
        var steered = arena.Hero.Body.Velocity;
        // A diagonal at speed 3 is about 2.12 on each axis, so 2 is a close bound; the velocity
        // must first turn round from +3 on X, hence the 90 frames. Screen Y grows downwards, so a
        // drag up gives a positive world Y.
        Assert.True(steered.X < -2f && steered.Y > 2f, $"held joystick steers against the keys, got {steered}");

        arena.Host.PointerUp(HeadlessHost.MousePointer, down + new Vector2(-30, -30));
        arena.Step(90);
        // The key axes were never reset, so once Dir is back at zero they take over without new
        // input.
        Assert.Equal(Vector3.Zero, joystick.Dir);
        Assert.True(arena.Hero.Body.Velocity.X > 2.9f, "released, the keys steer again");
    }

    [Fact]
    public void While_keys_steer_the_joystick_fades_but_stays_and_the_next_touch_brings_it_back()
    {
        using var arena = Arena.Open(new ArenaOptions { Hud = true }).Settle();
        var look = JoyStickBtn.Default!.TransBG!.GetComponent<Image>()!;
        // Read before any input, so the faded and restored values are compared with the untouched
        // opacity.
        float full = look.Color.A;

        arena.Host.SetKey(Key.D, true);
        arena.Step(60);
        Assert.InRange(look.Color.A, 0.2f * full, 0.5f * full);
        // The key is let go before the touch, so only the joystick is in use while the opacity
        // returns.
        arena.Host.SetKey(Key.D, false);

        arena.Host.PointerDown(0, new Vector2(700, 500));
        arena.Step(30);
        Assert.Equal(full, look.Color.A, 3);
        arena.Host.PointerUp(0, new Vector2(700, 500));
    }

    [Theory]
    [InlineData(-2, false)] // right button
    [InlineData(-3, false)] // middle button
    [InlineData(0, true)]   // a touch
    [InlineData(4, true)]   // a second finger drives the same joystick
    public void The_joystick_ignores_the_right_and_middle_buttons(int pointer, bool accepted)
    {
        using var arena = Arena.Open(new ArenaOptions { Hud = true }).Settle();
        var down = new Vector2(700, 500);
        arena.Host.PointerDown(pointer, down);
        arena.Step();
        // The drag is longer than the handle may travel: Dir stays a unit vector and the handle
        // stops at MaxRadius, as checked below.
        arena.Host.PointerMove(pointer, down + new Vector2(200, 0));
        arena.Step();

        var joystick = JoyStickBtn.Default!;
        Assert.Equal(accepted ? new Vector3(1, 0, 0) : Vector3.Zero, joystick.Dir);
        Assert.Equal(accepted, joystick.IsHeld);
        if (accepted)
        {
            Assert.Equal(pointer, joystick.FingerId);
            Assert.Equal(joystick.MaxRadius, joystick.TransHandle!.LocalPosition.Length(), 3);
        }
    }

    [Fact]
    public void Each_new_enemy_contact_costs_one_point_and_staying_in_contact_costs_nothing_more()
    {
        using var arena = Arena.Open().Settle();
        var enemy = arena.SpawnEnemy(new Vector2(6, 0));
        arena.Step(2);
        int full = arena.Hero.MaxHealth;
        Assert.Equal(full, Global.HP.Value);

        // Moves the enemy straight into touch; the 30 frames that follow keep it there, and still
        // only one point and one "Hurt" are counted.
        enemy.Transform.Position = new Vector3(0.6f, 0, 0);
        arena.Step(30);
        Assert.Equal(full - 1, Global.HP.Value);
        Assert.Equal(1, arena.Count("Hurt"));

        // The contact has to end and be seen to end before a second can begin, so the enemy is
        // stepped at a distance before it returns from the other side.
        enemy.Transform.Position = new Vector3(6, 0, 0);
        arena.Step(3);
        enemy.Transform.Position = new Vector3(-0.6f, 0, 0);
        arena.Step(3);
        Assert.Equal(full - 2, Global.HP.Value);
        Assert.NotNull(Player.Default);
    }

    [Fact]
    public void The_last_point_kills_the_character_and_opens_the_game_over_panel_while_the_battle_goes_on()
    {
        using var arena = Arena.Open().Settle();
        // Kept now because Player.Default is null after the death, and the destroyed object is
        // still to be checked.
        var hero = arena.Hero.GameObject;
        Global.HP.Value = 1;
        arena.SpawnEnemy(new Vector2(0.6f, 0));
        arena.Step(3);

        Assert.Equal(0, Global.HP.Value);
        Assert.Null(Player.Default);
        Assert.True(hero.IsDestroyed);
        Assert.Equal(1, arena.Count("Die"));
        // The fatal hit counts as "Die" alone, not as "Hurt" as well.
        Assert.Equal(0, arena.Count("Hurt"));
        Assert.NotNull(UIKit.GetPanel<UIGameoverPanel>());
        Assert.Equal(1f, Time.TimeScale);
    }

    /// <summary>The ranger brings no health of her own, the knight two more beside the stored maximum.</summary>
    [Theory]
    [InlineData(1, 5, 5, 1f)]
    [InlineData(1, 2, 5, 0.4f)]
    [InlineData(1, 3, 5, 0.6f)]
    [InlineData(1, 3, 0, 0f)]  // a broken maximum: an empty bar, not NaN
    [InlineData(1, 1, -4, 0f)]
    [InlineData(0, 7, 5, 1f)]
    [InlineData(0, 5, 5, 5f / 7f)]
    [InlineData(0, 1, -2, 0f)]
    public void The_health_bar_is_filled_to_health_over_the_heros_maximum(int hero, int hp, int maxHp, float fill)
    {
        // The hero is chosen in Build, before the character exists. For hero 0 the divisor is the
        // stored maximum plus two: 5 of 5 + 2 gives 5/7, and a stored −2 makes it zero, which must
        // show an empty bar. No frame is stepped after the values are set, so the bar has to
        // follow them at once.
        using var arena = Arena.Open(new ArenaOptions { Build = () => Global.CurrentPlayerID.Value = hero }).Settle();
        Global.MaxHP.Value = maxHp;
        Global.HP.Value = hp;
        Assert.Equal(fill, arena.Hero.HPValue!.FillAmount, 5);
    }

    [Theory]
    [InlineData(0, "Player1")]
    [InlineData(1, "Player2")]
    [InlineData(2, null)]
    public void The_chosen_character_is_spawned_at_the_origin(int playerId, string? expected)
    {
        using var arena = Arena.Open(new ArenaOptions { Build = () => Global.CurrentPlayerID.Value = playerId }).Settle();
        Assert.Equal(expected, Player.Default?.GameObject.Name);
        // Id 2 matches no character, so nothing is spawned and Player.Default stays null.
        Assert.Equal(expected == null ? 0 : 1, arena.All<Player>().Count);
        if (Player.Default != null) Assert.Equal(Vector3.Zero, Player.Default.Transform.Position);
    }
}
