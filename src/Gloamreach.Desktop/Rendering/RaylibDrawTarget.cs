/*
 * Passes world quads to the QuadBatch and text to the FontSet, which share rlgl's state. The batch
 * remembers the last texture it set, so text and clip changes end by making it forget that. Finish
 * closes an open clip, then ends the batch's pass.
 */
using System.Numerics;
using Raylib_cs;

namespace Gloamreach.Desktop;

/// <summary>The window's draw target: quads through <see cref="QuadBatch"/>, text through the <see cref="FontSet"/>, clips as scissors.</summary>
public sealed class RaylibDrawTarget : IDrawTarget
{
    readonly QuadBatch mQuads;
    readonly FontSet mFonts;
    /// <summary>
    /// True from BeginScissorMode to EndScissorMode, so a null clip ends only a scissor that was
    /// begun here.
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
        // Clears the dissolve state, so quads after the text are plain until SetShading asks for
        // dissolving again.
        mQuads.SetShading(QuadShading.Normal, default);
        mFonts.Draw(text, topLeft, pixelSize, DesktopHost.ToRaylib(color), bold);
        mQuads.Invalidate(); // glyphs switched rlgl to the font's texture
    }

    public void SetClip(PixelRect? clip)
    {
        mQuads.SetShading(QuadShading.Normal, default);
        if (clip is { } r)
        {
            // A negative size becomes 0, giving an empty clip.
            Raylib.BeginScissorMode(r.X, r.Y, Math.Max(0, r.Width), Math.Max(0, r.Height));
            mClipped = true;
        }
        else if (mClipped)
        {
            Raylib.EndScissorMode();
            mClipped = false;
        }
        mQuads.Invalidate(); // a scissor change flushes the batch and its texture
    }

    public void Finish()
    {
        if (mClipped) SetClip(null);
        mQuads.Finish();
    }
}
