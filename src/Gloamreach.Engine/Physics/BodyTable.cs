using System.Numerics;

namespace Gloamreach.Engine;

/// <summary>
/// The bodies of one physics step as flat arrays: integrated pose, velocity, inverse mass and the linear part of the
/// world matrix. Row <see cref="Count"/> is a fixed "world" row (identity, at the origin, immovable) that colliders
/// without a body use, so the inner loops need no branch for them.
/// </summary>
internal sealed class BodyTable
{
    public int Count;
    const int PrefetchDistance = 8;
    public Rigidbody2D[] Bodies = new Rigidbody2D[64];
    public Transform[] Transforms = new Transform[64];
    public Vector2[] Position = new Vector2[65];
    public float[] Z = new float[64];
    /// <summary>Each body transform's version once the step has turned it, so colliders compare without a visit.</summary>
    public int[] TransformVersion = new int[64];
    public float[] StartX = new float[64], StartY = new float[64];
    /// <summary>Where velocity alone took each body, before the crowd's push.</summary>
    public float[] MovedX = new float[64], MovedY = new float[64];
    /// <summary>Set by the solver for bodies held back by a circle ahead of them this step.</summary>
    public bool[] InCrowd = new bool[65];
    public Vector2[] Velocity = new Vector2[65];
    public float[] StartVx = new float[64], StartVy = new float[64];
    public float[] InvMass = new float[65];
    public byte[] Flags = new byte[65];
    // Linear part of each body's world matrix and its lossy scale.
    public float[] A = new float[65], B = new float[65], C = new float[65], D = new float[65];
    public float[] ScaleX = new float[65], ScaleY = new float[65];

    /// <summary>The row of colliders that have no body.</summary>
    public int WorldRow => Count;

    /// <summary>Reads every live body, integrates it by dt and keeps the new pose for the collider pass.</summary>
    public void Gather(ComponentRegistry<Rigidbody2D> registry, Vector2 gravity, float dt)
    {
        Count = 0;
        EnsureCapacity(registry.Count);
        int count = registry.Count;
        for (int i = 0; i < count; i++)
        {
            if (i + PrefetchDistance < count) Prefetch.Object(registry[i + PrefetchDistance]);
            if (i + PrefetchDistance / 2 < count) Prefetch.Object(registry[i + PrefetchDistance / 2].mTransform);
            var body = registry[i];
            if (!body.mEnableCalled) { body.mStepIndex = -1; continue; }
            int row = Count++;
            body.mStepIndex = row;
            Bodies[row] = body;
            Integrate(row, body, gravity, dt);
        }
        SetWorldRow();
    }

    void Integrate(int row, Rigidbody2D body, Vector2 gravity, float dt)
    {
        var t = body.mTransform ?? body.Transform;
        Transforms[row] = t;
        var type = body.BodyType;
        var v = body.Velocity;
        StartVx[row] = v.X;
        StartVy[row] = v.Y;
        Vector2 p;
        var local = t.LocalPosition;
        if (t.Parent == null) { p = new Vector2(local.X, local.Y); Z[row] = local.Z; }
        else { var world = t.Position; p = new Vector2(world.X, world.Y); Z[row] = world.Z; }
        StartX[row] = p.X;
        StartY[row] = p.Y;
        byte flags = 0;
        float invMass = 0f;
        if (type == BodyType.Dynamic)
        {
            v += gravity * (body.GravityScale * dt);
            float mass = body.Mass;
            invMass = mass > 0f && float.IsFinite(mass) ? 1f / mass : 1f;
            flags = ColliderFlags.Moving | ColliderFlags.Dynamic;
        }
        else if (type == BodyType.Kinematic) flags = ColliderFlags.Moving;
        if (!float.IsFinite(v.X) || !float.IsFinite(v.Y)) v = Vector2.Zero; // one bad velocity must not lose the object
        if (type != BodyType.Static)
        {
            p += v * dt;
            float spin = body.AngularVelocity;
            if (spin != 0f && !body.FixedRotation && float.IsFinite(spin)) Turn(t, spin * dt);
        }
        else v = Vector2.Zero;
        MovedX[row] = p.X;
        MovedY[row] = p.Y;
        InCrowd[row] = false;
        if (type == BodyType.Dynamic)
        {
            // A body pressed into a crowd is pushed back about as far as it was last step; starting from that push
            // lets the solver spend its passes on what changed, so a dense crowd keeps its spacing.
            p += body.mCrowdPush;
        }
        Position[row] = p;
        Velocity[row] = v;
        InvMass[row] = invMass;
        Flags[row] = flags;
        StoreLinear(row, t);
        TransformVersion[row] = t.Version;
    }

    static void Turn(Transform t, float degrees)
    {
        if (t.Parent == null) { t.LocalAngle += degrees; return; }
        var e = t.EulerAngles;
        t.EulerAngles = new Vector3(e.X, e.Y, e.Z + degrees);
    }

    void StoreLinear(int row, Transform t)
    {
        if (t.Parent == null)
        {
            var scale = t.LocalScale;
            float angle = t.LocalAngle;
            float mirror = t.LocalTurned ? -1f : 1f;
            float cos = 1f, sin = 0f;
            if (angle != 0f) { float r = angle * (MathF.PI / 180f); cos = MathF.Cos(r); sin = MathF.Sin(r); }
            A[row] = mirror * cos * scale.X;
            B[row] = sin * scale.X;
            C[row] = -mirror * sin * scale.Y;
            D[row] = cos * scale.Y;
            ScaleX[row] = MathF.Abs(scale.X);
            ScaleY[row] = MathF.Abs(scale.Y);
            return;
        }
        var m = t.WorldMatrix;
        A[row] = m.A; B[row] = m.B; C[row] = m.C; D[row] = m.D;
        var lossy = t.LossyScale;
        ScaleX[row] = lossy.X;
        ScaleY[row] = lossy.Y;
    }

    void SetWorldRow()
    {
        int w = Count;
        Position[w] = Velocity[w] = Vector2.Zero;
        InvMass[w] = 0f;
        B[w] = C[w] = 0f;
        A[w] = D[w] = ScaleX[w] = ScaleY[w] = 1f;
        Flags[w] = 0;
    }

    /// <summary>Moves the transforms of bodies that moved and hands back changed velocities.</summary>
    public void WriteBack()
    {
        for (int row = 0; row < Count; row++)
        {
            if (row + PrefetchDistance < Count) Prefetch.Object(Transforms[row + PrefetchDistance]);
            var p = Position[row];
            float x = p.X, y = p.Y;
            if (x != StartX[row] || y != StartY[row])
            {
                var t = Transforms[row];
                if (t.Parent == null) t.LocalPosition = new Vector3(x, y, Z[row]);
                else t.Position = new Vector3(x, y, Z[row]);
            }
            var body = Bodies[row];
            var v = Velocity[row];
            if (v.X != StartVx[row] || v.Y != StartVy[row]) body.Velocity = v;
            body.mCrowdPush = InCrowd[row] && InvMass[row] > 0f ? new Vector2(x - MovedX[row], y - MovedY[row]) : Vector2.Zero;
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
        Array.Resize(ref Z, size);
        Array.Resize(ref TransformVersion, size);
        Array.Resize(ref StartX, size);
        Array.Resize(ref MovedX, size);
        Array.Resize(ref MovedY, size);
        Array.Resize(ref InCrowd, size + 1);
        Array.Resize(ref StartY, size);
        Array.Resize(ref StartVx, size);
        Array.Resize(ref StartVy, size);
        Array.Resize(ref Position, size + 1);
        Array.Resize(ref Velocity, size + 1);
        Array.Resize(ref InvMass, size + 1);
        Array.Resize(ref Flags, size + 1);
        Array.Resize(ref A, size + 1);
        Array.Resize(ref B, size + 1);
        Array.Resize(ref C, size + 1);
        Array.Resize(ref D, size + 1);
        Array.Resize(ref ScaleX, size + 1);
        Array.Resize(ref ScaleY, size + 1);
    }
}
