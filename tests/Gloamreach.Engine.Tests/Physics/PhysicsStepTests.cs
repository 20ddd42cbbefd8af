/*
 * Checks the physics step as a whole: that it allocates nothing once warm, repeats exactly, keeps
 * bodies matched to their objects, and applies gravity, spin and velocity by body type. The first
 * two tests share Arena, a walled box of bouncing balls and circling shots built from a seed,
 * whose listeners only count, so that callbacks run without allocating. The other two build small
 * scenes without colliders, where the end positions can be worked out by hand from steps of 0.02
 * s.
 */
using System.Numerics;
using Gloamreach.Engine;
using static Gloamreach.Engine.Tests.Physics.PhysicsScene;

namespace Gloamreach.Engine.Tests.Physics;

public class PhysicsStepTests
{
    [Fact]
    public void AWarmStepAllocatesNothing()
    {
        var arena = new Arena(seed: 5);
        // Warms the scene up, so that buffers which grow on first use and code compiled on first
        // call are not counted below.
        arena.Scene.Step(100);
        // This counter belongs to the calling thread, so tests running at the same time on other
        // threads do not add to it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        long triggers = arena.Scene.Physics.TotalTriggerEnters, collisions = arena.Scene.Physics.TotalCollisionEnters;
        // Calls the physics step directly, which keeps the rest of World.Frame out of the
        // measurement.
        for (int i = 0; i < 300; i++) arena.Scene.Physics.Step(TimeState.FixedStep);
        // Taken before the asserts, whose own allocations would otherwise be counted.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // The scene must keep producing enters, or the delivery path went unmeasured.
        Assert.True(arena.Scene.Physics.TotalTriggerEnters > triggers);
        Assert.True(arena.Scene.Physics.TotalCollisionEnters > collisions);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void TheSameSceneGivesTheSameResults()
    {
        var first = new Arena(seed: 9);
        first.Scene.Step(200);
        var second = new Arena(seed: 9);
        second.Scene.Step(200);

        Assert.Equal(first.Scene.Physics.TotalTriggerEnters, second.Scene.Physics.TotalTriggerEnters);
        Assert.Equal(first.Scene.Physics.TotalCollisionEnters, second.Scene.Physics.TotalCollisionEnters);
        // Bodies holds the balls and then the shots in the order they were made, so equal indexes
        // name the same body in both arenas. The comparison is exact, with no tolerance.
        for (int i = 0; i < first.Bodies.Count; i++)
        {
            Assert.Equal(first.Bodies[i].Transform.Position, second.Bodies[i].Transform.Position);
            Assert.Equal(first.Bodies[i].Velocity, second.Bodies[i].Velocity);
        }
    }

    [Fact]
    public void BodiesKeepMovingTheirOwnObjectsAfterAnotherBodyLeaves()
    {
        // A step reads its bodies in the order of their registry, which fills a leaver's place with the last body.
        var scene = new PhysicsScene();
        // The bodies carry no colliders and each starts at its own height, so a velocity applied
        // to the wrong object shows in the result.
        var objects = Enumerable.Range(0, 4).Select(i => scene.Object($"b{i}", new Vector2(0, 10 * i), BodyType.Kinematic)).ToArray();
        for (int i = 0; i < objects.Length; i++) BodyOf(objects[i]).Velocity = new Vector2(i + 1, 0);
        scene.Step();
        // Removes the first body and switches off one in the middle, so b1 and b3 have to keep
        // their own velocities while others leave.
        scene.World.Destroy(objects[0]);
        objects[2].SetActive(false);
        scene.Step(2);
        // Values set while a body takes no part are the ones it comes back with; set while it does, they count at once.
        BodyOf(objects[2]).Velocity = new Vector2(5, 0);
        objects[2].SetActive(true);
        BodyOf(objects[3]).BodyType = BodyType.Static;
        scene.Step();

        // b1 moves in all four steps at speed 2, giving 0.16. b2 moves in the first at 3 and the
        // last at 5, also 0.16. b3 moves in three steps at 4, giving 0.24, before it turns static.
        Assert.Equal(new Vector3(2 * 4 * TimeState.FixedStep, 10, 0), objects[1].Transform.Position);
        Assert.Equal(new Vector3((3 + 5) * TimeState.FixedStep, 20, 0), objects[2].Transform.Position);
        Assert.Equal(new Vector3(4 * 3 * TimeState.FixedStep, 30, 0), objects[3].Transform.Position);
        // Becoming static also clears the velocity of 4 that was set earlier.
        Assert.Equal(Vector2.Zero, BodyOf(objects[3]).Velocity);
    }

    [Fact]
    public void GravityPullsDynamicBodiesByTheirScale()
    {
        var scene = new PhysicsScene();
        scene.Physics.Gravity = new Vector2(0, -10);
        var falling = scene.Object("falling", Vector2.Zero, BodyType.Dynamic);
        var floating = scene.Object("floating", Vector2.Zero, BodyType.Dynamic);
        BodyOf(floating).GravityScale = 0f;
        var carried = scene.Object("carried", Vector2.Zero, BodyType.Kinematic);
        BodyOf(carried).Velocity = new Vector2(1, 0);
        var spinning = scene.Object("spinning", Vector2.Zero, BodyType.Kinematic);
        BodyOf(spinning).AngularVelocity = 90f;
        var fixedSpin = scene.Object("fixed", Vector2.Zero, BodyType.Dynamic);
        BodyOf(fixedSpin).AngularVelocity = 90f;
        BodyOf(fixedSpin).FixedRotation = true;
        BodyOf(fixedSpin).GravityScale = 0f;

        // Fifty steps make one second, so each rate can be read as a total: a fall speed of 10, a
        // distance of 1 and a turn of 90°. The falling body keeps its default gravity scale and
        // must gain the full amount.
        scene.Step(50);
        Assert.Equal(-10f, BodyOf(falling).Velocity.Y, 3);
        Assert.Equal(Vector2.Zero, BodyOf(floating).Velocity);
        Assert.Equal(1f, carried.Transform.Position.X, 4);
        Assert.Equal(90f, spinning.Transform.EulerAngles.Z, 3);
        Assert.Equal(0f, fixedSpin.Transform.EulerAngles.Z);
    }

    /// <summary>Balls bouncing in a walled box through a field of hit boxes, and projectiles crossing it.</summary>
    sealed class Arena
    {
        public readonly PhysicsScene Scene = new();
        public readonly List<Rigidbody2D> Bodies = new();

        /// <summary>
        /// The seed fixes the whole scene through the order of the draws: x, y, then the two
        /// velocity parts for each ball. Balls start within 5 by 4 of the middle, clear of the
        /// walls' inner faces at 6.5 and 5.5.
        /// </summary>
        public Arena(int seed)
        {
            var random = new Random(seed);
            Wall(new Vector2(0, 6), new Vector2(14, 1));
            Wall(new Vector2(0, -6), new Vector2(14, 1));
            Wall(new Vector2(-7, 0), new Vector2(1, 14));
            Wall(new Vector2(7, 0), new Vector2(1, 14));
            for (int i = 0; i < 120; i++)
            {
                var ball = Scene.Object($"ball {i}", new Vector2(random.NextSingle() * 10 - 5, random.NextSingle() * 8 - 4), BodyType.Dynamic);
                // Full bounciness keeps the balls moving, so that collisions still occur after the
                // warm-up.
                Circle(ball, 0.3f).Bounciness = 1f;
                var hitBox = new GameObject("hit box", ball.Transform);
                Circle(hitBox, 0.4f, trigger: true);
                var body = BodyOf(ball);
                body.Velocity = new Vector2(random.NextSingle() * 6 - 3, random.NextSingle() * 6 - 3);
                Bodies.Add(body);
            }
            for (int i = 0; i < 12; i++)
            {
                var shot = Scene.Object($"shot {i}", Vector2.Zero, BodyType.Kinematic);
                Circle(shot, 0.2f, trigger: true);
                shot.AddComponent<Boomerang>();
                var body = BodyOf(shot);
                // Spreads the twelve shots evenly round the circle, 30° apart.
                float angle = i * MathF.Tau / 12;
                body.Velocity = 8f * new Vector2(MathF.Cos(angle), MathF.Sin(angle));
                Bodies.Add(body);
            }
        }

        /// <summary>
        /// A wall has no body, so it stays out of Bodies; its HitCounter gives the collision
        /// callbacks a listener.
        /// </summary>
        void Wall(Vector2 at, Vector2 size)
        {
            var wall = Scene.Object("wall", at);
            Box(wall, size);
            wall.AddComponent<HitCounter>();
        }
    }

    /// <summary>Turns back towards the middle once it is far out, the way a thrown weapon returns.</summary>
    sealed class Boomerang : Component
    {
        /// <summary>
        /// A plain counter, since adding to a growing list here would show up in
        /// AWarmStepAllocatesNothing.
        /// </summary>
        int mTriggers;
        protected internal override void OnTriggerEnter(Collider2D other) => mTriggers++;

        protected internal override void FixedUpdate()
        {
            // Jumps straight to the origin and leaves the velocity alone, so the shot flies out
            // again at the same angle. At 0.16 a step it passes 5 after about 32 steps.
            if (Transform.Position2D.Length() > 5f) Transform.Position = Vector3.Zero;
        }
    }

    sealed class HitCounter : Component
    {
        int mHits;
        /// <summary>
        /// Reads the contact count as well, so the callback uses the collision's data without
        /// storing any of it.
        /// </summary>
        protected internal override void OnCollisionEnter(Collision2D collision) => mHits += collision.ContactCount;
    }
}
