namespace Gloamreach.Engine;

/// <summary>
/// A pass cut into numbered chunks, each a fixed range of the pass's items (see <see cref="ChunkRange"/>). A chunk
/// may read what the pass shares but write only its own items and its own outputs; the pass merges the outputs in
/// chunk order once every chunk is done.
/// </summary>
internal interface IChunkedWork
{
    void RunChunk(int chunk);
}

/// <summary>How a pass over a number of items is cut into chunks: by the count alone, never by the threads there are.</summary>
internal static class ChunkRange
{
    /// <summary>Enough for every core of a big machine to take a few, few enough that merging them costs nothing.</summary>
    public const int MaxChunks = 64;

    public static int CountFor(int items, int grain) => items <= 0 ? 0 : Math.Min(MaxChunks, (items + grain - 1) / grain);

    /// <summary>The first item of a chunk; the chunk ends where the next one starts.</summary>
    public static int Start(int items, int chunks, int chunk) => (int)((long)items * chunk / chunks);
}
