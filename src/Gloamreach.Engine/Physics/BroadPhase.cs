using System.Numerics;

namespace Gloamreach.Engine;

/// <summary>
/// Finds the collider pairs whose boxes overlap, on layers that meet, with a uniform spatial hash rebuilt every step.
/// A collider that fits in a cell is filed once, under the cell of its centre, in its layer's table; its neighbours
/// are then within the cells its box covers, widened by the largest half size on the other layer. Bigger colliders
/// (walls, wide areas) are not filed: they look up every cell they cover.
/// <para>
/// Each layer's table wraps the plane onto a grid of buckets (cell x and y modulo the grid's sides), so cells that are
/// neighbours are neighbouring buckets and a row of cells is one run of entries. The entries are a counting sort into
/// flat arrays holding what the pair test needs, so the search reads memory in order.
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
    int[] mSlotCellX = new int[64], mSlotCellY = new int[64], mSlotBucket = new int[64];
    int[] mLarge = new int[16];
    int mLargeCount;
    int mEntryCount;
    float mInverseCell = 1f;

    // The filed colliders in bucket order.
    int[] mEntrySlot = new int[64], mEntryCell = new int[64], mEntryRow = new int[64];
    byte[] mEntryFlags = new byte[64];
    float[] mEntryMinX = new float[64], mEntryMinY = new float[64], mEntryMaxX = new float[64], mEntryMaxY = new float[64];

    public int[] PairA = new int[256];
    public int[] PairB = new int[256];
    public int PairCount;

    public void FindPairs(ColliderTable colliders, uint[] layerMatrix, float cellSize)
    {
        mInverseCell = 1f / cellSize;
        PairCount = 0;
        Classify(colliders, cellSize);
        LayOutRegions();
        File(colliders);
        ChooseQueryLayers(layerMatrix);
        QuerySmall();
        QueryLarge(colliders, layerMatrix);
    }

    /// <summary>Works out each collider's cell, and which colliders are too big to file.</summary>
    void Classify(ColliderTable colliders, float cellSize)
    {
        int n = colliders.Count;
        EnsureSlotCapacity(n);
        Array.Clear(mSmallPerLayer);
        Array.Clear(mMaxHalf);
        mLargeCount = 0;
        var flags = colliders.Flags;
        var layers = colliders.Layers;
        for (int slot = 0; slot < n; slot++)
        {
            mSlotBucket[slot] = -1;
            if ((flags[slot] & ColliderFlags.Skip) != 0) continue;
            float width = colliders.MaxX[slot] - colliders.MinX[slot], height = colliders.MaxY[slot] - colliders.MinY[slot];
            if (width > cellSize || height > cellSize) { AddLarge(slot); continue; }
            int layer = layers[slot];
            mSlotCellX[slot] = Cell(colliders.Cx[slot]);
            mSlotCellY[slot] = Cell(colliders.Cy[slot]);
            mSlotBucket[slot] = 0;
            mSmallPerLayer[layer]++;
            float half = 0.5f * MathF.Max(width, height);
            if (half > mMaxHalf[layer]) mMaxHalf[layer] = half;
        }
    }

    /// <summary>Gives each used layer a wrapped grid of at least twice as many buckets as it has colliders, at least 4 × 4.</summary>
    void LayOutRegions()
    {
        int total = 0;
        for (int layer = 0; layer < PhysicsWorld.LayerCount; layer++)
        {
            mRegionStart[layer] = total;
            int count = mSmallPerLayer[layer];
            if (count == 0) { mRegionWidthBits[layer] = 0; mRegionHeight[layer] = 0; continue; }
            int bits = Math.Max(4, BitOperations.Log2(BitOperations.RoundUpToPowerOf2((uint)(count * 2))));
            int widthBits = (bits + 1) / 2;
            mRegionWidthBits[layer] = widthBits;
            mRegionHeight[layer] = 1 << (bits - widthBits);
            total += 1 << bits;
        }
        if (mBucketStart.Length < total + 1) mBucketStart = new int[Math.Max(total + 1, mBucketStart.Length * 2)];
        Array.Clear(mBucketStart, 0, total + 1);
        mBucketCount = total;
    }

    int mBucketCount;

    void File(ColliderTable colliders)
    {
        int n = colliders.Count;
        var start = mBucketStart;
        var layers = colliders.Layers;
        int filed = 0;
        for (int slot = 0; slot < n; slot++)
        {
            if (mSlotBucket[slot] < 0) continue;
            int bucket = Bucket(layers[slot], mSlotCellX[slot], mSlotCellY[slot]);
            mSlotBucket[slot] = bucket;
            start[bucket]++;
            filed++;
        }
        for (int b = 1; b < mBucketCount; b++) start[b] += start[b - 1];
        start[mBucketCount] = filed;
        mEntryCount = filed;
        EnsureEntryCapacity(filed);
        // Filling from the back leaves each bucket in slot order and its start where it begins.
        for (int slot = n - 1; slot >= 0; slot--)
        {
            int bucket = mSlotBucket[slot];
            if (bucket < 0) continue;
            int at = --start[bucket];
            mEntrySlot[at] = slot;
            mEntryCell[at] = PackCell(mSlotCellX[slot], mSlotCellY[slot]);
            mEntryRow[at] = colliders.BodyRow[slot];
            mEntryFlags[at] = colliders.Flags[slot];
            mEntryMinX[at] = colliders.MinX[slot];
            mEntryMinY[at] = colliders.MinY[slot];
            mEntryMaxX[at] = colliders.MaxX[slot];
            mEntryMaxY[at] = colliders.MaxY[slot];
        }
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
    /// The cells around entry e on one layer, one row of cells at a time; within its own layer only later entries, so
    /// each pair comes once. A small collider's search is at most three cells wide and the grid at least four, so no
    /// entry is met twice and no cell check is needed: a far cell folded onto the same bucket fails the box test.
    /// </summary>
    void LookUpRows(int e, int layer, bool laterOnly)
    {
        float widen = mMaxHalf[layer] + PhysicsWorld.ContactMargin;
        int x0 = Cell(mEntryMinX[e] - widen), x1 = Cell(mEntryMaxX[e] + widen);
        int y0 = Cell(mEntryMinY[e] - widen), y1 = Cell(mEntryMaxY[e] + widen);
        int widthBits = mRegionWidthBits[layer];
        int widthMask = (1 << widthBits) - 1, heightMask = mRegionHeight[layer] - 1;
        int region = mRegionStart[layer];
        int bx0 = x0 & widthMask, bx1 = x1 & widthMask;
        var start = mBucketStart;
        for (int cy = y0; cy <= y1; cy++)
        {
            int row = region + ((cy & heightMask) << widthBits);
            if (bx0 <= bx1) Scan(e, start[row + bx0], start[row + bx1 + 1], laterOnly);
            else
            {
                Scan(e, start[row + bx0], start[row + widthMask + 1], laterOnly);
                Scan(e, start[row], start[row + bx1 + 1], laterOnly);
            }
        }
    }

    void Scan(int e, int from, int to, bool laterOnly)
    {
        if (laterOnly && from <= e) from = e + 1;
        float minX = mEntryMinX[e] - PhysicsWorld.ContactMargin, maxX = mEntryMaxX[e] + PhysicsWorld.ContactMargin;
        float minY = mEntryMinY[e] - PhysicsWorld.ContactMargin, maxY = mEntryMaxY[e] + PhysicsWorld.ContactMargin;
        int flags = mEntryFlags[e], row = mEntryRow[e];
        for (int o = from; o < to; o++)
        {
            if (mEntryMinX[o] >= maxX || minX >= mEntryMaxX[o] || mEntryMinY[o] >= maxY || minY >= mEntryMaxY[o]) continue;
            if (!Matters(flags, mEntryFlags[o], row, mEntryRow[o])) continue;
            AddPair(mEntrySlot[e], mEntrySlot[o]);
        }
    }

    void QueryLarge(ColliderTable colliders, uint[] layerMatrix)
    {
        var layers = colliders.Layers;
        for (int i = 0; i < mLargeCount; i++)
        {
            int a = mLarge[i];
            uint meets = layerMatrix[layers[a]];
            while (meets != 0)
            {
                int other = BitOperations.TrailingZeroCount(meets);
                meets &= meets - 1;
                if (mSmallPerLayer[other] == 0) continue;
                float widen = mMaxHalf[other] + PhysicsWorld.ContactMargin;
                if (CellsCovered(colliders, a, widen) <= Math.Min(MaxLookupCells, 4L * mSmallPerLayer[other])) LookUpCells(colliders, a, other, widen);
                else ScanLayer(colliders, a, other);
            }
            for (int j = i + 1; j < mLargeCount; j++)
            {
                int b = mLarge[j];
                if ((layerMatrix[layers[a]] & (1u << layers[b])) != 0) ConsiderSlots(colliders, a, b);
            }
        }
    }

    /// <summary>A big collider's cells one by one, checking each entry's own cell, since a wide search folds onto itself.</summary>
    void LookUpCells(ColliderTable colliders, int a, int layer, float widen)
    {
        int x0 = Cell(colliders.MinX[a] - widen), x1 = Cell(colliders.MaxX[a] + widen);
        int y0 = Cell(colliders.MinY[a] - widen), y1 = Cell(colliders.MaxY[a] + widen);
        var start = mBucketStart;
        for (int cy = y0; cy <= y1; cy++)
        {
            for (int cx = x0; cx <= x1; cx++)
            {
                int bucket = Bucket(layer, cx, cy), cell = PackCell(cx, cy);
                int end = start[bucket + 1];
                for (int o = start[bucket]; o < end; o++)
                    if (mEntryCell[o] == cell) ConsiderSlots(colliders, a, mEntrySlot[o]);
            }
        }
    }

    void ScanLayer(ColliderTable colliders, int a, int layer)
    {
        int first = mBucketStart[mRegionStart[layer]];
        int end = first + mSmallPerLayer[layer];
        for (int o = first; o < end; o++) ConsiderSlots(colliders, a, mEntrySlot[o]);
    }

    long CellsCovered(ColliderTable colliders, int a, float widen)
    {
        long w = (long)Cell(colliders.MaxX[a] + widen) - Cell(colliders.MinX[a] - widen) + 1;
        long h = (long)Cell(colliders.MaxY[a] + widen) - Cell(colliders.MinY[a] - widen) + 1;
        return w * h;
    }

    void ConsiderSlots(ColliderTable colliders, int a, int b)
    {
        const float margin = PhysicsWorld.ContactMargin;
        if (colliders.MinX[a] >= colliders.MaxX[b] + margin || colliders.MinX[b] >= colliders.MaxX[a] + margin) return;
        if (colliders.MinY[a] >= colliders.MaxY[b] + margin || colliders.MinY[b] >= colliders.MaxY[a] + margin) return;
        if (!Matters(colliders.Flags[a], colliders.Flags[b], colliders.BodyRow[a], colliders.BodyRow[b])) return;
        AddPair(a, b);
    }

    /// <summary>A pair can matter when something moves, and it is a trigger or something gets pushed; never within one body.</summary>
    static bool Matters(int flagsA, int flagsB, int rowA, int rowB)
    {
        int f = flagsA | flagsB;
        return (f & ColliderFlags.Moving) != 0 && (f & (ColliderFlags.Trigger | ColliderFlags.Dynamic)) != 0 && rowA != rowB;
    }

    void AddPair(int a, int b)
    {
        if (PairCount == PairA.Length)
        {
            Array.Resize(ref PairA, PairCount * 2);
            Array.Resize(ref PairB, PairCount * 2);
        }
        PairA[PairCount] = a;
        PairB[PairCount] = b;
        PairCount++;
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
        if (mLargeCount == mLarge.Length) Array.Resize(ref mLarge, mLargeCount * 2);
        mLarge[mLargeCount++] = slot;
    }

    void EnsureSlotCapacity(int n)
    {
        if (mSlotBucket.Length >= n) return;
        int size = Math.Max(n, mSlotBucket.Length * 2);
        Array.Resize(ref mSlotBucket, size);
        Array.Resize(ref mSlotCellX, size);
        Array.Resize(ref mSlotCellY, size);
    }

    void EnsureEntryCapacity(int n)
    {
        if (mEntrySlot.Length >= n) return;
        int size = Math.Max(n, mEntrySlot.Length * 2);
        Array.Resize(ref mEntrySlot, size);
        Array.Resize(ref mEntryCell, size);
        Array.Resize(ref mEntryRow, size);
        Array.Resize(ref mEntryFlags, size);
        Array.Resize(ref mEntryMinX, size);
        Array.Resize(ref mEntryMinY, size);
        Array.Resize(ref mEntryMaxX, size);
        Array.Resize(ref mEntryMaxY, size);
    }
}
