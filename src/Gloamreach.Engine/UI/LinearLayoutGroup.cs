/*
 * Measures and places children along one axis, chosen once by the constructor's vertical flag. The
 * preferred sizes only measure: they add up along the axis and take the largest child across it.
 * ApplyLayout first writes the controlled sizes into the children, then walks them in order with a
 * running edge, reading those sizes back. Both gather the children afresh into the shared
 * mChildren list.
 */
namespace Gloamreach.Engine;

/// <summary>A row or a column of children with <see cref="Spacing"/> between them.</summary>
public abstract class LinearLayoutGroup : LayoutGroup
{
    readonly bool mVertical;

    protected LinearLayoutGroup(bool vertical) { mVertical = vertical; }

    public float Spacing { get; set; }

    /// <summary>Children get the container's inner width (a column) or their preferred width (a row).</summary>
    public bool ControlChildWidth { get; set; }
    /// <summary>Children get their preferred height (a column) or the container's inner height (a row).</summary>
    public bool ControlChildHeight { get; set; }

    public override float PreferredWidth => Measure(alongAxis: !mVertical, horizontal: true);
    public override float PreferredHeight => Measure(alongAxis: mVertical, horizontal: false);

    /// <summary>
    /// For a column with children 30 and 50 high, spacing 10 and vertical padding 8, the height is
    /// 30 + 50 + 10 + 8 = 98, while the width is the wider child plus horizontal padding.
    /// </summary>
    float Measure(bool alongAxis, bool horizontal)
    {
        GatherChildren();
        float total = 0f;
        for (int i = 0; i < mChildren.Count; i++)
        {
            // NaN stands for "no container size yet": a child that would fill the container
            // reports its preferred size instead, so the answer does not depend on the container's
            // current size.
            float size = horizontal ? ChildWidth(mChildren[i], float.NaN) : ChildHeight(mChildren[i], float.NaN);
            total = alongAxis ? total + size : MathF.Max(total, size);
        }
        if (alongAxis && mChildren.Count > 1) total += Spacing * (mChildren.Count - 1);
        return total + (horizontal ? Padding.Horizontal : Padding.Vertical);
    }

    /// <summary>The width a child gets; <paramref name="innerWidth"/> NaN while measuring.</summary>
    float ChildWidth(RectTransform child, float innerWidth)
    {
        if (!ControlChildWidth) return child.Width;
        // Only a column stretches children to its inner width; in a row each keeps its preferred
        // width, since they share that axis.
        if (mVertical) return float.IsNaN(innerWidth) ? UiLayoutQueries.PreferredWidth(child) : innerWidth;
        return UiLayoutQueries.PreferredWidth(child);
    }

    float ChildHeight(RectTransform child, float innerHeight)
    {
        if (!ControlChildHeight) return child.Height;
        if (!mVertical) return float.IsNaN(innerHeight) ? UiLayoutQueries.PreferredHeight(child) : innerHeight;
        return UiLayoutQueries.PreferredHeight(child);
    }

    public override void ApplyLayout()
    {
        GatherChildren();
        if (mChildren.Count == 0) return;
        var rect = RectTransform.Rect;
        var pad = Padding;
        float innerX = rect.X + pad.Left, innerTop = rect.YMax - pad.Top;
        float innerWidth = rect.Width - pad.Horizontal, innerHeight = rect.Height - pad.Vertical;
        float across = ChildAlignment.HorizontalFraction(), down = ChildAlignment.VerticalFractionFromTop();
        // Sizes first, width before height: a controlled child's label wraps at its new width.
        float total = 0f;
        for (int i = 0; i < mChildren.Count; i++)
        {
            var child = mChildren[i];
            if (ControlChildWidth) child.SetWidth(ChildWidth(child, innerWidth));
            if (ControlChildHeight) child.SetHeight(ChildHeight(child, innerHeight));
            total += mVertical ? child.Height : child.Width;
        }
        // The early return for no children keeps this gap count from going below zero.
        total += Spacing * (mChildren.Count - 1);
        if (mVertical)
        {
            // The unused height is split by the alignment fraction: with 200 inside, a total of
            // 120 and a fraction of 0.5, the first child starts 40 below the inner top.
            float top = innerTop - (innerHeight - total) * down;
            for (int i = 0; i < mChildren.Count; i++)
            {
                var child = mChildren[i];
                // Size is read before Place, which rewrites the child's anchors and SizeDelta.
                float w = child.Width, h = child.Height;
                Place(child, rect, innerX + (innerWidth - w) * across, top - h, w, h);
                top -= h + Spacing;
            }
        }
        else
        {
            float left = innerX + (innerWidth - total) * across;
            for (int i = 0; i < mChildren.Count; i++)
            {
                var child = mChildren[i];
                float w = child.Width, h = child.Height;
                // The height left over is worked out per child, so children of different heights
                // each align within the row on their own.
                Place(child, rect, left, innerTop - (innerHeight - h) * down - h, w, h);
                left += w + Spacing;
            }
        }
    }
}
