using System.Numerics;

namespace Gloamreach.Engine;

/// <summary>A direction the focus moves in, on the canvas (y up).</summary>
public enum NavDirection { None, Up, Down, Left, Right }

public static class NavDirections
{
    public static Vector2 ToVector(this NavDirection direction) => direction switch
    {
        NavDirection.Up => Vector2.UnitY,
        NavDirection.Down => -Vector2.UnitY,
        NavDirection.Left => -Vector2.UnitX,
        NavDirection.Right => Vector2.UnitX,
        _ => Vector2.Zero,
    };

    /// <summary>The direction of the larger component, or none for a vector within the dead zone.</summary>
    public static NavDirection Of(Vector2 v, float deadZone)
    {
        if (v.LengthSquared() <= deadZone * deadZone) return NavDirection.None;
        if (MathF.Abs(v.X) > MathF.Abs(v.Y)) return v.X > 0 ? NavDirection.Right : NavDirection.Left;
        return v.Y > 0 ? NavDirection.Up : NavDirection.Down;
    }
}
