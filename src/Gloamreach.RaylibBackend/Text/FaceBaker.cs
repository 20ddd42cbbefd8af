using Gloamreach.Engine;
using Gloamreach.Framework;
using Raylib_cs;

namespace Gloamreach.RaylibBackend;

/// <summary>
/// Rasterises a font file into a <see cref="BakedFace"/> the way raylib's own font loading does (every glyph the file
/// maps, at <see cref="FontSet.BaseSize"/>, packed with raylib's padding), with its halos, touching no GPU, so it runs
/// beside the window's start. The result is kept in the content cache under the file's contents and this code's build.
/// </summary>
public static class FaceBaker
{
    /// <summary>Raylib's padding around each glyph of a TrueType atlas.</summary>
    public const int GlyphPadding = 4;
    const string EntryPrefix = "font-";

    /// <summary>The face in the cache or, failing that, baked anew; null (with the reason logged) when the file cannot be used.</summary>
    public static BakedFace? Load(string path, ContentCache cache)
    {
        byte[] file;
        try { file = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"font {path}: {e.Message}");
            return null;
        }
        var key = new ContentKey.Builder().Code<BakedFace>().Code<Font>().Number(FontSet.BaseSize).Number(GlyphPadding)
            .Text(nameof(GlyphHalos.WidthPerSize) + GlyphHalos.WidthPerSize.ToString("R", System.Globalization.CultureInfo.InvariantCulture))
            .Bytes(file).Build();
        string name = EntryPrefix + Path.GetFileNameWithoutExtension(path);
        var face = cache.GetOrMake<BakedFace?>(name, key, () => Bake(file, path), made => made!.ToBytes(), bytes => BakedFace.FromBytes(bytes));
        if (face != null && cache.Keeps) (face.Key, face.EntryName) = (key, name);
        return face;
    }

    /// <summary>The face of a font file's bytes; null (logged) when they hold no font raylib can rasterise.</summary>
    public static unsafe BakedFace? Bake(byte[] file, string path)
    {
        int[] codepoints;
        try { codepoints = FontGlyphSet.Parse(file, path).Codepoints.ToArray(); }
        catch (InvalidDataException e)
        {
            Log.Error($"font {path}: {e.Message}");
            return null;
        }
        if (codepoints.Length == 0) return null;
        GlyphInfo* glyphs;
        fixed (byte* data = file)
        fixed (int* wanted = codepoints)
            glyphs = Raylib.LoadFontData(data, file.Length, FontSet.BaseSize, wanted, codepoints.Length, FontType.Default);
        if (glyphs == null) return null;
        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, FontSet.BaseSize, GlyphPadding, 0);
        try
        {
            if (atlas.Data == null || recs == null || atlas.Format != PixelFormat.UncompressedGrayAlpha) return null;
            var baked = new BakedGlyph[codepoints.Length];
            for (int i = 0; i < baked.Length; i++)
                baked[i] = new BakedGlyph(glyphs[i].Value, glyphs[i].OffsetX, glyphs[i].OffsetY, glyphs[i].AdvanceX, recs[i]);
            var pixels = new ReadOnlySpan<byte>(atlas.Data, atlas.Width * atlas.Height * 2);
            var withHalos = GlyphHalos.Bake(pixels, atlas.Width, atlas.Height, baked, FontSet.BaseSize, GlyphPadding, out int height, out var sources, out int margin);
            return new BakedFace(FontSet.BaseSize, GlyphPadding, baked, atlas.Width, height, withHalos, sources, margin);
        }
        finally
        {
            Raylib.UnloadImage(atlas);
            if (recs != null) Raylib.MemFree(recs);
            Raylib.UnloadFontData(glyphs, codepoints.Length);
        }
    }
}
