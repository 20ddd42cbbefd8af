/*
 * Queues sprite quads and letters into one shared QuadBatch, so shading set by one call carries
 * over to the next. DrawText and TryDrawOutline therefore switch to normal shading first, then let
 * the glyph table place each letter as a quad in the batch. SetClip flushes before it changes the
 * scissor, and Finish ends a frame's pass by dropping any open clip and finishing the batch.
 */
using System.Numerics;
using Raylib_cs;

namespace Gloamreach.RaylibBackend;

/// <summary>The window's draw target: quads through <see cref="QuadBatch"/>, text through the <see cref="FontSet"/>, clips as scissors.</summary>
public sealed class RaylibDrawTarget : IDrawTarget
{
    readonly QuadBatch mQuads;
    readonly FontSet mFonts;
    /// <summary>
    /// True from BeginScissorMode until the matching EndScissorMode, so clearing a clip that was
    /// never set ends nothing.
    /// </summary>
    bool mClipped;

    public RaylibDrawTarget(QuadBatch quads, FontSet fonts)
    {
        mQuads = quads;
        mFonts = fonts;
    }

    public bool CanDissolve => mQuads.CanDissolve;
    public void BeginWorldPass() => mQuads.BeginWorldPass();
    public void SetTexture(Engine.Texture texture) => mQuads.SetTexture(texture);
    public void SetShading(QuadShading shading, Engine.Color edgeColor) => mQuads.SetShading(shading, edgeColor);
    public void Draw(in ScreenQuad quad, Engine.Color color) => mQuads.Draw(quad, color);

    public float MeasureText(ReadOnlySpan<char> text, float pixelSize, bool bold) => mFonts.MeasureWidth(text, pixelSize, bold);

    public void DrawText(ReadOnlySpan<char> text, Vector2 topLeft, float pixelSize, Engine.Color color, bool bold)
    {
        if (text.IsEmpty || pixelSize <= 0 || color.A <= 0f) return;
        mQuads.SetShading(QuadShading.Normal, default);
        var glyphs = mFonts.GlyphsFor(bold);
        float spacing = mFonts.SpacingFor(pixelSize);
        var quads = GlyphQuads.Letters(mQuads, glyphs, color);
        glyphs.Place(text, topLeft, pixelSize, spacing, ref quads);
        // With no bold face loaded, bold is imitated by placing the same letters again, shifted
        // right by BoldOffset.
        if (bold && !mFonts.HasBoldFace) glyphs.Place(text, topLeft + new Vector2(FontSet.BoldOffset(pixelSize), 0), pixelSize, spacing, ref quads);
    }

    public bool TryDrawOutline(ReadOnlySpan<char> text, Vector2 topLeft, float pixelSize, Engine.Color color, bool bold, float width)
    {
        var halos = mFonts.HalosFor(bold);
        var glyphs = mFonts.GlyphsFor(bold);
        // Halos come in one width per letter size, so a width more than 0.01 pixels off is
        // refused. These tests run before anything is queued: false means nothing was drawn, while
        // true can also mean there was nothing to draw.
        if (halos == null || (bold && !mFonts.HasBoldFace) || MathF.Abs(width - pixelSize * GlyphHalos.WidthPerSize) > 0.01f || !HasHalos(text, glyphs, halos)) return false;
        if (text.IsEmpty || pixelSize <= 0 || color.A <= 0f) return true;
        mQuads.SetShading(QuadShading.Normal, default);
        var quads = GlyphQuads.Outlines(mQuads, glyphs, halos, color, pixelSize);
        glyphs.Place(text, topLeft, pixelSize, mFonts.SpacingFor(pixelSize), ref quads);
        return true;
    }

    /// <summary>
    /// One letter without a halo refuses the whole text; spaces, tabs and line breaks need none.
    /// </summary>
    static bool HasHalos(ReadOnlySpan<char> text, GlyphTable glyphs, GlyphHalos halos)
    {
        foreach (var rune in text.EnumerateRunes())
        {
            int c = rune.Value;
            if (c != ' ' && c != '\t' && c != '\n' && !halos.Has(glyphs.IndexOf(c))) return false;
        }
        return true;
    }

    public void SetClip(PixelRect? clip)
    {
        mQuads.SetShading(QuadShading.Normal, default);
        mQuads.Flush(); // what was queued under the old clip is drawn under it
        if (clip is { } r)
        {
            // A negative width or height becomes 0, an empty clip.
            Raylib.BeginScissorMode(r.X, r.Y, Math.Max(0, r.Width), Math.Max(0, r.Height));
            mClipped = true;
        }
        else if (mClipped)
        {
            Raylib.EndScissorMode();
            mClipped = false;
        }
    }

    public void Finish()
    {
        // A scissor left on would also cut whatever is drawn next.
        if (mClipped) SetClip(null);
        mQuads.Finish();
    }
}
