/*
 * Walks each active canvas's ancestors once to get its depth, then sorts the pairs in a per-thread
 * scratch list and copies the canvases into the caller's list.
 */
namespace Gloamreach.Engine;

/// <summary>The live canvases from bottom to top: by sort order, then nesting depth, then creation.</summary>
internal static class UiCanvasOrder
{
    [ThreadStatic] static List<(int depth, Canvas canvas)>? tScratch;
    static List<(int depth, Canvas canvas)> sScratch => tScratch ??= new();
    static readonly Comparison<(int depth, Canvas canvas)> sCompare = static (a, b) =>
    {
        if (a.canvas.SortOrder != b.canvas.SortOrder) return a.canvas.SortOrder.CompareTo(b.canvas.SortOrder);
        if (a.depth != b.depth) return a.depth.CompareTo(b.depth);
        // List.Sort is not stable, so without this tie-break equal canvases could swap places
        // between calls.
        return a.canvas.mSequence.CompareTo(b.canvas.mSequence);
    };

    public static void Fill(World world, List<Canvas> into)
    {
        into.Clear();
        sScratch.Clear();
        var all = world.FindAll<Canvas>();
        for (int i = 0; i < all.Count; i++)
        {
            var canvas = all[i];
            if (!canvas.IsActiveAndEnabled) continue;
            int depth = 0;
            // Counts every ancestor, canvas or not: a root gets 0, its grandchild 2.
            for (var p = canvas.Transform.Parent; p != null; p = p.Parent) depth++;
            sScratch.Add((depth, canvas));
        }
        sScratch.Sort(sCompare);
        for (int i = 0; i < sScratch.Count; i++) into.Add(sScratch[i].canvas);
        // Keeps the thread's scratch from holding canvases alive between calls.
        sScratch.Clear();
    }
}
