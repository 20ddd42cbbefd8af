namespace Gloamreach.Engine;

/// <summary>
/// Everything the UI shows this frame, in drawing order: canvases by sort order (then nesting depth and creation), and
/// within a canvas depth first in sibling order, each object's graphics before its children. Inactive objects, disabled
/// graphics, fully transparent ones, empty fills and items outside the current clip are left out. A rect that clips its
/// children (a scroll view's viewport) adds a <see cref="UiDrawKind.PushClip"/> before its children and a
/// <see cref="UiDrawKind.PopClip"/> after them. Runs the layout pass first. Allocates nothing once warm.
/// </summary>
public static class UiDrawList
{
    [ThreadStatic] static List<Canvas>? tCanvases;
    static List<Canvas> sCanvases => tCanvases ??= new();

    public static void Build(World world, List<UiDrawItem> items)
    {
        items.Clear();
        UiLayout.Refresh(world);
        UiCanvasOrder.Fill(world, sCanvases);
        for (int i = 0; i < sCanvases.Count; i++)
            Visit(items, sCanvases[i], sCanvases[i].Transform, 1f, default, hasClip: false, isRoot: true);
        sCanvases.Clear();
    }

    static void Visit(List<UiDrawItem> items, Canvas canvas, Transform node, float alpha, UiRect clip, bool hasClip, bool isRoot)
    {
        var obj = node.GameObject;
        if (!obj.ActiveInHierarchy) return;
        if (!isRoot && obj.GetComponent<Canvas>() != null) return; // drawn in its own turn
        var rt = obj.GetComponent<RectTransform>();
        if (rt == null) return;
        var group = obj.GetComponent<UiGroup>();
        if (group != null && group.IsActiveAndEnabled) alpha *= group.Alpha;
        if (alpha <= 0f) return;
        var rect = rt.Rect;
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Graphic g && g.IsActiveAndEnabled) AddGraphic(items, canvas, g, rect, alpha, clip, hasClip);
        var children = node.Children;
        if (children.Count == 0) return;
        if (rt.ClipsChildren)
        {
            var inner = hasClip ? clip.Intersect(rect) : rect;
            items.Add(new UiDrawItem { Kind = UiDrawKind.PushClip, Canvas = canvas, Clip = inner, Rect = inner, HasClip = true });
            for (int i = 0; i < children.Count; i++) Visit(items, canvas, children[i], alpha, inner, true, false);
            items.Add(new UiDrawItem { Kind = UiDrawKind.PopClip, Canvas = canvas, Clip = clip, Rect = clip, HasClip = hasClip });
        }
        else
        {
            for (int i = 0; i < children.Count; i++) Visit(items, canvas, children[i], alpha, clip, hasClip, false);
        }
    }

    static void AddGraphic(List<UiDrawItem> items, Canvas canvas, Graphic graphic, UiRect rect, float alpha, UiRect clip, bool hasClip)
    {
        var color = graphic.DrawColor;
        color = color with { A = color.A * alpha };
        if (color.A <= 0f) return;
        if (hasClip && !rect.Overlaps(clip)) return;
        if (graphic is Image image)
        {
            if (image.Type == ImageType.Filled && image.FillAmount <= 0f) return;
            items.Add(new UiDrawItem
            {
                Kind = UiDrawKind.Image, Canvas = canvas, Graphic = image, Rect = image.DrawRect(rect), Color = color,
                Sprite = image.ActiveSprite, ImageType = image.Type, Border = image.Border, PixelScale = image.PixelScale,
                FillMethod = image.FillMethod, FillOrigin = image.FillOrigin, FillAmount = image.FillAmount,
            });
        }
        else if (graphic is Text text)
        {
            var layout = TextLayout.Layout(text);
            if (layout.Lines.Count == 0) return;
            Color? outline = text.Outline is { } o ? o with { A = o.A * alpha * text.StateTint.A } : null;
            items.Add(new UiDrawItem
            {
                Kind = UiDrawKind.Text, Canvas = canvas, Graphic = text, Rect = rect, Color = color,
                Layout = layout, Outline = outline, OutlineWidth = text.OutlineWidth,
            });
        }
    }
}
