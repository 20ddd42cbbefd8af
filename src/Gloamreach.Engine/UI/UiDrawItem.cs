using System.Numerics;

namespace Gloamreach.Engine;

/// <summary>
/// One step of drawing the UI, in canvas units (origin bottom-left, y up; convert with <see cref="Canvas.CanvasToScreen(World, Vector2)"/>
/// or <see cref="Canvas.CanvasToScreenRect"/>). Colours are final: tint × button state × group alpha.
/// </summary>
public readonly struct UiDrawItem
{
    public UiDrawKind Kind { get; init; }
    /// <summary>The canvas this item belongs to.</summary>
    public Canvas Canvas { get; init; }
    public Graphic? Graphic { get; init; }

    /// <summary>Images: the rect the picture covers (aspect-fitted when the image preserves aspect). Texts: the label's rect.</summary>
    public UiRect Rect { get; init; }
    /// <summary>Images: the colour to draw with. Texts: the label colour, for pieces without a markup colour (<see cref="TextPiece.ResolveColor"/>).</summary>
    public Color Color { get; init; }

    /// <summary>Images: the sprite to draw (after a button's sprite swap); none draws a flat rectangle of <see cref="Color"/>.</summary>
    public Sprite? Sprite { get; init; }
    public ImageType ImageType { get; init; }
    /// <summary>Sliced images: border in sprite pixels (x left, y bottom, z right, w top), drawn at <see cref="PixelScale"/> canvas units per pixel (<see cref="NineSlice.Compute"/> cuts the quads).</summary>
    public Vector4 Border { get; init; }
    public float PixelScale { get; init; }
    public FillMethod FillMethod { get; init; }
    public FillOrigin FillOrigin { get; init; }
    /// <summary>Filled images: the part shown, 0 to 1 (see <see cref="ImageFill.Visible"/>).</summary>
    public float FillAmount { get; init; }

    /// <summary>Texts: the lines to draw; piece positions are offsets from <see cref="Rect"/>'s top-left (<see cref="TextLayoutResult.TopLeftOf"/>).</summary>
    public TextLayoutResult? Layout { get; init; }
    /// <summary>Texts: outline colour (alpha already faded), or none.</summary>
    public Color? Outline { get; init; }
    public float OutlineWidth { get; init; }

    /// <summary>Clip items: the scissor rect.</summary>
    public UiRect Clip { get; init; }
    /// <summary>Pop items: false when the restored state is "no clipping".</summary>
    public bool HasClip { get; init; }

    public Image? Image => Graphic as Image;
    public Text? Text => Graphic as Text;
}
