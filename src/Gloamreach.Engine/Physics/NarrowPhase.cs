namespace Gloamreach.Engine;

/// <summary>
/// Tests the broad phase's pairs exactly, hands solid contacts to the solver, and remembers which pairs touch, so that
/// only a pair that did not touch in the previous step reports an enter. Solids count as touching from when they are
/// within <see cref="PhysicsWorld.ContactMargin"/> and overlap or close in (the solver acts on them from then on) until
/// they are more than the margin apart, so a crowd settling edge to edge does not report the same contact over and
/// over. Solid pairs nobody listens to are only solved, not remembered.
/// <para>
/// Each of the broad phase's pair lists is tested as one chunk, side by side with the others: a chunk reads the
/// shapes, the bodies and the last step's touching pairs, and writes its own contact batch and its own list of pairs
/// that touch. Those lists are then taken in chunk order to remember the pairs and report the enters.
/// </para>
/// </summary>
internal sealed class NarrowPhase : IChunkedWork, IBatchSource
{
    /// <summary>A pair that touches, to be remembered, and its enter if it did not touch before.</summary>
    struct Touch
    {
        public long Key;
        public int A, B;
        public bool Solid, WasTouching;
        public ContactGeometry Contact;
    }

    PairSet mPrevious = new();
    PairSet mCurrent = new();
    readonly Touch[][] mTouches = NewTouchLists();
    readonly int[] mTouchCount = new int[BroadPhase.MaxPairLists];
    readonly int[] mDone = new int[BroadPhase.MaxPairLists];
    int mChunks;
    BroadPhase mBroad = null!;
    ColliderTable mColliders = null!;
    BodyTable mBodies = null!;
    ContactSolver mSolver = null!;

    /// <summary>Pairs that touched in this step and are remembered for their enters.</summary>
    public int Touching => mCurrent.Count;

    public int BatchCount => mChunks;

    public bool IsDone(int batch) => Volatile.Read(ref mDone[batch]) != 0;

    /// <summary>Whether the chunks of this step will be shared out (and so can be solved as they come in).</summary>
    public static bool IsShared(World world, BroadPhase broad) => world.SharesPass(broad.PairListCount);

    /// <param name="alongside">Runs on this thread while the chunks are shared out, or after them when they are not: the solver's first sweep, which takes each batch once its chunk is done.</param>
    public void Run(World world, BroadPhase broad, ColliderTable c, BodyTable bodies, ContactSolver solver, ContactEvents events, Action alongside)
    {
        (mPrevious, mCurrent) = (mCurrent, mPrevious);
        mCurrent.Clear();
        // Half the colliders touching something they are tracked with is more than a battle ever has.
        mCurrent.Reserve(c.Count / 2);
        mBroad = broad;
        mColliders = c;
        mBodies = bodies;
        mSolver = solver;
        int chunks = broad.PairListCount;
        mChunks = chunks;
        Array.Clear(mDone, 0, chunks);
        // Room for a touch per eight pairs a list has room for: a battle touches far fewer, so a warm step never grows them.
        for (int chunk = 0; chunk < chunks; chunk++)
        {
            int room = broad.PairsOf(chunk).A.Length / 8;
            if (mTouches[chunk].Length < room) mTouches[chunk] = new Touch[room];
        }
        world.RunChunks(this, chunks, alongside);
        var placed = broad.Shapes;
        for (int chunk = 0; chunk < chunks; chunk++)
        {
            var touches = mTouches[chunk];
            for (int i = 0; i < mTouchCount[chunk]; i++)
            {
                ref var t = ref touches[i];
                if (!mCurrent.Add(t.Key) || t.WasTouching) continue;
                if (t.Solid) events.AddCollision(c, bodies, placed[t.A], placed[t.B], t.Contact);
                else events.AddTrigger(c, placed[t.A], placed[t.B]);
            }
        }
    }

    public void RunChunk(int chunk)
    {
        try { TestPairs(chunk); }
        finally { Volatile.Write(ref mDone[chunk], 1); }
    }

    void TestPairs(int chunk)
    {
        var pairs = mBroad.PairsOf(chunk);
        var batch = mSolver.BatchOf(chunk);
        mTouchCount[chunk] = 0;
        var pairA = pairs.A;
        var pairB = pairs.B;
        var placed = mBroad.Shapes;
        int count = pairs.Count;
        for (int i = 0; i < count; i++)
        {
            int a = pairA[i], b = pairB[i];
            ref var pa = ref placed[a];
            ref var pb = ref placed[b];
            int fa = pa.Flags, fb = pb.Flags;
            if (((fa | fb) & ColliderFlags.Trigger) != 0) Trigger(chunk, a, b, pa, pb);
            else if ((fa & fb & ColliderFlags.Circle) != 0) Circles(chunk, batch, a, b, pa, pb);
            else if ((fa & ColliderFlags.Circle) != 0) CircleBox(chunk, batch, a, b, pa, pb, true);
            else if ((fb & ColliderFlags.Circle) != 0) CircleBox(chunk, batch, a, b, pa, pb, false);
            // Solid boxes against solid boxes are not resolved: the game's walls only ever meet circles.
        }
    }

    void Trigger(int chunk, int a, int b, in PlacedShape pa, in PlacedShape pb)
    {
        var c = mColliders;
        if (!ShapeOverlap.Overlaps(c, pa, pb)) return;
        long key = PairSet.KeyOf(c.IdOf(pa), c.IdOf(pb), false);
        ref var t = ref NextTouch(chunk);
        t = new Touch { Key = key, A = a, B = b, WasTouching = mPrevious.Contains(key) };
    }

    void Circles(int chunk, ContactBatch batch, int a, int b, in PlacedShape pa, in PlacedShape pb)
    {
        float dx = pb.Cx - pa.Cx, dy = pb.Cy - pa.Cy;
        float reach = pa.Radius + pb.Radius, held = reach + PhysicsWorld.ContactMargin;
        float d2 = dx * dx + dy * dy;
        if (d2 >= held * held) return;
        batch.AddCircles(mBodies, pa, pb);
        if (((pa.Flags | pb.Flags) & ColliderFlags.Listens) == 0) return;
        var c = mColliders;
        long key = PairSet.KeyOf(c.IdOf(pa), c.IdOf(pb), true);
        bool wasTouching = mPrevious.Contains(key);
        if (!wasTouching && d2 >= reach * reach && !Approaching(mBodies, pa.BodyRow, pb.BodyRow, dx, dy)) return;
        float d = MathF.Sqrt(d2);
        float nx = d > 0f ? dx / d : 1f, ny = d > 0f ? dy / d : 0f;
        ref var t = ref NextTouch(chunk);
        t = new Touch
        {
            Key = key, A = a, B = b, Solid = true, WasTouching = wasTouching,
            Contact = new ContactGeometry
            {
                NormalX = nx,
                NormalY = ny,
                PointX = pa.Cx + nx * pa.Radius,
                PointY = pa.Cy + ny * pa.Radius,
                Depth = reach - d,
            },
        };
    }

    /// <summary>True when row b moves towards row a along (dx, dy), the direction from a to b.</summary>
    static bool Approaching(BodyTable bodies, int a, int b, float dx, float dy)
    {
        var relative = bodies.Velocity[b] - bodies.Velocity[a];
        return relative.X * dx + relative.Y * dy < 0f;
    }

    /// <summary>Only a dynamic circle is pushed by a box; the event keeps the pair's order, its normal from a towards b.</summary>
    void CircleBox(int chunk, ContactBatch batch, int a, int b, in PlacedShape pa, in PlacedShape pb, bool circleFirst)
    {
        ref readonly var pc = ref circleFirst ? ref pa : ref pb;
        ref readonly var pbox = ref circleFirst ? ref pb : ref pa;
        if ((pc.Flags & ColliderFlags.Dynamic) == 0) return;
        float margin = PhysicsWorld.ContactMargin;
        var c = mColliders;
        var shape = c.BoxOf(pbox);
        if (!ShapeOverlap.CircleBox(pc.Cx, pc.Cy, pc.Radius + margin, shape, out var contact)) return;
        contact.Depth -= margin;
        batch.AddCircleBox(mBodies, pc, pbox, shape, contact);
        if (((pc.Flags | pbox.Flags) & ColliderFlags.Listens) == 0) return;
        long key = PairSet.KeyOf(c.IdOf(pc), c.IdOf(pbox), true);
        bool wasTouching = mPrevious.Contains(key);
        if (!wasTouching && contact.Depth <= 0f && !Approaching(mBodies, pbox.BodyRow, pc.BodyRow, contact.NormalX, contact.NormalY)) return;
        if (circleFirst) { contact.NormalX = -contact.NormalX; contact.NormalY = -contact.NormalY; }
        ref var t = ref NextTouch(chunk);
        t = new Touch { Key = key, A = a, B = b, Solid = true, WasTouching = wasTouching, Contact = contact };
    }

    ref Touch NextTouch(int chunk)
    {
        ref var touches = ref mTouches[chunk];
        if (mTouchCount[chunk] == touches.Length) Array.Resize(ref touches, touches.Length * 2);
        return ref touches[mTouchCount[chunk]++];
    }

    static Touch[][] NewTouchLists()
    {
        var lists = new Touch[BroadPhase.MaxPairLists][];
        for (int i = 0; i < lists.Length; i++) lists[i] = new Touch[64];
        return lists;
    }
}
