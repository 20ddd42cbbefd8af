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

    public static FontSet Load(string directory)
    {
        string regularPath = Path.Combine(directory, RegularFileName);
        if (!TryLoadFace(regularPath, out var regular))
        {
            Log.Error($"font {regularPath} could not be loaded; texts use the built-in font and CJK characters will be missing");
            var builtIn = new Face(Raylib.GetFontDefault(), null);
            return new FontSet(builtIn, false, builtIn, false);
        }
        string boldPath = Path.Combine(directory, BoldFileName);
        if (File.Exists(boldPath) && TryLoadFace(boldPath, out var bold)) return new FontSet(regular, true, bold, true);
        return new FontSet(regular, true, regular, false);
    }

    static bool TryLoadFace(string path, out Face face)
    {
        face = default;
        if (!File.Exists(path)) return false;
        int[] codepoints;
        try { codepoints = FontGlyphSet.Load(path).Codepoints.ToArray(); }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            Log.Error($"font {path}: {e.Message}");
            return false;
        }
        var font = Raylib.LoadFontEx(path, BaseSize, codepoints, codepoints.Length);
        if (!Raylib.IsFontValid(font) || font.GlyphCount == 0 || font.Texture.Id == Raylib.GetFontDefault().Texture.Id) return false;
        var halos = GlyphHalos.BakeInto(ref font, GlyphTable.FromFont(font));
        // Mipmaps keep small labels from shimmering when the 64 px atlas is drawn at 20 px.
        var texture = font.Texture;
        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        font.Texture = texture;
        face = new Face(font, halos);
        return true;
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
