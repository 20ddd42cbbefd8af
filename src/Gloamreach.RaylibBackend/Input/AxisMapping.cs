using System.Numerics;

namespace Gloamreach.RaylibBackend;

/// <summary>A gamepad stick's reading to the game's stick, x right and y up, each in −1…1.</summary>
public static class AxisMapping
{
    public const float StickDeadZone = 0.2f;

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
}
