/*
 * Holds a colour as four floats and builds one from bytes or from text. TryParse brings every
 * accepted hex form to eight digits in RGBA order and hands the four bytes to FromBytes, which
 * divides each by 255. Names are matched without regard to case, and some give softer shades than
 * the constants: "green" parses to (0.2, 0.85, 0.3), not to Green.
 */
namespace Gloamreach.Engine;

/// <summary>An RGBA colour with components in [0, 1].</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static readonly Color White = new(1, 1, 1, 1);
    public static readonly Color Black = new(0, 0, 0, 1);
    public static readonly Color Red = new(1, 0, 0, 1);
    public static readonly Color Green = new(0, 1, 0, 1);
    public static readonly Color Clear = new(0, 0, 0, 0);

    public Color WithAlpha(float alpha) => this with { A = alpha };

    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>Parses "#rgb", "#rrggbb", "#rrggbbaa" or a common colour name; false for anything else.</summary>
    public static bool TryParse(string text, out Color color)
    {
        // Set before any check, so a caller that ignores a false result is left with white.
        color = White;
        if (string.IsNullOrEmpty(text)) return false;
        if (text[0] == '#')
        {
            var hex = text.AsSpan(1);
            // Each short digit is doubled, so "#f80" reads as "ff8800".
            if (hex.Length == 3) hex = new string(new[] { hex[0], hex[0], hex[1], hex[1], hex[2], hex[2] });
            if ((hex.Length != 6 && hex.Length != 8) || !uint.TryParse(hex, System.Globalization.NumberStyles.HexNumber, null, out uint v)) return false;
            // Six digits carry no alpha, so they move up a byte and get an opaque one: 0xFF8800
            // becomes 0xFF8800FF.
            if (hex.Length == 6) v = (v << 8) | 0xFF;
            color = FromBytes((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
            return true;
        }
        switch (text.ToLowerInvariant())
        {
            case "white": color = White; return true;
            case "black": color = Black; return true;
            case "red": color = Red; return true;
            case "green": color = new Color(0.2f, 0.85f, 0.3f); return true;
            case "blue": color = new Color(0.25f, 0.45f, 1f); return true;
            case "yellow": color = new Color(1f, 0.9f, 0.2f); return true;
            case "orange": color = new Color(1f, 0.6f, 0.1f); return true;
            case "grey": case "gray": color = new Color(0.5f, 0.5f, 0.5f); return true;
            default: return false;
        }
    }
}
