namespace Gloamreach.Engine;

/// <summary>One quad of a sliced image: where it goes on the canvas and which texture pixels it shows (origin top-left).</summary>
public readonly record struct SlicePatch(UiRect Destination, float SourceX, float SourceY, float SourceWidth, float SourceHeight);

/// <summary>Cuts a sliced image into its nine quads.</summary>
public static class NineSlice
{
    /// <summary>
    /// Fills <paramref name="patches"/> (room for 9) and returns how many it wrote; empty quads are left out. The border is
    /// in sprite pixels (x left, y bottom, z right, w top) and drawn at <paramref name="pixelScale"/> canvas units per pixel;
    /// when the rect is too small for both borders of an axis they shrink together, so corners never overlap.
    /// </summary>
    public static int Compute(UiRect rect, Sprite sprite, System.Numerics.Vector4 border, float pixelScale, Span<SlicePatch> patches)
    {
        float w = sprite.Width, h = sprite.Height;
        float left = Math.Clamp(border.X, 0f, w), bottom = Math.Clamp(border.Y, 0f, h);
        float right = Math.Clamp(border.Z, 0f, w - left), top = Math.Clamp(border.W, 0f, h - bottom);
        float scale = pixelScale > 0f && float.IsFinite(pixelScale) ? pixelScale : 1f;
        float shrinkX = Fit(rect.Width, (left + right) * scale), shrinkY = Fit(rect.Height, (bottom + top) * scale);
        float dl = left * scale * shrinkX, dr = right * scale * shrinkX;
        float db = bottom * scale * shrinkY, dt = top * scale * shrinkY;

        Span<float> destX = stackalloc float[] { rect.X, rect.X + dl, rect.XMax - dr, rect.XMax };
        Span<float> destY = stackalloc float[] { rect.Y, rect.Y + db, rect.YMax - dt, rect.YMax };
        Span<float> srcX = stackalloc float[] { 0f, left, w - right, w };
        Span<float> srcYUp = stackalloc float[] { 0f, bottom, h - top, h };

        int count = 0;
        for (int row = 0; row < 3; row++)
        for (int column = 0; column < 3; column++)
        {
            float dw = destX[column + 1] - destX[column], dh = destY[row + 1] - destY[row];
            float sw = srcX[column + 1] - srcX[column], sh = srcYUp[row + 1] - srcYUp[row];
            if (dw <= 0f || dh <= 0f || sw <= 0f || sh <= 0f) continue;
            // Texture rows run downwards from the sprite's top.
            float sourceY = sprite.Y + (h - srcYUp[row + 1]);
            patches[count++] = new SlicePatch(new UiRect(destX[column], destY[row], dw, dh), sprite.X + srcX[column], sourceY, sw, sh);
        }
        return count;
    }

    static float Fit(float room, float borders) => borders > room && borders > 0f ? Math.Max(0f, room) / borders : 1f;
}
