using System.Numerics;

namespace Gloamreach.Engine;

/// <summary>A sprite (or, with none, a flat rectangle of <see cref="Graphic.Color"/>) over the element's rect.</summary>
public sealed class Image : Graphic
{
    float mFillAmount = 1f;

    public Image() : base(raycastTarget: true) { }

    public Sprite? Sprite { get; set; }

    /// <summary>Set by a button's sprite swap; drawn instead of <see cref="Sprite"/> while set.</summary>
    public Sprite? OverrideSprite { get; internal set; }

    /// <summary>The sprite that is drawn.</summary>
    public Sprite? ActiveSprite => OverrideSprite ?? Sprite;

    public ImageType Type { get; set; } = ImageType.Simple;

    /// <summary>Nine-slice border in sprite pixels: x left, y bottom, z right, w top.</summary>
    public Vector4 Border { get; set; }

    /// <summary>Canvas units per sprite pixel for the sliced border and the tiles.</summary>
    public float PixelScale { get; set; } = 1f;

    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;
    public FillOrigin FillOrigin { get; set; } = FillOrigin.Left;

    /// <summary>0 to 1, clamped; NaN counts as 0.</summary>
    public float FillAmount
    {
        get => mFillAmount;
        set => mFillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Fit the sprite inside the rect, centred, keeping its width to height ratio.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>The rect the picture covers: the element's rect, or the aspect-fitted part of it.</summary>
    public UiRect DrawRect(UiRect rect)
    {
        var sprite = ActiveSprite;
        if (!PreserveAspect || sprite == null || sprite.Width <= 0 || sprite.Height <= 0 || rect.Width <= 0 || rect.Height <= 0) return rect;
        float aspect = (float)sprite.Width / sprite.Height;
        float w = rect.Width, h = rect.Height;
        if (w / h > aspect) w = h * aspect; else h = w / aspect;
        return new UiRect(rect.X + (rect.Width - w) * 0.5f, rect.Y + (rect.Height - h) * 0.5f, w, h);
    }
}
