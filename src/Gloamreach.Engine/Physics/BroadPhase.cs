using System.Numerics;

namespace Gloamreach.Engine;

/// <summary>
/// Finds the collider pairs whose boxes overlap, on layers that meet, with a uniform spatial hash rebuilt every step.
/// A collider that fits in a cell is filed once, under the cell of its centre and its layer; its neighbours are then
/// within the cells its box covers, widened by the largest half size on the other layer. Bigger colliders (walls,
/// wide areas) are not filed: they look up every cell they cover. The table is a counting sort into flat arrays.
/// </summary>
internal sealed class BroadPhase
{
    const int MaxLookupCells = 1 << 16;

    readonly uint[] mQueryLayers = new uint[PhysicsWorld.LayerCount];
    readonly int[] mSmallPerLayer = new int[PhysicsWorld.LayerCount];
    readonly float[] mMaxHalf = new float[PhysicsWorld.LayerCount];
    int[] mBucketStart = new int[129];
    long[] mEntryKey = new long[64];
    int[] mEntrySlot = new int[64];
    long[] mSlotKey = new long[64];
    int[] mSlotBucket = new int[64];
    int[] mLarge = new int[16];
    int mLargeCount;
    int mBucketShift;
    float mInverseCell = 1f;

    public int[] PairA = new int[256];
    public int[] PairB = new int[256];
    public int PairCount;

    public void FindPairs(ColliderTable colliders, uint[] layerMatrix, float cellSize)
    {
        mInverseCell = 1f / cellSize;
        PairCount = 0;
        Build(colliders, cellSize);
        ChooseQueryLayers(layerMatrix);
        QuerySmall(colliders);
        QueryLarge(colliders, layerMatrix);
    }

    void Build(ColliderTable colliders, float cellSize)
    {
        int n = colliders.Count;
        EnsureSlotCapacity(n);
        int buckets = Math.Max(64, (int)BitOperations.RoundUpToPowerOf2((uint)Math.Max(1, n * 2)));
        if (mBucketStart.Length < buckets + 1) mBucketStart = new int[buckets + 1];
        mBucketShift = 64 - BitOperations.Log2((uint)buckets);
        var start = mBucketStart;
        Array.Clear(start, 0, buckets + 1);
        Array.Clear(mSmallPerLayer);
        Array.Clear(mMaxHalf);
        mLargeCount = 0;

        var flags = colliders.Flags;
        var layers = colliders.Layers;
        int filed = 0;
        for (int slot = 0; slot < n; slot++)
        {
            mSlotBucket[slot] = -1;
            if ((flags[slot] & ColliderFlags.Skip) != 0) continue;
            float halfW = (colliders.MaxX[slot] - colliders.MinX[slot]) * 0.5f;
            float halfH = (colliders.MaxY[slot] - colliders.MinY[slot]) * 0.5f;
            if (halfW * 2f > cellSize || halfH * 2f > cellSize) { AddLarge(slot); continue; }
            int layer = layers[slot];
            long key = Key(Cell(colliders.Cx[slot]), Cell(colliders.Cy[slot]), layer);
            int bucket = Bucket(key);
            mSlotKey[slot] = key;
            mSlotBucket[slot] = bucket;
            start[bucket]++;
            filed++;
            mSmallPerLayer[layer]++;
            float half = MathF.Max(halfW, halfH);
            if (half > mMaxHalf[layer]) mMaxHalf[layer] = half;
        }
        for (int b = 1; b < buckets; b++) start[b] += start[b - 1];
        start[buckets] = filed;
        // Filling from the back leaves each bucket in slot order and its start where it begins.
        for (int slot = n - 1; slot >= 0; slot--)
        {
            int bucket = mSlotBucket[slot];
            if (bucket < 0) continue;
            int at = --start[bucket];
            mEntryKey[at] = mSlotKey[slot];
            mEntrySlot[at] = slot;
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

    void QuerySmall(ColliderTable colliders)
    {
        int n = colliders.Count;
        var layers = colliders.Layers;
        var bucketOf = mSlotBucket;
        for (int a = 0; a < n; a++)
        {
            if (bucketOf[a] < 0) continue;
            int layer = layers[a];
            uint query = mQueryLayers[layer];
            while (query != 0)
            {
                int other = BitOperations.TrailingZeroCount(query);
                query &= query - 1;
                LookUp(colliders, a, other, other == layer);
            }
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
                if (CellsCovered(colliders, a, mMaxHalf[other]) <= Math.Min(MaxLookupCells, 4L * mSmallPerLayer[other])) LookUp(colliders, a, other, false);
                else ScanLayer(colliders, a, other);
            }
            for (int j = i + 1; j < mLargeCount; j++)
            {
                int b = mLarge[j];
                if ((layerMatrix[layers[a]] & (1u << layers[b])) != 0) Consider(colliders, a, b);
            }
        }
    }

    /// <summary>Visits the cells near collider a on one layer; within its own layer only later slots, so each pair comes once.</summary>
    void LookUp(ColliderTable colliders, int a, int layer, bool laterOnly)
    {
        float widen = mMaxHalf[layer];
        int x0 = Cell(colliders.MinX[a] - widen), x1 = Cell(colliders.MaxX[a] + widen);
        int y0 = Cell(colliders.MinY[a] - widen), y1 = Cell(colliders.MaxY[a] + widen);
        var start = mBucketStart;
        var keys = mEntryKey;
        var slots = mEntrySlot;
        for (int cy = y0; cy <= y1; cy++)
        {
            for (int cx = x0; cx <= x1; cx++)
            {
                long key = Key(cx, cy, layer);
                int bucket = Bucket(key);
                int end = start[bucket + 1];
                for (int e = start[bucket]; e < end; e++)
                {
                    if (keys[e] != key) continue;
                    int b = slots[e];
                    if (laterOnly && b <= a) continue;
                    Consider(colliders, a, b);
                }
            }
        }
    }

    void ScanLayer(ColliderTable colliders, int a, int layer)
    {
        var layers = colliders.Layers;
        for (int b = 0; b < colliders.Count; b++)
            if (mSlotBucket[b] >= 0 && layers[b] == layer) Consider(colliders, a, b);
    }

    long CellsCovered(ColliderTable colliders, int a, float widen)
    {
        long w = (long)Cell(colliders.MaxX[a] + widen) - Cell(colliders.MinX[a] - widen) + 1;
        long h = (long)Cell(colliders.MaxY[a] + widen) - Cell(colliders.MinY[a] - widen) + 1;
        return w * h;
    }

    /// <summary>Keeps a pair whose boxes overlap and that can matter: something moves, and it is a trigger or something is pushed.</summary>
    void Consider(ColliderTable colliders, int a, int b)
    {
        int f = colliders.Flags[a] | colliders.Flags[b];
        if ((f & ColliderFlags.Moving) == 0 || (f & (ColliderFlags.Trigger | ColliderFlags.Dynamic)) == 0) return;
        if (colliders.BodyRow[a] == colliders.BodyRow[b]) return;
        if (colliders.MinX[a] >= colliders.MaxX[b] || colliders.MinX[b] >= colliders.MaxX[a]) return;
        if (colliders.MinY[a] >= colliders.MaxY[b] || colliders.MinY[b] >= colliders.MaxY[a]) return;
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

    static long Key(int cx, int cy, int layer) => (cx & 0xFFFFFFL) | ((cy & 0xFFFFFFL) << 24) | ((long)layer << 48);

    int Bucket(long key) => (int)(((ulong)key * 0x9E3779B97F4A7C15UL) >> mBucketShift);

    void AddLarge(int slot)
    {
        if (mLargeCount == mLarge.Length) Array.Resize(ref mLarge, mLargeCount * 2);
        mLarge[mLargeCount++] = slot;
    }

    void EnsureSlotCapacity(int n)
    {
        if (mSlotKey.Length >= n) return;
        int size = Math.Max(n, mSlotKey.Length * 2);
        Array.Resize(ref mSlotKey, size);
        Array.Resize(ref mSlotBucket, size);
        Array.Resize(ref mEntryKey, size);
        Array.Resize(ref mEntrySlot, size);
    }
}
