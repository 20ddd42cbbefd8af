/*
 * Checks how solid 2D colliders push apart, bounce and report their contacts. Each test sets up
 * its own PhysicsScene, steps it, and then reads positions, velocities and the contacts gathered
 * by listeners. Listeners are attached before the contact they should hear, except in the one case
 * that tests a late one. A step lasts 0.02 s, as the kinematic test shows: 50 steps at 1 unit/s
 * cover 1 unit.
 */
using System.Numerics;
using Gloamreach.Engine;
using static Gloamreach.Engine.Tests.Physics.PhysicsScene;

namespace Gloamreach.Engine.Tests.Physics;

public class SolidContactTests
{
    /// <summary>
    /// Two circles of radius 0.5 start 0.6 apart and so overlap by 0.4. The overlap is shared in
    /// inverse proportion to mass: the light one gives way by 0.3 and the heavy one by 0.1, which
    /// leaves them at -0.3 and 0.7 after a single step.
    /// </summary>
    [Fact]
    public void OverlappingCirclesPartByMassAndBothHearTheContactOnce()
    {
        var scene = new PhysicsScene();
        var light = scene.Object("light", Vector2.Zero, BodyType.Dynamic);
        var lightCircle = Circle(light, 0.5f);
        var lightRecorder = light.AddComponent<ContactRecorder>();
        var heavy = scene.Object("heavy", new Vector2(0.6f, 0), BodyType.Dynamic);
        var heavyCircle = Circle(heavy, 0.5f);
        BodyOf(heavy).Mass = 3f;
        var heavyRecorder = heavy.AddComponent<ContactRecorder>();

        scene.Step(1);
        float lightX = light.Transform.Position.X, heavyX = heavy.Transform.Position.X;
        Assert.Equal(1f, heavyX - lightX, 3);
        Assert.Equal(3f * (heavyX - 0.6f), -lightX, 3);
        Assert.Equal(0f, light.Transform.Position.Y, 5);

        // Five more steps must add no entry, since an enter marks the start of a contact. The
        // normal points from the other collider towards the listener's own, so the two sides get
        // opposite signs.
        scene.Step(5);
        var hit = Assert.Single(lightRecorder.Collisions);
        Assert.Same(heavyCircle, hit.Other);
        Assert.Same(lightCircle, hit.Own);
        Assert.Equal(-1f, hit.Normal.X, 4);
        Assert.Equal(1f, Assert.Single(heavyRecorder.Collisions).Normal.X, 4);
    }

    /// <summary>
    /// With all 150 centres on one point the positions give no direction to part in. The solver has
    /// to find one without favouring a side, or the crowd's centre would drift.
    /// </summary>
    [Fact]
    public void ACrowdSpawnedOnOnePointSpreadsWithoutOverlaps()
    {
        var scene = new PhysicsScene();
        const float radius = 0.35f;
        var members = new List<Transform>();
        for (int i = 0; i < 150; i++)
        {
            var enemy = scene.Object($"enemy {i}", new Vector2(3, -2), BodyType.Dynamic);
            Circle(enemy, radius);
            members.Add(enemy.Transform);
        }

        scene.Step(150);
        // Starting from 0 makes separated pairs, whose 2 * radius - distance is negative, count as
        // no overlap. The limit of 0.02 * 0.35 is 0.007 units on a diameter of 0.7.
        float worst = 0f;
        var centre = Vector2.Zero;
        foreach (var a in members)
        {
            centre += a.Position2D / members.Count;
            foreach (var b in members)
                if (a != b) worst = MathF.Max(worst, 2 * radius - Vector2.Distance(a.Position2D, b.Position2D));
        }
        Assert.True(worst < 0.02f * radius, $"deepest overlap {worst}");
        // Spread evenly around where they were born, not pushed off in one direction.
        Assert.True(Vector2.Distance(centre, new Vector2(3, -2)) < 0.5f, $"crowd centre {centre}");
    }

    [Fact]
    public void ACrowdPressingOnOnePointKeepsItsSpacing()
    {
        var scene = new PhysicsScene();
        const float radius = 0.35f;
        // The fixed seed repeats the same starting ring. From 12 units out at 2 units/s the walk
        // in takes 6 s, and 400 steps last 8 s, so the crowd has time to press together.
        var random = new Random(3);
        var members = new List<Transform>();
        for (int i = 0; i < 400; i++)
        {
            float angle = random.NextSingle() * MathF.Tau;
            var enemy = scene.Object($"enemy {i}", 12f * new Vector2(MathF.Cos(angle), MathF.Sin(angle)), BodyType.Dynamic);
            Circle(enemy, radius);
            enemy.AddComponent<ChaseOrigin>();
            members.Add(enemy.Transform);
        }

        scene.Step(400);
        float depth = 0f;
        int pairs = 0;
        float reach = 0f;
        foreach (var a in members)
        {
            reach = MathF.Max(reach, a.Position2D.Length());
            foreach (var b in members)
            {
                float d = Vector2.Distance(a.Position2D, b.Position2D);
                // An overlapping pair is met twice, as (a, b) and (b, a), which doubles depth and
                // pairs alike and leaves their quotient unchanged. At least one pair must overlap,
                // since 0 / 0 gives NaN and fails the comparison below.
                if (a != b && d < 2 * radius) { depth += 2 * radius - d; pairs++; }
            }
        }
        Assert.True(depth / pairs < 0.01f * radius, $"mean overlap {depth / pairs} over {pairs / 2} pairs");
        // 400 discs of radius 0.35 packed round a point need a disc of radius about 7.4.
        Assert.InRange(reach, 7f, 9f);
    }

    /// <summary>Runs at the origin at 2 units/s, its velocity set anew every step, as the game's enemies chase the player.</summary>
    sealed class ChaseOrigin : Component
    {
        /// <summary>
        /// Overwrites whatever velocity the contacts left, so the crowd keeps pressing inwards. At
        /// (3, 4) the length is 5 and the velocity becomes (-1.2, -1.6). At the origin itself the
        /// division would give NaN, hence the threshold.
        /// </summary>
        protected internal override void FixedUpdate()
        {
            var at = Transform.Position2D;
            float length = at.Length();
            GetComponent<Rigidbody2D>()!.Velocity = length > 1e-4f ? -2f * at / length : Vector2.Zero;
        }
    }

    /// <summary>
    /// The third value is the larger of the first two: 0.3 against 0.6 gives 0.6, not their product
    /// 0.18 or their mean 0.45.
    /// </summary>
    public static TheoryData<float, float, float> Bounces => new()
    {
        // ball bounciness, wall bounciness, expected restitution
        { 0f, 0f, 0f },
        { 1f, 0f, 1f },
        { 0.3f, 0.6f, 0.6f },
    };

    [Theory]
    [MemberData(nameof(Bounces))]
    public void ABallBouncesOffAStaticWallWithTheLargerBounciness(float ballBounce, float wallBounce, float restitution)
    {
        var scene = new PhysicsScene();
        var ball = scene.Object("ball", Vector2.Zero, BodyType.Dynamic);
        var ballCircle = Circle(ball, 0.5f);
        ballCircle.Bounciness = ballBounce;
        var ballRecorder = ball.AddComponent<ContactRecorder>();
        BodyOf(ball).Velocity = new Vector2(5, 1);
        var wall = scene.Object("wall", new Vector2(3, 0));
        var wallBox = Box(wall, new Vector2(1, 20));
        wallBox.Bounciness = wallBounce;
        var wallRecorder = wall.AddComponent<ContactRecorder>();

        // The smallest gap between the ball's right edge and the wall's left face at 3 - 0.5 =
        // 2.5; below zero the ball has sunk in. It is taken after every step, because a ball
        // pushed back out would look fine at the end. Contact comes after about 20 steps: 2 units
        // at 5 units/s.
        float deepest = float.MaxValue;
        for (int i = 0; i < 40; i++)
        {
            scene.Step(1);
            deepest = MathF.Min(deepest, 2.5f - (ball.Transform.Position.X + 0.5f));
        }
        var velocity = BodyOf(ball).Velocity;
        Assert.Equal(-5f * restitution, velocity.X, 3);
        Assert.Equal(1f, velocity.Y, 3);
        Assert.True(deepest > -1e-3f, $"ball sank {-deepest} into the wall");
        var hit = Assert.Single(ballRecorder.Collisions);
        Assert.Same(wallBox, hit.Other);
        Assert.Equal(new Vector2(-1, 0), hit.Normal);
        Assert.Equal(new Vector2(1, 0), Assert.Single(wallRecorder.Collisions).Normal);
    }

    /// <summary>
    /// The upper face's normal is (-0.707, 0.707). Reflecting v = (0, -4) as v - 2(v·n)n, with v·n
    /// = -2.83, gives (-4, 0). The ball touches when its centre is down to about y = 1.06, after
    /// some 24 of the 60 steps.
    /// </summary>
    [Fact]
    public void ATurnedWallReflectsAlongItsFace()
    {
        var scene = new PhysicsScene();
        var ball = scene.Object("ball", new Vector2(0, 3), BodyType.Dynamic);
        Circle(ball, 0.25f).Bounciness = 1f;
        var recorder = ball.AddComponent<ContactRecorder>();
        BodyOf(ball).Velocity = new Vector2(0, -4);
        var ramp = scene.Object("ramp", Vector2.Zero);
        ramp.Transform.LocalAngle = 45f;
        Box(ramp, new Vector2(4, 1));

        scene.Step(60);
        var normal = Assert.Single(recorder.Collisions).Normal;
        Assert.Equal(-MathF.Sqrt(0.5f), normal.X, 3);
        Assert.Equal(MathF.Sqrt(0.5f), normal.Y, 3);
        // Falling straight down onto a 45° face sends it off sideways at full speed.
        var velocity = BodyOf(ball).Velocity;
        Assert.Equal(-4f, velocity.X, 2);
        Assert.Equal(0f, velocity.Y, 2);
    }

    public static TheoryData<string, int> Listeners => new()
    {
        // who listens on the ball, and the collision enters the ball hears
        { "nobody", 0 },
        { "signal", 1 },
        { "component", 1 },
        { "signal added after the first contact", 0 },
    };

    /// <summary>Solid pairs nobody listens to skip the enter bookkeeping; a listener added later hears only new contacts.</summary>
    [Theory]
    [MemberData(nameof(Listeners))]
    public void CollisionEntersReachWhoeverListens(string listener, int expected)
    {
        var scene = new PhysicsScene();
        var ball = scene.Object("ball", Vector2.Zero, BodyType.Dynamic);
        var circle = Circle(ball, 0.5f);
        var heard = new List<Collision2D>();
        if (listener == "signal") circle.CollisionEntered.Register(heard.Add);
        if (listener == "component") ball.AddComponent<ContactCounter>().Heard = heard;
        BodyOf(ball).Velocity = new Vector2(5, 0);
        Box(scene.Object("wall", new Vector2(2, 0)), new Vector2(1, 4));

        // The ball has 1 unit to go before it touches the face at x = 1.5, about 10 steps at 5
        // units/s, so the contact has begun before the late listener is registered.
        scene.Step(20);
        if (listener == "signal added after the first contact") circle.CollisionEntered.Register(heard.Add);
        scene.Step(20);
        Assert.Equal(expected, heard.Count);
        Assert.Equal(expected, (int)scene.Physics.TotalCollisionEnters);
    }

    sealed class ContactCounter : Component
    {
        public List<Collision2D> Heard = null!;
        protected internal override void OnCollisionEnter(Collision2D collision) => Heard.Add(collision);
    }

    /// <summary>
    /// The circles overlap by 0.2 at the start and the pusher keeps closing in. It must still end
    /// at x = 1, so the crate takes the whole correction and is shoved ahead.
    /// </summary>
    [Fact]
    public void AKinematicBodyIsPushedByNothing()
    {
        var scene = new PhysicsScene();
        var pusher = scene.Object("pusher", Vector2.Zero, BodyType.Kinematic);
        Circle(pusher, 0.5f);
        BodyOf(pusher).Velocity = new Vector2(1, 0);
        var crate = scene.Object("crate", new Vector2(0.8f, 0), BodyType.Dynamic);
        Circle(crate, 0.5f);

        scene.Step(50);
        Assert.Equal(1f, pusher.Transform.Position.X, 4);
        Assert.True(crate.Transform.Position.X - pusher.Transform.Position.X >= 0.999f);
    }
}
