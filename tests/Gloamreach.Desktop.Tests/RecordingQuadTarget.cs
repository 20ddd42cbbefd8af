/*
 * Keeps the quads a renderer draws in a list instead of sending them on. SetTexture and SetShading
 * only store state, and Draw copies that state beside the quad, in drawing order. A texture must
 * be set before the first Draw, which otherwise throws.
 */
using Gloamreach.Desktop;
using Gloamreach.Engine;

namespace Gloamreach.Desktop.Tests;

/// <summary>Records what a renderer would send to the GPU.</summary>
sealed class RecordingQuadTarget : IQuadTarget
{
    public readonly record struct DrawnQuad(ScreenQuad Quad, Color Color, Texture Texture, QuadShading Shading, Color EdgeColor);

    Texture? mTexture;
    QuadShading mShading;
    Color mEdge;

    public RecordingQuadTarget(bool canDissolve = true) { CanDissolve = canDissolve; }

    public bool CanDissolve { get; }
    public List<DrawnQuad> Quads { get; } = new();
    public int TextureSwitches { get; private set; }

    public void SetTexture(Texture texture)
    {
        // The first texture counts as a switch too, since mTexture starts as null.
        if (texture != mTexture) TextureSwitches++;
        mTexture = texture;
    }

    public void SetShading(QuadShading shading, Color edgeColor)
    {
        mShading = shading;
        mEdge = edgeColor;
    }

    public void Draw(in ScreenQuad quad, Color color) =>
        Quads.Add(new DrawnQuad(quad, color, mTexture ?? throw new InvalidOperationException("drawn without a texture"), mShading, mEdge));

    public void Finish() => mShading = QuadShading.Normal;
}
