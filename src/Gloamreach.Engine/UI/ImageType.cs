namespace Gloamreach.Engine;

public enum ImageType
{
    /// <summary>The sprite stretched over the rect.</summary>
    Simple,
    /// <summary>Nine-slice: the border stays its size, the middle stretches.</summary>
    Sliced,
    /// <summary>Only the <see cref="Image.FillAmount"/> part, cut along <see cref="Image.FillMethod"/> from <see cref="Image.FillOrigin"/>.</summary>
    Filled,
    /// <summary>The sprite repeated at its size times <see cref="Image.PixelScale"/>; a backend that cannot tile may stretch it.</summary>
    Tiled,
}

public enum FillMethod { Horizontal, Vertical }

/// <summary>Where a fill starts: left (horizontal) or bottom (vertical) by default.</summary>
public enum FillOrigin
{
    Left = 0,
    Bottom = 0,
    Right = 1,
    Top = 1,
}
