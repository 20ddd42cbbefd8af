namespace Gloamreach.Engine;

/// <summary>
/// The measurer of headless runs: CJK and full-width characters are one font size wide, everything else 0.55 of it,
/// and a line is 1.25 font sizes tall. Close enough to the shipped font for layout checks in tests.
/// </summary>
public sealed class HeadlessTextMeasurer : ITextMeasurer
{
    public const float NarrowWidth = 0.55f;
    public const float WideWidth = 1f;
    public const float LineHeightFactor = 1.25f;

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold)
    {
        float units = 0f;
        foreach (char c in text)
        {
            if (char.IsLowSurrogate(c)) continue; // the pair was counted at its high half
            units += char.IsHighSurrogate(c) || TextLayout.IsWide(c) ? WideWidth : NarrowWidth;
        }
        return units * fontSize;
    }

    public float LineHeight(float fontSize) => fontSize * LineHeightFactor;
}
