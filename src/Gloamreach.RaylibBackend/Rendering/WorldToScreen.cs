using System.Numerics;
using Gloamreach.Engine;

namespace Gloamreach.RaylibBackend;

/// <summary>Maps world units (y up) seen by the camera onto window pixels (y down) inside the viewport.</summary>
public readonly struct WorldToScreen
{
    public WorldToScreen(Vector4 viewRect, Viewport viewport)
    {
        View = viewRect;
        float viewHeight = viewRect.W - viewRect.Y;
        PixelsPerUnit = viewHeight > 0 ? viewport.Height / viewHeight : 0f;
        float k = PixelsPerUnit;
        Matrix = new Affine2(k, 0, 0, -k, viewport.X - viewRect.X * k, viewport.Y + viewRect.W * k);
    }

    /// <summary>The camera's view: (min x, min y, max x, max y) in world units.</summary>
    public Vector4 View { get; }
    public float PixelsPerUnit { get; }
    public Affine2 Matrix { get; }

    public Vector2 Apply(Vector2 world) => Matrix.TransformPoint(world);

    public bool Overlaps(Vector4 bounds) => bounds.Z >= View.X && bounds.X <= View.Z && bounds.W >= View.Y && bounds.Y <= View.W;
}
