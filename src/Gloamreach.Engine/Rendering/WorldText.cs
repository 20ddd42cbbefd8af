namespace Gloamreach.Engine;

/// <summary>
/// A short text drawn in the world (damage numbers), centred on its object, above the sprites.
/// The transform's scale scales it; the colour's alpha fades it.
/// </summary>
public sealed class WorldText : Component
{
    public string Text { get; set; } = "";
    /// <summary>Height of a line in world units at scale 1.</summary>
    public float Size { get; set; } = 0.6f;
    public Color Color { get; set; } = Color.White;
    public Color OutlineColor { get; set; } = new(0, 0, 0, 0.85f);
    public bool Bold { get; set; } = true;
    public int SortingOrder { get; set; } = 1000;

    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(value);
    }
}
