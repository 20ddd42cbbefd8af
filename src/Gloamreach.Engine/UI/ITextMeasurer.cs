namespace Gloamreach.Engine;

/// <summary>How wide text is and how tall a line is, in canvas units at a font size in canvas units. The desktop installs one backed by the real font.</summary>
public interface ITextMeasurer
{
    float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold);
    float LineHeight(float fontSize);
}
