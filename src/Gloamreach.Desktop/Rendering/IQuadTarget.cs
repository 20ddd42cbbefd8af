using EngineTexture = Gloamreach.Engine.Texture;

namespace Gloamreach.Desktop;

/// <summary>Where the renderers send textured quads: the GPU batch in the window, a recorder in tests.</summary>
public interface IQuadTarget
{
    /// <summary>Whether dissolving sprites get the real effect; otherwise they fade by alpha.</summary>
    bool CanDissolve { get; }
    void SetTexture(EngineTexture texture);
    void SetShading(QuadShading shading, Engine.Color edgeColor);
    void Draw(in ScreenQuad quad, Engine.Color color);
    /// <summary>Ends a pass, leaving raylib's own state for whatever draws next.</summary>
    void Finish();
}
