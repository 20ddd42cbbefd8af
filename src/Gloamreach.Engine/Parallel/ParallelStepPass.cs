namespace Gloamreach.Engine;

/// <summary>
/// One step (frame or fixed) of the components whose type runs that step in parallel: their ready entries in a step
/// list, cut into chunks that run side by side. What a step throws is kept by its chunk and logged once the batch is
/// done, in the list's order, as the steps in order would have logged it.
/// </summary>
internal sealed class ParallelStepPass : IChunkedWork
{
    const int Grain = 256;

    readonly World mWorld;
    readonly bool mFixed;
    readonly List<(Component Component, Exception Error)>?[] mErrors = new List<(Component, Exception)>?[ChunkRange.MaxChunks];
    int mCount, mChunks;

    public ParallelStepPass(World world, bool fixedSteps)
    {
        mWorld = world;
        mFixed = fixedSteps;
        List = new StepList(fixedSteps);
    }

    public StepList List { get; }

    public void Run()
    {
        mCount = List.Count;
        mChunks = mWorld.ChunksFor(mCount, Grain);
        if (mChunks == 0) return;
        mWorld.RunChunks(this, mChunks);
        for (int chunk = 0; chunk < mChunks; chunk++)
        {
            var errors = mErrors[chunk];
            if (errors == null || errors.Count == 0) continue;
            foreach (var (component, error) in errors) mWorld.LogStepException(error, component, mFixed ? "FixedUpdate" : "Update");
            errors.Clear();
        }
    }

    public void RunChunk(int chunk)
    {
        int from = ChunkRange.Start(mCount, mChunks, chunk), to = ChunkRange.Start(mCount, mChunks, chunk + 1);
        var list = List;
        for (int i = from; i < to; i++)
        {
            list.PrefetchAround(i, to);
            if (!list.IsReady(i)) continue;
            var c = list.ReadyAt(i);
            try
            {
                if (mFixed) c.FixedUpdate();
                else c.Update();
            }
            catch (Exception e) { (mErrors[chunk] ??= new()).Add((c, e)); }
        }
    }
}
