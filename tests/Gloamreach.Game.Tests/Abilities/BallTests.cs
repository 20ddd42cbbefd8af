/*
 * Checks the balls of BasketlBallAbility: how many there are, how they bounce off walls and how
 * they pass through enemies. Armed opens a walled arena and returns the ability its build step
 * made, whose mBalls list the tests read and steer. Count changes in Global act on that list at
 * once, without a frame step. BounceProbe gathers contacts in a callback and completes them in
 * Update, since a bounce needs the velocity from two moments.
 */
using System.Numerics;
using Gloamreach.Engine;

namespace Gloamreach.Tests;

public class BallTests
{
    static (Arena arena, BasketlBallAbility ability) Armed(bool hero = true)
    {
        BasketlBallAbility? ability = null;
        var arena = Arena.Open(new ArenaOptions
        {
            Hero = hero,
            Walls = true,
            Build = () => ability = Arena.Ability<BasketlBallAbility>("BasketlBallAbility", a => a.Ball = WeaponPrefabs.Ball),
        }).Settle();
        return (arena, ability!);
    }

    [Fact]
    public void Two_balls_start_from_the_ability_and_raising_the_counts_adds_balls_without_touching_the_others()
    {
        var (arena, ability) = Armed();
        using var _ = arena;
        Assert.Equal(2, ability.mBalls.Count);
        Assert.Equal(2, arena.All<Ball>().Count);
        // Without a parent the balls do not move along with the ability.
        Assert.All(ability.mBalls, ball => Assert.Null(ball.Transform.Parent));
        arena.Step(30);
        // Copied into a list now; a lazy query would read the later velocities and compare them
        // with themselves.
        var velocities = ability.mBalls.Select(b => b.Body!.Velocity).ToList();

        Global.BasketBallCount.Value = 3;
        Assert.Equal(3, ability.mBalls.Count);
        Assert.Equal(velocities, ability.mBalls.Take(2).Select(b => b.Body!.Velocity));
        Assert.Equal(ability.Transform.Position2D, ability.mBalls[2].Transform.Position2D);
        Global.AdditionalFlyThingCount.Value = 1;
        // The target is the ball count plus the extra flying weapons: 3 + 1 = 4.
        Assert.Equal(4, ability.mBalls.Count);
        Global.BasketBallCount.Value = 1;
        // The target is now 1 + 1 = 2, but balls already out are kept.
        Assert.Equal(4, ability.mBalls.Count);

        // The super ball is drawn at full size, the ones already out and the ones to come.
        arena.Step();
        Assert.All(ability.mBalls, ball => Assert.True(ball.Transform.LocalScale.X < 1f));
        Global.SuperBasketBall.Value = true;
        Global.BasketBallCount.Value = 5;
        Assert.Equal(6, ability.mBalls.Count); // 5 and the one extra flying weapon
        arena.Step(); // the new balls start
        Assert.All(ability.mBalls, ball => Assert.Equal(Vector3.One, ball.Transform.LocalScale));
    }

    /// <summary>Catches the velocity the physics left at a wall contact, then the one the ball's own handler made of it.</summary>
    sealed class BounceProbe : Component
    {
        public readonly List<(Vector2 normal, Vector2 left, Vector2 redrawn)> Bounces = new();
        readonly List<(Ball ball, Vector2 normal, Vector2 left)> mPending = new();

        public void Watch(Ball ball)
        {
            var solid = ball.GetComponent<CircleCollider2D>()!;
            // Velocity is a struct, so this entry keeps the value at contact while the ball's own
            // changes.
            solid.CollisionEntered.Register(c => mPending.Add((ball, c.GetContact(0).Normal, ball.Body!.Velocity)));
        }

        protected override void Update()
        {
            // Two contacts of one ball in one step (a corner) cannot be told apart; those are left out.
            foreach (var group in mPending.GroupBy(p => p.ball).Where(g => g.Count() == 1))
            {
                var (ball, normal, left) = group.Single();
                Bounces.Add((normal, left, ball.Body!.Velocity));
            }
            // Also drops the corner contacts skipped above, so they can't be mixed up with those
            // of the next step.
            mPending.Clear();
        }
    }

    [Fact]
    public void Each_wall_bounce_redraws_one_speed_component_and_keeps_both_signs()
    {
        var (arena, ability) = Armed();
        using var _ = arena;
        arena.Hero.Body!.BodyType = BodyType.Static;
        var probe = new GameObject("BounceProbe").AddComponent<BounceProbe>();
        foreach (var ball in ability.mBalls) probe.Watch(ball);

        arena.Step(60 * 20);

        Assert.True(probe.Bounces.Count >= 10, $"only {probe.Bounces.Count} bounces");
        foreach (var (normal, left, redrawn) in probe.Bounces)
        {
            // A normal pointing right or down redraws the vertical speed, left or up the horizontal one.
            bool vertical = normal.X > normal.Y;
            // Normals (1, 0) and (0, -1) count as vertical, (-1, 0) and (0, 1) as horizontal. The
            // component that is not redrawn must match exactly.
            Assert.Equal(vertical ? left.X : left.Y, vertical ? redrawn.X : redrawn.Y);
            float speed = vertical ? redrawn.Y : redrawn.X;
            float before = vertical ? left.Y : left.X;
            Assert.InRange(MathF.Abs(speed), 4f, 18f);
            Assert.Equal(before >= 0, speed >= 0);
        }
        Assert.True(arena.Count("ball") >= 1);
        Assert.All(ability.mBalls, ball => Assert.True(MathF.Abs(ball.Transform.Position.X) < 15f && MathF.Abs(ball.Transform.Position.Y) < 8.5f));
    }

    [Fact]
    public void A_ball_passes_through_enemies_and_hurts_the_mini_boss_too()
    {
        var (arena, ability) = Armed(hero: false);
        using var _ = arena;
        var ball = ability.mBalls[0];
        // Stopped and moved off the line y = 0, so that only the first ball can hurt the two
        // targets.
        ability.mBalls[1].Body!.Velocity = Vector2.Zero;
        ability.mBalls[1].Transform.Position = new Vector3(-10, -6, 0);
        var boss = arena.Spawn(EnemyPrefabs.MiniBoss, new Vector2(4, 0)).GetComponent<EnemyMiniBOSS>()!;
        var enemy = arena.SpawnEnemy(new Vector2(7, 0), hp: 100);
        ball.Transform.Position = Vector3.Zero;
        ball.Body!.Velocity = new Vector2(8, 0);
        float bossHp = boss.HP;

        // 70 frames at 8 units a second carry the ball about 9.3 units, past both targets at 4 and
        // 7 but short of the walls.
        arena.Step(70);

        Assert.True(boss.HP < bossHp, "the boss was not hurt");
        Assert.True(enemy.HP < 100, "the enemy was not hurt");
        Assert.True(ball.Transform.Position.X > 7.5f, "the ball did not pass through");
        // An exact match shows that neither hit slowed or turned the ball.
        Assert.Equal(new Vector2(8, 0), ball.Body.Velocity);
    }
}
