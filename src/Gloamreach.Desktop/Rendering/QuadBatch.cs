using Raylib_cs;

namespace Gloamreach.Desktop;

/// <summary>How a quad is shaded.</summary>
public enum QuadShading { Normal, Dissolve }

/// <summary>
/// Textured quads through rlgl's batch. Texture and shader switches are tracked here so consecutive quads
/// of one atlas stay in one draw call; anything else that draws through raylib must call <see cref="Invalidate"/>.
/// </summary>
public sealed class QuadBatch
{
    readonly GpuTextures mTextures;
    readonly DissolveShader? mDissolve;
    uint mTexture = uint.MaxValue;
    QuadShading mShading = QuadShading.Normal;
    Engine.Color mEdgeColor;
    bool mHasEdgeColor;

    public QuadBatch(GpuTextures textures, DissolveShader? dissolve)
    {
        mTextures = textures;
        mDissolve = dissolve;
    }

    /// <summary>Texture switches since the counters were reset, for the overlay.</summary>
    public int TextureSwitches { get; private set; }
    public int Quads { get; private set; }

    public void ResetCounters() { TextureSwitches = 0; Quads = 0; }

    /// <summary>Forgets the tracked state after other raylib drawing changed it behind our back.</summary>
    public void Invalidate()
    {
        mTexture = uint.MaxValue;
        EndShading();
    }

    public void SetTexture(Engine.Texture texture) => SetTexture(mTextures.Get(texture).Id);

    public void SetTexture(uint id)
    {
        if (id == mTexture) return;
        mTexture = id;
        TextureSwitches++;
        Rlgl.SetTexture(id);
    }

    /// <summary>Normal quads, or dissolving ones edged with <paramref name="edgeColor"/>; the edge colour is a uniform, so a change flushes.</summary>
    public void SetShading(QuadShading shading, Engine.Color edgeColor)
    {
        if (shading == QuadShading.Dissolve && mDissolve == null) shading = QuadShading.Normal;
        if (shading == QuadShading.Normal)
        {
            EndShading();
            return;
        }
        if (mShading != QuadShading.Dissolve)
        {
            Raylib.BeginShaderMode(mDissolve!.Shader);
            mShading = QuadShading.Dissolve;
            mHasEdgeColor = false;
        }
        if (mHasEdgeColor && edgeColor == mEdgeColor) return;
        // Quads already queued must be drawn with the colour they were queued under.
        Rlgl.DrawRenderBatchActive();
        RestoreTexture();
        mDissolve!.SetEdgeColor(edgeColor);
        mEdgeColor = edgeColor;
        mHasEdgeColor = true;
    }

    /// <summary>Whether dissolving sprites get the real effect (otherwise they fade by alpha).</summary>
    public bool CanDissolve => mDissolve != null;

    public void Draw(in ScreenQuad q, byte r, byte g, byte b, byte a)
    {
        Quads++;
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.Begin(DrawModeQuads);
        Rlgl.Color4ub(r, g, b, a);
        Rlgl.TexCoord2f(q.T0.X, q.T0.Y); Rlgl.Vertex2f(q.P0.X, q.P0.Y);
        Rlgl.TexCoord2f(q.T1.X, q.T1.Y); Rlgl.Vertex2f(q.P1.X, q.P1.Y);
        Rlgl.TexCoord2f(q.T2.X, q.T2.Y); Rlgl.Vertex2f(q.P2.X, q.P2.Y);
        Rlgl.TexCoord2f(q.T3.X, q.T3.Y); Rlgl.Vertex2f(q.P3.X, q.P3.Y);
        Rlgl.End();
    }

    public void Draw(in ScreenQuad q, Engine.Color color) =>
        Draw(q, ToByte(color.R), ToByte(color.G), ToByte(color.B), ToByte(color.A));

    /// <summary>Ends the pass: back to raylib's own shader and no texture.</summary>
    public void Finish()
    {
        EndShading();
        Rlgl.SetTexture(0);
        mTexture = uint.MaxValue;
    }

    public static byte ToByte(float channel) => (byte)(Math.Clamp(channel, 0f, 1f) * 255f + 0.5f);

    void EndShading()
    {
        if (mShading == QuadShading.Normal) return;
        Raylib.EndShaderMode();
        mShading = QuadShading.Normal;
        RestoreTexture();
    }

    void RestoreTexture()
    {
        // A flush leaves rlgl on its default texture; put ours back for the quads that follow.
        if (mTexture != uint.MaxValue) Rlgl.SetTexture(mTexture);
    }

    const int DrawModeQuads = (int)DrawMode.Quads;
}
