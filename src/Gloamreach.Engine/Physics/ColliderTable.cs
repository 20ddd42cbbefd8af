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
    public int[] LastRow = new int[64];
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
    // Who hears this collider's collision enters: its signal (told by the signal itself) or a component on its object.
    public bool[] SignalListens = new bool[64];
    public List<Component>?[] ObjectComponents = new List<Component>?[64];
    public int[] ComponentsSeen = new int[64];
    public bool[] ComponentsListen = new bool[64];

    // Worked out each step.
    public PlacedShape[] Placed = new PlacedShape[64];
    public float[] BoxHalfX = new float[64], BoxHalfY = new float[64], BoxUx = new float[64], BoxUy = new float[64];

    public int Add(Collider2D collider)
    {
        EnsureCapacity(Count + 1);
        int slot = Count++;
        Colliders[slot] = collider;
        Transforms[slot] = collider.Transform;
        Ids[slot] = collider.mPhysicsId;
        ShapeFlags[slot] = collider is CircleCollider2D ? ColliderFlags.Circle : (byte)0;
        SignalListens[slot] = collider.CollisionEntered.Count > 0;
        ObjectComponents[slot] = collider.GameObject.mComponents;
        ComponentsSeen[slot] = -1;
        Dirty[slot] = true;
        LastRow[slot] = -1;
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
            SignalListens[slot] = SignalListens[last];
            ObjectComponents[slot] = ObjectComponents[last];
            ComponentsSeen[slot] = -1;
            Dirty[slot] = true;
            LastRow[slot] = -1;
            moved.mPhysicsSlot = slot;
        }
        Colliders[last] = null!;
        Transforms[last] = null!;
        Bodies[last] = null;
        BodyTransforms[last] = null;
        ObjectComponents[last] = null;
    }

    /// <summary>Places every collider after the bodies have moved, and files it with the broad phase.</summary>
    public void Place(BodyTable bodies, BroadPhase broad)
    {
        int count = Count;
        for (int slot = 0; slot < count; slot++)
        {
            int row = RowOf(slot, bodies);
            if (row < 0 || NeedsRefresh(slot, row, bodies))
            {
                Refresh(slot);
                row = RowOf(slot, bodies);
            }
            Locate(slot, row < 0 ? bodies.WorldRow : row, bodies);
            broad.File(slot, Placed[slot]);
        }
    }

    /// <summary>The body's row, found without touching the body when it kept the row it had last step.</summary>
    int RowOf(int slot, BodyTable bodies)
    {
        var body = Bodies[slot];
        if (body == null) return bodies.WorldRow;
        int row = LastRow[slot];
        if ((uint)row >= (uint)bodies.Count || bodies.Bodies[row] != body) LastRow[slot] = row = body.mStepIndex;
        return row;
    }

    bool NeedsRefresh(int slot, int row, BodyTable bodies)
    {
        if (Dirty[slot]) return true;
        var t = Transforms[slot];
        var bodyTransform = BodyTransforms[slot];
        // On the body's own object the pose relative to the body is fixed: only a setting can change it.
        if (t == bodyTransform) return false;
        int version = t.Version;
        if (bodyTransform == null) return version != SeenVersion[slot];
        // A child's version also counts its ancestors' changes: equal steps on both sides mean only the body moved.
        return version - SeenVersion[slot] != bodies.TransformVersion[row] - SeenBodyVersion[slot];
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
        ref var p = ref Placed[slot];
        float a = bodies.A[row], b = bodies.B[row], c = bodies.C[row], d = bodies.D[row];
        float rx = RelX[slot], ry = RelY[slot];
        var origin = bodies.Position[row];
        float cx = origin.X + a * rx + c * ry, cy = origin.Y + b * rx + d * ry;
        float sx = RelScaleX[slot] * bodies.ScaleX[row], sy = RelScaleY[slot] * bodies.ScaleY[row];
        byte flags = (byte)(ShapeFlags[slot] | bodies.Flags[row]);
        float ex, ey;
        if ((flags & ColliderFlags.Circle) != 0) ex = ey = SizeX[slot] * MathF.Max(sx, sy);
        else
        {
            float ax = a * RelAxisX[slot] + c * RelAxisY[slot], ay = b * RelAxisX[slot] + d * RelAxisY[slot];
            float length = MathF.Sqrt(ax * ax + ay * ay);
            float ux = length > 0f ? ax / length : 1f, uy = length > 0f ? ay / length : 0f;
            float hx = SizeX[slot] * sx, hy = SizeY[slot] * sy;
            BoxUx[slot] = ux;
            BoxUy[slot] = uy;
            BoxHalfX[slot] = hx;
            BoxHalfY[slot] = hy;
            ex = MathF.Abs(ux) * hx + MathF.Abs(uy) * hy;
            ey = MathF.Abs(uy) * hx + MathF.Abs(ux) * hy;
        }
        if (!float.IsFinite(cx) || !float.IsFinite(cy) || !float.IsFinite(ex) || !float.IsFinite(ey)) flags |= ColliderFlags.Skip;
        if ((flags & ColliderFlags.Trigger) == 0 && Listens(slot)) flags |= ColliderFlags.Listens;
        p.Cx = cx;
        p.Cy = cy;
        p.ExtentX = ex;
        p.ExtentY = ey;
        p.Bounce = Bounce[slot];
        p.BodyRow = row;
        p.Slot = slot;
        p.Flags = flags;
        p.Layer = (byte)Layers[slot];
    }

    /// <summary>
    /// True when someone hears this collider's collision enters. Components are only ever added to an object, so
    /// the same count means the same components, and their types are looked up only when it changes.
    /// </summary>
    bool Listens(int slot)
    {
        if (SignalListens[slot]) return true;
        var components = ObjectComponents[slot]!;
        if (components.Count != ComponentsSeen[slot])
        {
            ComponentsSeen[slot] = components.Count;
            ComponentsListen[slot] = CollisionListeners.AnyOverride(components);
        }
        return ComponentsListen[slot];
    }

    public BoxShape BoxOf(in PlacedShape shape)
    {
        int slot = shape.Slot;
        return new BoxShape(shape.Cx, shape.Cy, BoxHalfX[slot], BoxHalfY[slot], BoxUx[slot], BoxUy[slot]);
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
        Array.Resize(ref LastRow, n);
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
        Array.Resize(ref SignalListens, n);
        Array.Resize(ref ObjectComponents, n);
        Array.Resize(ref ComponentsSeen, n);
        Array.Resize(ref ComponentsListen, n);
        Array.Resize(ref Placed, n);
        Array.Resize(ref BoxHalfX, n);
        Array.Resize(ref BoxHalfY, n);
        Array.Resize(ref BoxUx, n);
        Array.Resize(ref BoxUy, n);
    }
}
