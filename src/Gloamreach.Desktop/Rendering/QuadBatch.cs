using Raylib_cs;

namespace Gloamreach.Desktop;

/// <summary>How a quad is shaded.</summary>
public enum QuadShading { Normal, Dissolve }

/// <summary>
/// Textured quads through rlgl's batch. Texture switches are tracked here so consecutive quads of one atlas
/// stay in one draw call; anything else that draws through raylib must call <see cref="Invalidate"/>. In a
/// world pass every quad goes through the sprite shader, so dissolving quads need no shader switch, and each
/// carries its edge colour, so corpses of different colours need no flush either.
/// </summary>
public sealed class QuadBatch
{
    readonly GpuTextures mTextures;
    readonly SpriteShader? mShader;
    uint mTexture = uint.MaxValue;
    bool mShaderActive, mDissolving, mHasEdgeAlpha;
    float mEdgeAlpha;
    Engine.Color mEdgeColor;

    public QuadBatch(GpuTextures textures, SpriteShader? shader)
    {
        mTextures = textures;
        mShader = shader;
    }

    /// <summary>Quads drawn since the count was last reset (by the frame's owner, e.g. a benchmark or the overlay).</summary>
    public int QuadCount { get; set; }

    /// <summary>Whether dissolving sprites get the real effect (otherwise they fade by alpha).</summary>
    public bool CanDissolve => mShader != null;

    /// <summary>Starts drawing the world: the sprite shader goes on for the whole pass.</summary>
    public void BeginWorldPass()
    {
        mDissolving = false;
        if (mShader == null || mShaderActive) return;
        Raylib.BeginShaderMode(mShader.Shader);
        mShaderActive = true;
        mHasEdgeAlpha = false;
        mTexture = uint.MaxValue; // the switch flushed the batch and its texture
    }

    /// <summary>Forgets the tracked texture after other raylib drawing changed it behind our back.</summary>
    public void Invalidate() => mTexture = uint.MaxValue;

    public void SetTexture(Engine.Texture texture) => SetTexture(mTextures.Get(texture).Id);

    public void SetTexture(uint id)
    {
        if (id == mTexture) return;
        mTexture = id;
        Rlgl.SetTexture(id);
    }

    /// <summary>
    /// Normal quads, or dissolving ones edged with <paramref name="edgeColor"/>. Each quad carries the colour itself;
    /// only a new edge alpha flushes, as the quads already queued keep the one they were queued under.
    /// </summary>
    public void SetShading(QuadShading shading, Engine.Color edgeColor)
    {
        mDissolving = shading == QuadShading.Dissolve && mShaderActive;
        if (!mDissolving) return;
        mEdgeColor = edgeColor;
        if (mHasEdgeAlpha && edgeColor.A == mEdgeAlpha) return;
        Rlgl.DrawRenderBatchActive();
        if (mTexture != uint.MaxValue) Rlgl.SetTexture(mTexture);
        mShader!.SetEdgeAlpha(edgeColor.A);
        mEdgeAlpha = edgeColor.A;
        mHasEdgeAlpha = true;
    }

    public void Draw(in ScreenQuad q, Engine.Color color)
    {
        QuadCount++;
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.Begin(DrawModeQuads);
        Rlgl.Color4ub(ToByte(color.R), ToByte(color.G), ToByte(color.B), ToByte(color.A));
        if (mDissolving) Dissolving(q);
        else
        {
            Rlgl.TexCoord2f(q.T0.X, q.T0.Y); Rlgl.Vertex2f(q.P0.X, q.P0.Y);
            Rlgl.TexCoord2f(q.T1.X, q.T1.Y); Rlgl.Vertex2f(q.P1.X, q.P1.Y);
            Rlgl.TexCoord2f(q.T2.X, q.T2.Y); Rlgl.Vertex2f(q.P2.X, q.P2.Y);
            Rlgl.TexCoord2f(q.T3.X, q.T3.Y); Rlgl.Vertex2f(q.P3.X, q.P3.Y);
        }
        Rlgl.End();
    }

    /// <summary>A dissolving quad: the mark in u, the edge's colour packed into the vertices' z.</summary>
    void Dissolving(in ScreenQuad q)
    {
        var edge = mEdgeColor;
        const float mark = SpriteShaderSource.DissolveMark;
        float z = SpriteShaderSource.PackEdge(ToByte(edge.R), ToByte(edge.G), ToByte(edge.B));
        Rlgl.TexCoord2f(q.T0.X + mark, q.T0.Y); Rlgl.Vertex3f(q.P0.X, q.P0.Y, z);
        Rlgl.TexCoord2f(q.T1.X + mark, q.T1.Y); Rlgl.Vertex3f(q.P1.X, q.P1.Y, z);
        Rlgl.TexCoord2f(q.T2.X + mark, q.T2.Y); Rlgl.Vertex3f(q.P2.X, q.P2.Y, z);
        Rlgl.TexCoord2f(q.T3.X + mark, q.T3.Y); Rlgl.Vertex3f(q.P3.X, q.P3.Y, z);
    }

    /// <summary>Ends a pass: back to raylib's own shader and no texture.</summary>
    public void Finish()
    {
        mDissolving = false;
        if (mShaderActive)
        {
            Raylib.EndShaderMode();
            mShaderActive = false;
        }
        Rlgl.SetTexture(0);
        mTexture = uint.MaxValue;
    }

    public static byte ToByte(float channel) => (byte)(Math.Clamp(channel, 0f, 1f) * 255f + 0.5f);

    const int DrawModeQuads = (int)DrawMode.Quads;
}
