/*
 * Chooses the GLSL pair for the running OpenGL version, compiles it and keeps the program with the
 * location of its edge colour uniform. Instances come only from TryLoad, which needs a live OpenGL
 * context and returns null on failure. The owner must dispose the instance while that context
 * still exists.
 */
using Gloamreach.Engine;
using Raylib_cs;

namespace Gloamreach.Desktop;

/// <summary>The compiled dissolve program, or nothing when the driver refuses it (dissolving sprites then just fade).</summary>
public sealed class DissolveShader : IDisposable
{
    Shader mShader;
    readonly int mEdgeColorLocation;

    DissolveShader(Shader shader)
    {
        mShader = shader;
        mEdgeColorLocation = Raylib.GetShaderLocation(shader, DissolveShaderSource.EdgeColorUniform);
    }

    public Shader Shader => mShader;

    public static DissolveShader? TryLoad()
    {
        var version = Rlgl.GetVersion();
        (string vertex, string fragment) = version switch
        {
            GlVersion.OpenGl33 or GlVersion.OpenGl43 => (DissolveShaderSource.Vertex330, DissolveShaderSource.Fragment330),
            GlVersion.OpenGlEs20 => DissolveShaderSource.Legacy(embedded: true),
            _ => DissolveShaderSource.Legacy(embedded: false),
        };
        var shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        // raylib can hand back its default shader when compiling fails, so a valid shader alone
        // does not prove success.
        if (!Raylib.IsShaderValid(shader) || shader.Id == Rlgl.GetShaderIdDefault())
        {
            Log.Error($"the dissolve shader did not compile on {version}; dying sprites will fade instead");
            return null;
        }
        return new DissolveShader(shader);
    }

    public void SetEdgeColor(Engine.Color color)
    {
        // A negative location means the program has no such active uniform.
        if (mEdgeColorLocation < 0) return;
        Raylib.SetShaderValue(mShader, mEdgeColorLocation, new System.Numerics.Vector4(color.R, color.G, color.B, color.A), ShaderUniformDataType.Vec4);
    }

    public void Dispose()
    {
        if (mShader.Id != 0) Raylib.UnloadShader(mShader);
        // Clearing the handle makes its id 0, so a second Dispose unloads nothing.
        mShader = default;
    }
}
