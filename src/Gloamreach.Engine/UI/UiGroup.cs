namespace Gloamreach.Engine;

/// <summary>
/// Settings for a whole subtree: a shared alpha (panels fade in and out), whether it takes pointer hits at all, and
/// whether its buttons, sliders and toggles respond. Groups nest: alphas multiply, and any "no" up the chain wins.
/// </summary>
public sealed class UiGroup : Component
{
    float mAlpha = 1f;

    public float Alpha
    {
        get => mAlpha;
        set => mAlpha = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    public bool BlocksRaycasts { get; set; } = true;
    public bool Interactable { get; set; } = true;

    /// <summary>False when this object or an ancestor has an enabled group that switches interaction off.</summary>
    public static bool AllowsInteraction(GameObject obj)
    {
        for (var t = obj.Transform; t != null; t = t.Parent)
        {
            var group = t.GameObject.GetComponent<UiGroup>();
            if (group != null && group.IsActiveAndEnabled && !group.Interactable) return false;
        }
        return true;
    }
}
