using System.Numerics;

namespace Gloamreach.RaylibBackend;

/// <summary>The part of the window the game draws into, in window pixels, origin top-left.</summary>
public readonly record struct Viewport(int X, int Y, int Width, int Height)
{
    /// <summary>The largest rectangle of the canvas's shape centred in a window of this size; the rest is black bars.</summary>
    public static Viewport Fit(int windowWidth, int windowHeight, Vector2 canvasSize)
    {
        windowWidth = Math.Max(0, windowWidth);
        windowHeight = Math.Max(0, windowHeight);
        // Cross-multiplying decides the limiting side without rounding surprises (exact for whole-numbered sizes).
        double wide = (double)windowWidth * canvasSize.Y, tall = (double)windowHeight * canvasSize.X;
        int width, height;
        if (wide >= tall)
        {
            height = windowHeight;
            width = (int)Math.Round((double)windowHeight * canvasSize.X / canvasSize.Y);
        }
        else
        {
            width = windowWidth;
            height = (int)Math.Round((double)windowWidth * canvasSize.Y / canvasSize.X);
        }
        width = Math.Min(width, windowWidth);
        height = Math.Min(height, windowHeight);
        return new Viewport((windowWidth - width) / 2, (windowHeight - height) / 2, width, height);
    }

    public bool IsEmpty => Width <= 0 || Height <= 0;

    public bool Contains(Vector2 windowPoint) =>
        windowPoint.X >= X && windowPoint.Y >= Y && windowPoint.X < X + Width && windowPoint.Y < Y + Height;

    /// <summary>A window position relative to the viewport's top-left corner.</summary>
    public Vector2 ToLocal(Vector2 windowPoint) => new(windowPoint.X - X, windowPoint.Y - Y);

    /// <summary>A window position relative to the viewport, pulled onto its nearest edge when outside.</summary>
    public Vector2 ToLocalClamped(Vector2 windowPoint) => new(
        Math.Clamp(windowPoint.X - X, 0f, Math.Max(0, Width - 1)),
        Math.Clamp(windowPoint.Y - Y, 0f, Math.Max(0, Height - 1)));
}
