using System.Numerics;

namespace Gloamreach.Engine;

internal sealed partial class BroadPhase
{
    const int MaxLookupCells = 1 << 16;
    const int SearchGrain = 2048;
    const int LargeGrain = 32;

    /// <summary>The most pair lists a search fills: its chunks of small shapes, then its chunks of big ones.</summary>
    public const int MaxPairLists = 2 * ChunkRange.MaxChunks;

    /// <summary>One run of the small search: the shapes of a layer looked up against another layer (or their own).</summary>
    struct SearchTask
    {
        public int First, End, Other;
        public bool LaterOnly;
        /// <summary>Shapes searched by the tasks before this one.</summary>
        public int Before;
    }

    readonly PairList[] mPairs = NewPairLists();
    SearchTask[] mTasks = new SearchTask[8];
    int mTaskCount, mSearchWork, mSearchChunks, mLargeChunks;
    SmallSearch? mSmallSearch;
    LargeSearch? mLargeSearch;

    int[] mLargeByLayer = new int[16];
    readonly int[] mLargeLayerStart = new int[PhysicsWorld.LayerCount + 1];
    readonly int[] mLargeCursor = new int[PhysicsWorld.LayerCount];
    uint mLargeLayers;
    uint[] mLayerMatrix = [];

    /// <summary>How many pair lists the last search filled: its chunks of small shapes, then those of big ones.</summary>
    public int PairListCount => mSearchChunks + mLargeChunks;

    public PairList PairsOf(int list) => mPairs[list];

    public int PairCount
    {
        get
        {
            int count = 0;
            for (int i = 0; i < PairListCount; i++) count += mPairs[i].Count;
            return count;
        }
    }

    /// <summary>Lays the small search out as tasks in the order one pass would run them, then runs them in chunks.</summary>
    void QuerySmall()
    {
        mTaskCount = 0;
        int work = 0;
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
                if (mTaskCount == mTasks.Length) Array.Resize(ref mTasks, mTaskCount * 2);
                mTasks[mTaskCount++] = new SearchTask { First = first, End = end, Other = other, LaterOnly = other == layer, Before = work };
                work += end - first;
            }
        }
        mSearchWork = work;
        mSearchChunks = mWorld.ChunksFor(work, SearchGrain);
        mWorld.RunChunks(mSmallSearch ??= new SmallSearch(this), mSearchChunks);
    }

    /// <summary>One chunk of the small search: a stretch of the tasks' shapes, in task order, into its own pair list.</summary>
    void SearchChunk(int chunk)
    {
        int from = ChunkRange.Start(mSearchWork, mSearchChunks, chunk), to = ChunkRange.Start(mSearchWork, mSearchChunks, chunk + 1);
        var pairs = mPairs[chunk];
        pairs.Count = 0;
        // Room for three pairs per shape up front, as many as a circle packed among equal ones has later neighbours:
        // a crowd that packs tighter over time then does not grow the lists in the middle of a fight.
        pairs.Reserve(3 * (to - from));
        for (int t = 0; t < mTaskCount; t++)
        {
            ref var task = ref mTasks[t];
            int taskEnd = task.Before + task.End - task.First;
            if (taskEnd <= from) continue;
            if (task.Before >= to) break;
            int e0 = task.First + Math.Max(0, from - task.Before), e1 = task.First + Math.Min(task.End - task.First, to - task.Before);
            for (int e = e0; e < e1; e++) LookUpRows(pairs, e, task.Other, task.LaterOnly);
        }
    }

    sealed class SmallSearch(BroadPhase owner) : IChunkedWork
    {
        public void RunChunk(int chunk) => owner.SearchChunk(chunk);
    }

    /// <summary>
    /// The cells around shape e on one layer, one row of cells at a time; within its own layer only later shapes, so
    /// each pair comes once. A small collider's search is at most four cells wide and the grid at least four, so no
    /// shape is met twice and no cell check is needed: a far cell folded onto the same bucket fails the box test.
    /// </summary>
    void LookUpRows(PairList pairs, int e, int layer, bool laterOnly)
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
            if (bx0 <= bx1) Scan(pairs, e, Math.Max(skipTo, start[row + bx0]), start[row + bx1 + 1]);
            else
            {
                Scan(pairs, e, Math.Max(skipTo, start[row + bx0]), start[row + widthMask + 1]);
                Scan(pairs, e, Math.Max(skipTo, start[row]), start[row + bx1 + 1]);
            }
        }
    }

    /// <summary>
    /// Tests one run of shapes against shape e. Half the shapes in a run pass and which half is random, so the pair is
    /// written every time and kept by advancing the count; a branch on the test would be mispredicted half the time.
    /// </summary>
    void Scan(PairList pairs, int e, int from, int to)
    {
        if (from >= to) return;
        pairs.Reserve(to - from);
        var shapes = Shapes;
        var pairA = pairs.A;
        var pairB = pairs.B;
        ref var shape = ref shapes[e];
        float cx = shape.Cx, cy = shape.Cy;
        float reachX = shape.ExtentX + PhysicsWorld.ContactMargin, reachY = shape.ExtentY + PhysicsWorld.ContactMargin;
        int flags = shape.Flags, row = shape.BodyRow;
        int count = pairs.Count;
        for (int o = from; o < to; o++)
        {
            ref var other = ref shapes[o];
            bool near = (MathF.Abs(other.Cx - cx) < reachX + other.ExtentX) & (MathF.Abs(other.Cy - cy) < reachY + other.ExtentY);
            bool keep = near & Matters(flags, other.Flags, row, other.BodyRow);
            pairA[count] = e;
            pairB[count] = o;
            count += keep ? 1 : 0;
        }
        pairs.Count = count;
    }

    void QueryLarge(uint[] layerMatrix)
    {
        GroupLargeByLayer(mFiled + mLargeCount);
        mLayerMatrix = layerMatrix;
        mLargeChunks = mWorld.ChunksFor(mLargeCount, LargeGrain);
        mWorld.RunChunks(mLargeSearch ??= new LargeSearch(this), mLargeChunks);
    }

    /// <summary>One chunk of the big colliders, each searched against the small shapes and the later big ones, into its own pair list.</summary>
    void LargeChunk(int chunk)
    {
        var pairs = mPairs[mSearchChunks + chunk];
        pairs.Count = 0;
        // A big collider meets many small ones; room for as many as a wide hit box covers up front.
        pairs.Reserve(64 * LargeGrain);
        var shapes = Shapes;
        int last = mFiled + mLargeCount;
        int from = mFiled + ChunkRange.Start(mLargeCount, mLargeChunks, chunk);
        int to = mFiled + ChunkRange.Start(mLargeCount, mLargeChunks, chunk + 1);
        for (int a = from; a < to; a++)
        {
            uint meets = mLayerMatrix[shapes[a].Layer];
            while (meets != 0)
            {
                int other = BitOperations.TrailingZeroCount(meets);
                meets &= meets - 1;
                if (mSmallPerLayer[other] == 0) continue;
                float widen = mMaxHalf[other] + PhysicsWorld.ContactMargin;
                if (CellsCovered(a, widen) <= Math.Min(MaxLookupCells, 4L * mSmallPerLayer[other])) LookUpCells(pairs, a, other, widen);
                else ScanLayer(pairs, a, other);
            }
            PairWithLaterLarge(pairs, a, mLayerMatrix[shapes[a].Layer], last);
        }
    }

    sealed class LargeSearch(BroadPhase owner) : IChunkedWork
    {
        public void RunChunk(int chunk) => owner.LargeChunk(chunk);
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
    }

    /// <summary>The later big colliders on layers this one meets, in ascending order as a plain scan would give them.</summary>
    void PairWithLaterLarge(PairList pairs, int a, uint meets, int last)
    {
        uint candidates = meets & mLargeLayers;
        if (candidates == 0) return;
        if ((candidates & (candidates - 1)) != 0)
        {
            for (int b = a + 1; b < last; b++)
                if ((meets & (1u << Shapes[b].Layer)) != 0) Consider(pairs, a, b);
            return;
        }
        int layer = BitOperations.TrailingZeroCount(candidates);
        int start = mLargeLayerStart[layer], end = mLargeLayerStart[layer + 1];
        // The layer's run is in ascending order: the later ones start after the first entry above a.
        int at = Array.BinarySearch(mLargeByLayer, start, end - start, a);
        at = at >= 0 ? at + 1 : ~at;
        for (int i = at; i < end; i++) Consider(pairs, a, mLargeByLayer[i]);
    }

    /// <summary>A big collider's cells one by one, checking each entry's own cell, since a wide search folds onto itself.</summary>
    void LookUpCells(PairList pairs, int a, int layer, float widen)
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
                    if (mEntryCell[o] == cell) Consider(pairs, a, o);
            }
        }
    }

    void ScanLayer(PairList pairs, int a, int layer)
    {
        int first = mBucketStart[mRegionStart[layer]];
        int end = first + mSmallPerLayer[layer];
        for (int o = first; o < end; o++) Consider(pairs, a, o);
    }

    long CellsCovered(int a, float widen)
    {
        ref var shape = ref Shapes[a];
        float reachX = shape.ExtentX + widen, reachY = shape.ExtentY + widen;
        long w = (long)Cell(shape.Cx + reachX) - Cell(shape.Cx - reachX) + 1;
        long h = (long)Cell(shape.Cy + reachY) - Cell(shape.Cy - reachY) + 1;
        return w * h;
    }

    void Consider(PairList pairs, int a, int b)
    {
        const float margin = PhysicsWorld.ContactMargin;
        ref var pa = ref Shapes[a];
        ref var pb = ref Shapes[b];
        if (MathF.Abs(pb.Cx - pa.Cx) >= pa.ExtentX + pb.ExtentX + margin) return;
        if (MathF.Abs(pb.Cy - pa.Cy) >= pa.ExtentY + pb.ExtentY + margin) return;
        if (!Matters(pa.Flags, pb.Flags, pa.BodyRow, pb.BodyRow)) return;
        pairs.Add(a, b);
    }

    static PairList[] NewPairLists()
    {
        var lists = new PairList[MaxPairLists];
        for (int i = 0; i < lists.Length; i++) lists[i] = new PairList();
        return lists;
    }
}
