using System.Numerics;
using Gloamreach.Framework;
using Raylib_cs;

namespace Gloamreach.RaylibBackend;

/// <summary>One glyph of a baked face: its codepoint, placement and advance, and its rectangle in the atlas, as raylib keeps them.</summary>
public readonly record struct BakedGlyph(int Codepoint, int OffsetX, int OffsetY, int AdvanceX, Rectangle Rect);

/// <summary>
/// A face rasterised at <see cref="FontSet.BaseSize"/> with its glyph halos baked below its glyphs, all on the CPU:
/// the atlas (grey and alpha per pixel, as raylib makes font atlases) and the numbers raylib draws it with. Made off
/// the main thread while the window opens, or read from the content cache; <see cref="FontSet"/> uploads it.
/// </summary>
public sealed class BakedFace
{
    public BakedFace(int baseSize, int glyphPadding, BakedGlyph[] glyphs, int atlasWidth, int atlasHeight, byte[] atlas, Vector4[] haloSources, int haloMargin)
    {
        if (atlas.Length != atlasWidth * atlasHeight * 2) throw new InvalidDataException($"a {atlasWidth} × {atlasHeight} font atlas of {atlas.Length} bytes");
        if (haloSources.Length != glyphs.Length) throw new InvalidDataException($"{haloSources.Length} halos for {glyphs.Length} glyphs");
        BaseSize = baseSize; GlyphPadding = glyphPadding; Glyphs = glyphs;
        AtlasWidth = atlasWidth; AtlasHeight = atlasHeight; Atlas = atlas;
        HaloSources = haloSources; HaloMargin = haloMargin;
    }

    public int BaseSize { get; }
    public int GlyphPadding { get; }
    public BakedGlyph[] Glyphs { get; }
    public int AtlasWidth { get; }
    public int AtlasHeight { get; }
    /// <summary>Grey-alpha pixels, rows top down.</summary>
    public byte[] Atlas { get; }
    /// <summary>By glyph index: the halo's atlas rectangle (x, y, width, height), width 0 where none was baked.</summary>
    public Vector4[] HaloSources { get; }
    public int HaloMargin { get; }
    /// <summary>What the face was made from, when it came through the content cache; its mip levels are kept under it.</summary>
    public ContentKey? Key { get; internal set; }
    /// <summary>The cache entry's name, beside <see cref="Key"/>.</summary>
    public string? EntryName { get; internal set; }

    public byte[] ToBytes()
    {
        using var stream = new MemoryStream(Atlas.Length + Glyphs.Length * 48 + 64);
        using (var writer = new BinaryWriter(stream))
        {
            writer.Write(BaseSize); writer.Write(GlyphPadding); writer.Write(HaloMargin);
            writer.Write(Glyphs.Length);
            for (int i = 0; i < Glyphs.Length; i++)
            {
                var g = Glyphs[i];
                writer.Write(g.Codepoint); writer.Write(g.OffsetX); writer.Write(g.OffsetY); writer.Write(g.AdvanceX);
                writer.Write(g.Rect.X); writer.Write(g.Rect.Y); writer.Write(g.Rect.Width); writer.Write(g.Rect.Height);
                var h = HaloSources[i];
                writer.Write(h.X); writer.Write(h.Y); writer.Write(h.Z); writer.Write(h.W);
            }
            writer.Write(AtlasWidth); writer.Write(AtlasHeight);
            writer.Write(Atlas);
        }
        return stream.ToArray();
    }

    /// <exception cref="InvalidDataException">The bytes are not a face <see cref="ToBytes"/> wrote.</exception>
    public static BakedFace FromBytes(ReadOnlyMemory<byte> bytes)
    {
        var reader = new ContentReader(bytes.Span);
        int baseSize = reader.Int(), padding = reader.Int(), margin = reader.Int();
        int count = reader.Count(sizeof(int) * 4 + sizeof(float) * 8);
        var glyphs = new BakedGlyph[count];
        var halos = new Vector4[count];
        for (int i = 0; i < count; i++)
        {
            glyphs[i] = new BakedGlyph(reader.Int(), reader.Int(), reader.Int(), reader.Int(), new Rectangle(reader.Float(), reader.Float(), reader.Float(), reader.Float()));
            halos[i] = new Vector4(reader.Float(), reader.Float(), reader.Float(), reader.Float());
        }
        int width = reader.Int(), height = reader.Int();
        if (width <= 0 || height <= 0 || (long)width * height * 2 != reader.Remaining) throw new InvalidDataException($"a {width} × {height} font atlas in {reader.Remaining} bytes");
        return new BakedFace(baseSize, padding, glyphs, width, height, reader.Bytes(reader.Remaining), halos, margin);
    }
}
