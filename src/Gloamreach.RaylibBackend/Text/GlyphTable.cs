using System.Numerics;
using Raylib_cs;

namespace Gloamreach.RaylibBackend;

/// <summary>Where one glyph sits in its face's atlas (padding included) and how it is placed and advanced, in atlas pixels.</summary>
public readonly record struct GlyphPlace(float SourceX, float SourceY, float SourceWidth, float SourceHeight, float OffsetX, float OffsetY, float Advance, float MeasureAdvance);

/// <summary>
/// One rasterised face's glyphs, read once from raylib's font, so measuring and drawing text run in managed code
/// without a call per glyph, with the very numbers raylib would use: the same glyph for a missing character ('?'),
/// the same advance (a glyph without one advances by its width), the same padded atlas rectangle.
/// </summary>
public sealed class GlyphTable
{
    const int FallbackCodepoint = '?';
    const int IdeographicSpace = 0x3000;
    /// <summary>Extra pixels between lines, as raylib's text drawing adds them.</summary>
    public const float LineSpacing = 2f;

    readonly GlyphPlace[] mGlyphs;
    readonly Dictionary<int, int> mIndexOf;
    readonly int[] mBasicIndex = new int[128];
    readonly int mFallback;

    public GlyphTable(GlyphPlace[] glyphs, int[] codepoints, int baseSize, uint textureId, int textureWidth, int textureHeight)
    {
        mGlyphs = glyphs;
        Codepoints = codepoints;
        BaseSize = baseSize;
        TextureId = textureId;
        TextureWidth = textureWidth;
        TextureHeight = textureHeight;
        mIndexOf = new Dictionary<int, int>(codepoints.Length);
        for (int i = 0; i < codepoints.Length; i++)
        {
            mIndexOf.TryAdd(codepoints[i], i);
            if (codepoints[i] == FallbackCodepoint) mFallback = i;
        }
        for (int c = 0; c < mBasicIndex.Length; c++) mBasicIndex[c] = mIndexOf.TryGetValue(c, out int i) ? i : mFallback;
        WidenIdeographicSpace();
    }

    /// <summary>
    /// raylib keeps no advance for an empty glyph but the space's, so the ideographic space (which the layout takes as
    /// a space) would be no gap at all: it is as wide as an ideograph.
    /// </summary>
    void WidenIdeographicSpace()
    {
        if (!mIndexOf.TryGetValue(IdeographicSpace, out int space) || mGlyphs[space].Advance > 0) return;
        for (int i = 0; i < Codepoints.Count; i++)
        {
            if (Codepoints[i] is < 0x4E00 or > 0x9FFF || mGlyphs[i].Advance <= 0) continue;
            mGlyphs[space] = mGlyphs[space] with { Advance = mGlyphs[i].Advance, MeasureAdvance = mGlyphs[i].MeasureAdvance };
            return;
        }
    }

    public static unsafe GlyphTable FromFont(Font font)
    {
        int count = font.GlyphCount;
        var glyphs = new GlyphPlace[count];
        var codepoints = new int[count];
        float pad = font.GlyphPadding;
        for (int i = 0; i < count; i++)
        {
            var info = font.Glyphs[i];
            var rec = font.Recs[i];
            codepoints[i] = info.Value;
            float advance = info.AdvanceX == 0 ? rec.Width : info.AdvanceX;
            float measure = info.AdvanceX > 0 ? info.AdvanceX : rec.Width + info.OffsetX;
            glyphs[i] = new GlyphPlace(rec.X - pad, rec.Y - pad, rec.Width + 2 * pad, rec.Height + 2 * pad,
                info.OffsetX - pad, info.OffsetY - pad, advance, measure);
        }
        return new GlyphTable(glyphs, codepoints, font.BaseSize, font.Texture.Id, font.Texture.Width, font.Texture.Height);
    }

    public int BaseSize { get; }
    public uint TextureId { get; }
    public int TextureWidth { get; }
    public int TextureHeight { get; }
    public int Count => mGlyphs.Length;
    /// <summary>The character of each glyph, by glyph index.</summary>
    public IReadOnlyList<int> Codepoints { get; }

    public ref readonly GlyphPlace this[int index] => ref mGlyphs[index];

    /// <summary>The glyph drawn for a character: its own, or the '?' glyph when the face lacks it.</summary>
    public int IndexOf(int codepoint)
    {
        if ((uint)codepoint < (uint)mBasicIndex.Length) return mBasicIndex[codepoint];
        return mIndexOf.TryGetValue(codepoint, out int index) ? index : mFallback;
    }

    /// <summary>Width of the widest line, <paramref name="size"/> pixels high, with <paramref name="spacing"/> between characters.</summary>
    public float MeasureWidth(ReadOnlySpan<char> text, float size, float spacing)
    {
        if (text.IsEmpty || size <= 0) return 0f;
        float widest = 0f, width = 0f;
        int longestRun = 0, run = 0;
        foreach (var rune in text.EnumerateRunes())
        {
            run++;
            if (rune.Value == '\n')
            {
                widest = MathF.Max(widest, width);
                width = 0f;
                run = 0;
            }
            else width += mGlyphs[IndexOf(rune.Value)].MeasureAdvance;
            longestRun = Math.Max(longestRun, run);
        }
        widest = MathF.Max(widest, width);
        return widest * (size / BaseSize) + (longestRun - 1) * spacing;
    }

    /// <summary>
    /// Hands every visible glyph of <paramref name="text"/>, drawn from <paramref name="topLeft"/> <paramref name="size"/> pixels
    /// high, to <paramref name="sink"/> as a glyph index and its window-pixel rectangle (left, top, right, bottom).
    /// </summary>
    public void Place<TSink>(ReadOnlySpan<char> text, Vector2 topLeft, float size, float spacing, ref TSink sink) where TSink : struct, IGlyphSink
    {
        float scale = size / BaseSize;
        float x = 0f, y = 0f;
        foreach (var rune in text.EnumerateRunes())
        {
            int c = rune.Value;
            if (c == '\n')
            {
                y += size + LineSpacing;
                x = 0f;
                continue;
            }
            int index = IndexOf(c);
            ref readonly var g = ref mGlyphs[index];
            if (c != ' ' && c != '\t')
            {
                float left = topLeft.X + x + g.OffsetX * scale, top = topLeft.Y + y + g.OffsetY * scale;
                sink.Glyph(index, new Vector4(left, top, left + g.SourceWidth * scale, top + g.SourceHeight * scale));
            }
            x += g.Advance * scale + spacing;
        }
    }
}

/// <summary>Receives the glyphs <see cref="GlyphTable.Place"/> lays out (a struct, so laying out costs no allocation).</summary>
public interface IGlyphSink
{
    void Glyph(int index, Vector4 rect);
}
