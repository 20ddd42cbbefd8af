using System.Numerics;
using Gloamreach.Engine;

namespace Gloamreach.RaylibBackend;

/// <summary>
/// Draws the UI's draw list over the world: images (simple, sliced, filled, tiled, or flat without a sprite),
/// label pieces with their bold and colour runs and outlines, and scroll views' clips.
/// </summary>
public sealed class UiRenderer
{
    const int MaxTiles = 4096;
    static readonly Texture sWhite = new("ui-white", 1, 1, new byte[] { 255, 255, 255, 255 });
    /// <summary>Glyphs are one font size tall; the line box is taller, so they start this far (per font size) below its top.</summary>
    const float GlyphInset = (FontTextMeasurer.LineHeightFactor - 1f) * 0.5f;

    readonly IDrawTarget mTarget;
    readonly List<UiDrawItem> mItems = new();

    public UiRenderer(IDrawTarget target) { mTarget = target; }

    public int DrawnItems => mItems.Count;

    public void Draw(World world, Viewport viewport)
    {
        UiDrawList.Build(world, mItems);
        if (viewport.IsEmpty || mItems.Count == 0) return;
        var map = new CanvasToScreen(viewport, world.CanvasSize);
        mTarget.SetShading(QuadShading.Normal, default);
        for (int i = 0; i < mItems.Count; i++)
        {
            var item = mItems[i];
            switch (item.Kind)
            {
                case UiDrawKind.Image: DrawImage(item, map); break;
                case UiDrawKind.Text: DrawText(item, map); break;
                case UiDrawKind.PushClip: mTarget.SetClip(map.Pixels(item.Clip)); break;
                case UiDrawKind.PopClip: mTarget.SetClip(item.HasClip ? map.Pixels(item.Clip) : null); break;
            }
        }
        mTarget.Finish();
    }

    void DrawImage(in UiDrawItem item, in CanvasToScreen map)
    {
        var sprite = item.Sprite;
        if (sprite == null)
        {
            // A flat bar still fills: health and experience bars are plain rectangles.
            var rect = item.ImageType == ImageType.Filled ? ImageFill.Visible(item.Rect, item.FillMethod, item.FillOrigin, item.FillAmount, out _, out _, out _, out _) : item.Rect;
            Quad(rect, map, sWhite, 0, 0, 1, 1, item.Color);
            return;
        }
        switch (item.ImageType)
        {
            case ImageType.Sliced when item.Border != Vector4.Zero: DrawSliced(item, sprite, map); break;
            case ImageType.Filled: DrawFilled(item, sprite, map); break;
            case ImageType.Tiled: DrawTiled(item, sprite, map); break;
            default: Quad(item.Rect, map, sprite.Texture, sprite.X, sprite.Y, sprite.Width, sprite.Height, item.Color); break;
        }
    }

    void DrawSliced(in UiDrawItem item, Sprite sprite, in CanvasToScreen map)
    {
        Span<SlicePatch> patches = stackalloc SlicePatch[9];
        int count = NineSlice.Compute(item.Rect, sprite, item.Border, item.PixelScale, patches);
        for (int i = 0; i < count; i++)
        {
            var p = patches[i];
            Quad(p.Destination, map, sprite.Texture, p.SourceX, p.SourceY, p.SourceWidth, p.SourceHeight, item.Color);
        }
    }

    void DrawFilled(in UiDrawItem item, Sprite sprite, in CanvasToScreen map)
    {
        var visible = ImageFill.Visible(item.Rect, item.FillMethod, item.FillOrigin, item.FillAmount, out float u0, out float v0, out float u1, out float v1);
        if (visible.Width <= 0f || visible.Height <= 0f) return;
        // The fill's v runs up from the sprite's bottom; texture rows run down from its top.
        float x = sprite.X + u0 * sprite.Width, y = sprite.Y + (1f - v1) * sprite.Height;
        Quad(visible, map, sprite.Texture, x, y, (u1 - u0) * sprite.Width, (v1 - v0) * sprite.Height, item.Color);
    }

    void DrawTiled(in UiDrawItem item, Sprite sprite, in CanvasToScreen map)
    {
        var rect = item.Rect;
        float scale = item.PixelScale > 0f ? item.PixelScale : 1f;
        float tileW = sprite.Width * scale, tileH = sprite.Height * scale;
        if (tileW <= 0f || tileH <= 0f || MathF.Ceiling(rect.Width / tileW) * MathF.Ceiling(rect.Height / tileH) > MaxTiles)
        {
            Quad(rect, map, sprite.Texture, sprite.X, sprite.Y, sprite.Width, sprite.Height, item.Color);
            return;
        }
        // Tiles start at the rect's top-left like the picture reads; the last row and column are cut, not squeezed.
        for (float top = rect.YMax; top > rect.Y + 0.001f; top -= tileH)
        {
            float h = MathF.Min(tileH, top - rect.Y);
            for (float left = rect.X; left < rect.XMax - 0.001f; left += tileW)
            {
                float w = MathF.Min(tileW, rect.XMax - left);
                Quad(new UiRect(left, top - h, w, h), map, sprite.Texture, sprite.X, sprite.Y, w / scale, h / scale, item.Color);
            }
        }
    }

    /// <summary>A canvas rect showing a region of a texture given in texture pixels (origin top-left).</summary>
    void Quad(UiRect rect, in CanvasToScreen map, Texture texture, float sx, float sy, float sw, float sh, Color color)
    {
        if (rect.Width <= 0f || rect.Height <= 0f) return;
        var e = map.Edges(rect);
        float tw = texture.Width, th = texture.Height;
        mTarget.SetTexture(texture);
        mTarget.Draw(ScreenQuad.Rect(e.X, e.Y, e.Z, e.W, sx / tw, sy / th, (sx + sw) / tw, (sy + sh) / th), color);
    }

    void DrawText(in UiDrawItem item, in CanvasToScreen map)
    {
        var layout = item.Layout;
        if (layout == null) return;
        float fontSize = layout.FontSize;
        float pixelSize = fontSize * map.ScaleY;
        if (pixelSize < 1f) return;
        float outlineWidth = item.OutlineWidth * map.ScaleY;
        var pieces = layout.Pieces;
        for (int i = 0; i < pieces.Count; i++)
        {
            var piece = pieces[i];
            if (string.IsNullOrEmpty(piece.Text)) continue;
            var corner = TextLayoutResult.TopLeftOf(piece, item.Rect);
            var topLeft = map.Point(new Vector2(corner.X, corner.Y - fontSize * GlyphInset));
            OutlinedText.Draw(mTarget, piece.Text, topLeft, pixelSize, piece.ResolveColor(item.Color), piece.Bold, item.Outline, outlineWidth);
        }
    }
}
