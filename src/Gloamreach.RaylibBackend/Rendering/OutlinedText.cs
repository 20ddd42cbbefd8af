using System.Numerics;
using Gloamreach.Engine;

namespace Gloamreach.RaylibBackend;

/// <summary>Text with an optional outline beneath it: the target's own outline where it has one, else eight offset copies.</summary>
public static class OutlinedText
{
    static readonly Vector2[] sDirections =
    {
        new(-1, -1), new(0, -1), new(1, -1),
        new(-1, 0), new(1, 0),
        new(-1, 1), new(0, 1), new(1, 1),
    };

    public static void Draw(IDrawTarget target, ReadOnlySpan<char> text, Vector2 topLeft, float pixelSize, Color color, bool bold, Color? outline, float outlineWidth)
    {
        if (outline is { A: > 0f } o && outlineWidth > 0f)
        {
            // Outline alpha follows the text's, so a fading label takes its outline with it.
            var faded = o with { A = o.A * color.A };
            if (!target.TryDrawOutline(text, topLeft, pixelSize, faded, bold, outlineWidth))
                for (int i = 0; i < sDirections.Length; i++)
                    target.DrawText(text, topLeft + sDirections[i] * outlineWidth, pixelSize, faded, bold);
        }
        target.DrawText(text, topLeft, pixelSize, color, bold);
    }
}
