using System.Numerics;

namespace Gloamreach.Engine;

/// <summary>
/// Sorts the filed colliders by bucket, keeping slot order within a bucket, and finds where each bucket starts: what
/// one counting sort over the slots gives, done side by side in three passes. The buckets are taken in groups of
/// consecutive ones; first each chunk of slots counts its slots per group, then each chunk moves its slots into its
/// own stretch of each group (chunks in order, slots in order, so every group keeps slot order), then each group is
/// counted and sorted by bucket within itself. Every pass writes only what its chunk owns.
/// </summary>
internal sealed class BucketSort : IChunkedWork
{
    const int SlotGrain = 8192;
    const int GroupBits = 10;
    const int GroupGrain = 32;

    enum Pass { CountGroups, MoveToGroups, SortGroups }

    readonly World mWorld;
    readonly int[][] mGroupCounts = new int[ChunkRange.MaxChunks][];
    readonly int[][] mLarge = new int[ChunkRange.MaxChunks][];
    readonly int[] mLargeCount = new int[ChunkRange.MaxChunks];
    int[] mGroupStart = new int[1];
    int[] mGrouped = new int[64];
    Pass mPass;
    int mSlots, mSlotChunks, mGroups, mGroupChunks, mShift, mBuckets, mLargeMark;
    int[] mSlotBucket = [];
    int[] mOrder = [];
    int[] mBucketStart = [];

    public BucketSort(World world)
    {
        mWorld = world;
        for (int i = 0; i < ChunkRange.MaxChunks; i++) mLarge[i] = new int[16];
    }

    /// <summary>The chunks of the last sort; each kept the slots marked large in its stretch, in slot order.</summary>
    public int SlotChunks => mSlotChunks;

    public ReadOnlySpan<int> LargeOf(int chunk) => mLarge[chunk].AsSpan(0, mLargeCount[chunk]);

    /// <summary>
    /// Sorts the slots whose bucket (in <paramref name="slotBucket"/>) is a bucket into <paramref name="order"/> and
    /// fills <paramref name="bucketStart"/> for every bucket and one past the last; the slots marked
    /// <paramref name="large"/> are kept aside (<see cref="LargeOf"/>). Returns how many were filed.
    /// </summary>
    public int Sort(int[] slotBucket, int slots, int buckets, int[] order, int[] bucketStart, int large)
    {
        mSlotBucket = slotBucket;
        mSlots = slots;
        mOrder = order;
        mBucketStart = bucketStart;
        mLargeMark = large;
        mShift = Math.Max(0, BitOperations.Log2((uint)Math.Max(1, buckets - 1)) + 1 - GroupBits);
        mGroups = ((buckets - 1) >> mShift) + 1;
        mBuckets = buckets;
        mSlotChunks = mWorld.ChunksFor(slots, SlotGrain);
        for (int c = 0; c < mSlotChunks; c++)
            if (mGroupCounts[c] == null || mGroupCounts[c].Length < mGroups) mGroupCounts[c] = new int[Math.Max(mGroups, 64)];
        if (mGrouped.Length < slots) mGrouped = new int[Math.Max(slots, mGrouped.Length * 2)];
        if (mGroupStart.Length < mGroups + 1) mGroupStart = new int[mGroups + 1];

        Run(Pass.CountGroups, mSlotChunks);
        // Each chunk's stretch of each group, group by group and chunk by chunk: the order one pass would put them in.
        int at = 0;
        for (int g = 0; g < mGroups; g++)
        {
            mGroupStart[g] = at;
            for (int c = 0; c < mSlotChunks; c++)
            {
                int count = mGroupCounts[c][g];
                mGroupCounts[c][g] = at;
                at += count;
            }
        }
        mGroupStart[mGroups] = at;
        Run(Pass.MoveToGroups, mSlotChunks);
        mGroupChunks = mWorld.ChunksFor(mGroups, GroupGrain);
        Run(Pass.SortGroups, mGroupChunks);
        bucketStart[buckets] = at;
        return at;
    }

    void Run(Pass pass, int chunks)
    {
        mPass = pass;
        mWorld.RunChunks(this, chunks);
    }

    public void RunChunk(int chunk)
    {
        switch (mPass)
        {
            case Pass.CountGroups: CountGroups(chunk); break;
            case Pass.MoveToGroups: MoveToGroups(chunk); break;
            default: SortGroups(chunk); break;
        }
    }

    void CountGroups(int chunk)
    {
        int from = ChunkRange.Start(mSlots, mSlotChunks, chunk), to = ChunkRange.Start(mSlots, mSlotChunks, chunk + 1);
        var counts = mGroupCounts[chunk];
        Array.Clear(counts, 0, mGroups);
        var slotBucket = mSlotBucket;
        int shift = mShift, large = 0;
        var larges = mLarge[chunk];
        for (int slot = from; slot < to; slot++)
        {
            int bucket = slotBucket[slot];
            if (bucket >= 0) counts[bucket >> shift]++;
            else if (bucket == mLargeMark)
            {
                if (large == larges.Length) Array.Resize(ref mLarge[chunk], large * 2);
                larges = mLarge[chunk];
                larges[large++] = slot;
            }
        }
        mLargeCount[chunk] = large;
    }

    void MoveToGroups(int chunk)
    {
        int from = ChunkRange.Start(mSlots, mSlotChunks, chunk), to = ChunkRange.Start(mSlots, mSlotChunks, chunk + 1);
        var next = mGroupCounts[chunk];
        var slotBucket = mSlotBucket;
        var grouped = mGrouped;
        int shift = mShift;
        for (int slot = from; slot < to; slot++)
        {
            int bucket = slotBucket[slot];
            if (bucket >= 0) grouped[next[bucket >> shift]++] = slot;
        }
    }

    /// <summary>A counting sort of each group of the chunk by bucket, which also says where each of its buckets starts.</summary>
    void SortGroups(int chunk)
    {
        int firstGroup = ChunkRange.Start(mGroups, mGroupChunks, chunk), endGroup = ChunkRange.Start(mGroups, mGroupChunks, chunk + 1);
        var start = mBucketStart;
        var slotBucket = mSlotBucket;
        var grouped = mGrouped;
        var order = mOrder;
        Span<int> next = stackalloc int[1 << mShift];
        for (int g = firstGroup; g < endGroup; g++)
        {
            int from = mGroupStart[g], to = mGroupStart[g + 1];
            int firstBucket = g << mShift, buckets = Math.Min(mBuckets, (g + 1) << mShift) - firstBucket;
            var counts = next[..buckets];
            counts.Clear();
            for (int i = from; i < to; i++) counts[slotBucket[grouped[i]] - firstBucket]++;
            int at = from;
            for (int b = 0; b < buckets; b++)
            {
                int count = counts[b];
                start[firstBucket + b] = at;
                counts[b] = at;
                at += count;
            }
            // Placed in the group's order, each bucket keeps its slots in slot order.
            for (int i = from; i < to; i++)
            {
                int slot = grouped[i];
                order[counts[slotBucket[slot] - firstBucket]++] = slot;
            }
        }
    }
}
