/*
 * Picks the GLSL sources that suit the running OpenGL version, compiles them and keeps the uniform
 * locations that drawing needs. TryLoad is the only way to get an instance, and its null result
 * means there is no shader to draw with. SpriteVertexBuffer.Flush reads the program id and the
 * matrix and texture locations from here.
 */
using Gloamreach.Engine;
using Raylib_cs;

namespace Gloamreach.RaylibBackend;

/// <summary>The compiled world shader, or nothing when the driver refuses it (dissolving sprites then just fade).</summary>
public sealed class SpriteShader : IDisposable
{
    Shader mShader;
    readonly int mEdgeAlphaLocation;

    SpriteShader(Shader shader)
    {
        mShader = shader;
        mEdgeAlphaLocation = Raylib.GetShaderLocation(shader, SpriteShaderSource.EdgeAlphaUniform);
        MvpLocation = Raylib.GetShaderLocation(shader, "mvp");
        TextureLocation = Raylib.GetShaderLocation(shader, "texture0");
    }

    public Shader Shader => mShader;
    public int MvpLocation { get; }
    public int TextureLocation { get; }

    public static SpriteShader? TryLoad()
    {
        var version = Rlgl.GetVersion();
        (string vertex, string fragment) = version switch
        {
            GlVersion.OpenGl33 or GlVersion.OpenGl43 => (SpriteShaderSource.Vertex330, SpriteShaderSource.Fragment330),
            GlVersion.OpenGlEs20 => SpriteShaderSource.Legacy(embedded: true),
            _ => SpriteShaderSource.Legacy(embedded: false),
        };
        var shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        // When compiling fails raylib can hand back its default shader, which passes as valid, so
        // the id is compared too.
        if (!Raylib.IsShaderValid(shader) || shader.Id == Rlgl.GetShaderIdDefault())
        {
            Log.Error($"the sprite shader did not compile on {version}; dying sprites will fade instead of dissolving");
            return null;
        }
        return new SpriteShader(shader);
    }

    public void SetEdgeAlpha(float alpha)
    {
        // A location is -1 when the linked program has no such uniform.
        if (mEdgeAlphaLocation < 0) return;
        Raylib.SetShaderValue(mShader, mEdgeAlphaLocation, alpha, ShaderUniformDataType.Float);
    }

    public void Dispose()
    {
        if (mShader.Id != 0) Raylib.UnloadShader(mShader);
        // Zeroes the id, so a second Dispose unloads nothing.
        mShader = default;
    }
}
