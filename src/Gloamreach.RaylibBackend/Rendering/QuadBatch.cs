using Raylib_cs;

namespace Gloamreach.RaylibBackend;

/// <summary>How a quad is shaded.</summary>
public enum QuadShading { Normal, Dissolve }

/// <summary>
/// Textured quads, batched per texture. With the sprite shader and vertex arrays (OpenGL 3.3) quads go into a
/// vertex array of our own (<see cref="SpriteVertexBuffer"/>), one upload and one draw per texture run, always
/// through the sprite shader, so dissolving quads need no shader switch; each carries its edge colour, so
/// corpses of different colours need no flush either. Without them quads go through rlgl's batch, corner by
/// corner. Anything else that draws through raylib in between must call <see cref="Flush"/> first.
/// </summary>
public sealed class QuadBatch : IDisposable
{
    readonly GpuTextures mTextures;
    readonly SpriteShader? mShader;
    readonly SpriteVertexBuffer? mDirect;
    uint mTexture = uint.MaxValue;
    bool mWorldPass, mShaderActive, mDissolving, mHasEdgeAlpha;
    float mEdgeAlpha;
    Engine.Color mEdgeColor;

    public QuadBatch(GpuTextures textures, SpriteShader? shader)
    {
        mTextures = textures;
        mShader = shader;
        if (shader != null) mDirect = SpriteVertexBuffer.TryCreate();
    }

    /// <summary>Quads drawn since the count was last reset (by the frame's owner, e.g. a benchmark or the overlay).</summary>
    public int QuadCount { get; set; }

    /// <summary>Whether dissolving sprites get the real effect (otherwise they fade by alpha).</summary>
    public bool CanDissolve => mShader != null;

    /// <summary>Whether quads bypass rlgl's batch.</summary>
    public bool IsDirect => mDirect != null;

    /// <summary>Starts drawing the world, where quads may dissolve; <see cref="Finish"/> ends it.</summary>
    public void BeginWorldPass()
    {
        mDissolving = false;
        mWorldPass = mShader != null;
        if (mShader == null || mDirect != null || mShaderActive) return;
        Raylib.BeginShaderMode(mShader.Shader);
        mShaderActive = true;
        mHasEdgeAlpha = false;
        mTexture = uint.MaxValue; // the switch flushed the batch and its texture
    }

    /// <summary>
    /// Draws what is queued and forgets the texture: before other raylib drawing or state changes, and after them,
    /// as they may have switched rlgl's texture behind our back.
    /// </summary>
    public void Flush()
    {
        FlushRun();
        mTexture = uint.MaxValue;
    }

    public void SetTexture(Engine.Texture texture) => SetTexture(mTextures.Get(texture).Id);

    public void SetTexture(uint id)
    {
        if (id == mTexture) return;
        FlushRun();
        mTexture = id;
        if (mDirect == null) Rlgl.SetTexture(id);
    }

    /// <summary>
    /// Normal quads, or dissolving ones edged with <paramref name="edgeColor"/>. Each quad carries the colour itself;
    /// only a new edge alpha flushes, as the quads already queued keep the one they were queued under.
    /// </summary>
    public void SetShading(QuadShading shading, Engine.Color edgeColor)
    {
        mDissolving = shading == QuadShading.Dissolve && mWorldPass;
        if (!mDissolving) return;
        mEdgeColor = edgeColor;
        if (mHasEdgeAlpha && edgeColor.A == mEdgeAlpha) return;
        FlushRun();
        if (mDirect == null)
        {
            Rlgl.DrawRenderBatchActive();
            if (mTexture != uint.MaxValue) Rlgl.SetTexture(mTexture);
        }
        mShader!.SetEdgeAlpha(edgeColor.A);
        mEdgeAlpha = edgeColor.A;
        mHasEdgeAlpha = true;
    }

    public void Draw(in ScreenQuad q, Engine.Color color)
    {
        QuadCount++;
        if (mDirect != null) DrawDirect(q, color);
        else DrawThroughRlgl(q, color);
    }

    void DrawDirect(in ScreenQuad q, Engine.Color color)
    {
        // Whatever raylib queued before this run lies beneath it.
        if (mDirect!.IsEmpty) Rlgl.DrawRenderBatchActive();
        else if (mDirect.IsFull) FlushRun();
        uint packed = (uint)(ToByte(color.R) | ToByte(color.G) << 8 | ToByte(color.B) << 16 | ToByte(color.A) << 24);
        if (!mDissolving) mDirect.Add(q, packed, 0f, 0f);
        else mDirect.Add(q, packed, SpriteShaderSource.DissolveMark, EdgeCode());
    }

    void DrawThroughRlgl(in ScreenQuad q, Engine.Color color)
    {
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.Begin(DrawModeQuads);
        RlglQuads.Color4ub(ToByte(color.R), ToByte(color.G), ToByte(color.B), ToByte(color.A));
        if (mDissolving)
        {
            // The mark in u, the edge's colour packed into the vertices' z.
            const float mark = SpriteShaderSource.DissolveMark;
            float z = EdgeCode();
            RlglQuads.TexCoord2f(q.T0.X + mark, q.T0.Y); RlglQuads.Vertex3f(q.P0.X, q.P0.Y, z);
            RlglQuads.TexCoord2f(q.T1.X + mark, q.T1.Y); RlglQuads.Vertex3f(q.P1.X, q.P1.Y, z);
            RlglQuads.TexCoord2f(q.T2.X + mark, q.T2.Y); RlglQuads.Vertex3f(q.P2.X, q.P2.Y, z);
            RlglQuads.TexCoord2f(q.T3.X + mark, q.T3.Y); RlglQuads.Vertex3f(q.P3.X, q.P3.Y, z);
        }
        else
        {
            RlglQuads.TexCoord2f(q.T0.X, q.T0.Y); RlglQuads.Vertex2f(q.P0.X, q.P0.Y);
            RlglQuads.TexCoord2f(q.T1.X, q.T1.Y); RlglQuads.Vertex2f(q.P1.X, q.P1.Y);
            RlglQuads.TexCoord2f(q.T2.X, q.T2.Y); RlglQuads.Vertex2f(q.P2.X, q.P2.Y);
            RlglQuads.TexCoord2f(q.T3.X, q.T3.Y); RlglQuads.Vertex2f(q.P3.X, q.P3.Y);
        }
        Rlgl.End();
    }

    float EdgeCode() => SpriteShaderSource.PackEdge(ToByte(mEdgeColor.R), ToByte(mEdgeColor.G), ToByte(mEdgeColor.B));

    /// <summary>Sends the queued run of our own vertex array to the driver (rlgl's batch flushes itself).</summary>
    void FlushRun()
    {
        if (mDirect == null || mDirect.IsEmpty) return;
        mDirect.Flush(mShader!, mTexture);
    }

    /// <summary>Ends a pass: everything queued is drawn, and raylib's own shader and texture are back.</summary>
    public void Finish()
    {
        mDissolving = false;
        mWorldPass = false;
        FlushRun();
        if (mShaderActive)
        {
            Raylib.EndShaderMode();
            mShaderActive = false;
        }
        if (mDirect == null) Rlgl.SetTexture(0);
        mTexture = uint.MaxValue;
    }

    public static byte ToByte(float channel) => (byte)(Math.Clamp(channel, 0f, 1f) * 255f + 0.5f);

    public void Dispose() => mDirect?.Dispose();

    const int DrawModeQuads = (int)DrawMode.Quads;
}
