using System.Numerics;

namespace Gloamreach.Engine;

/// <summary>
/// Every live collider, one slot each. A collider keeps its pose relative to its body (or to the world when it has
/// none) and re-reads it only when its own transform changed apart from the body's, or a setting changed; each step
/// then places it with one multiply by the body's matrix.
/// </summary>
internal sealed class ColliderTable
{
    /// <summary>What a collider keeps between steps, in one cache line.</summary>
    public struct Kept
    {
        /// <summary>Centre, x axis and scale relative to the body (or the world).</summary>
        public float RelX, RelY, RelAxisX, RelAxisY, RelScaleX, RelScaleY;
        /// <summary>Radius for circles; half width and half height for boxes.</summary>
        public float SizeX, SizeY;
        public float Bounce;
        public int SeenVersion, SeenBodyVersion, LastRow, ComponentsSeen;
        public uint Id;
        public byte ShapeFlags, Layer;
        public bool Dirty;
        /// <summary>
        /// The collider's own transform tells the table when it changes, and nothing else can move the collider on its
        /// body or in the world: it is right below its body, or at the top with no body (a pickup lying on the ground).
        /// </summary>
        public bool ToldOfMoves;
        /// <summary>Whether the collider's signal has handlers (the signal says so) or a component on its object listens.</summary>
        public bool SignalListens, ComponentsListen;
    }

    public int Count;
    /// <summary>How many slots hold each layer (as <see cref="Kept.Layer"/> says), so a step sizes its grids without a pass.</summary>
    public readonly int[] PerLayer = new int[PhysicsWorld.LayerCount];
    public Kept[] Slots = new Kept[64];
    public Collider2D[] Colliders = new Collider2D[64];
    public Transform[] Transforms = new Transform[64];
    /// <summary>Each collider's transform's row in the world's transform table.</summary>
    public int[] TransformRows = new int[64];
    public Rigidbody2D?[] Bodies = new Rigidbody2D?[64];
    public Transform?[] BodyTransforms = new Transform?[64];
    public List<Component>?[] ObjectComponents = new List<Component>?[64];

    /// <summary>Worked out each step.</summary>
    public PlacedShape[] Placed = new PlacedShape[64];
    public float[] BoxHalfX = new float[64], BoxHalfY = new float[64], BoxUx = new float[64], BoxUy = new float[64];

    public int Add(Collider2D collider)
    {
        EnsureCapacity(Count + 1);
        int slot = Count++;
        Colliders[slot] = collider;
        Transforms[slot] = collider.Transform;
        TransformRows[slot] = collider.Transform.mSlot;
        ObjectComponents[slot] = collider.GameObject.mComponents;
        Slots[slot] = new Kept
        {
            Id = collider.mPhysicsId,
            ShapeFlags = collider is CircleCollider2D ? ColliderFlags.Circle : (byte)0,
            SignalListens = collider.CollisionEntered.Count > 0,
            ComponentsSeen = -1,
            LastRow = -1,
            Dirty = true,
        };
        PerLayer[0]++;
        return slot;
    }

    /// <summary>Fills the hole with the last slot; the moved collider re-reads its pose at the next step.</summary>
    public void Remove(int slot)
    {
        PerLayer[Slots[slot].Layer]--;
        int last = --Count;
        if (slot != last)
        {
            var moved = Colliders[last];
            Colliders[slot] = moved;
            Transforms[slot] = Transforms[last];
            TransformRows[slot] = TransformRows[last];
            ObjectComponents[slot] = ObjectComponents[last];
            Slots[slot] = Slots[last];
            Slots[slot].Dirty = true;
            Slots[slot].LastRow = -1;
            moved.mPhysicsSlot = slot;
        }
        Colliders[last] = null!;
        Transforms[last] = null!;
        Bodies[last] = null;
        BodyTransforms[last] = null;
        ObjectComponents[last] = null;
    }

    /// <summary>
    /// Places every collider after the bodies have moved, and files it with the broad phase, side by side in chunks of
    /// slots. A chunk writes only its own slots: what a collider that had to read its settings again changes beyond
    /// its slot (the colliders per layer, its transform's word to physics) is kept by the chunk and made afterwards.
    /// </summary>
    public void Place(World world, BodyTable bodies, BroadPhase broad, TransformTable transforms)
    {
        var pass = mPlacing ??= new Placing(this);
        pass.Begin(world, bodies, broad, transforms, Count);
        world.RunChunks(pass, pass.Chunks);
        for (int chunk = 0; chunk < pass.Chunks; chunk++)
        {
            var moved = pass.LayerMoves[chunk];
            for (int layer = 0; layer < PhysicsWorld.LayerCount; layer++)
            {
                PerLayer[layer] += moved[layer];
                moved[layer] = 0;
            }
            var tells = pass.Tells[chunk];
            for (int k = 0; k < pass.TellsCount[chunk]; k++) Transforms[tells[k]].TellsPhysics = true;
        }
    }

    Placing? mPlacing;

    /// <summary>One step's placing, cut into chunks of slots.</summary>
    sealed class Placing(ColliderTable owner) : IChunkedWork
    {
        const int Grain = 2048;

        /// <summary>Per chunk: how many colliders each layer gained or lost by refreshing.</summary>
        public readonly int[][] LayerMoves = NewLists(PhysicsWorld.LayerCount);
        /// <summary>Per chunk: the slots whose transform is to tell physics of its changes from now on.</summary>
        public readonly int[][] Tells = NewLists(16);
        public readonly int[] TellsCount = new int[ChunkRange.MaxChunks];
        BodyTable mBodies = null!;
        BroadPhase mBroad = null!;
        TransformTable mTransforms = null!;
        int mCount;

        public int Chunks { get; private set; }

        public void Begin(World world, BodyTable bodies, BroadPhase broad, TransformTable transforms, int count)
        {
            mBodies = bodies;
            mBroad = broad;
            mTransforms = transforms;
            mCount = count;
            Chunks = world.ChunksFor(count, Grain);
        }

        public void RunChunk(int chunk)
        {
            int from = ChunkRange.Start(mCount, Chunks, chunk), to = ChunkRange.Start(mCount, Chunks, chunk + 1);
            var slots = owner.Slots;
            var moves = LayerMoves[chunk];
            TellsCount[chunk] = 0;
            for (int slot = from; slot < to; slot++)
            {
                owner.PrefetchAhead(slot, to, mTransforms);
                ref var kept = ref slots[slot];
                int row = owner.RowOf(slot, ref kept, mBodies);
                if (row < 0 || owner.NeedsRefresh(slot, ref kept, row, mBodies, mTransforms))
                {
                    if (owner.Refresh(slot, ref kept, moves)) AddTells(chunk, slot);
                    row = owner.RowOf(slot, ref kept, mBodies);
                }
                ref var placed = ref owner.Placed[slot];
                owner.Locate(slot, ref kept, row < 0 ? mBodies.WorldRow : row, mBodies, ref placed);
                mBroad.Classify(slot, placed, chunk);
            }
        }

        void AddTells(int chunk, int slot)
        {
            ref var list = ref Tells[chunk];
            if (TellsCount[chunk] == list.Length) Array.Resize(ref list, list.Length * 2);
            list[TellsCount[chunk]++] = slot;
        }

        static int[][] NewLists(int size)
        {
            var lists = new int[ChunkRange.MaxChunks][];
            for (int i = 0; i < lists.Length; i++) lists[i] = new int[size];
            return lists;
        }
    }

    const int PrefetchDistance = 6;

    /// <summary>
    /// What the pass still reads outside its own arrays: the transform rows of a collider deeper below its body, or
    /// without one, and the row of that transform's parent (for the version). Each is asked for a few slots ahead.
    /// </summary>
    void PrefetchAhead(int slot, int end, TransformTable transforms)
    {
        int far = slot + 2 * PrefetchDistance, near = slot + PrefetchDistance;
        if (far < end && ReadsVersion(far)) transforms.Prefetch(TransformRows[far], 1);
        if (near < end && ReadsVersion(near))
        {
            int parent = transforms.Rows[TransformRows[near]].Parent;
            if (parent >= 0) transforms.Prefetch(parent, 1);
        }
    }

    bool ReadsVersion(int slot) => !Slots[slot].ToldOfMoves && Transforms[slot] != BodyTransforms[slot];

    /// <summary>The body's row, found without touching the body when it kept the row it had last step.</summary>
    int RowOf(int slot, ref Kept kept, BodyTable bodies)
    {
        var body = Bodies[slot];
        if (body == null) return bodies.WorldRow;
        int row = kept.LastRow;
        if ((uint)row >= (uint)bodies.Count || bodies.BodyAt(row) != body) kept.LastRow = row = body.StepIndex;
        return row;
    }

    bool NeedsRefresh(int slot, ref Kept kept, int row, BodyTable bodies, TransformTable transforms)
    {
        if (kept.Dirty) return true;
        var bodyTransform = BodyTransforms[slot];
        // On the body's own object the pose relative to the body is fixed: only a setting can change it. Right below
        // the body, or at the top without one, only the collider's own transform can move it, and that transform
        // marks it dirty when it changes.
        if (Transforms[slot] == bodyTransform || kept.ToldOfMoves) return false;
        int version = transforms.VersionOf(TransformRows[slot]);
        if (bodyTransform == null) return version != kept.SeenVersion;
        // A child's version also counts its ancestors' changes: equal steps on both sides mean only the body moved.
        return version - kept.SeenVersion != bodies.Poses[row].TransformVersion - kept.SeenBodyVersion;
    }

    /// <summary>
    /// Reads the collider's settings and its pose on its body again. The change of its layer goes into
    /// <paramref name="layerMoves"/>; true when its transform is to tell physics of its changes from now on.
    /// </summary>
    bool Refresh(int slot, ref Kept kept, int[] layerMoves)
    {
        var collider = Colliders[slot];
        var t = Transforms[slot];
        var body = collider.FindAttachedBody();
        var bodyTransform = body?.Transform;
        Bodies[slot] = body;
        BodyTransforms[slot] = bodyTransform;
        kept.SeenVersion = t.Version;
        kept.SeenBodyVersion = bodyTransform?.Version ?? 0;
        kept.Dirty = false;
        kept.ToldOfMoves = bodyTransform != null ? t.Parent == bodyTransform : t.Parent == null;

        var m = Affine2.Identity;
        var scale = Vector2.One;
        for (var x = t; x != null && x != bodyTransform; x = x.Parent)
        {
            m = x.LocalMatrix * m;
            var s = x.LocalScale;
            scale *= new Vector2(MathF.Abs(s.X), MathF.Abs(s.Y));
        }
        var centre = m.TransformPoint(collider.Offset);
        kept.RelX = centre.X;
        kept.RelY = centre.Y;
        kept.RelAxisX = m.A;
        kept.RelAxisY = m.B;
        kept.RelScaleX = scale.X;
        kept.RelScaleY = scale.Y;
        layerMoves[kept.Layer]--;
        kept.Layer = (byte)collider.Layer;
        layerMoves[kept.Layer]++;
        kept.Bounce = collider.Bounciness;
        byte shape = (byte)(kept.ShapeFlags & ColliderFlags.Circle);
        if (collider.IsTrigger) shape |= ColliderFlags.Trigger;
        kept.ShapeFlags = shape;
        if (collider is CircleCollider2D circle) { kept.SizeX = MathF.Abs(circle.Radius); kept.SizeY = 0f; }
        else if (collider is BoxCollider2D box) { kept.SizeX = MathF.Abs(box.Size.X) * 0.5f; kept.SizeY = MathF.Abs(box.Size.Y) * 0.5f; }
        return kept.ToldOfMoves;
    }

    void Locate(int slot, ref Kept kept, int row, BodyTable bodies, ref PlacedShape p)
    {
        ref var pose = ref bodies.Poses[row];
        float a = pose.A, b = pose.B, c = pose.C, d = pose.D;
        float rx = kept.RelX, ry = kept.RelY;
        var origin = bodies.Position[row];
        float cx = origin.X + a * rx + c * ry, cy = origin.Y + b * rx + d * ry;
        float sx = kept.RelScaleX * pose.ScaleX, sy = kept.RelScaleY * pose.ScaleY;
        byte flags = (byte)(kept.ShapeFlags | pose.Flags);
        float ex, ey;
        if ((flags & ColliderFlags.Circle) != 0) ex = ey = kept.SizeX * MathF.Max(sx, sy);
        else
        {
            float ax = a * kept.RelAxisX + c * kept.RelAxisY, ay = b * kept.RelAxisX + d * kept.RelAxisY;
            float length = MathF.Sqrt(ax * ax + ay * ay);
            float ux = length > 0f ? ax / length : 1f, uy = length > 0f ? ay / length : 0f;
            float hx = kept.SizeX * sx, hy = kept.SizeY * sy;
            BoxUx[slot] = ux;
            BoxUy[slot] = uy;
            BoxHalfX[slot] = hx;
            BoxHalfY[slot] = hy;
            ex = MathF.Abs(ux) * hx + MathF.Abs(uy) * hy;
            ey = MathF.Abs(uy) * hx + MathF.Abs(ux) * hy;
        }
        if (!float.IsFinite(cx) || !float.IsFinite(cy) || !float.IsFinite(ex) || !float.IsFinite(ey)) flags |= ColliderFlags.Skip;
        if ((flags & ColliderFlags.Trigger) == 0 && Listens(slot, ref kept)) flags |= ColliderFlags.Listens;
        p.Cx = cx;
        p.Cy = cy;
        p.ExtentX = ex;
        p.ExtentY = ey;
        p.Bounce = kept.Bounce;
        p.BodyRow = row;
        p.Slot = slot;
        p.Flags = flags;
        p.Layer = kept.Layer;
    }

    /// <summary>
    /// True when someone hears this collider's collision enters. Components are only ever added to an object, so
    /// the same count means the same components, and their types are looked up only when it changes.
    /// </summary>
    bool Listens(int slot, ref Kept kept)
    {
        if (kept.SignalListens) return true;
        // A component added to the object marks this stale (see PhysicsWorld.OnComponentAdded).
        if (kept.ComponentsSeen < 0)
        {
            var components = ObjectComponents[slot]!;
            kept.ComponentsSeen = components.Count;
            kept.ComponentsListen = CollisionListeners.AnyOverride(components);
        }
        return kept.ComponentsListen;
    }

    public uint IdOf(in PlacedShape shape) => Slots[shape.Slot].Id;

    public BoxShape BoxOf(in PlacedShape shape)
    {
        int slot = shape.Slot;
        return new BoxShape(shape.Cx, shape.Cy, BoxHalfX[slot], BoxHalfY[slot], BoxUx[slot], BoxUy[slot]);
    }

    void EnsureCapacity(int size)
    {
        if (Colliders.Length >= size) return;
        int n = Math.Max(size, Colliders.Length * 2);
        Array.Resize(ref Slots, n);
        Array.Resize(ref Colliders, n);
        Array.Resize(ref Transforms, n);
        Array.Resize(ref TransformRows, n);
        Array.Resize(ref Bodies, n);
        Array.Resize(ref BodyTransforms, n);
        Array.Resize(ref ObjectComponents, n);
        Array.Resize(ref Placed, n);
        Array.Resize(ref BoxHalfX, n);
        Array.Resize(ref BoxHalfY, n);
        Array.Resize(ref BoxUx, n);
        Array.Resize(ref BoxUy, n);
    }
}
