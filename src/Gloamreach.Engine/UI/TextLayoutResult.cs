namespace Gloamreach.Engine;

/// <summary>
/// A label's lines as laid out for its current rect. Reused by the label: read it, do not keep it across frames;
/// <see cref="Version"/> changes whenever it was laid out again.
/// </summary>
public sealed class TextLayoutResult
{
    internal readonly List<TextLine> mLines = new();
    internal readonly List<TextPiece> mPieces = new();

    // What this layout was made from.
    internal int mSettingsVersion;
    internal float mRectWidth = float.NaN, mRectHeight = float.NaN;
    internal ITextMeasurer? mMeasurer;
    internal float mTextScale = float.NaN;

    public IReadOnlyList<TextLine> Lines => mLines;
    public IReadOnlyList<TextPiece> Pieces => mPieces;

    public int Version { get; internal set; }
    public float FontSize { get; internal set; }
    /// <summary>Advance from one line to the next (the font's line height times the line spacing).</summary>
    public float LineHeight { get; internal set; }
    /// <summary>The widest laid-out line.</summary>
    public float Width { get; internal set; }
    /// <summary>All lines, top of the first to bottom of the last.</summary>
    public float Height { get; internal set; }
    /// <summary>The widest line if nothing wrapped.</summary>
    public float PreferredWidth { get; internal set; }
    public float PreferredHeight => Height;
    public float RectWidth => mRectWidth;
    public float RectHeight => mRectHeight;

    /// <summary>True when the text needs more room than the rect gives it (half a unit of slack for rounding).</summary>
    public bool Overflows => Width > mRectWidth + 0.5f || Height > mRectHeight + 0.5f;

    /// <summary>A piece's top-left corner in canvas units (y up), for a label whose rect is <paramref name="rect"/>.</summary>
    public static System.Numerics.Vector2 TopLeftOf(in TextPiece piece, UiRect rect) => new(rect.X + piece.X, rect.YMax - piece.Top);
}
