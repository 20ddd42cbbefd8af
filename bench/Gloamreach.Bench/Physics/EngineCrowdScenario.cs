/*
 * Builds the crowd inside the engine's own World and advances it one fixed step per call to Frame.
 * The constructor sets up the physics layers, instantiates enemies and projectiles from prefabs,
 * then adds one player. From there the components drive the motion: Chaser steers towards the
 * centre and Flight sends spent projectiles back to it. The caller reads the trigger and collision
 * totals and the enemy centres between frames.
 */
using System.Diagnostics;
using System.Numerics;
using Gloamreach.Engine;

namespace Gloamreach.Bench;

/// <summary>
/// The crowd scenario on our engine: real GameObjects with bodies, colliders and components, stepped with whole
/// <see cref="World.Frame"/> calls of 0.02 s, so each frame is one fixed step (the chasers' FixedUpdate, then physics).
/// </summary>
public sealed class EngineCrowdScenario
{
    /// <summary>
    /// Layer numbers index the collision matrix filled in the constructor, so each must stay below
    /// PhysicsWorld.LayerCount.
    /// </summary>
    public const int EnemySolid = 1, EnemyHitBox = 2, PlayerHurtBox = 4, Projectile = 7;

    readonly World mWorld = new();
    /// <summary>
    /// Kept in the order of the layout's starts, so EnemyCentres can read positions without
    /// searching the world.
    /// </summary>
    readonly List<Transform> mEnemies = new();

    /// <param name="iterations">Solver passes, or 0 for the engine's default.</param>
    public EngineCrowdScenario(CrowdLayout layout, int iterations = 0)
    {
        var physics = mWorld.Physics;
        // The scene is seen from above: without this, gravity would act on bodies that do not turn
        // it off themselves.
        physics.Gravity = Vector2.Zero;
        if (iterations > 0) physics.SolverIterations = iterations;
        // Every layer pair is switched off first, so just the three pairs enabled below can meet.
        // Leaving out a pair here silently removes its contacts from the measurement.
        for (int a = 0; a < PhysicsWorld.LayerCount; a++)
            for (int b = 0; b < PhysicsWorld.LayerCount; b++)
                physics.SetLayerCollision(a, b, false);
        physics.SetLayerCollision(EnemySolid, EnemySolid, true);
        physics.SetLayerCollision(EnemyHitBox, PlayerHurtBox, true);
        physics.SetLayerCollision(EnemyHitBox, Projectile, true);

        var enemy = new Prefab("enemy", BuildEnemy);
        foreach (var start in layout.EnemyStarts) mEnemies.Add(mWorld.Instantiate(enemy, new Vector3(start, 0)).Transform);
        var shot = new Prefab("projectile", BuildProjectile);
        // The prefab is shared, so the velocity that differs from shot to shot is set on each
        // instance after it is created.
        foreach (var velocity in layout.ProjectileVelocities)
            mWorld.Instantiate(shot, Vector3.Zero).GetComponent<Rigidbody2D>()!.Velocity = velocity;
        BuildPlayer();
    }

    public PhysicsWorld Physics => mWorld.Physics;

    /// <summary>The threads the scenario's world uses.</summary>
    public int Threads { get => mWorld.Threads; set => mWorld.Threads = value; }

    /// <summary>Attached to the scenario's world.</summary>
    public FrameProfiler? Profiler { get => mWorld.Profiler; set => mWorld.Profiler = value; }

    /// <summary>
    /// Both totals keep counting from the start of the world, warm-up included. For a rate, take a
    /// reading before the measured frames and subtract it.
    /// </summary>
    public long TriggerEnters => mWorld.Physics.TotalTriggerEnters;
    public long CollisionEnters => mWorld.Physics.TotalCollisionEnters;

    /// <summary>One frame; returns its wall time in milliseconds, and the thread's CPU time.</summary>
    public double Frame(out double cpuMilliseconds)
    {
        // The CPU clock is read outside the wall clock's interval, so its own cost stays out of
        // the wall time. It covers the calling thread only, so work done on other threads shows up
        // in the wall time but not here.
        double cpu = ThreadClock.Milliseconds();
        long start = Stopwatch.GetTimestamp();
        mWorld.Frame(CrowdLayout.Step);
        double wall = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        cpuMilliseconds = ThreadClock.Milliseconds() - cpu;
        return wall;
    }

    /// <summary>
    /// Allocates a new array on each call, so call it outside the frames whose allocations are
    /// being counted.
    /// </summary>
    public Vector2[] EnemyCentres()
    {
        var centres = new Vector2[mEnemies.Count];
        for (int i = 0; i < centres.Length; i++) centres[i] = mEnemies[i].Position2D;
        return centres;
    }

    static GameObject BuildEnemy()
    {
        var root = new GameObject("enemy");
        var body = root.AddComponent<Rigidbody2D>();
        body.GravityScale = 0f;
        // Contacts then push enemies apart without spinning them.
        body.FixedRotation = true;
        var solid = root.AddComponent<CircleCollider2D>();
        solid.Radius = CrowdLayout.SolidRadius;
        solid.Layer = EnemySolid;
        root.AddComponent<Chaser>();
        // The hit box sits on a child object with its own layer, so it can meet projectiles and
        // the player while the solid on the root meets only other solids. Its radius of 0.45
        // reaches past the solid's 0.35.
        var hitBox = new GameObject("hit box", root.Transform);
        var trigger = hitBox.AddComponent<CircleCollider2D>();
        trigger.Radius = CrowdLayout.HitBoxRadius;
        trigger.IsTrigger = true;
        trigger.Layer = EnemyHitBox;
        return root;
    }

    static GameObject BuildProjectile()
    {
        var root = new GameObject("projectile");
        // Kinematic bodies keep the velocity they are given and are not pushed by contacts, so the
        // shots fly straight through the crowd.
        root.AddComponent<Rigidbody2D>().BodyType = BodyType.Kinematic;
        var trigger = root.AddComponent<CircleCollider2D>();
        trigger.Radius = CrowdLayout.ProjectileRadius;
        trigger.IsTrigger = true;
        trigger.Layer = Projectile;
        root.AddComponent<Flight>();
        return root;
    }

    void BuildPlayer()
    {
        var player = new GameObject("player");
        player.AddComponent<Rigidbody2D>().BodyType = BodyType.Kinematic;
        var hurtBox = player.AddComponent<CircleCollider2D>();
        hurtBox.Radius = CrowdLayout.HurtBoxRadius;
        hurtBox.IsTrigger = true;
        hurtBox.Layer = PlayerHurtBox;
        player.AddComponent<HitTaker>();
    }

    sealed class Chaser : Component
    {
        Rigidbody2D? mBody;

        /// <summary>
        /// Needs a Rigidbody2D on the same object, which BuildEnemy adds before this component.
        /// </summary>
        protected override void Awake() => mBody = GetComponent<Rigidbody2D>();

        /// <summary>
        /// Overwrites the velocity before each physics step, so what the solver did to it last step
        /// is discarded and the crowd keeps pressing inwards.
        /// </summary>
        protected override void FixedUpdate() => mBody!.Velocity = CrowdLayout.ChaseVelocity(Transform.Position2D);
    }

    /// <summary>Flies straight and starts over from the centre once out of range; counts what it hits.</summary>
    sealed class Flight : Component
    {
        public int Hits;

        protected override void FixedUpdate()
        {
            // Compares squares to avoid a root: 20 units becomes 400. At 10 units/s and 0.02 s a
            // shot moves 0.2 units per step, so a flight lasts about 100 steps. Only the position
            // is reset, so the shot repeats the same line.
            if (Transform.Position2D.LengthSquared() > CrowdLayout.ProjectileRange * CrowdLayout.ProjectileRange)
                Transform.Position = Vector3.Zero;
        }

        protected override void OnTriggerEnter(Collider2D other) => Hits++;
    }

    sealed class HitTaker : Component
    {
        public int Hits;

        protected override void OnTriggerEnter(Collider2D other) => Hits++;
    }
}
