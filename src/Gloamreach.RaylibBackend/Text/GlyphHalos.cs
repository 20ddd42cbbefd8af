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

    /// <summary>
    /// Bakes the halos of <paramref name="font"/>'s printable ASCII glyphs and gives the font a new atlas, its old one
    /// with the halos below (the old texture is freed). Glyph rectangles keep their places.
    /// </summary>
    public static unsafe GlyphHalos BakeInto(ref Font font, GlyphTable glyphs)
    {
        float radius = glyphs.BaseSize * WidthPerSize;
        int margin = HaloBaker.Margin(radius);
        var coverages = new List<(int Index, byte[] Coverage, int Width, int Height)>();
        for (int index = 0; index < glyphs.Count; index++)
        {
            int c = glyphs.Codepoints[index];
            if (c < FirstCodepoint || c > LastCodepoint || c == ' ') continue;
            var coverage = PaddedCoverage(font, index, glyphs[index], out int w, out int h);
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
        var atlas = Raylib.LoadImageFromTexture(font.Texture);
        Raylib.ImageFormat(ref atlas, PixelFormat.UncompressedGrayAlpha);
        var sources = new Vector4[glyphs.Count];
        var places = Pack(baked, atlas.Width, atlas.Height + Gap, out int height);
        var pixels = new byte[atlas.Width * height * 2];
        new ReadOnlySpan<byte>(atlas.Data, atlas.Width * atlas.Height * 2).CopyTo(pixels);
        for (int i = 0; i < baked.Length; i++)
        {
            var (index, halo, w, h) = baked[i];
            var (px, py) = places[i];
            for (int row = 0; row < h; row++)
            for (int col = 0; col < w; col++)
            {
                int at = ((py + row) * atlas.Width + px + col) * 2;
                pixels[at] = 255;
                pixels[at + 1] = halo[row * w + col];
            }
            sources[index] = new Vector4(px, py, w, h);
        }
        var texture = Upload(pixels, atlas.Width, height);
        Raylib.UnloadImage(atlas);
        Raylib.UnloadTexture(font.Texture);
        font.Texture = texture;
        return new GlyphHalos(sources, margin);
    }

    /// <summary>A glyph's coverage over its padded atlas rectangle; the padding is empty.</summary>
    static unsafe byte[]? PaddedCoverage(Font font, int index, in GlyphPlace place, out int width, out int height)
    {
        width = (int)place.SourceWidth;
        height = (int)place.SourceHeight;
        int pad = font.GlyphPadding;
        var image = font.Glyphs[index].Image;
        if (image.Data == null || width <= 0 || height <= 0) return null;
        bool converted = image.Format != PixelFormat.UncompressedGrayAlpha && image.Format != PixelFormat.UncompressedR8G8B8A8;
        if (converted)
        {
            image = Raylib.ImageCopy(image);
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        }
        int stride = image.Format == PixelFormat.UncompressedGrayAlpha ? 2 : 4;
        var coverage = new byte[width * height];
        var data = (byte*)image.Data;
        for (int y = 0; y < image.Height && y + pad < height; y++)
        for (int x = 0; x < image.Width && x + pad < width; x++)
            coverage[(y + pad) * width + x + pad] = data[(y * image.Width + x) * stride + stride - 1];
        if (converted) Raylib.UnloadImage(image);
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

    static unsafe Texture2D Upload(byte[] pixels, int width, int height)
    {
        fixed (byte* data = pixels)
        {
            var image = new Image { Data = data, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
            return Raylib.LoadTextureFromImage(image);
        }
    }
}
