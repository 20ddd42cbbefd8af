using System.Numerics;

namespace Gloamreach.Engine;

/// <summary>Draws a sprite at its object's transform. Also what makes an object visible or invisible to the camera.</summary>
public sealed class SpriteRenderer : Component
{
    public Sprite? Sprite { get; set; }
    public Color Color { get; set; } = Color.White;
    /// <summary>Higher orders draw on top; equal orders draw in creation order.</summary>
    public int SortingOrder { get; set; }
    /// <summary>Optional material; "Dissolve" materials fade the picture with "_Fade" and edge it with "_Color".</summary>
    public Material? Material { get; set; }

    internal bool mVisible;

    /// <summary>True while the sprite's bounds overlap the camera's view.</summary>
    public bool IsVisible => mVisible;

    /// <summary>Axis-aligned world bounds of the drawn sprite: (min x, min y, max x, max y).</summary>
    public Vector4 WorldBounds
    {
        get
        {
            var sprite = Sprite;
            var m = Transform.WorldMatrix;
            if (sprite == null) { var p = m.Translation; return new Vector4(p.X, p.Y, p.X, p.Y); }
            var size = sprite.WorldSize;
            float left = -sprite.Pivot.X * size.X, bottom = -sprite.Pivot.Y * size.Y;
            var a = m.TransformPoint(new Vector2(left, bottom));
            var b = m.TransformPoint(new Vector2(left + size.X, bottom));
            var c = m.TransformPoint(new Vector2(left, bottom + size.Y));
            var d = m.TransformPoint(new Vector2(left + size.X, bottom + size.Y));
            return new Vector4(
                MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X)),
                MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y)),
                MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X)),
                MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y)));
        }
    }

    internal override void OnLiveChanged(bool live)
    {
        if (!live) mVisible = false; // a renderer that comes back is seen afresh
    }
}
