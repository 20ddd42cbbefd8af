using Gloamreach.Engine;

namespace Gloamreach.Tests;

/// <summary>
/// What a player would see go wrong in a laid-out UI: a drawn widget reaching past the canvas, or a label whose
/// text needs more room than its box. Works on the draw list, so only what is really drawn counts for the bounds
/// (a scroll view's entries count by their part inside the viewport); every label is measured, shown or not,
/// since a hidden option shows its text the moment it is offered.
/// </summary>
public static class LayoutInspector
{
    const float Slack = 0.5f;

    static readonly Lazy<FontAdvanceMeasurer> sFont = new(FontAdvanceMeasurer.LoadShipped);

    public static List<string> Problems(World world, IEnumerable<Text> labels)
    {
        var problems = new List<string>();
        var items = new List<UiDrawItem>();
        UiDrawList.Build(world, items);
        var clips = new Stack<UiRect>();
        foreach (var item in items)
        {
            switch (item.Kind)
            {
                case UiDrawKind.PushClip: clips.Push(item.Clip); continue;
                case UiDrawKind.PopClip: clips.Pop(); continue;
            }
            var shown = clips.Count > 0 ? item.Rect.Intersect(clips.Peek()) : item.Rect;
            if (shown.Width <= 0 || shown.Height <= 0) continue;
            if (!Inside(shown, world.CanvasRect))
                problems.Add($"{PathOf(item.Graphic!.GameObject)} is drawn at {shown}, outside the canvas {world.CanvasRect}");
        }
        problems.AddRange(Overflowing(world, labels));
        return problems;
    }

    /// <summary>The labels whose text needs more room than their box, each described.</summary>
    public static List<string> Overflowing(World world, IEnumerable<Text> labels)
    {
        UiLayout.Refresh(world);
        var problems = new List<string>();
        foreach (var label in labels)
        {
            if (label.Value.Length == 0 || !label.Overflows) continue;
            var layout = label.Layout;
            problems.Add($"{PathOf(label.GameObject)}: \"{label.PlainText.Replace('\n', '/')}\" needs {layout.Width:0} × {layout.Height:0} in a box of {layout.RectWidth:0} × {layout.RectHeight:0}");
        }
        return problems;
    }

    /// <summary>Runs a check on a world with each measurer the game knows: the headless one and the shipped font's widths.</summary>
    public static List<string> UnderEveryMeasurer(World world, Func<List<string>> check)
    {
        var problems = check();
        var previous = world.TextMeasurer;
        world.TextMeasurer = sFont.Value;
        try { problems.AddRange(check().Select(p => "with the shipped font: " + p)); }
        finally { world.TextMeasurer = previous; }
        return problems;
    }

    /// <summary>Every label under the object, active or not.</summary>
    public static IEnumerable<Text> LabelsUnder(GameObject root)
    {
        var labels = new List<Text>();
        root.GetComponentsInChildren(labels, includeInactive: true);
        return labels;
    }

    static bool Inside(UiRect rect, UiRect bounds) =>
        rect.X >= bounds.X - Slack && rect.Y >= bounds.Y - Slack && rect.XMax <= bounds.XMax + Slack && rect.YMax <= bounds.YMax + Slack;

    static string PathOf(GameObject obj)
    {
        var names = new List<string>();
        for (var t = obj.Transform; t != null; t = t.Parent) names.Add(t.GameObject.Name);
        names.Reverse();
        return string.Join("/", names);
    }
}
