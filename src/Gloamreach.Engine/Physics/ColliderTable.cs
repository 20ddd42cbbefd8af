using System.Numerics;

namespace Gloamreach.Engine;

/// <summary>
/// Every live collider as flat arrays, one slot each. A collider keeps its pose relative to its body (or to the world
/// when it has none) and re-reads it only when its own transform changed apart from the body's, or a setting changed;
/// each step then places it with one multiply by the body's matrix.
/// </summary>
internal sealed class ColliderTable
{
    public int Count;

    // Kept from step to step.
    public Collider2D[] Colliders = new Collider2D[64];
    public Transform[] Transforms = new Transform[64];
    public Rigidbody2D?[] Bodies = new Rigidbody2D?[64];
    public Transform?[] BodyTransforms = new Transform?[64];
    public int[] SeenVersion = new int[64], SeenBodyVersion = new int[64];
    public bool[] Dirty = new bool[64];
    public uint[] Ids = new uint[64];
    public byte[] ShapeFlags = new byte[64];
    public int[] Layers = new int[64];
    public float[] Bounce = new float[64];
    public float[] RelX = new float[64], RelY = new float[64];
    public float[] RelAxisX = new float[64], RelAxisY = new float[64];
    public float[] RelScaleX = new float[64], RelScaleY = new float[64];
    /// <summary>Radius for circles; half width and half height for boxes.</summary>
    public float[] SizeX = new float[64], SizeY = new float[64];

    // Worked out each step.
    public int[] BodyRow = new int[64];
    public byte[] Flags = new byte[64];
    public float[] Cx = new float[64], Cy = new float[64];
    public float[] Radius = new float[64];
    public float[] HalfX = new float[64], HalfY = new float[64];
    public float[] Ux = new float[64], Uy = new float[64];
    public float[] MinX = new float[64], MinY = new float[64], MaxX = new float[64], MaxY = new float[64];
    /// <summary>Centre minus the body's position, so moving the body moves the collider during the solve.</summary>
    public float[] OffX = new float[64], OffY = new float[64];

    public int Add(Collider2D collider)
    {
        EnsureCapacity(Count + 1);
        int slot = Count++;
        Colliders[slot] = collider;
        Transforms[slot] = collider.Transform;
        Ids[slot] = collider.mPhysicsId;
        ShapeFlags[slot] = collider is CircleCollider2D ? ColliderFlags.Circle : (byte)0;
        Dirty[slot] = true;
        return slot;
    }

    /// <summary>Fills the hole with the last slot; the moved collider re-reads its pose at the next step.</summary>
    public void Remove(int slot)
    {
        int last = --Count;
        if (slot != last)
        {
            var moved = Colliders[last];
            Colliders[slot] = moved;
            Transforms[slot] = Transforms[last];
            Ids[slot] = Ids[last];
            ShapeFlags[slot] = ShapeFlags[last];
            Dirty[slot] = true;
            moved.mPhysicsSlot = slot;
        }
        Colliders[last] = null!;
        Transforms[last] = null!;
        Bodies[last] = null;
        BodyTransforms[last] = null;
    }

    /// <summary>Places every collider after the bodies have moved.</summary>
    public void Place(BodyTable bodies)
    {
        for (int slot = 0; slot < Count; slot++)
        {
            if (NeedsRefresh(slot)) Refresh(slot);
            var body = Bodies[slot];
            int row = body == null ? bodies.WorldRow : body.mStepIndex;
            if (row < 0) { Refresh(slot); body = Bodies[slot]; row = body == null ? bodies.WorldRow : body.mStepIndex; }
            if (row < 0) row = bodies.WorldRow;
            BodyRow[slot] = row;
            Locate(slot, row, bodies);
        }
    }

    bool NeedsRefresh(int slot)
    {
        if (Dirty[slot]) return true;
        int version = Transforms[slot].Version;
        var bodyTransform = BodyTransforms[slot];
        // A child's version also counts its ancestors' changes: equal steps on both sides mean only the body moved.
        if (bodyTransform == null) return version != SeenVersion[slot];
        return version - SeenVersion[slot] != bodyTransform.Version - SeenBodyVersion[slot];
    }

    void Refresh(int slot)
    {
        var collider = Colliders[slot];
        var t = Transforms[slot];
        var body = collider.FindAttachedBody();
        var bodyTransform = body?.Transform;
        Bodies[slot] = body;
        BodyTransforms[slot] = bodyTransform;
        SeenVersion[slot] = t.Version;
        SeenBodyVersion[slot] = bodyTransform?.Version ?? 0;
        Dirty[slot] = false;

        var m = Affine2.Identity;
        var scale = Vector2.One;
        for (var x = t; x != null && x != bodyTransform; x = x.Parent)
        {
            m = x.LocalMatrix * m;
            var s = x.LocalScale;
            scale *= new Vector2(MathF.Abs(s.X), MathF.Abs(s.Y));
        }
        var centre = m.TransformPoint(collider.Offset);
        RelX[slot] = centre.X;
        RelY[slot] = centre.Y;
        RelAxisX[slot] = m.A;
        RelAxisY[slot] = m.B;
        RelScaleX[slot] = scale.X;
        RelScaleY[slot] = scale.Y;
        Layers[slot] = collider.Layer;
        Bounce[slot] = collider.Bounciness;
        byte shape = (byte)(ShapeFlags[slot] & ColliderFlags.Circle);
        if (collider.IsTrigger) shape |= ColliderFlags.Trigger;
        ShapeFlags[slot] = shape;
        if (collider is CircleCollider2D circle) { SizeX[slot] = MathF.Abs(circle.Radius); SizeY[slot] = 0f; }
        else if (collider is BoxCollider2D box) { SizeX[slot] = MathF.Abs(box.Size.X) * 0.5f; SizeY[slot] = MathF.Abs(box.Size.Y) * 0.5f; }
    }

    void Locate(int slot, int row, BodyTable bodies)
    {
        float a = bodies.A[row], b = bodies.B[row], c = bodies.C[row], d = bodies.D[row];
        float rx = RelX[slot], ry = RelY[slot];
        float ox = a * rx + c * ry, oy = b * rx + d * ry;
        float cx = bodies.X[row] + ox, cy = bodies.Y[row] + oy;
        float sx = RelScaleX[slot] * bodies.ScaleX[row], sy = RelScaleY[slot] * bodies.ScaleY[row];
        byte flags = (byte)(ShapeFlags[slot] | bodies.Flags[row]);
        float ex, ey;
        if ((flags & ColliderFlags.Circle) != 0)
        {
            float r = SizeX[slot] * MathF.Max(sx, sy);
            Radius[slot] = r;
            ex = ey = r;
        }
        else
        {
            float ax = a * RelAxisX[slot] + c * RelAxisY[slot], ay = b * RelAxisX[slot] + d * RelAxisY[slot];
            float length = MathF.Sqrt(ax * ax + ay * ay);
            float ux = length > 0f ? ax / length : 1f, uy = length > 0f ? ay / length : 0f;
            float hx = SizeX[slot] * sx, hy = SizeY[slot] * sy;
            Ux[slot] = ux;
            Uy[slot] = uy;
            HalfX[slot] = hx;
            HalfY[slot] = hy;
            ex = MathF.Abs(ux) * hx + MathF.Abs(uy) * hy;
            ey = MathF.Abs(uy) * hx + MathF.Abs(ux) * hy;
        }
        if (!float.IsFinite(cx) || !float.IsFinite(cy) || !float.IsFinite(ex) || !float.IsFinite(ey)) flags |= ColliderFlags.Skip;
        if ((flags & ColliderFlags.Trigger) == 0 && CollisionListeners.Listen(Colliders[slot])) flags |= ColliderFlags.Listens;
        Flags[slot] = flags;
        Cx[slot] = cx;
        Cy[slot] = cy;
        OffX[slot] = ox;
        OffY[slot] = oy;
        MinX[slot] = cx - ex;
        MaxX[slot] = cx + ex;
        MinY[slot] = cy - ey;
        MaxY[slot] = cy + ey;
    }

    void EnsureCapacity(int size)
    {
        if (Colliders.Length >= size) return;
        int n = Math.Max(size, Colliders.Length * 2);
        Array.Resize(ref Colliders, n);
        Array.Resize(ref Transforms, n);
        Array.Resize(ref Bodies, n);
        Array.Resize(ref BodyTransforms, n);
        Array.Resize(ref SeenVersion, n);
        Array.Resize(ref SeenBodyVersion, n);
        Array.Resize(ref Dirty, n);
        Array.Resize(ref Ids, n);
        Array.Resize(ref ShapeFlags, n);
        Array.Resize(ref Layers, n);
        Array.Resize(ref Bounce, n);
        Array.Resize(ref RelX, n);
        Array.Resize(ref RelY, n);
        Array.Resize(ref RelAxisX, n);
        Array.Resize(ref RelAxisY, n);
        Array.Resize(ref RelScaleX, n);
        Array.Resize(ref RelScaleY, n);
        Array.Resize(ref SizeX, n);
        Array.Resize(ref SizeY, n);
        Array.Resize(ref BodyRow, n);
        Array.Resize(ref Flags, n);
        Array.Resize(ref Cx, n);
        Array.Resize(ref Cy, n);
        Array.Resize(ref Radius, n);
        Array.Resize(ref HalfX, n);
        Array.Resize(ref HalfY, n);
        Array.Resize(ref Ux, n);
        Array.Resize(ref Uy, n);
        Array.Resize(ref MinX, n);
        Array.Resize(ref MinY, n);
        Array.Resize(ref MaxX, n);
        Array.Resize(ref MaxY, n);
        Array.Resize(ref OffX, n);
        Array.Resize(ref OffY, n);
    }
}
