namespace Gloamreach.Engine;

/// <summary>
/// The threads the engine's data-parallel passes run on, one set for the process. A pass is cut into chunks of fixed
/// ranges (see <see cref="ChunkRange"/>); what a chunk does depends only on its range and chunk outputs are merged in
/// chunk order, so a pass gives the same result whoever ran which chunk and however many threads there were.
/// <para>
/// Each thread of a pass has a share of the chunks, the same share for the same pass from one frame to the next, so
/// the rows it reads are still in its cache; one that is done with its share takes chunks from the others' shares,
/// so a thread the system holds back does not hold the pass back. Workers spin for a moment after a pass, since a
/// frame's passes come close together, then sleep until the next. A pass asked for while another caller (another
/// world, on another thread) holds the pool runs on its caller's thread alone, with the same result.
/// </para>
/// </summary>
public sealed class WorkerPool
{
    /// <summary>Names a number of threads for the engine's passes; 1 keeps everything on the frame's thread.</summary>
    public const string ThreadsVariable = "GLOAMREACH_THREADS";

    /// <summary>How long a worker keeps looking for the next pass before it sleeps: longer than the gaps between a step's passes.</summary>
    static readonly long sSpinTicks = System.Diagnostics.Stopwatch.Frequency / 3000;
    // A share's cursor: the generation of the pass, where the share ends and the next chunk to take, in one word, so a
    // worker late for one pass can never take a chunk of the next. Cursors sit a cache line apart.
    const int CursorStride = 16;
    const int ChunkBits = 8;
    const long ChunkMask = (1 << ChunkBits) - 1;

    static readonly Lazy<WorkerPool> sShared = new(() => new WorkerPool(Environment.ProcessorCount - 1));

    readonly object mGate = new();
    readonly object mSleep = new();
    readonly int mWorkerCount;
    readonly long[] mCursors;
    IChunkedWork? mWork;
    World? mWorld;
    int mParticipants;
    long mGeneration;
    int mDone;
    int mSleeping;
    Exception? mFailure;

    WorkerPool(int workers)
    {
        mWorkerCount = Math.Max(0, workers);
        mCursors = new long[(mWorkerCount + 1) * CursorStride];
        for (int i = 0; i < mWorkerCount; i++)
        {
            int participant = i + 1;
            var thread = new Thread(() => WorkerLoop(participant)) { IsBackground = true, Name = $"engine worker {participant}" };
            thread.Start();
        }
    }

    /// <summary>Started with the first pass that has more than one thread to use.</summary>
    public static WorkerPool Shared => sShared.Value;

    /// <summary>All the machine's cores, unless <see cref="ThreadsVariable"/> names a number (at least 1).</summary>
    public static int DefaultThreads { get; } = ThreadsFrom(Environment.GetEnvironmentVariable(ThreadsVariable));

    /// <summary>The most threads a pass can use: the workers and the caller.</summary>
    public static int MaximumThreads => Environment.ProcessorCount;

    /// <summary>The threads a value of <see cref="ThreadsVariable"/> asks for: all cores when it is unset or not a count.</summary>
    internal static int ThreadsFrom(string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) return MaximumThreads;
        if (int.TryParse(text, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int threads) && threads >= 1)
            return Math.Min(threads, MaximumThreads);
        Log.Warning($"{ThreadsVariable}=\"{text}\" is not a number of threads; using all {MaximumThreads} cores");
        return MaximumThreads;
    }

    /// <summary>
    /// Runs every chunk of the pass, on up to <paramref name="threads"/> threads, and returns once all are done. With
    /// <paramref name="alongside"/> the calling thread does that first while the workers take the chunks (it has no
    /// share of its own), then helps with what is left.
    /// </summary>
    internal void Run(World world, IChunkedWork work, int chunks, int threads, Action? alongside = null)
    {
        int participants = Math.Min(Math.Min(threads, chunks + (alongside != null ? 1 : 0)), mWorkerCount + 1);
        if (participants <= 1 || chunks > ChunkMask || !Monitor.TryEnter(mGate))
        {
            for (int c = 0; c < chunks; c++) work.RunChunk(c);
            alongside?.Invoke();
            return;
        }
        try
        {
            long generation = mGeneration + 1;
            mWork = work;
            mWorld = world;
            mParticipants = participants;
            mDone = 0;
            mFailure = null;
            // The calling thread's share is the first; it has none when it has something else to do.
            int sharing = alongside != null ? participants - 1 : participants, first = participants - sharing;
            for (int p = 0; p < participants; p++)
            {
                long start = p < first ? 0 : ChunkRange.Start(chunks, sharing, p - first);
                long end = p < first ? 0 : ChunkRange.Start(chunks, sharing, p - first + 1);
                Volatile.Write(ref mCursors[p * CursorStride], (generation << (2 * ChunkBits)) | (end << ChunkBits) | start);
            }
            // Publishing the generation last hands the fields above to the workers.
            Interlocked.Exchange(ref mGeneration, generation);
            if (Volatile.Read(ref mSleeping) > 0) lock (mSleep) Monitor.PulseAll(mSleep);
            if (alongside != null)
            {
                try { alongside(); }
                catch (Exception e) { Interlocked.CompareExchange(ref mFailure, e, null); }
            }
            TakeChunks(generation, 0);
            var wait = new SpinWait();
            while (Volatile.Read(ref mDone) < chunks) wait.SpinOnce(sleep1Threshold: -1);
            if (mFailure != null) throw new InvalidOperationException("a parallel pass failed", mFailure);
        }
        finally
        {
            mWork = null;
            mWorld = null;
            Monitor.Exit(mGate);
        }
    }

    /// <summary>Runs chunks of this generation's pass: its own share first, then what is left of the others'.</summary>
    void TakeChunks(long generation, int participant)
    {
        int participants = mParticipants;
        for (int k = 0; k < participants; k++)
        {
            int share = (participant + k) % participants;
            while (TryTake(generation, share, out int chunk))
            {
                try { mWork!.RunChunk(chunk); }
                catch (Exception e) { Interlocked.CompareExchange(ref mFailure, e, null); }
                Interlocked.Increment(ref mDone);
            }
        }
    }

    bool TryTake(long generation, int share, out int chunk)
    {
        ref long cursor = ref mCursors[share * CursorStride];
        while (true)
        {
            long value = Volatile.Read(ref cursor);
            chunk = (int)(value & ChunkMask);
            long end = (value >> ChunkBits) & ChunkMask;
            if (value >> (2 * ChunkBits) != generation || chunk >= end) return false;
            if (Interlocked.CompareExchange(ref cursor, value + 1, value) == value) return true;
        }
    }

    void WorkerLoop(int participant)
    {
        // A thread's first wait sets up what waiting needs: done here, it is not counted against a frame.
        lock (mSleep) Monitor.Wait(mSleep, 0);
        long seen = 0;
        while (true)
        {
            long generation = WaitForPass(seen);
            seen = generation;
            if (participant >= Volatile.Read(ref mParticipants)) continue;
            // A worker does the world's work as the world's own thread would: with the world current.
            var world = Volatile.Read(ref mWorld);
            if (world == null) continue;
            using var running = world.Enter();
            TakeChunks(generation, participant);
        }
    }

    /// <summary>
    /// Spins a moment for the next pass, then sleeps until it comes. Between short spins it yields its core: on a
    /// machine with cores to spare that costs next to nothing, and on a busy one the frame's own thread, which is
    /// doing the work between passes, gets the core rather than fourteen workers waiting for it.
    /// </summary>
    long WaitForPass(long seen)
    {
        long until = System.Diagnostics.Stopwatch.GetTimestamp() + sSpinTicks;
        do
        {
            for (int round = 0; round < 16; round++)
            {
                long generation = Volatile.Read(ref mGeneration);
                if (generation != seen) return generation;
                Thread.SpinWait(20);
            }
            Thread.Yield();
        }
        while (System.Diagnostics.Stopwatch.GetTimestamp() < until);
        lock (mSleep)
        {
            Interlocked.Increment(ref mSleeping);
            try
            {
                while (true)
                {
                    long generation = Volatile.Read(ref mGeneration);
                    if (generation != seen) return generation;
                    Monitor.Wait(mSleep);
                }
            }
            finally { Interlocked.Decrement(ref mSleeping); }
        }
    }
}
