namespace Gloamreach.Engine;

/// <summary>Something a UI element draws: a tint colour, and whether it takes pointer hits.</summary>
public abstract class Graphic : Component
{
    RectTransform? mRectTransform;

    protected Graphic(bool raycastTarget) { RaycastTarget = raycastTarget; }

    /// <summary>The tint; an image without a sprite is a flat rectangle of this colour.</summary>
    public Color Color { get; set; } = Color.White;

    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f);
    }

    /// <summary>Whether pointer events can hit this graphic; an invisible (alpha 0) graphic still does, which makes click blockers.</summary>
    public bool RaycastTarget { get; set; }

    /// <summary>The tint a button or toggle applies for its current state; white when none does.</summary>
    public Color StateTint { get; internal set; } = Color.White;

    /// <summary>What is drawn: the tint times the state tint.</summary>
    public Color DrawColor => Multiply(Color, StateTint);

    public RectTransform RectTransform => mRectTransform ??= GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    internal static Color Multiply(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);
}
