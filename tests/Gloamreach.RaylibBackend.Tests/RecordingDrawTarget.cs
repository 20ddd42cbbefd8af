/*
 * Stands in for the GPU so that tests can inspect what a renderer draws. The setters only store
 * the current texture, shading, edge colour and clip; each draw call copies that state into a
 * record, kept by kind and also in one common sequence. A renderer therefore has to set its state
 * before it draws, as it would on a real target. Finish closes the pass and notes whether the clip
 * was cleared.
 */
using System.Numerics;
using Gloamreach.RaylibBackend;
using Gloamreach.Engine;

namespace Gloamreach.RaylibBackend.Tests;

/// <summary>Records what a renderer would send to the GPU. Text is measured as the headless measurer does, in pixels.</summary>
sealed class RecordingDrawTarget : IDrawTarget
{
    public readonly record struct DrawnQuad(ScreenQuad Quad, Color Color, Texture Texture, QuadShading Shading, Color EdgeColor, PixelRect? Clip);
    public readonly record struct DrawnText(string Text, Vector2 TopLeft, float PixelSize, Color Color, bool Bold, PixelRect? Clip);

    static readonly HeadlessTextMeasurer sMeasurer = new();

    Texture? mTexture;
    QuadShading mShading;
    Color mEdge;
    PixelRect? mClip;

    public RecordingDrawTarget(bool canDissolve = true) { CanDissolve = canDissolve; }

    public bool CanDissolve { get; }
    public int WorldPasses { get; private set; }

    public void BeginWorldPass() => WorldPasses++;
    public List<DrawnQuad> Quads { get; } = new();
    public List<DrawnText> Texts { get; } = new();
    /// <summary>Everything drawn, in order: a quad or a text.</summary>
    public List<object> Sequence { get; } = new();
    public int TextureSwitches { get; private set; }
    public bool FinishedUnclipped { get; private set; }

    public void SetTexture(Texture texture)
    {
        // The first texture counts as a switch too, since none is set at the start; setting the
        // same one again does not count.
        if (texture != mTexture) TextureSwitches++;
        mTexture = texture;
    }

    public void SetShading(QuadShading shading, Color edgeColor)
    {
        mShading = shading;
        mEdge = edgeColor;
    }

    public void Draw(in ScreenQuad quad, Color color)
    {
        // The state is copied at this moment, so later setter calls do not alter what was
        // recorded.
        var drawn = new DrawnQuad(quad, color, mTexture ?? throw new InvalidOperationException("drawn without a texture"), mShading, mEdge, mClip);
        Quads.Add(drawn);
        Sequence.Add(drawn);
    }

    public float MeasureText(ReadOnlySpan<char> text, float pixelSize, bool bold) => sMeasurer.MeasureWidth(text, pixelSize, bold);

    public void DrawText(ReadOnlySpan<char> text, Vector2 topLeft, float pixelSize, Color color, bool bold)
    {
        // A span cannot be stored in a list, so the text is copied to a string.
        var drawn = new DrawnText(text.ToString(), topLeft, pixelSize, color, bold, mClip);
        Texts.Add(drawn);
        Sequence.Add(drawn);
    }

    /// <summary>
    /// Draws and records nothing; false tells the caller that no outline was made.
    /// </summary>
    public bool TryDrawOutline(ReadOnlySpan<char> text, Vector2 topLeft, float pixelSize, Color color, bool bold, float width) => false;

    public void SetClip(PixelRect? clip) => mClip = clip;

    public void Finish()
    {
        // Shading goes back to normal here, but texture, edge colour and clip carry over into
        // whatever is drawn next.
        FinishedUnclipped = mClip == null;
        mShading = QuadShading.Normal;
    }
}
