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
/// <para>
/// Placing files the colliders chunk by chunk side by side (<see cref="Classify"/>), each chunk counting into its own
/// layer figures, and the sort runs in chunks too (<see cref="BucketSort"/>). The search runs in chunks of the filed
/// shapes, each with its own <see cref="PairList"/>, then in chunks of the big colliders, in lists after those. Read
/// in chunk order the lists are the pairs one search in order would have found.
/// </para>
/// </summary>
internal sealed partial class BroadPhase : IChunkedWork
{
    const int CellBits = 0xFFFF;
    /// <summary>In a slot's bucket: not filed (a non-finite pose), or too big to file.</summary>
    const int Unfiled = -1, Large = -2;

    readonly World mWorld;
    readonly uint[] mQueryLayers = new uint[PhysicsWorld.LayerCount];
    readonly int[] mSmallPerLayer = new int[PhysicsWorld.LayerCount];
    readonly float[] mMaxHalf = new float[PhysicsWorld.LayerCount];
    readonly int[] mRegionStart = new int[PhysicsWorld.LayerCount];
    readonly int[] mRegionWidthBits = new int[PhysicsWorld.LayerCount];
    readonly int[] mRegionHeight = new int[PhysicsWorld.LayerCount];
    // What each chunk of placing counted.
    readonly int[][] mChunkSmallPerLayer = NewFigures<int>();
    readonly float[][] mChunkMaxHalf = NewFigures<float>();

    int[] mBucketStart = new int[129];
    int mBucketCount;
    int[] mSlotCell = new int[64], mSlotBucket = new int[64];
    float mCellSize = 1f;
    int[] mLargeSlots = new int[16];
    int mLargeCount;
    int mFiled;
    int[] mEntryCell = new int[64], mOrder = new int[64];
    float mInverseCell = 1f;
    PlacedShape[] mPlaced = [];

    readonly BucketSort mSorting;

    public BroadPhase(World world)
    {
        mWorld = world;
        mSorting = new BucketSort(world);
    }

    /// <summary>The filed shapes in bucket order, then the big ones.</summary>
    public PlacedShape[] Shapes = new PlacedShape[64];

    /// <summary>
    /// Starts a step: each layer gets a wrapped grid of about as many buckets as it has colliders (at least 4 × 4,
    /// so a layer that gains colliders during placing still has one).
    /// </summary>
    public void Begin(ColliderTable colliders, float cellSize)
    {
        mInverseCell = 1f / cellSize;
        mCellSize = cellSize;
        mLargeCount = 0;
        EnsureSlotCapacity(colliders.Count);
        foreach (var figures in mChunkSmallPerLayer) Array.Clear(figures);
        foreach (var figures in mChunkMaxHalf) Array.Clear(figures);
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
        mBucketCount = total;
    }

    /// <summary>
    /// Notes a placed collider's bucket and cell, or that it is too big to file, counting it into the figures of the
    /// chunk that placed it. Writes only the collider's own slot and that chunk's figures.
    /// </summary>
    public void Classify(int slot, in PlacedShape p, int chunk)
    {
        if ((p.Flags & ColliderFlags.Skip) != 0) { mSlotBucket[slot] = Unfiled; return; }
        float half = MathF.Max(p.ExtentX, p.ExtentY);
        if (half * 2f > mCellSize) { mSlotBucket[slot] = Large; return; }
        int layer = p.Layer;
        int cx = Cell(p.Cx), cy = Cell(p.Cy);
        mSlotBucket[slot] = Bucket(layer, cx, cy);
        mSlotCell[slot] = PackCell(cx, cy);
        mChunkSmallPerLayer[chunk][layer]++;
        var maxHalf = mChunkMaxHalf[chunk];
        if (half > maxHalf[layer]) maxHalf[layer] = half;
    }

    public void FindPairs(ColliderTable colliders, uint[] layerMatrix)
    {
        SumFigures();
        Sort(colliders);
        ChooseQueryLayers(layerMatrix);
        QuerySmall();
        QueryLarge(layerMatrix);
    }

    /// <summary>The chunks' layer figures added up: sums and maxima, the same in any order.</summary>
    void SumFigures()
    {
        Array.Clear(mSmallPerLayer);
        Array.Clear(mMaxHalf);
        for (int chunk = 0; chunk < ChunkRange.MaxChunks; chunk++)
        {
            var small = mChunkSmallPerLayer[chunk];
            var maxHalf = mChunkMaxHalf[chunk];
            for (int layer = 0; layer < PhysicsWorld.LayerCount; layer++)
            {
                mSmallPerLayer[layer] += small[layer];
                if (maxHalf[layer] > mMaxHalf[layer]) mMaxHalf[layer] = maxHalf[layer];
            }
        }
    }

    void Sort(ColliderTable colliders)
    {
        int n = colliders.Count;
        var order = mOrder.Length >= n ? mOrder : mOrder = new int[Math.Max(n, mOrder.Length * 2)];
        int filed = mSorting.Sort(mSlotBucket, n, mBucketCount, order, mBucketStart, Large);
        mFiled = filed;
        for (int chunk = 0; chunk < mSorting.SlotChunks; chunk++)
            foreach (int slot in mSorting.LargeOf(chunk)) AddLarge(slot);
        EnsureShapeCapacity(Math.Max(n, filed + mLargeCount));
        mPlaced = colliders.Placed;
        mCopyChunks = mWorld.ChunksFor(filed, CopyGrain);
        mWorld.RunChunks(this, mCopyChunks);
        var shapes = Shapes;
        for (int i = 0; i < mLargeCount; i++) shapes[filed + i] = mPlaced[mLargeSlots[i]];
    }

    const int CopyGrain = 4096;
    int mCopyChunks;

    /// <summary>Copies one chunk of the filed shapes into bucket order: each entry is written once, from its own slot.</summary>
    public void RunChunk(int chunk)
    {
        int from = ChunkRange.Start(mFiled, mCopyChunks, chunk), to = ChunkRange.Start(mFiled, mCopyChunks, chunk + 1);
        var shapes = Shapes;
        var order = mOrder;
        var placed = mPlaced;
        var cells = mSlotCell;
        // Copying in the order of the copies lets the reads run ahead of each other.
        for (int at = from; at < to; at++)
        {
            int slot = order[at];
            shapes[at] = placed[slot];
            mEntryCell[at] = cells[slot];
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

    /// <summary>A pair can matter when something moves, and it is a trigger or something gets pushed; never within one body.</summary>
    static bool Matters(int flagsA, int flagsB, int rowA, int rowB)
    {
        int f = flagsA | flagsB;
        return ((f & ColliderFlags.Moving) != 0) & ((f & (ColliderFlags.Trigger | ColliderFlags.Dynamic)) != 0) & (rowA != rowB);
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

    static T[][] NewFigures<T>()
    {
        var figures = new T[ChunkRange.MaxChunks][];
        for (int i = 0; i < figures.Length; i++) figures[i] = new T[PhysicsWorld.LayerCount];
        return figures;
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
    }
}
