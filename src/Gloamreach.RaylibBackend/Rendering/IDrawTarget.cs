using System.Numerics;
using EngineTexture = Gloamreach.Engine.Texture;

namespace Gloamreach.RaylibBackend;

/// <summary>A rectangle in window pixels, origin top-left.</summary>
public readonly record struct PixelRect(int X, int Y, int Width, int Height);

/// <summary>Where the renderers send quads, text and clipping: the GPU in the window, a recorder in tests. All in window pixels.</summary>
public interface IDrawTarget
{
    /// <summary>Whether dissolving sprites get the real effect; otherwise they fade by alpha.</summary>
    bool CanDissolve { get; }
    /// <summary>Starts the world's pass (sprites, tiles, world texts); <see cref="Finish"/> ends it.</summary>
    void BeginWorldPass();
    void SetTexture(EngineTexture texture);
    void SetShading(QuadShading shading, Engine.Color edgeColor);
    void Draw(in ScreenQuad quad, Engine.Color color);

    /// <summary>Width of one line of text drawn <paramref name="pixelSize"/> high.</summary>
    float MeasureText(ReadOnlySpan<char> text, float pixelSize, bool bold);
    /// <summary>One line of text whose line box (one <paramref name="pixelSize"/> high) starts at <paramref name="topLeft"/>.</summary>
    void DrawText(ReadOnlySpan<char> text, Vector2 topLeft, float pixelSize, Engine.Color color, bool bold);
    /// <summary>
    /// The outline of that text, <paramref name="width"/> pixels wide, in one go where the target has it ready; false
    /// when it has not, and the outline is then drawn as shifted copies of the text.
    /// </summary>
    bool TryDrawOutline(ReadOnlySpan<char> text, Vector2 topLeft, float pixelSize, Engine.Color color, bool bold, float width);

    /// <summary>Draws only inside <paramref name="clip"/> from now on; none lifts the clip.</summary>
    void SetClip(PixelRect? clip);

    /// <summary>Ends a pass, leaving raylib's own state for whatever draws next.</summary>
    void Finish();
}
