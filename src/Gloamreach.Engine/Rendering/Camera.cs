using System.Numerics;

namespace Gloamreach.Engine;

/// <summary>An orthographic camera looking down at the xy plane.</summary>
public sealed class Camera : Component
{
    /// <summary>Half the visible height in world units.</summary>
    public float OrthographicSize { get; set; } = 5f;
    public Color Background { get; set; } = new(0.1f, 0.1f, 0.12f);

    /// <summary>The first live camera, or none.</summary>
    public static Camera? Main => World.HasCurrent ? World.Current.FindFirst<Camera>() : null;

    public float Aspect
    {
        get
        {
            var world = GameObject.World;
            return world.ScreenHeight > 0 ? (float)world.ScreenWidth / world.ScreenHeight : 16f / 9f;
        }
    }

    /// <summary>World rectangle the camera sees: (min x, min y, max x, max y).</summary>
    public Vector4 ViewRect
    {
        get
        {
            var c = Transform.Position2D;
            float h = OrthographicSize, w = h * Aspect;
            return new Vector4(c.X - w, c.Y - h, c.X + w, c.Y + h);
        }
    }

    public Vector2 ScreenToWorld(Vector2 screen)
    {
        var world = GameObject.World;
        var r = ViewRect;
        float x = r.X + screen.X / Math.Max(1, world.ScreenWidth) * (r.Z - r.X);
        float y = r.W - screen.Y / Math.Max(1, world.ScreenHeight) * (r.W - r.Y);
        return new Vector2(x, y);
    }

    public Vector2 WorldToScreen(Vector2 point)
    {
        var world = GameObject.World;
        var r = ViewRect;
        return new Vector2((point.X - r.X) / (r.Z - r.X) * world.ScreenWidth, (r.W - point.Y) / (r.W - r.Y) * world.ScreenHeight);
    }
}
