/*
 * Turns each laid-out glyph into one textured quad in the batch. Letters and Outlines set the
 * batch's texture to the glyph table's atlas and return a sink, which then receives one Glyph call
 * per character quad. Whether mHalos is set decides which part of the atlas Glyph samples. The
 * texture is set only at creation, so nothing else may change it on the batch until the last glyph
 * is in.
 */
using System.Numerics;

namespace Gloamreach.RaylibBackend;

/// <summary>Sends laid-out glyphs to the batch as quads of the face's atlas: the letters, or their baked outlines.</summary>
public struct GlyphQuads : IGlyphSink
{
    QuadBatch mBatch;
    GlyphTable mGlyphs;
    GlyphHalos? mHalos;
    Engine.Color mColor;
    float mGrow, mTextureWidth, mTextureHeight;

    public static GlyphQuads Letters(QuadBatch batch, GlyphTable glyphs, Engine.Color color)
    {
        batch.SetTexture(glyphs.TextureId);
        return new GlyphQuads
        {
            mBatch = batch, mGlyphs = glyphs, mColor = color,
            mTextureWidth = glyphs.TextureWidth, mTextureHeight = glyphs.TextureHeight,
        };
    }

    public static GlyphQuads Outlines(QuadBatch batch, GlyphTable glyphs, GlyphHalos halos, Engine.Color color, float pixelSize)
    {
        batch.SetTexture(glyphs.TextureId);
        // The margin is in atlas pixels at BaseSize, so it scales with the text: a margin of 4 at
        // BaseSize 32 drawn at pixelSize 16 grows the quad by 2 pixels per side.
        return new GlyphQuads
        {
            mBatch = batch, mGlyphs = glyphs, mHalos = halos, mColor = color,
            mGrow = halos.Margin * pixelSize / glyphs.BaseSize,
            mTextureWidth = glyphs.TextureWidth, mTextureHeight = glyphs.TextureHeight,
        };
    }

    public void Glyph(int index, Vector4 rect)
    {
        Vector4 source;
        if (mHalos != null)
        {
            source = mHalos.Source(index);
            // The rect holds edges (left, top, right, bottom), so growing it subtracts from the
            // first two and adds to the rest; source is x, y, width, height.
            rect += new Vector4(-mGrow, -mGrow, mGrow, mGrow);
        }
        else
        {
            ref readonly var g = ref mGlyphs[index];
            source = new Vector4(g.SourceX, g.SourceY, g.SourceWidth, g.SourceHeight);
        }
        float u0 = source.X / mTextureWidth, v0 = source.Y / mTextureHeight;
        float u1 = (source.X + source.Z) / mTextureWidth, v1 = (source.Y + source.W) / mTextureHeight;
        mBatch.Draw(ScreenQuad.Rect(rect.X, rect.Y, rect.Z, rect.W, u0, v0, u1, v1), mColor);
    }
}
