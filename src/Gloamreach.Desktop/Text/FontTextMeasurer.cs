using System.Text;
using Gloamreach.Engine;
using Raylib_cs;

namespace Gloamreach.Desktop;

/// <summary>
/// The UI layout's measurer over the real font, through raylib's own measuring so layout and drawing agree.
/// Text scales linearly, so a width at a font size in canvas units is a width in canvas units.
/// </summary>
public sealed class FontTextMeasurer : ITextMeasurer
{
    /// <summary>Line box height per font size; glyphs sit centred in the box.</summary>
    public const float LineHeightFactor = 1.25f;

    readonly FontSet mFonts;
    byte[] mUtf8 = new byte[512];

    public FontTextMeasurer(FontSet fonts) { mFonts = fonts; }

    public unsafe float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold)
    {
        if (text.IsEmpty || fontSize <= 0) return 0f;
        int needed = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (mUtf8.Length < needed) mUtf8 = new byte[Math.Max(needed, mUtf8.Length * 2)];
        int length = Encoding.UTF8.GetBytes(text, mUtf8);
        mUtf8[length] = 0;
        float width;
        fixed (byte* utf8 = mUtf8)
            width = Raylib.MeasureTextEx(mFonts.FaceFor(bold), (sbyte*)utf8, fontSize, mFonts.SpacingFor(fontSize)).X;
        if (bold && !mFonts.HasBoldFace) width += FontSet.BoldOffset(fontSize);
        return width;
    }

    public float LineHeight(float fontSize) => fontSize * LineHeightFactor;
}
