namespace Gloamreach.Engine;

/// <summary>The preferred size of an element, as layout containers and size fitters see it.</summary>
public static class UiLayoutQueries
{
    /// <summary>A layout element's setting, else its own layout container's need, else its label's, else its current height.</summary>
    public static float PreferredHeight(RectTransform rt)
    {
        var obj = rt.GameObject;
        var element = obj.GetComponent<LayoutElement>();
        if (element != null && element.IsActiveAndEnabled && element.PreferredHeight >= 0f) return element.PreferredHeight;
        var group = obj.GetComponent<LayoutGroup>();
        if (group != null && group.IsActiveAndEnabled) return group.PreferredHeight;
        var text = obj.GetComponent<Text>();
        if (text != null && text.IsActiveAndEnabled) return text.PreferredHeight;
        return rt.Height;
    }

    public static float PreferredWidth(RectTransform rt)
    {
        var obj = rt.GameObject;
        var element = obj.GetComponent<LayoutElement>();
        if (element != null && element.IsActiveAndEnabled && element.PreferredWidth >= 0f) return element.PreferredWidth;
        var group = obj.GetComponent<LayoutGroup>();
        if (group != null && group.IsActiveAndEnabled) return group.PreferredWidth;
        var text = obj.GetComponent<Text>();
        if (text != null && text.IsActiveAndEnabled) return text.PreferredWidth;
        return rt.Width;
    }

    /// <summary>Whether a child takes part in its parent's layout: active, with a rect, not ignoring layout.</summary>
    public static bool TakesPart(Transform child, out RectTransform rt)
    {
        rt = null!;
        var obj = child.GameObject;
        if (!obj.ActiveInHierarchy) return false;
        var found = obj.GetComponent<RectTransform>();
        if (found == null) return false;
        var element = obj.GetComponent<LayoutElement>();
        if (element != null && element.IsActiveAndEnabled && element.IgnoreLayout) return false;
        rt = found;
        return true;
    }
}
