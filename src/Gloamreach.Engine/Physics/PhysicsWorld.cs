using System.Numerics;

namespace Gloamreach.Engine;

/// <summary>
/// The world's physics: moves bodies, finds overlaps on a spatial hash, separates solid circles, bounces circles off
/// boxes, and reports trigger and collision enters. One fixed step at a time and deterministic: the same scene and
/// inputs give the same results, on any number of threads (<see cref="World.Threads"/>). Moving the bodies, placing
/// the colliders, sorting them onto the grid, the pair search, the exact tests and the write-back run in chunks side
/// by side, merged in chunk order; the solve runs in order on the step's own thread (its first sweep while the exact
/// tests are still coming in), and so do the callbacks. A warm step allocates nothing.
/// <para>
/// Fitted to this game, so some things are left out on purpose: solid boxes do not collide with solid boxes, a box is
/// never pushed (only circles are), nothing spins from a contact, and a body fast enough to cross a thin wall in one
/// step passes through it.
/// </para>
/// </summary>
public sealed class PhysicsWorld
{
    public const int LayerCount = 32;

    /// <summary>How far apart two solids that touched may drift and still count as one contact.</summary>
    public const float ContactMargin = 0.01f;

    readonly World mWorld;
    readonly uint[] mLayerMatrix = new uint[LayerCount];
    readonly BodyTable mBodies = new();
    readonly LiveBodyTable mLiveBodies = new();
    readonly ColliderTable mColliders = new();
    readonly BroadPhase mBroadPhase;
    readonly NarrowPhase mNarrowPhase = new();
    readonly ContactSolver mSolver = new();
    readonly ContactEvents mEvents = new();
    readonly Action mFirstSweep;
    uint mNextId;
    float mCellSize = 1f;
    int mSolverIterations = 2;
    float mRelaxation = 1f;

    internal PhysicsWorld(World world)
    {
        mWorld = world;
        mBroadPhase = new BroadPhase(world);
        mFirstSweep = mSolver.FirstSweep;
        Array.Fill(mLayerMatrix, uint.MaxValue);
        world.Registry<Rigidbody2D>().Table = mLiveBodies;
    }

    public Vector2 Gravity { get; set; } = new(0, -9.81f);

    /// <summary>Side of a spatial hash cell in world units; colliders up to this size are filed in one cell.</summary>
    public float CellSize
    {
        get => mCellSize;
        set
        {
            if (!(value >= 0.1f) || !float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "the cell size must be at least 0.1");
            mCellSize = value;
        }
    }

    /// <summary>Passes over the solid contacts per step (2 by default); more keeps a pressed crowd tighter to its radii.</summary>
    public int SolverIterations
    {
        get => mSolverIterations;
        set => mSolverIterations = Math.Clamp(value, 1, 64);
    }

    /// <summary>Share of an overlap removed per pass, 0 to 1.</summary>
    public float Relaxation
    {
        get => mRelaxation;
        set => mRelaxation = float.IsFinite(value) ? Math.Clamp(value, 0.05f, 1f) : 1f;
    }

    /// <summary>What the last step did (what it cost, an attached <see cref="World.Profiler"/> tells).</summary>
    public PhysicsStats LastStep { get; private set; }

    public long StepCount { get; private set; }
    public long TotalTriggerEnters { get; private set; }
    public long TotalCollisionEnters { get; private set; }

    public void SetLayerCollision(int a, int b, bool collide)
    {
        CheckLayer(a, nameof(a));
        CheckLayer(b, nameof(b));
        if (collide) { mLayerMatrix[a] |= 1u << b; mLayerMatrix[b] |= 1u << a; }
        else { mLayerMatrix[a] &= ~(1u << b); mLayerMatrix[b] &= ~(1u << a); }
    }

    public bool GetLayerCollision(int a, int b)
    {
        CheckLayer(a, nameof(a));
        CheckLayer(b, nameof(b));
        return (mLayerMatrix[a] & (1u << b)) != 0;
    }

    static void CheckLayer(int layer, string name)
    {
        if ((uint)layer >= LayerCount) throw new ArgumentOutOfRangeException(name, layer, "physics layers run from 0 to 31");
    }

    internal void OnColliderLiveChanged(Collider2D collider, bool live)
    {
        if (live && collider.mPhysicsSlot < 0)
        {
            if (++mNextId == 0) mNextId = 1; // ids only need to differ between colliders that could touch
            collider.mPhysicsId = mNextId;
            collider.mPhysicsSlot = mColliders.Add(collider);
        }
        else if (!live && collider.mPhysicsSlot >= 0)
        {
            mColliders.Remove(collider.mPhysicsSlot);
            collider.mPhysicsSlot = -1;
        }
    }

    internal void MarkColliderChanged(Collider2D collider) => mColliders.Slots[collider.mPhysicsSlot].Dirty = true;

    internal void SetSignalListens(Collider2D collider, bool listens) => mColliders.Slots[collider.mPhysicsSlot].SignalListens = listens;

    /// <summary>A body came or went: the colliders below it may belong to another body now.</summary>
    internal void OnBodyLiveChanged(Rigidbody2D body) => MarkSubtree(body.Transform);

    /// <summary>A component joined the object: whether its colliders' collision enters are heard may have changed.</summary>
    internal void OnComponentAdded(GameObject obj)
    {
        var components = obj.mComponents;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Collider2D collider && collider.mPhysicsSlot >= 0) mColliders.Slots[collider.mPhysicsSlot].ComponentsSeen = -1;
    }

    /// <summary>A transform that tells physics of its changes changed: the colliders on it sit differently on their body or in the world now.</summary>
    internal void OnTransformChanged(Transform t)
    {
        var components = t.GameObject.mComponents;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Collider2D collider && collider.mPhysicsSlot >= 0) mColliders.Slots[collider.mPhysicsSlot].Dirty = true;
    }

    /// <summary>A transform moved to another parent: the colliders below it may sit on another body, or differently on theirs.</summary>
    internal void OnParentChanged(Transform t) => MarkSubtree(t);

    void MarkSubtree(Transform t)
    {
        var components = t.GameObject.mComponents;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Collider2D collider && collider.mPhysicsSlot >= 0) mColliders.Slots[collider.mPhysicsSlot].Dirty = true;
        var children = t.Children;
        for (int i = 0; i < children.Count; i++) MarkSubtree(children[i]);
    }

    internal void Step(float dt)
    {
        var profiler = mWorld.Profiler;
        profiler?.CountPhysicsStep();
        var clock = new PhaseClock(profiler);
        mBodies.Gather(mWorld, mLiveBodies, mWorld.Transforms, Gravity, dt);
        clock.End(PhysicsPhase.Gather);
        mBroadPhase.Begin(mColliders, mCellSize);
        mColliders.Place(mWorld, mBodies, mBroadPhase, mWorld.Transforms);
        clock.End(PhysicsPhase.Place);
        mBroadPhase.FindPairs(mColliders, mLayerMatrix);
        clock.End(PhysicsPhase.Broad);
        mSolver.Clear(mBroadPhase);
        mEvents.Clear(mColliders.Count);
        // The solver's first sweep follows the narrow phase's chunks as they come in, when they are shared out.
        bool shared = NarrowPhase.IsShared(mWorld, mBroadPhase);
        mSolver.Begin(mBodies, mNarrowPhase, mSolverIterations, mRelaxation, ownCopies: shared || mBodies.GatheredInParallel);
        mNarrowPhase.Run(mWorld, mBroadPhase, mColliders, mBodies, mSolver, mEvents, mFirstSweep);
        mSolver.MergeBoxes();
        clock.End(PhysicsPhase.Narrow);
        mSolver.Finish();
        clock.End(PhysicsPhase.Solve);
        mBodies.WriteBack(mWorld);
        int bodies = mBodies.Count;
        clock.End(PhysicsPhase.WriteBack);
        mEvents.Deliver(mWorld);
        clock.End(PhysicsPhase.Callbacks);

        StepCount++;
        TotalTriggerEnters += mEvents.TriggerEnters;
        TotalCollisionEnters += mEvents.CollisionEnters;
        LastStep = new PhysicsStats(
            bodies, mColliders.Count, mBroadPhase.PairCount, mSolver.ContactCount, mNarrowPhase.Touching,
            mEvents.TriggerEnters, mEvents.CollisionEnters);
    }
}
