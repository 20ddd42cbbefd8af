namespace Gloamreach.Engine;

public sealed partial class World
{
    /// <summary>
    /// How many threads this world's data-parallel passes (physics, visibility, parallel component steps) use, the
    /// frame's own included; 1 runs them all on the frame's thread. The results are the same for every count.
    /// All cores by default, or what <see cref="WorkerPool.ThreadsVariable"/> says.
    /// </summary>
    public int Threads
    {
        get => mThreads;
        set => mThreads = Math.Clamp(value, 1, WorkerPool.MaximumThreads);
    }

    int mThreads = WorkerPool.DefaultThreads;

    /// <summary>
    /// Runs every chunk of a pass, on this world's threads. A pass of a few chunks runs on this thread alone: waking
    /// the workers would cost more than they save (a chunk is a few thousand rows), and an ordinary battle's passes
    /// are all that small.
    /// </summary>
    internal void RunChunks(IChunkedWork work, int chunks, Action? alongside = null)
    {
        if (!SharesPass(chunks))
        {
            for (int c = 0; c < chunks; c++) work.RunChunk(c);
            alongside?.Invoke();
            return;
        }
        WorkerPool.Shared.Run(this, work, chunks, mThreads, alongside);
    }

    /// <summary>How many chunks a pass over this many items of a kind cut into pieces of <paramref name="grain"/> has.</summary>
    internal int ChunksFor(int items, int grain) => ChunkRange.CountFor(items, Math.Max(1, grain / ChunkGrainDivisor));

    /// <summary>For tests: cuts every pass into this many times smaller chunks. What a pass gives must not change.</summary>
    internal int ChunkGrainDivisor { get; set; } = 1;

    /// <summary>Whether a pass of this many chunks runs on several threads.</summary>
    internal bool SharesPass(int chunks) => mThreads > 1 && chunks >= FewestChunksToShare;

    const int FewestChunksToShare = 4;
}
