using System.Numerics;

namespace Gloamreach.Engine;

/// <summary>
/// Finds the collider pairs whose boxes overlap, on layers that meet, with a uniform spatial hash rebuilt every step.
/// A collider that fits in a cell is filed once, under the cell of its centre, in its layer's table; its neighbours
/// are then within the cells its box covers, widened by the largest half size on the other layer. Bigger colliders
/// (walls, wide areas) are not filed: they look up every cell they cover.
/// <para>
/// Each layer's table wraps the plane onto a grid of buckets (cell x and y modulo the grid's sides), so cells that are
/// neighbours are neighbouring buckets and a row of cells is one run of entries. The entries are a counting sort of
/// copies of the placed shapes into <see cref="Shapes"/> (the big colliders after them), so the search, the narrow
/// phase and the solver read memory in the order of the grid. Pairs are indices into <see cref="Shapes"/>.
/// </para>
/// </summary>
internal sealed class BroadPhase
{
    const int MaxLookupCells = 1 << 16;
    const int CellBits = 0xFFFF;

    readonly uint[] mQueryLayers = new uint[PhysicsWorld.LayerCount];
    readonly int[] mSmallPerLayer = new int[PhysicsWorld.LayerCount];
    readonly float[] mMaxHalf = new float[PhysicsWorld.LayerCount];
    readonly int[] mRegionStart = new int[PhysicsWorld.LayerCount];
    readonly int[] mRegionWidthBits = new int[PhysicsWorld.LayerCount];
    readonly int[] mRegionHeight = new int[PhysicsWorld.LayerCount];

    int[] mBucketStart = new int[129];
    int mBucketCount;
    int[] mSlotCell = new int[64], mSlotBucket = new int[64];
    float mCellSize = 1f;
    int[] mLargeSlots = new int[16];
    int mLargeCount;
    int[] mLargeByLayer = new int[16];
    readonly int[] mLargeLayerStart = new int[PhysicsWorld.LayerCount + 1];
    readonly int[] mLargeCursor = new int[PhysicsWorld.LayerCount];
    uint mLargeLayers;
    int mFiled;
    int[] mEntryCell = new int[64], mOrder = new int[64];
    float mInverseCell = 1f;

    /// <summary>The filed shapes in bucket order, then the big ones.</summary>
    public PlacedShape[] Shapes = new PlacedShape[64];

    public int[] PairA = new int[256];
    public int[] PairB = new int[256];
    public int PairCount;

    /// <summary>
    /// Starts a step: each layer gets a wrapped grid of about as many buckets as it has colliders (at least 4 × 4,
    /// so a layer that gains colliders during placing still has one). The sizes only tune speed, never results.
    /// </summary>
    public void Begin(ColliderTable colliders, float cellSize)
    {
        mInverseCell = 1f / cellSize;
        mCellSize = cellSize;
        PairCount = 0;
        mLargeCount = 0;
        EnsureSlotCapacity(colliders.Count);
        // Room for two pairs per collider up front, for the same reason as the solver's contacts.
        if (PairA.Length < 2 * colliders.Count) GrowPairs(2 * colliders.Count);
        Array.Clear(mSmallPerLayer);
        Array.Clear(mMaxHalf);
        var layerTotals = colliders.PerLayer;
        int total = 0;
        for (int layer = 0; layer < PhysicsWorld.LayerCount; layer++)
        {
            mRegionStart[layer] = total;
            int bits = Math.Max(4, BitOperations.Log2(BitOperations.RoundUpToPowerOf2((uint)Math.Max(1, layerTotals[layer]))));
            int widthBits = (bits + 1) / 2;
            mRegionWidthBits[layer] = widthBits;
            mRegionHeight[layer] = 1 << (bits - widthBits);
            total += 1 << bits;
        }
        if (mBucketStart.Length < total + 1) mBucketStart = new int[Math.Max(total + 1, mBucketStart.Length * 2)];
        Array.Clear(mBucketStart, 0, total + 1);
        mBucketCount = total;
    }

    /// <summary>Counts a placed collider into its bucket, or keeps it aside when it is too big to file.</summary>
    public void File(int slot, in PlacedShape p)
    {
        mSlotBucket[slot] = -1;
        if ((p.Flags & ColliderFlags.Skip) != 0) return;
        float half = MathF.Max(p.ExtentX, p.ExtentY);
        if (half * 2f > mCellSize) { AddLarge(slot); return; }
        int layer = p.Layer;
        int cx = Cell(p.Cx), cy = Cell(p.Cy);
        int bucket = Bucket(layer, cx, cy);
        mSlotBucket[slot] = bucket;
        mSlotCell[slot] = PackCell(cx, cy);
        mBucketStart[bucket]++;
        mSmallPerLayer[layer]++;
        if (half > mMaxHalf[layer]) mMaxHalf[layer] = half;
    }

    public void FindPairs(ColliderTable colliders, uint[] layerMatrix)
    {
        Sort(colliders);
        ChooseQueryLayers(layerMatrix);
        QuerySmall();
        QueryLarge(layerMatrix);
    }

    void Sort(ColliderTable colliders)
    {
        int n = colliders.Count;
        var start = mBucketStart;
        for (int b = 1; b < mBucketCount; b++) start[b] += start[b - 1];
        int filed = start[mBucketCount - 1];
        start[mBucketCount] = filed;
        mFiled = filed;
        EnsureShapeCapacity(Math.Max(n, filed + mLargeCount));
        var shapes = Shapes;
        var order = mOrder;
        var placed = colliders.Placed;
        // Filling from the back leaves each bucket in slot order and its start where it begins.
        for (int slot = n - 1; slot >= 0; slot--)
        {
            int bucket = mSlotBucket[slot];
            if (bucket >= 0) order[--start[bucket]] = slot;
        }
        // Copying in the order of the copies lets the reads run ahead of each other.
        for (int at = 0; at < filed; at++)
        {
            int slot = order[at];
            shapes[at] = placed[slot];
            mEntryCell[at] = mSlotCell[slot];
        }
        for (int i = 0; i < mLargeCount; i++) shapes[filed + i] = placed[mLargeSlots[i]];
    }

    /// <summary>Each pair of different layers is searched from the side with fewer colliders, and only once.</summary>
    void ChooseQueryLayers(uint[] layerMatrix)
    {
        for (int layer = 0; layer < PhysicsWorld.LayerCount; layer++)
        {
            uint query = 0;
            int mine = mSmallPerLayer[layer];
            if (mine > 0)
            {
                uint meets = layerMatrix[layer];
                while (meets != 0)
                {
                    int other = BitOperations.TrailingZeroCount(meets);
                    meets &= meets - 1;
                    int theirs = mSmallPerLayer[other];
                    if (theirs == 0) continue;
                    if (other == layer || mine < theirs || (mine == theirs && layer < other)) query |= 1u << other;
                }
            }
            mQueryLayers[layer] = query;
        }
    }

    void QuerySmall()
    {
        for (int layer = 0; layer < PhysicsWorld.LayerCount; layer++)
        {
            uint query = mQueryLayers[layer];
            if (query == 0) continue;
            int first = mBucketStart[mRegionStart[layer]];
            int end = first + mSmallPerLayer[layer];
            while (query != 0)
            {
                int other = BitOperations.TrailingZeroCount(query);
                query &= query - 1;
                for (int e = first; e < end; e++) LookUpRows(e, other, other == layer);
            }
        }
    }

    /// <summary>
    /// The cells around shape e on one layer, one row of cells at a time; within its own layer only later shapes, so
    /// each pair comes once. A small collider's search is at most four cells wide and the grid at least four, so no
    /// shape is met twice and no cell check is needed: a far cell folded onto the same bucket fails the box test.
    /// </summary>
    void LookUpRows(int e, int layer, bool laterOnly)
    {
        ref var shape = ref Shapes[e];
        float widen = mMaxHalf[layer] + PhysicsWorld.ContactMargin;
        float reachX = shape.ExtentX + widen, reachY = shape.ExtentY + widen;
        int x0 = Cell(shape.Cx - reachX), x1 = Cell(shape.Cx + reachX);
        int y0 = Cell(shape.Cy - reachY), y1 = Cell(shape.Cy + reachY);
        int widthBits = mRegionWidthBits[layer];
        int widthMask = (1 << widthBits) - 1, heightMask = mRegionHeight[layer] - 1;
        int region = mRegionStart[layer];
        int bx0 = x0 & widthMask, bx1 = x1 & widthMask;
        var start = mBucketStart;
        int skipTo = laterOnly ? e + 1 : 0;
        for (int cy = y0; cy <= y1; cy++)
        {
            int row = region + ((cy & heightMask) << widthBits);
            if (bx0 <= bx1) Scan(e, Math.Max(skipTo, start[row + bx0]), start[row + bx1 + 1]);
            else
            {
                Scan(e, Math.Max(skipTo, start[row + bx0]), start[row + widthMask + 1]);
                Scan(e, Math.Max(skipTo, start[row]), start[row + bx1 + 1]);
            }
        }
    }

    /// <summary>
    /// Tests one run of shapes against shape e. Half the shapes in a run pass and which half is random, so the pair is
    /// written every time and kept by advancing the count; a branch on the test would be mispredicted half the time.
    /// </summary>
    void Scan(int e, int from, int to)
    {
        if (from >= to) return;
        if (PairCount + (to - from) > PairA.Length) GrowPairs(PairCount + (to - from));
        var shapes = Shapes;
        var pairA = PairA;
        var pairB = PairB;
        ref var shape = ref shapes[e];
        float cx = shape.Cx, cy = shape.Cy;
        float reachX = shape.ExtentX + PhysicsWorld.ContactMargin, reachY = shape.ExtentY + PhysicsWorld.ContactMargin;
        int flags = shape.Flags, row = shape.BodyRow;
        int count = PairCount;
        for (int o = from; o < to; o++)
        {
            ref var other = ref shapes[o];
            bool near = (MathF.Abs(other.Cx - cx) < reachX + other.ExtentX) & (MathF.Abs(other.Cy - cy) < reachY + other.ExtentY);
            bool keep = near & Matters(flags, other.Flags, row, other.BodyRow);
            pairA[count] = e;
            pairB[count] = o;
            count += keep ? 1 : 0;
        }
        PairCount = count;
    }

    void QueryLarge(uint[] layerMatrix)
    {
        var shapes = Shapes;
        int last = mFiled + mLargeCount;
        GroupLargeByLayer(last);
        for (int a = mFiled; a < last; a++)
        {
            uint meets = layerMatrix[shapes[a].Layer];
            while (meets != 0)
            {
                int other = BitOperations.TrailingZeroCount(meets);
                meets &= meets - 1;
                if (mSmallPerLayer[other] == 0) continue;
                float widen = mMaxHalf[other] + PhysicsWorld.ContactMargin;
                if (CellsCovered(a, widen) <= Math.Min(MaxLookupCells, 4L * mSmallPerLayer[other])) LookUpCells(a, other, widen);
                else ScanLayer(a, other);
            }
            PairWithLaterLarge(a, layerMatrix[shapes[a].Layer], last);
        }
    }

    /// <summary>
    /// Files the big colliders by layer, each layer's run in ascending order. A crowd can hold thousands of big ones
    /// (a scaled-up enemy's hit box); pairing each with every later one would be quadratic.
    /// </summary>
    void GroupLargeByLayer(int last)
    {
        Array.Clear(mLargeLayerStart);
        mLargeLayers = 0;
        if (mLargeByLayer.Length < mLargeCount) mLargeByLayer = new int[Math.Max(mLargeCount, mLargeByLayer.Length * 2)];
        for (int a = mFiled; a < last; a++)
        {
            int layer = Shapes[a].Layer;
            mLargeLayerStart[layer + 1]++;
            mLargeLayers |= 1u << layer;
        }
        for (int layer = 0; layer < PhysicsWorld.LayerCount; layer++) mLargeLayerStart[layer + 1] += mLargeLayerStart[layer];
        Array.Copy(mLargeLayerStart, mLargeCursor, PhysicsWorld.LayerCount);
        for (int a = mFiled; a < last; a++) mLargeByLayer[mLargeCursor[Shapes[a].Layer]++] = a;
        Array.Copy(mLargeLayerStart, mLargeCursor, PhysicsWorld.LayerCount);
    }

    /// <summary>The later big colliders on layers this one meets, in ascending order as a plain scan would give them.</summary>
    void PairWithLaterLarge(int a, uint meets, int last)
    {
        uint candidates = meets & mLargeLayers;
        if (candidates == 0) return;
        if ((candidates & (candidates - 1)) != 0)
        {
            for (int b = a + 1; b < last; b++)
                if ((meets & (1u << Shapes[b].Layer)) != 0) Consider(a, b);
            return;
        }
        int layer = BitOperations.TrailingZeroCount(candidates);
        int end = mLargeLayerStart[layer + 1];
        int at = mLargeCursor[layer];
        while (at < end && mLargeByLayer[at] <= a) at++;
        mLargeCursor[layer] = at;
        for (int i = at; i < end; i++) Consider(a, mLargeByLayer[i]);
    }

    /// <summary>A big collider's cells one by one, checking each entry's own cell, since a wide search folds onto itself.</summary>
    void LookUpCells(int a, int layer, float widen)
    {
        ref var shape = ref Shapes[a];
        float reachX = shape.ExtentX + widen, reachY = shape.ExtentY + widen;
        int x0 = Cell(shape.Cx - reachX), x1 = Cell(shape.Cx + reachX);
        int y0 = Cell(shape.Cy - reachY), y1 = Cell(shape.Cy + reachY);
        var start = mBucketStart;
        for (int cy = y0; cy <= y1; cy++)
        {
            for (int cx = x0; cx <= x1; cx++)
            {
                int bucket = Bucket(layer, cx, cy), cell = PackCell(cx, cy);
                int end = start[bucket + 1];
                for (int o = start[bucket]; o < end; o++)
                    if (mEntryCell[o] == cell) Consider(a, o);
            }
        }
    }

    void ScanLayer(int a, int layer)
    {
        int first = mBucketStart[mRegionStart[layer]];
        int end = first + mSmallPerLayer[layer];
        for (int o = first; o < end; o++) Consider(a, o);
    }

    long CellsCovered(int a, float widen)
    {
        ref var shape = ref Shapes[a];
        float reachX = shape.ExtentX + widen, reachY = shape.ExtentY + widen;
        long w = (long)Cell(shape.Cx + reachX) - Cell(shape.Cx - reachX) + 1;
        long h = (long)Cell(shape.Cy + reachY) - Cell(shape.Cy - reachY) + 1;
        return w * h;
    }

    void Consider(int a, int b)
    {
        const float margin = PhysicsWorld.ContactMargin;
        ref var pa = ref Shapes[a];
        ref var pb = ref Shapes[b];
        if (MathF.Abs(pb.Cx - pa.Cx) >= pa.ExtentX + pb.ExtentX + margin) return;
        if (MathF.Abs(pb.Cy - pa.Cy) >= pa.ExtentY + pb.ExtentY + margin) return;
        if (!Matters(pa.Flags, pb.Flags, pa.BodyRow, pb.BodyRow)) return;
        AddPair(a, b);
    }

    /// <summary>A pair can matter when something moves, and it is a trigger or something gets pushed; never within one body.</summary>
    static bool Matters(int flagsA, int flagsB, int rowA, int rowB)
    {
        int f = flagsA | flagsB;
        return ((f & ColliderFlags.Moving) != 0) & ((f & (ColliderFlags.Trigger | ColliderFlags.Dynamic)) != 0) & (rowA != rowB);
    }

    void AddPair(int a, int b)
    {
        if (PairCount == PairA.Length) GrowPairs(PairCount + 1);
        PairA[PairCount] = a;
        PairB[PairCount] = b;
        PairCount++;
    }

    void GrowPairs(int needed)
    {
        int size = Math.Max(needed, PairA.Length * 2);
        Array.Resize(ref PairA, size);
        Array.Resize(ref PairB, size);
    }

    int Cell(float v)
    {
        float c = MathF.Floor(v * mInverseCell);
        return (int)Math.Clamp(c, -1e7f, 1e7f);
    }

    int Bucket(int layer, int cx, int cy)
    {
        int widthBits = mRegionWidthBits[layer];
        return mRegionStart[layer] + ((cy & (mRegionHeight[layer] - 1)) << widthBits) + (cx & ((1 << widthBits) - 1));
    }

    static int PackCell(int cx, int cy) => (cx & CellBits) | ((cy & CellBits) << 16);

    void AddLarge(int slot)
    {
        if (mLargeCount == mLargeSlots.Length) Array.Resize(ref mLargeSlots, mLargeCount * 2);
        mLargeSlots[mLargeCount++] = slot;
    }

    void EnsureSlotCapacity(int n)
    {
        if (mSlotBucket.Length >= n) return;
        int size = Math.Max(n, mSlotBucket.Length * 2);
        Array.Resize(ref mSlotBucket, size);
        Array.Resize(ref mSlotCell, size);
    }

    void EnsureShapeCapacity(int n)
    {
        if (Shapes.Length >= n) return;
        int size = Math.Max(n, Shapes.Length * 2);
        Shapes = new PlacedShape[size];
        mEntryCell = new int[size];
        mOrder = new int[size];
    }
}
