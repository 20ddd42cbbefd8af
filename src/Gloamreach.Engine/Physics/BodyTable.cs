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
    public Rigidbody2D[] Bodies = new Rigidbody2D[64];
    public Transform[] Transforms = new Transform[64];
    public float[] X = new float[65], Y = new float[65], Z = new float[64];
    public float[] StartX = new float[64], StartY = new float[64];
    /// <summary>Where velocity alone took each body, before the crowd's push.</summary>
    public float[] MovedX = new float[64], MovedY = new float[64];
    /// <summary>Set by the solver for bodies that touched another circle this step.</summary>
    public bool[] InCrowd = new bool[65];
    public float[] Vx = new float[65], Vy = new float[65];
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
        for (int i = 0; i < registry.Count; i++)
        {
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
        var t = body.Transform;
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
        X[row] = p.X;
        Y[row] = p.Y;
        Vx[row] = v.X;
        Vy[row] = v.Y;
        InvMass[row] = invMass;
        Flags[row] = flags;
        StoreLinear(row, t);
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
        X[w] = Y[w] = Vx[w] = Vy[w] = InvMass[w] = 0f;
        B[w] = C[w] = 0f;
        A[w] = D[w] = ScaleX[w] = ScaleY[w] = 1f;
        Flags[w] = 0;
    }

    /// <summary>Moves the transforms of bodies that moved and hands back changed velocities.</summary>
    public void WriteBack()
    {
        for (int row = 0; row < Count; row++)
        {
            float x = X[row], y = Y[row];
            if (x != StartX[row] || y != StartY[row])
            {
                var t = Transforms[row];
                if (t.Parent == null) t.LocalPosition = new Vector3(x, y, Z[row]);
                else t.Position = new Vector3(x, y, Z[row]);
            }
            var body = Bodies[row];
            float vx = Vx[row], vy = Vy[row];
            if (vx != StartVx[row] || vy != StartVy[row]) body.Velocity = new Vector2(vx, vy);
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
        Array.Resize(ref StartX, size);
        Array.Resize(ref MovedX, size);
        Array.Resize(ref MovedY, size);
        Array.Resize(ref InCrowd, size + 1);
        Array.Resize(ref StartY, size);
        Array.Resize(ref StartVx, size);
        Array.Resize(ref StartVy, size);
        Array.Resize(ref X, size + 1);
        Array.Resize(ref Y, size + 1);
        Array.Resize(ref Vx, size + 1);
        Array.Resize(ref Vy, size + 1);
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
