using System.Numerics;
using System.Text;
using Gloamreach.Engine;
using Gloamreach.Framework;
using Raylib_cs;

namespace Gloamreach.Desktop;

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
    byte[] mUtf8 = new byte[512];
    readonly bool mOwnsRegular, mOwnsBold;

    FontSet(Font regular, bool ownsRegular, Font bold, bool ownsBold)
    {
        Regular = regular; mOwnsRegular = ownsRegular;
        Bold = bold; mOwnsBold = ownsBold;
    }

    public Font Regular { get; }
    public Font Bold { get; }
    /// <summary>False when bold is drawn by doubling the regular face.</summary>
    public bool HasBoldFace => mOwnsBold;
    public bool IsFallback => !mOwnsRegular;

    /// <summary>The game's fonts in the executable's Assets/Fonts folder.</summary>
    public static string DefaultDirectory => Path.Combine(AppContext.BaseDirectory, "Assets", "Fonts");

    public static FontSet Load(string directory)
    {
        string regularPath = Path.Combine(directory, RegularFileName);
        if (!TryLoadFace(regularPath, out var regular))
        {
            Log.Error($"font {regularPath} could not be loaded; texts use the built-in font and CJK characters will be missing");
            return new FontSet(Raylib.GetFontDefault(), false, Raylib.GetFontDefault(), false);
        }
        string boldPath = Path.Combine(directory, BoldFileName);
        if (File.Exists(boldPath) && TryLoadFace(boldPath, out var bold)) return new FontSet(regular, true, bold, true);
        return new FontSet(regular, true, regular, false);
    }

    static bool TryLoadFace(string path, out Font font)
    {
        font = default;
        if (!File.Exists(path)) return false;
        int[] codepoints;
        try { codepoints = FontGlyphSet.Load(path).Codepoints.ToArray(); }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            Log.Error($"font {path}: {e.Message}");
            return false;
        }
        font = Raylib.LoadFontEx(path, BaseSize, codepoints, codepoints.Length);
        if (!Raylib.IsFontValid(font) || font.GlyphCount == 0 || font.Texture.Id == Raylib.GetFontDefault().Texture.Id) return false;
        // Mipmaps keep small labels from shimmering when the 64 px atlas is drawn at 20 px.
        var texture = font.Texture;
        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        font.Texture = texture;
        return true;
    }

    /// <summary>Letter spacing in pixels: the built-in bitmap font needs air between letters, outline fonts carry their own.</summary>
    public float SpacingFor(float size) => IsFallback ? size / 10f : 0f;

    public Font FaceFor(bool bold) => bold && HasBoldFace ? Bold : Regular;

    /// <summary>Width of one line as raylib will draw it <paramref name="size"/> pixels high; allocation-free.</summary>
    public unsafe float MeasureWidth(ReadOnlySpan<char> text, float size, bool bold)
    {
        if (text.IsEmpty || size <= 0) return 0f;
        int needed = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (mUtf8.Length < needed) mUtf8 = new byte[Math.Max(needed, mUtf8.Length * 2)];
        int length = Encoding.UTF8.GetBytes(text, mUtf8);
        mUtf8[length] = 0;
        float width;
        fixed (byte* utf8 = mUtf8)
            width = Raylib.MeasureTextEx(FaceFor(bold), (sbyte*)utf8, size, SpacingFor(size)).X;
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
