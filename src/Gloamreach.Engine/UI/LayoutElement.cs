namespace Gloamreach.Engine;

/// <summary>Overrides what layout containers and size fitters think of one element; a negative size means "not set".</summary>
public sealed class LayoutElement : Component
{
    /// <summary>Layout containers skip this element and leave it where it is.</summary>
    public bool IgnoreLayout { get; set; }
    public float PreferredWidth { get; set; } = -1f;
    public float PreferredHeight { get; set; } = -1f;
}
