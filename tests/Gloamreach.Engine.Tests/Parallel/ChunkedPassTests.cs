/*
 * Plays one seeded scene twice, first with one thread and chunk divisor 1, then with
 * WorkerPool.MaximumThreads and divisor 64, and compares the lists of text Play returns. In the
 * scene Chaser steers bodies in a parallel fixed step, OnScreenOnly switches triggers by
 * visibility and EnterJournal logs what the shots meet, so the passes feed each other. The lists
 * hold the objects' end states, then the enters as they came, then the totals, so a change of
 * order alone also fails.
 */
using System.Numerics;
using Gloamreach.Engine;
using Gloamreach.Engine.Tests.Physics;

namespace Gloamreach.Engine.Tests.Parallel;

/// <summary>
/// The passes cut into chunks must give what one pass in order gives: the same scene cut into many small chunks
/// shared out over every core ends the same as in its usual chunks on one thread.
/// </summary>
public sealed class ChunkedPassTests
{
    const int Crowd = 1500;
    static readonly Sprite sSquare = new("square", new Texture("white", 1, 1, new byte[4]), 0, 0, 32, 32);

    /// <summary>
    /// Reads and writes only its own object, so its result does not depend on which chunk or thread
    /// runs it.
    /// </summary>
    [ParallelFixedUpdate]
    sealed class Chaser : Component
    {
        Rigidbody2D? mBody;

        protected internal override void Awake() => mBody = GetComponent<Rigidbody2D>();

        protected internal override void FixedUpdate()
        {
            var p = Transform.Position2D;
            Transform.LocalTurned = p.X > 0;
            // Speed grows with distance: at (10, 0) the velocity is (-5, 0), so the crowd closes
            // in on the origin, where the shots start.
            mBody!.Velocity = -p * 0.5f;
        }
    }

    /// <summary>Switches its object's trigger with the picture's visibility, as the game's pickups do.</summary>
    sealed class OnScreenOnly : Component
    {
        /// <summary>
        /// Must be set before the first visibility callback, as neither callback checks for null;
        /// Play does so right after AddComponent.
        /// </summary>
        public Collider2D? Trigger;

        protected internal override void OnBecameVisible() => Trigger!.Enabled = true;
        protected internal override void OnBecameInvisible() => Trigger!.Enabled = false;
    }

    /// <summary>Writes each enter its object hears into one list for the whole scene, in the order they come.</summary>
    sealed class EnterJournal : Component
    {
        public List<string> Entries = null!;

        /// <summary>
        /// The hit boxes share one name, so the parent's name is logged; a collider without a
        /// parent gives its own.
        /// </summary>
        protected internal override void OnTriggerEnter(Collider2D other) =>
            Entries.Add($"{Name} met {(other.Transform.Parent ?? other.Transform).GameObject.Name}");
    }

    static List<string> Play(int threads, int grainDivisor, bool bodyBelowBody)
    {
        var scene = new PhysicsScene();
        var world = scene.World;
        world.Threads = threads;
        world.ChunkGrainDivisor = grainDivisor;
        // The fixed seed makes both runs draw the same numbers, as long as nothing changes the
        // order of the draws.
        var random = new System.Random(3);
        new GameObject("camera").AddComponent<Camera>().OrthographicSize = 8f;
        var enters = new List<string>();
        for (int i = 0; i < Crowd; i++)
        {
            // The square root offsets the crowding towards the centre that a plain random radius
            // gives. Radii run from 2 to 27, well past the camera's orthographic size of 8.
            float r = 2f + 25f * MathF.Sqrt((float)random.NextDouble()), a = (float)random.NextDouble() * MathF.Tau;
            var enemy = scene.Object($"enemy {i}", new Vector2(r * MathF.Cos(a), r * MathF.Sin(a)), BodyType.Dynamic);
            PhysicsScene.Circle(enemy, 0.4f, layer: 1);
            enemy.AddComponent<SpriteRenderer>().Sprite = sSquare;
            enemy.AddComponent<Chaser>();
            var hitBox = new GameObject("hit box", enemy.Transform);
            var trigger = PhysicsScene.Circle(hitBox, 0.5f, trigger: true, layer: 2);
            enemy.AddComponent<OnScreenOnly>().Trigger = trigger;
        }
        for (int i = 0; i < 40; i++)
        {
            var shot = scene.Object($"shot {i}", new Vector2(0, 0), BodyType.Kinematic);
            PhysicsScene.BodyOf(shot).Velocity = new Vector2(MathF.Cos(i), MathF.Sin(i)) * 6f;
            PhysicsScene.Box(shot, new Vector2(0.3f, 0.8f), trigger: true, layer: 2);
            shot.AddComponent<EnterJournal>().Entries = enters;
        }
        var spinner = scene.Object("spinner", new Vector2(5, 5), BodyType.Kinematic);
        PhysicsScene.BodyOf(spinner).AngularVelocity = 90f;
        PhysicsScene.BodyOf(spinner).FixedRotation = false;
        PhysicsScene.Box(spinner, new Vector2(4f, 0.5f), layer: 1);
        if (bodyBelowBody)
        {
            // Object sets the world position after parenting, so the rider starts at (1, 0) and
            // not at an offset from the spinner.
            var rider = scene.Object("rider", new Vector2(1, 0), BodyType.Kinematic, parent: spinner.Transform);
            PhysicsScene.Circle(rider, 0.5f, trigger: true, layer: 2);
        }
        PhysicsScene.Box(scene.Object("wall", new Vector2(0, -12)), new Vector2(40, 2), layer: 1);
        scene.Step(120);

        var state = new List<string>();
        foreach (var obj in world.Objects)
        {
            var t = obj.Transform;
            var body = obj.GetComponent<Rigidbody2D>();
            var renderer = obj.GetComponent<SpriteRenderer>();
            // A missing body or renderer prints as nothing, so objects of different kinds share
            // one format.
            state.Add($"{obj.Name} {t.LocalPosition} {t.LocalAngle} {t.LocalTurned} {body?.Velocity} {renderer?.IsVisible}");
        }
        state.AddRange(enters);
        state.Add($"{world.Physics.TotalTriggerEnters} {world.Physics.TotalCollisionEnters}");
        return state;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_scene_cut_into_many_small_chunks_on_every_core_ends_as_in_its_usual_chunks_on_one_thread(bool bodyBelowBody)
    {
        var usual = Play(threads: 1, grainDivisor: 1, bodyBelowBody);
        var small = Play(threads: WorkerPool.MaximumThreads, grainDivisor: 64, bodyBelowBody);
        Assert.Equal(usual, small);
    }
}
