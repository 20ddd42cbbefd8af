namespace Gloamreach.Engine;

/// <summary>
/// A stretch of one line in one style, ready to draw: <see cref="X"/> is its left end from the rect's left edge,
/// <see cref="Top"/> the top of its line box below the rect's top edge. <see cref="Color"/> is the markup colour, or none.
/// </summary>
public readonly record struct TextPiece(string Text, bool Bold, Color? Color, float X, float Top, float Width, int Line)
{
    /// <summary>The colour to draw with: the markup colour faded with the label's alpha, else the label's colour.</summary>
    public Color ResolveColor(Color labelColor) => Color is { } c ? c with { A = c.A * labelColor.A } : labelColor;
}
