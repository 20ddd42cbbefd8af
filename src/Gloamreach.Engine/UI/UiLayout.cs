namespace Gloamreach.Engine;

/// <summary>
/// The layout pass: layout containers (outermost first), size fitters (deepest first), the containers again, then scroll views clamp their
/// content, and buttons refresh their looks. The event system runs it before hit testing and the draw list before drawing. Every step only writes values
/// that differ, so a pass over an unchanged UI leaves every cached rect valid and allocates nothing.
/// </summary>
public static class UiLayout
{
    [ThreadStatic] static List<(int depth, Component item)>? tOrdered;
    static List<(int depth, Component item)> sOrdered => tOrdered ??= new();
    static readonly Comparison<(int depth, Component item)> sByDepth = static (a, b) =>
        a.depth != b.depth ? a.depth.CompareTo(b.depth) : a.item.mSequence.CompareTo(b.item.mSequence);

    public static void Refresh(World world)
    {
        // Containers first, so the widths they give their children are in place when the fitters measure heights;
        // then again, to place children inside the sizes the fitters chose.
        Collect(world.FindAll<LayoutGroup>());
        for (int i = 0; i < sOrdered.Count; i++) ((LayoutGroup)sOrdered[i].item).ApplyLayout();
        Collect(world.FindAll<ContentSizeFitter>());
        if (sOrdered.Count > 0)
        {
            for (int i = sOrdered.Count - 1; i >= 0; i--) ((ContentSizeFitter)sOrdered[i].item).ApplyLayout();
            Collect(world.FindAll<LayoutGroup>());
            for (int i = 0; i < sOrdered.Count; i++) ((LayoutGroup)sOrdered[i].item).ApplyLayout();
        }
        var scrolls = world.FindAll<ScrollRect>();
        for (int i = 0; i < scrolls.Count; i++) if (scrolls[i].IsActiveAndEnabled) scrolls[i].ClampContent();
        sOrdered.Clear();
        // Looks follow interaction changes made anywhere (a group switched off, a button made non-interactable).
        var selectables = world.FindAll<Selectable>();
        for (int i = 0; i < selectables.Count; i++) selectables[i].ApplyLook();
    }

    static void Collect<T>(IReadOnlyList<T> items) where T : Component
    {
        sOrdered.Clear();
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (item.IsActiveAndEnabled) sOrdered.Add((Depth(item.Transform), item));
        }
        sOrdered.Sort(sByDepth);
    }

    static int Depth(Transform t)
    {
        int depth = 0;
        for (var p = t.Parent; p != null; p = p.Parent) depth++;
        return depth;
    }
}
