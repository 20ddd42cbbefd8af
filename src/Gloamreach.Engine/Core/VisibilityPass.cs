using System.Numerics;

namespace Gloamreach.Engine;

/// <summary>
/// The look half of the visibility step: which renderers' pictures entered or left the view, worked out side by side
/// in chunks of the renderer table. A chunk reads the rows and the transform table and writes only the bounds kept in
/// its own rows and its own list of changes; the changes are then made one by one, in the renderers' order.
/// </summary>
internal sealed class VisibilityPass : IChunkedWork
{
    const int Grain = 1024;
    const int PrefetchDistance = 6;

    readonly World mWorld;
    readonly RendererTable mRenderers;
    readonly TransformTable mTransforms;
    readonly int[][] mChanged = new int[ChunkRange.MaxChunks][];
    readonly int[] mChangedCount = new int[ChunkRange.MaxChunks];
    Vector4 mView;
    int mCount, mChunks;

    public VisibilityPass(World world, RendererTable renderers, TransformTable transforms)
    {
        mWorld = world;
        mRenderers = renderers;
        mTransforms = transforms;
        for (int c = 0; c < mChanged.Length; c++) mChanged[c] = new int[16];
    }

    /// <summary>Finds, for every renderer, whether it is in view now, and keeps the ones that changed.</summary>
    public void Find(Vector4 view)
    {
        mView = view;
        mCount = mRenderers.Count;
        mChunks = mWorld.ChunksFor(mCount, Grain);
        mWorld.RunChunks(this, mChunks);
    }

    /// <summary>
    /// Makes the changes found, in order. Returns the renderer to go on from one by one if a callback changed what
    /// was found (a picture moved, a renderer came, went or was switched), otherwise -1.
    /// </summary>
    public int Apply(World world)
    {
        for (int c = 0; c < mChunks; c++)
        {
            var changed = mChanged[c];
            for (int k = 0; k < mChangedCount[c]; k++)
            {
                int index = changed[k];
                if (!world.ChangeVisibility(index, !mRenderers.Rows[index].Visible)) return index + 1;
            }
        }
        return -1;
    }

    public void RunChunk(int chunk)
    {
        int from = ChunkRange.Start(mCount, mChunks, chunk), to = ChunkRange.Start(mCount, mChunks, chunk + 1);
        var rows = mRenderers.Rows;
        var changed = mChanged[chunk];
        int found = 0;
        for (int i = from; i < to; i++)
        {
            PrefetchAhead(rows, i, to);
            ref var row = ref rows[i];
            if (InView(ref row, mTransforms, mView, inParallel: true) == row.Visible) continue;
            if (found == changed.Length) mChanged[chunk] = changed = Grow(changed);
            changed[found++] = i;
        }
        mChangedCount[chunk] = found;
    }

    /// <summary>Whether a renderer's shown picture overlaps the view; keeps the bounds in its row.</summary>
    public static bool InView(ref RendererTable.Row row, TransformTable transforms, Vector4 view, bool inParallel)
    {
        var shown = row.Shown;
        if (shown == null) return false;
        var b = inParallel ? row.Bounds.OfInParallel(transforms, row.Transform, shown) : row.Bounds.Of(transforms, row.Transform, shown);
        return b.Z >= view.X && b.X <= view.Z && b.W >= view.Y && b.Y <= view.W;
    }

    /// <summary>
    /// The renderer rows are read in order, the transform rows they name are not: each renderer's transform row and
    /// then its parent's are asked for a few renderers before the loop reaches them, so the loads overlap.
    /// </summary>
    void PrefetchAhead(RendererTable.Row[] rows, int i, int end)
    {
        int far = i + 2 * PrefetchDistance, near = i + PrefetchDistance;
        if (far < end) mTransforms.Prefetch(rows[far].Transform, 2);
        if (near < end)
        {
            int parent = mTransforms.Rows[rows[near].Transform].Parent;
            if (parent >= 0) mTransforms.Prefetch(parent, 2);
        }
    }

    static int[] Grow(int[] list)
    {
        var bigger = new int[list.Length * 2];
        list.CopyTo(bigger, 0);
        return bigger;
    }
}
