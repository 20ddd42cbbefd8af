using System.Numerics;

namespace Gloamreach.Engine;

/// <summary>
/// The bodies of one physics step, one row each: position and velocity (what the solver moves), the shape of the
/// world matrix (what placing colliders reads) and what writing back needs. Row <see cref="Count"/> is a fixed "world"
/// row (identity, at the origin, immovable) that colliders without a body use, so the inner loops need no branch.
/// <para>
/// A dynamic body pressed into a crowd is pushed back about as far as it was last step, so it starts the step from
/// that push (<see cref="BodyState.CrowdPush"/>) and the solver spends its passes on what changed; a dense crowd
/// then keeps its spacing. The push is kept only while a neighbour ahead of the body holds it back.
/// </para>
/// </summary>
internal sealed class BodyTable
{
    const int PrefetchDistance = 8;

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
    }

    public int Count;
    public Rigidbody2D[] Bodies = new Rigidbody2D[64];
    /// <summary>Each row's transform, that transform's row in the world's transform table, and the body's live row.</summary>
    public Transform[] Transforms = new Transform[64];
    public int[] TransformRows = new int[64], LiveRows = new int[64];
    public Vector2[] Position = new Vector2[65];
    public Vector2[] Velocity = new Vector2[65];
    public float[] InvMass = new float[65];
    public Pose[] Poses = new Pose[65];
    /// <summary>Set by the solver for bodies held back by a circle ahead of them this step.</summary>
    public bool[] InCrowd = new bool[65];
    Memo[] mMemos = new Memo[64];

    /// <summary>The row of colliders that have no body.</summary>
    public int WorldRow => Count;

    /// <summary>Reads every live body, integrates it by dt and keeps the new pose for the collider pass.</summary>
    public void Gather(LiveBodyTable live, TransformTable transforms, Vector2 gravity, float dt)
    {
        Count = 0;
        int count = live.Count;
        EnsureCapacity(count);
        var rows = live.Rows;
        for (int i = 0; i < count; i++)
        {
            // The bodies' transform rows are not in the bodies' order: each is asked for a few bodies ahead.
            if (i + PrefetchDistance < count) transforms.Prefetch(rows[i + PrefetchDistance].TransformRow, 2);
            ref var body = ref rows[i];
            if (!body.Live) { body.StepIndex = -1; continue; }
            int row = Count++;
            body.StepIndex = row;
            Bodies[row] = live.Bodies[i]!;
            Transforms[row] = live.Transforms[i]!;
            LiveRows[row] = i;
            Integrate(row, ref body, transforms, gravity, dt);
        }
        SetWorldRow();
    }

    void Integrate(int row, ref LiveBodyTable.Row body, TransformTable transforms, Vector2 gravity, float dt)
    {
        int slot = body.TransformRow;
        TransformRows[row] = slot;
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
        else { var world = Transforms[row].Position; p = new Vector2(world.X, world.Y); memo.Z = world.Z; }
        memo.Start = p;
        byte flags = 0;
        float invMass = 0f;
        if (type == BodyType.Dynamic)
        {
            v += gravity * (state.GravityScale * dt);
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
            if (spin != 0f && !state.FixedRotation && float.IsFinite(spin)) Turn(Transforms[row], spin * dt);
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
        else StoreLinear(ref pose, Transforms[row]);
        pose.TransformVersion = transforms.VersionOf(slot);
    }

    static void Turn(Transform t, float degrees)
    {
        if (t.Parent == null) { t.LocalAngle += degrees; return; }
        var e = t.EulerAngles;
        t.EulerAngles = new Vector3(e.X, e.Y, e.Z + degrees);
    }

    static void StoreLinear(ref Pose pose, ref TransformTable.Row t)
    {
        var scale = t.LocalScale;
        float angle = t.LocalAngle;
        float mirror = t.Turned ? -1f : 1f;
        float cos = 1f, sin = 0f;
        if (angle != 0f) { float r = angle * (MathF.PI / 180f); cos = MathF.Cos(r); sin = MathF.Sin(r); }
        pose.A = mirror * cos * scale.X;
        pose.B = sin * scale.X;
        pose.C = -mirror * sin * scale.Y;
        pose.D = cos * scale.Y;
        pose.ScaleX = MathF.Abs(scale.X);
        pose.ScaleY = MathF.Abs(scale.Y);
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
    public void WriteBack(LiveBodyTable live, TransformTable transforms)
    {
        var rows = live.Rows;
        for (int row = 0; row < Count; row++)
        {
            ref var memo = ref mMemos[row];
            var p = Position[row];
            if (p != memo.Start)
            {
                int slot = TransformRows[row];
                if (transforms.Rows[slot].Parent == -1) transforms.SetLocalPosition(slot, Transforms[row], new Vector3(p, memo.Z));
                else Transforms[row].Position = new Vector3(p, memo.Z);
            }
            ref var state = ref rows[LiveRows[row]].State;
            var v = Velocity[row];
            if (v != memo.StartVelocity) state.Velocity = v;
            state.CrowdPush = InCrowd[row] && InvMass[row] > 0f ? p - memo.Moved : Vector2.Zero;
        }
    }

    /// <summary>Drops the references of the last step so destroyed objects can be collected.</summary>
    public void ReleaseReferences()
    {
        Array.Clear(Bodies, 0, Count);
        Array.Clear(Transforms, 0, Count);
    }

    void EnsureCapacity(int bodies)
    {
        if (Bodies.Length >= bodies) return;
        int size = Math.Max(bodies, Bodies.Length * 2);
        Array.Resize(ref Bodies, size);
        Array.Resize(ref Transforms, size);
        Array.Resize(ref TransformRows, size);
        Array.Resize(ref LiveRows, size);
        Array.Resize(ref mMemos, size);
        Array.Resize(ref Position, size + 1);
        Array.Resize(ref Velocity, size + 1);
        Array.Resize(ref InvMass, size + 1);
        Array.Resize(ref Poses, size + 1);
        Array.Resize(ref InCrowd, size + 1);
    }
}
