using System.Numerics;

namespace Gloamreach.Engine;

/// <summary>
/// The bodies of one physics step, one row for each row of the <see cref="LiveBodyTable"/> (a body that takes no
/// part keeps its row, unused): position and velocity (what the solver moves), the shape of the world matrix (what
/// placing colliders reads) and what writing back needs. Row <see cref="Count"/> is a fixed "world" row (identity, at
/// the origin, immovable) that colliders without a body use, so the inner loops need no branch.
/// <para>
/// A dynamic body pressed into a crowd is pushed back about as far as it was last step, so it starts the step from
/// that push (<see cref="BodyState.CrowdPush"/>) and the solver spends its passes on what changed; a dense crowd
/// then keeps its spacing. The push is kept only while a neighbour ahead of the body holds it back.
/// </para>
/// <para>
/// Gathering and writing back run in chunks side by side; each row reads and writes its own body and its own
/// transform's row. A body below another object, or one that spins, reads or turns transforms through the objects;
/// those are gathered one by one afterwards, in row order. A body below another object is written back after all the
/// others, one by one in row order, so its place in the world is set once its parent (perhaps a body itself) has moved.
/// </para>
/// </summary>
internal sealed class BodyTable
{
    const int PrefetchDistance = 8;
    const int Grain = 2048;

    /// <summary>What placing a collider needs of its body: the linear part of the world matrix and the lossy scale.</summary>
    public struct Pose
    {
        public float A, B, C, D, ScaleX, ScaleY;
        /// <summary>The body transform's version once the step has turned it, so colliders compare without a visit.</summary>
        public int TransformVersion;
        public byte Flags;
    }

    /// <summary>What writing back needs.</summary>
    struct Memo
    {
        public Vector2 Start, StartVelocity;
        /// <summary>Where velocity alone took the body, before the crowd's push.</summary>
        public Vector2 Moved;
        public float Z;
        /// <summary>The body takes part in the step.</summary>
        public bool Takes;
        /// <summary>Its transform is below another object: written back after the others.</summary>
        public bool Below;
    }

    public int Count;
    public Vector2[] Position = new Vector2[65];
    public Vector2[] Velocity = new Vector2[65];
    public float[] InvMass = new float[65];
    public Pose[] Poses = new Pose[65];
    /// <summary>Set before the solve for bodies held back by a circle ahead of them this step.</summary>
    public bool[] InCrowd = new bool[65];
    Memo[] mMemos = new Memo[64];

    readonly Gathering mGathering;
    readonly WritingBack mWritingBack;
    LiveBodyTable mLive = null!;
    TransformTable mTransforms = null!;
    Vector2 mGravity;
    float mDt;
    int mChunks;
    // The rows each chunk of gathering left to be done in order: below another object, or spinning.
    readonly int[][] mSpecial = new int[ChunkRange.MaxChunks][];
    readonly int[] mSpecialCount = new int[ChunkRange.MaxChunks];
    bool mAnyBelow;

    public BodyTable()
    {
        mGathering = new Gathering(this);
        mWritingBack = new WritingBack(this);
        for (int i = 0; i < mSpecial.Length; i++) mSpecial[i] = new int[8];
    }

    /// <summary>The row of colliders that have no body.</summary>
    public int WorldRow => Count;

    /// <summary>The last gathering ran on several threads: the rows were written on other cores.</summary>
    public bool GatheredInParallel { get; private set; }

    /// <summary>The body in a row, or none if the row takes no part.</summary>
    public Rigidbody2D? BodyAt(int row) => mMemos[row].Takes ? mLive.Bodies[row] : null;

    /// <summary>Reads every live body, integrates it by dt and keeps the new pose for the collider pass.</summary>
    public void Gather(World world, LiveBodyTable live, TransformTable transforms, Vector2 gravity, float dt)
    {
        mLive = live;
        mTransforms = transforms;
        mGravity = gravity;
        mDt = dt;
        Count = live.Count;
        EnsureCapacity(Count);
        mChunks = world.ChunksFor(Count, Grain);
        GatheredInParallel = world.SharesPass(mChunks);
        world.RunChunks(mGathering, mChunks);
        mAnyBelow = false;
        for (int chunk = 0; chunk < mChunks; chunk++)
        {
            var special = mSpecial[chunk];
            for (int k = 0; k < mSpecialCount[chunk]; k++)
            {
                int row = special[k];
                mAnyBelow |= transforms.Rows[live.Rows[row].TransformRow].Parent != -1;
                Integrate(row, ref live.Rows[row], special: true);
            }
        }
        SetWorldRow();
    }

    void GatherChunk(int chunk)
    {
        int from = ChunkRange.Start(Count, mChunks, chunk), to = ChunkRange.Start(Count, mChunks, chunk + 1);
        var rows = mLive.Rows;
        var transforms = mTransforms;
        var special = mSpecial[chunk];
        int specialCount = 0;
        for (int i = from; i < to; i++)
        {
            // The bodies' transform rows are not in the bodies' order: each is asked for a few bodies ahead.
            if (i + PrefetchDistance < to) transforms.Prefetch(rows[i + PrefetchDistance].TransformRow, 2);
            ref var body = ref rows[i];
            if (!body.Live)
            {
                body.StepIndex = -1;
                mMemos[i].Takes = false;
                Poses[i].Flags = 0;
                InvMass[i] = 0f;
                continue;
            }
            body.StepIndex = i;
            mMemos[i].Takes = true;
            if (IsSpecial(ref body))
            {
                if (specialCount == special.Length) Array.Resize(ref mSpecial[chunk], specialCount * 2);
                special = mSpecial[chunk];
                special[specialCount++] = i;
                continue;
            }
            Integrate(i, ref body, special: false);
        }
        mSpecialCount[chunk] = specialCount;
    }

    /// <summary>Below another object (its place goes through the parents) or turning (it changes its transform through the object).</summary>
    bool IsSpecial(ref LiveBodyTable.Row body)
    {
        if (mTransforms.Rows[body.TransformRow].Parent != -1) return true;
        ref var state = ref body.State;
        float spin = state.AngularVelocity;
        return state.Type != BodyType.Static && spin != 0f && !state.FixedRotation && float.IsFinite(spin);
    }

    void Integrate(int row, ref LiveBodyTable.Row body, bool special)
    {
        var transforms = mTransforms;
        float dt = mDt;
        int slot = body.TransformRow;
        ref var memo = ref mMemos[row];
        ref var state = ref body.State;
        var type = state.Type;
        var v = state.Velocity;
        memo.StartVelocity = v;
        Vector2 p;
        bool top = transforms.Rows[slot].Parent == -1;
        if (top)
        {
            var local = transforms.Rows[slot].LocalPosition;
            p = new Vector2(local.X, local.Y);
            memo.Z = local.Z;
        }
        else { var world = mLive.Transforms[row]!.Position; p = new Vector2(world.X, world.Y); memo.Z = world.Z; }
        memo.Start = p;
        memo.Below = !top;
        byte flags = 0;
        float invMass = 0f;
        if (type == BodyType.Dynamic)
        {
            v += mGravity * (state.GravityScale * dt);
            float mass = state.Mass;
            invMass = mass > 0f && float.IsFinite(mass) ? 1f / mass : 1f;
            flags = ColliderFlags.Moving | ColliderFlags.Dynamic;
        }
        else if (type == BodyType.Kinematic) flags = ColliderFlags.Moving;
        if (!float.IsFinite(v.X) || !float.IsFinite(v.Y)) v = Vector2.Zero; // one bad velocity must not lose the object
        if (type != BodyType.Static)
        {
            p += v * dt;
            float spin = state.AngularVelocity;
            if (special && spin != 0f && !state.FixedRotation && float.IsFinite(spin)) Turn(mLive.Transforms[row]!, spin * dt);
        }
        else v = Vector2.Zero;
        memo.Moved = p;
        InCrowd[row] = false;
        if (type == BodyType.Dynamic) p += state.CrowdPush;
        Position[row] = p;
        Velocity[row] = v;
        InvMass[row] = invMass;
        ref var pose = ref Poses[row];
        pose.Flags = flags;
        if (top) StoreLinear(ref pose, ref transforms.Rows[slot]);
        else StoreLinear(ref pose, mLive.Transforms[row]!);
        pose.TransformVersion = transforms.VersionOf(slot);
    }

    static void Turn(Transform t, float degrees)
    {
        if (t.Parent == null) { t.LocalAngle += degrees; return; }
        var e = t.EulerAngles;
        t.EulerAngles = new Vector3(e.X, e.Y, e.Z + degrees);
    }

    /// <summary>A transform at the top: its world matrix is its local one, whose linear part its row keeps.</summary>
    static void StoreLinear(ref Pose pose, ref TransformTable.Row t)
    {
        pose.A = t.LinearA;
        pose.B = t.LinearB;
        pose.C = t.LinearC;
        pose.D = t.LinearD;
        pose.ScaleX = MathF.Abs(t.LocalScale.X);
        pose.ScaleY = MathF.Abs(t.LocalScale.Y);
    }

    static void StoreLinear(ref Pose pose, Transform t)
    {
        var m = t.WorldMatrix;
        pose.A = m.A;
        pose.B = m.B;
        pose.C = m.C;
        pose.D = m.D;
        var lossy = t.LossyScale;
        pose.ScaleX = lossy.X;
        pose.ScaleY = lossy.Y;
    }

    void SetWorldRow()
    {
        int w = Count;
        Position[w] = Velocity[w] = Vector2.Zero;
        InvMass[w] = 0f;
        Poses[w] = new Pose { A = 1f, D = 1f, ScaleX = 1f, ScaleY = 1f };
    }

    /// <summary>Moves the transforms of bodies that moved, and keeps changed velocities and the crowd's push in the bodies' rows.</summary>
    public void WriteBack(World world)
    {
        world.RunChunks(mWritingBack, mChunks);
        if (!mAnyBelow) return;
        for (int chunk = 0; chunk < mChunks; chunk++)
        {
            var special = mSpecial[chunk];
            for (int k = 0; k < mSpecialCount[chunk]; k++)
                if (mMemos[special[k]].Below) WriteBackRow(special[k]);
        }
    }

    /// <summary>The rows of a range that are not below another object.</summary>
    void WriteBackRange(int from, int to)
    {
        for (int row = from; row < to; row++)
        {
            ref var memo = ref mMemos[row];
            if (memo.Takes && !memo.Below) WriteBackRow(row);
        }
    }

    void WriteBackRow(int row)
    {
        ref var memo = ref mMemos[row];
        ref var body = ref mLive.Rows[row];
        var p = Position[row];
        if (p != memo.Start)
        {
            var transform = mLive.Transforms[row]!;
            if (memo.Below) transform.Position = new Vector3(p, memo.Z);
            else mTransforms.SetLocalPosition(body.TransformRow, transform, new Vector3(p, memo.Z));
        }
        var v = Velocity[row];
        if (v != memo.StartVelocity) body.State.Velocity = v;
        body.State.CrowdPush = InCrowd[row] && InvMass[row] > 0f ? p - memo.Moved : Vector2.Zero;
    }

    void EnsureCapacity(int bodies)
    {
        if (mMemos.Length >= bodies) return;
        int size = Math.Max(bodies, mMemos.Length * 2);
        Array.Resize(ref mMemos, size);
        Array.Resize(ref Position, size + 1);
        Array.Resize(ref Velocity, size + 1);
        Array.Resize(ref InvMass, size + 1);
        Array.Resize(ref Poses, size + 1);
        Array.Resize(ref InCrowd, size + 1);
    }

    sealed class Gathering(BodyTable owner) : IChunkedWork
    {
        public void RunChunk(int chunk) => owner.GatherChunk(chunk);
    }

    sealed class WritingBack(BodyTable owner) : IChunkedWork
    {
        public void RunChunk(int chunk) => owner.WriteBackRange(
            ChunkRange.Start(owner.Count, owner.mChunks, chunk), ChunkRange.Start(owner.Count, owner.mChunks, chunk + 1));
    }
}
