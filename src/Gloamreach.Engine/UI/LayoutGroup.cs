namespace Gloamreach.Engine;

/// <summary>
/// Places the active children of its element in sibling order; inactive children, and children with a
/// <see cref="LayoutElement"/> that ignores layout, take no space. Layout is applied lazily, before the UI is drawn or
/// hit-tested (see <see cref="UiLayout.Refresh"/>). A placed child gets top-left anchors, its size in
/// <see cref="RectTransform.SizeDelta"/> and its position in <see cref="RectTransform.AnchoredPosition"/>.
/// </summary>
public abstract class LayoutGroup : Component
{
    protected readonly List<RectTransform> mChildren = new();

    public UiPadding Padding { get; set; }

    /// <summary>Where the block of children sits when it is smaller than the room inside the padding.</summary>
    public TextAnchor ChildAlignment { get; set; } = TextAnchor.UpperLeft;

    public RectTransform RectTransform => GetComponent<RectTransform>()!;

    /// <summary>Width the children need, padding included.</summary>
    public abstract float PreferredWidth { get; }
    /// <summary>Height the children need, padding included.</summary>
    public abstract float PreferredHeight { get; }

    /// <summary>Positions (and, where the container controls it, sizes) the children now.</summary>
    public abstract void ApplyLayout();

    /// <summary>Fills <see cref="mChildren"/> with the children that take part, in sibling order.</summary>
    protected void GatherChildren()
    {
        mChildren.Clear();
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
            if (UiLayoutQueries.TakesPart(children[i], out var rt)) mChildren.Add(rt);
    }

    /// <summary>Puts a child's rect at (minX, minY) with the given size, in canvas units, relative to the parent's top-left.</summary>
    protected static void Place(RectTransform child, UiRect parent, float minX, float minY, float width, float height)
    {
        var topLeft = new System.Numerics.Vector2(0f, 1f);
        child.AnchorMin = topLeft;
        child.AnchorMax = topLeft;
        child.SizeDelta = new System.Numerics.Vector2(width, height);
        var pivot = child.Pivot;
        child.AnchoredPosition = new System.Numerics.Vector2(
            minX + pivot.X * width - parent.X,
            minY + pivot.Y * height - parent.YMax);
    }
}
