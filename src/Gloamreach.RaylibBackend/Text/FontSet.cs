using System.Numerics;
using System.Text;
using Gloamreach.Engine;
using Gloamreach.Framework;
using Raylib_cs;

namespace Gloamreach.RaylibBackend;

/// <summary>
/// The game's regular and bold faces, rasterised once at <see cref="BaseSize"/> pixels with every glyph the
/// font file maps, and drawn scaled. Without a font file the game still runs on raylib's built-in font.
/// </summary>
public sealed class FontSet : IDisposable
{
    public const int BaseSize = 64;
    public const string RegularFileName = "Gloamreach-Regular.ttf";
    public const string BoldFileName = "Gloamreach-Bold.ttf";

    // Reused for every draw: text is decoded to codepoints here instead of allocating per call.
    int[] mCodepoints = new int[256];
    readonly bool mOwnsRegular, mOwnsBold;

    FontSet(Face regular, bool ownsRegular, Face bold, bool ownsBold)
    {
        Regular = regular.Font; mOwnsRegular = ownsRegular;
        Bold = bold.Font; mOwnsBold = ownsBold;
        RegularGlyphs = GlyphTable.FromFont(Regular);
        BoldGlyphs = ownsBold ? GlyphTable.FromFont(Bold) : RegularGlyphs;
        RegularHalos = regular.Halos;
        BoldHalos = ownsBold ? bold.Halos : RegularHalos;
    }

    /// <summary>A loaded face and, for the game's own fonts, its baked outlines.</summary>
    readonly record struct Face(Font Font, GlyphHalos? Halos);

    public Font Regular { get; }
    public Font Bold { get; }
    /// <summary>False when bold is drawn by doubling the regular face.</summary>
    public bool HasBoldFace => mOwnsBold;
    public bool IsFallback => !mOwnsRegular;
    public GlyphTable RegularGlyphs { get; }
    public GlyphTable BoldGlyphs { get; }
    /// <summary>Baked outlines; none for raylib's built-in font.</summary>
    public GlyphHalos? RegularHalos { get; }
    public GlyphHalos? BoldHalos { get; }

    /// <summary>The game's fonts in the executable's Assets/Fonts folder.</summary>
    public static string DefaultDirectory => Path.Combine(AppContext.BaseDirectory, "Assets", "Fonts");

    /// <summary>Bakes and uploads the fonts in <paramref name="directory"/> at once, keeping nothing between runs.</summary>
    public static FontSet Load(string directory) => Load(FontBake.Start(directory, ContentCache.InMemory));

    /// <summary>Uploads the faces <paramref name="bake"/> made (waiting for it); the built-in font when the regular face failed.</summary>
    public static FontSet Load(FontBake bake)
    {
        var (regularFace, boldFace) = bake.Wait();
        if (regularFace == null || Upload(regularFace, bake.Cache) is not { } regular)
        {
            Log.Error($"font {bake.RegularPath} could not be loaded; texts use the built-in font and CJK characters will be missing");
            var builtIn = new Face(Raylib.GetFontDefault(), null);
            return new FontSet(builtIn, false, builtIn, false);
        }
        if (boldFace != null && Upload(boldFace, bake.Cache) is { } bold) return new FontSet(regular, true, bold, true);
        return new FontSet(regular, true, regular, false);
    }

    /// <summary>A baked face as raylib's font: its glyph tables in raylib's memory (freed by UnloadFont) and its atlas on the GPU.</summary>
    static unsafe Face? Upload(BakedFace baked, ContentCache cache)
    {
        var texture = UploadAtlas(baked, cache);
        if (texture.Id == 0) return null;
        int count = baked.Glyphs.Length;
        var font = new Font
        {
            BaseSize = baked.BaseSize,
            GlyphCount = count,
            GlyphPadding = baked.GlyphPadding,
            Texture = texture,
            Recs = (Rectangle*)Raylib.MemAlloc((uint)(count * sizeof(Rectangle))),
            Glyphs = (GlyphInfo*)Raylib.MemAlloc((uint)(count * sizeof(GlyphInfo))),
        };
        for (int i = 0; i < count; i++)
        {
            var g = baked.Glyphs[i];
            font.Recs[i] = g.Rect;
            font.Glyphs[i] = new GlyphInfo { Value = g.Codepoint, OffsetX = g.OffsetX, OffsetY = g.OffsetY, AdvanceX = g.AdvanceX };
        }
        return new Face(font, GlyphHalos.Of(baked));
    }

    /// <summary>
    /// The atlas with its mipmaps, which keep small labels from shimmering when the 64 px atlas is drawn at 20 px: the
    /// levels the driver made on an earlier start, uploaded with it, or made by the driver now and kept for the next.
    /// </summary>
    static unsafe Texture2D UploadAtlas(BakedFace baked, ContentCache cache)
    {
        var mipmaps = MipmapEntry(baked, cache, out string name, out var key);
        Texture2D texture;
        if (mipmaps is { } levels)
        {
            var chain = new byte[baked.Atlas.Length + levels.Length];
            baked.Atlas.CopyTo(chain, 0);
            levels.Span.CopyTo(chain.AsSpan(baked.Atlas.Length));
            int count = DriverMipmaps.LevelCount(baked.AtlasWidth, baked.AtlasHeight);
            fixed (byte* data = chain)
                texture = new Texture2D { Id = Rlgl.LoadTexture(data, baked.AtlasWidth, baked.AtlasHeight, PixelFormat.UncompressedGrayAlpha, count), Width = baked.AtlasWidth, Height = baked.AtlasHeight, Mipmaps = count, Format = PixelFormat.UncompressedGrayAlpha };
        }
        else
        {
            fixed (byte* pixels = baked.Atlas)
            {
                var image = new Raylib_cs.Image { Data = pixels, Width = baked.AtlasWidth, Height = baked.AtlasHeight, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
                texture = Raylib.LoadTextureFromImage(image);
            }
            if (texture.Id == 0) return texture;
            Raylib.GenTextureMipmaps(ref texture);
            if (key != null && texture.Mipmaps == DriverMipmaps.LevelCount(texture.Width, texture.Height))
                cache.Store(name, key, DriverMipmaps.ReadBelowTop(texture));
        }
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        return texture;
    }

    /// <summary>The kept mip levels of this face on this driver, whole; null (with the entry's name and key when it can be kept) otherwise.</summary>
    static ReadOnlyMemory<byte>? MipmapEntry(BakedFace baked, ContentCache cache, out string name, out ContentKey? key)
    {
        name = baked.EntryName + "-mipmaps";
        key = null;
        if (baked.Key == null || !DriverMipmaps.Available) return null;
        key = new ContentKey.Builder().Bytes(baked.Key.Bytes).Text(DriverMipmaps.Driver()).Build();
        if (cache.TryLoad(name, key) is not { } levels) return null;
        long expected = DriverMipmaps.BytesBelowTop(baked.AtlasWidth, baked.AtlasHeight);
        if (levels.Length == expected) return levels;
        Log.Warning($"content cache: {cache.PathOf(name)} holds {levels.Length} bytes of mip levels where {expected} belong; they are made again");
        return null;
    }

    /// <summary>Letter spacing in pixels: the built-in bitmap font needs air between letters, outline fonts carry their own.</summary>
    public float SpacingFor(float size) => IsFallback ? size / 10f : 0f;

    public Font FaceFor(bool bold) => bold && HasBoldFace ? Bold : Regular;
    public GlyphTable GlyphsFor(bool bold) => bold ? BoldGlyphs : RegularGlyphs;
    public GlyphHalos? HalosFor(bool bold) => bold ? BoldHalos : RegularHalos;

    /// <summary>Width of the widest line as it is drawn <paramref name="size"/> pixels high; allocation-free.</summary>
    public float MeasureWidth(ReadOnlySpan<char> text, float size, bool bold)
    {
        if (text.IsEmpty || size <= 0) return 0f;
        float width = GlyphsFor(bold).MeasureWidth(text, size, SpacingFor(size));
        // Doubling a regular face for bold widens it by the doubling offset.
        if (bold && !HasBoldFace) width += BoldOffset(size);
        return width;
    }

    public static float BoldOffset(float size) => MathF.Max(1f, size / 24f);

    /// <summary>Draws one run of text with its top-left corner at <paramref name="position"/> (window pixels).</summary>
    public unsafe void Draw(ReadOnlySpan<char> text, Vector2 position, float size, Raylib_cs.Color color, bool bold)
    {
        if (text.IsEmpty || size <= 0 || color.A == 0) return;
        int count = Decode(text);
        var face = FaceFor(bold);
        float spacing = SpacingFor(size);
        fixed (int* codepoints = mCodepoints)
        {
            Raylib.DrawTextCodepoints(face, codepoints, count, position, size, spacing, color);
            if (bold && !HasBoldFace)
                Raylib.DrawTextCodepoints(face, codepoints, count, position + new Vector2(BoldOffset(size), 0), size, spacing, color);
        }
    }

    int Decode(ReadOnlySpan<char> text)
    {
        if (mCodepoints.Length < text.Length) mCodepoints = new int[Math.Max(text.Length, mCodepoints.Length * 2)];
        int count = 0;
        foreach (var rune in text.EnumerateRunes()) mCodepoints[count++] = rune.Value;
        return count;
    }

    public void Dispose()
    {
        if (mOwnsBold) Raylib.UnloadFont(Bold);
        if (mOwnsRegular) Raylib.UnloadFont(Regular);
    }
}
