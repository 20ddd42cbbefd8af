namespace Gloamreach.Engine;

/// <summary>
/// One laid-out line: pieces <see cref="FirstPiece"/> .. + <see cref="PieceCount"/> of <see cref="TextLayoutResult.Pieces"/>.
/// <see cref="X"/> is the offset of its left end from the rect's left edge, <see cref="Top"/> the distance from the rect's
/// top edge down to the top of the line box (text flows down, so this one grows downwards).
/// </summary>
public readonly record struct TextLine(int FirstPiece, int PieceCount, float X, float Top, float Width, float Height);
