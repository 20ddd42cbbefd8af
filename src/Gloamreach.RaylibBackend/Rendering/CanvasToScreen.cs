using System.Numerics;
using Gloamreach.Engine;

namespace Gloamreach.RaylibBackend;

/// <summary>Canvas units (the world's canvas, origin bottom-left, y up) onto the viewport's window pixels (y down).</summary>
public readonly struct CanvasToScreen
{
    readonly float mCanvasHeight;

    public CanvasToScreen(Viewport viewport, Vector2 canvasSize)
    {
        Viewport = viewport;
        mCanvasHeight = canvasSize.Y;
        ScaleX = viewport.Width / canvasSize.X;
        ScaleY = viewport.Height / canvasSize.Y;
    }

    public Viewport Viewport { get; }
    public float ScaleX { get; }
    /// <summary>Pixels per canvas unit vertically; font sizes scale by this.</summary>
    public float ScaleY { get; }

    public Vector2 Point(Vector2 canvas) => new(Viewport.X + canvas.X * ScaleX, Viewport.Y + (mCanvasHeight - canvas.Y) * ScaleY);

    /// <summary>A canvas rect as window-pixel edges: left, top, right, bottom.</summary>
    public Vector4 Edges(UiRect rect) => new(
        Viewport.X + rect.X * ScaleX,
        Viewport.Y + (mCanvasHeight - rect.YMax) * ScaleY,
        Viewport.X + rect.XMax * ScaleX,
        Viewport.Y + (mCanvasHeight - rect.Y) * ScaleY);

    /// <summary>Whole pixels covering the rect, kept inside the viewport (a scissor).</summary>
    public PixelRect Pixels(UiRect rect)
    {
        var e = Edges(rect);
        int x0 = Math.Max(Viewport.X, (int)MathF.Floor(e.X)), y0 = Math.Max(Viewport.Y, (int)MathF.Floor(e.Y));
        int x1 = Math.Min(Viewport.X + Viewport.Width, (int)MathF.Ceiling(e.Z)), y1 = Math.Min(Viewport.Y + Viewport.Height, (int)MathF.Ceiling(e.W));
        return new PixelRect(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }
}
