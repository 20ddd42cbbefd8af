using System.Numerics;

namespace Gloamreach.Desktop;

/// <summary>Keyboard and stick directions to the game's raw axes, x right and y up, each in −1…1.</summary>
public static class AxisMapping
{
    public const float StickDeadZone = 0.2f;

    /// <summary>−1, 0 or 1 per axis; opposite keys held together cancel.</summary>
    public static Vector2 FromKeys(bool left, bool right, bool up, bool down) =>
        new((right ? 1 : 0) - (left ? 1 : 0), (up ? 1 : 0) - (down ? 1 : 0));

    /// <summary>
    /// A stick reading (y down, as gamepads report it) with a radial dead zone; beyond it the magnitude is
    /// rescaled so the response starts at zero instead of jumping to 0.2.
    /// </summary>
    public static Vector2 FromStick(float x, float y)
    {
        if (!float.IsFinite(x) || !float.IsFinite(y)) return Vector2.Zero;
        var v = new Vector2(x, -y);
        float length = v.Length();
        if (length <= StickDeadZone) return Vector2.Zero;
        float scaled = Math.Min(1f, (length - StickDeadZone) / (1f - StickDeadZone));
        var result = v * (scaled / length);
        return new Vector2(Math.Clamp(result.X, -1f, 1f), Math.Clamp(result.Y, -1f, 1f));
    }

    /// <summary>Keys win over the stick on each axis they press, so a resting pad never blocks the keyboard.</summary>
    public static Vector2 Combine(Vector2 keys, Vector2 stick) =>
        new(keys.X != 0 ? keys.X : stick.X, keys.Y != 0 ? keys.Y : stick.Y);
}
