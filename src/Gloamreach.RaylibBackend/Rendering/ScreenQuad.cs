using System.Numerics;
using Gloamreach.Engine;

namespace Gloamreach.RaylibBackend;

/// <summary>
/// The four window-pixel corners of a textured quad with their texture coordinates, in the order they must be
/// sent to the GPU. The GPU drops back-facing quads, and a mirror (a y-turn or a negative scale) flips a
/// quad's facing, so mirrored quads are sent in reverse.
/// </summary>
public struct ScreenQuad
{
    public Vector2 P0, P1, P2, P3;
    public Vector2 T0, T1, T2, T3;

    /// <summary>A local rectangle (left, bottom, right, top) placed by <paramref name="toScreen"/>, textured with uv (u0, v0 top) … (u1, v1 bottom).</summary>
    public static ScreenQuad From(in Affine2 toScreen, float left, float bottom, float right, float top, float u0, float v0, float u1, float v1)
    {
        var bl = toScreen.TransformPoint(new Vector2(left, bottom));
        var br = toScreen.TransformPoint(new Vector2(right, bottom));
        var tr = toScreen.TransformPoint(new Vector2(right, top));
        var tl = toScreen.TransformPoint(new Vector2(left, top));
        var quad = new ScreenQuad();
        // Window pixels run y down; an unmirrored local rectangle then has a negative determinant and
        // bottom-left → bottom-right → top-right → top-left is the winding the GPU keeps.
        if (toScreen.Determinant <= 0)
        {
            quad.P0 = bl; quad.T0 = new Vector2(u0, v1);
            quad.P1 = br; quad.T1 = new Vector2(u1, v1);
            quad.P2 = tr; quad.T2 = new Vector2(u1, v0);
            quad.P3 = tl; quad.T3 = new Vector2(u0, v0);
        }
        else
        {
            quad.P0 = tl; quad.T0 = new Vector2(u0, v0);
            quad.P1 = tr; quad.T1 = new Vector2(u1, v0);
            quad.P2 = br; quad.T2 = new Vector2(u1, v1);
            quad.P3 = bl; quad.T3 = new Vector2(u0, v1);
        }
        return quad;
    }

    /// <summary>An axis-aligned rectangle in window pixels (y down), for UI images.</summary>
    public static ScreenQuad Rect(float x0, float y0, float x1, float y1, float u0, float v0, float u1, float v1)
    {
        // Top-left, bottom-left, bottom-right, top-right keeps the kept winding in a y-down space.
        return new ScreenQuad
        {
            P0 = new Vector2(x0, y0), T0 = new Vector2(u0, v0),
            P1 = new Vector2(x0, y1), T1 = new Vector2(u0, v1),
            P2 = new Vector2(x1, y1), T2 = new Vector2(u1, v1),
            P3 = new Vector2(x1, y0), T3 = new Vector2(u1, v0),
        };
    }

    /// <summary>Twice the signed area of P0…P3 in window pixels; the GPU keeps quads where this is negative.</summary>
    public readonly float SignedArea2 =>
        Cross(P0, P1) + Cross(P1, P2) + Cross(P2, P3) + Cross(P3, P0);

    static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - b.X * a.Y;
}
