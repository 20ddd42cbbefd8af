using System.Numerics;
using Raylib_cs;

namespace Gloamreach.RaylibBackend;

/// <summary>
/// Baked outlines (<see cref="HaloBaker"/>) for one face's printable ASCII glyphs, the characters of damage numbers
/// and other labels drawn over the battle, packed below the face's own glyphs in its atlas, so a label and its
/// outline stay in one batch. An outline is baked for one width per pixel of text size, <see cref="WidthPerSize"/>;
/// other widths and other characters are drawn as shifted copies.
/// </summary>
public sealed class GlyphHalos
{
    /// <summary>The outline width, per pixel of text size, the halos are baked for.</summary>
    // Thick enough that a pale number stands out on the snow and a red one on the sand.
    public const float WidthPerSize = 1f / 9f;
    const int FirstCodepoint = 32, LastCodepoint = 126;
    const int Gap = 4;

    readonly Vector4[] mSources; // by glyph index: atlas rectangle (x, y, width, height), width 0 where none was baked

    GlyphHalos(Vector4[] sources, int margin)
    {
        mSources = sources;
        Margin = margin;
    }

    /// <summary>Halo margin on each side, in the face's atlas pixels.</summary>
    public int Margin { get; }

    public bool Has(int glyphIndex) => (uint)glyphIndex < (uint)mSources.Length && mSources[glyphIndex].Z > 0f;

    public Vector4 Source(int glyphIndex) => mSources[glyphIndex];

    /// <summary>The halos as <see cref="BakedFace"/> keeps them.</summary>
    public static GlyphHalos Of(BakedFace face) => new(face.HaloSources, face.HaloMargin);

    /// <summary>
    /// Bakes the halos of a face's printable ASCII glyphs below its glyphs: the face's grey-alpha atlas grown to hold
    /// them (its own pixels unchanged), and each glyph's halo rectangle (width 0 where none was baked).
    /// </summary>
    public static byte[] Bake(ReadOnlySpan<byte> atlas, int width, int atlasHeight, BakedGlyph[] glyphs, int baseSize, int padding,
        out int height, out Vector4[] sources, out int margin)
    {
        float radius = baseSize * WidthPerSize;
        margin = HaloBaker.Margin(radius);
        var coverages = new List<(int Index, byte[] Coverage, int Width, int Height)>();
        for (int index = 0; index < glyphs.Length; index++)
        {
            int c = glyphs[index].Codepoint;
            if (c < FirstCodepoint || c > LastCodepoint || c == ' ') continue;
            var coverage = PaddedCoverage(atlas, width, glyphs[index].Rect, padding, out int w, out int h);
            if (coverage != null) coverages.Add((index, coverage, w, h));
        }
        // Each glyph bakes on its own, so they bake side by side (start-up time), each into its own slot.
        var baked = new (int Index, byte[] Halo, int Width, int Height)[coverages.Count];
        Parallel.For(0, coverages.Count, i =>
        {
            var (index, coverage, w, h) = coverages[i];
            var halo = HaloBaker.Bake(coverage, w, h, radius, out int hw, out int hh);
            baked[i] = (index, halo, hw, hh);
        });
        sources = new Vector4[glyphs.Length];
        var places = Pack(baked, width, atlasHeight + Gap, out height);
        var pixels = new byte[width * height * 2];
        atlas[..(width * atlasHeight * 2)].CopyTo(pixels);
        for (int i = 0; i < baked.Length; i++)
        {
            var (index, halo, w, h) = baked[i];
            var (px, py) = places[i];
            for (int row = 0; row < h; row++)
            for (int col = 0; col < w; col++)
            {
                int at = ((py + row) * width + px + col) * 2;
                pixels[at] = 255;
                pixels[at + 1] = halo[row * w + col];
            }
            sources[index] = new Vector4(px, py, w, h);
        }
        return pixels;
    }

    /// <summary>A glyph's coverage (its atlas alpha) over its rectangle grown by the padding; the padding is empty.</summary>
    static byte[]? PaddedCoverage(ReadOnlySpan<byte> atlas, int atlasWidth, Rectangle rect, int pad, out int width, out int height)
    {
        int glyphWidth = (int)rect.Width, glyphHeight = (int)rect.Height, left = (int)rect.X, top = (int)rect.Y;
        width = glyphWidth + 2 * pad;
        height = glyphHeight + 2 * pad;
        if (glyphWidth <= 0 || glyphHeight <= 0) return null;
        var coverage = new byte[width * height];
        for (int y = 0; y < glyphHeight; y++)
        for (int x = 0; x < glyphWidth; x++)
            coverage[(y + pad) * width + x + pad] = atlas[((top + y) * atlasWidth + left + x) * 2 + 1];
        return coverage;
    }

    /// <summary>Rows of halos, left to right, from <paramref name="top"/> down; the atlas height that holds them all.</summary>
    static (int X, int Y)[] Pack((int Index, byte[] Halo, int Width, int Height)[] baked, int width, int top, out int height)
    {
        int x = Gap, y = top, rowHeight = 0;
        var places = new (int X, int Y)[baked.Length];
        for (int i = 0; i < baked.Length; i++)
        {
            var (_, _, w, h) = baked[i];
            if (x + w + Gap > width) { x = Gap; y += rowHeight + Gap; rowHeight = 0; }
            places[i] = (x, y);
            x += w + Gap;
            rowHeight = Math.Max(rowHeight, h);
        }
        height = y + rowHeight + Gap;
        return places;
    }
}
