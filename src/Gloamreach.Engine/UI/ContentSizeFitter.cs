namespace Gloamreach.Engine;

public enum FitMode { Unconstrained, PreferredSize }

/// <summary>
/// Resizes its element to what it contains (its layout container's or label's preferred size), so a list's content grows
/// with its items. Set the element's pivot to the edge that should stay put (top for a list that grows downwards).
/// </summary>
public sealed class ContentSizeFitter : Component
{
    public FitMode HorizontalFit { get; set; } = FitMode.Unconstrained;
    public FitMode VerticalFit { get; set; } = FitMode.PreferredSize;

    public void ApplyLayout()
    {
        var rt = GetComponent<RectTransform>();
        if (rt == null) return;
        if (HorizontalFit == FitMode.PreferredSize) rt.SetWidth(UiLayoutQueries.PreferredWidth(rt));
        if (VerticalFit == FitMode.PreferredSize) rt.SetHeight(UiLayoutQueries.PreferredHeight(rt));
    }
}
