using Gloamreach.Engine;

namespace Gloamreach.RaylibBackend;

/// <summary>
/// The UI layout's measurer over the real font, through raylib's own measuring so layout and drawing agree.
/// Text scales linearly, so a width at a font size in canvas units is a width in canvas units.
/// </summary>
public sealed class FontTextMeasurer : ITextMeasurer
{
    /// <summary>Line box height per font size; glyphs sit centred in the box.</summary>
    public const float LineHeightFactor = 1.25f;

    readonly FontSet mFonts;

    public FontTextMeasurer(FontSet fonts) { mFonts = fonts; }

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold) => mFonts.MeasureWidth(text, fontSize, bold);

    public float LineHeight(float fontSize) => fontSize * LineHeightFactor;
}
