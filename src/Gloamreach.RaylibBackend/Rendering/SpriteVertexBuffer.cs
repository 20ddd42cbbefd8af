using System.Runtime.InteropServices;
using Raylib_cs;

namespace Gloamreach.RaylibBackend;

/// <summary>
/// The quads of one texture run, written straight into an interleaved vertex array of our own and handed to the
/// driver in one upload and one indexed draw through the sprite shader, instead of a native call per corner into
/// rlgl's batch. Needs vertex arrays (OpenGL 3.3 or the extension); without them the batch keeps to rlgl.
/// </summary>
public sealed unsafe class SpriteVertexBuffer : IDisposable
{
    /// <summary>Quads per draw; four corners each must stay within 16-bit indices.</summary>
    public const int Capacity = 8192;
    const int PositionLocation = 0, TexCoordLocation = 1, ColorLocation = 3; // where raylib binds a shader's vertex inputs
    const int GlFloat = 0x1406, GlUnsignedByte = 0x1401;

    [StructLayout(LayoutKind.Sequential)]
    struct Vertex
    {
        public float X, Y, Z, U, V;
        public uint Color;
    }

    readonly Vertex[] mVertices = new Vertex[Capacity * 4];
    uint mArray, mBuffer, mIndices;
    int mQuads;

    SpriteVertexBuffer(uint array, uint buffer, uint indices)
    {
        mArray = array;
        mBuffer = buffer;
        mIndices = indices;
    }

    public bool IsEmpty => mQuads == 0;
    public bool IsFull => mQuads == Capacity;

    /// <summary>The buffer, or none where the driver has no vertex arrays.</summary>
    public static SpriteVertexBuffer? TryCreate()
    {
        uint array = Rlgl.LoadVertexArray();
        if (array == 0 || !Rlgl.EnableVertexArray(array)) return null;
        uint buffer = Rlgl.LoadVertexBuffer(null, Capacity * 4 * sizeof(Vertex), true);
        Rlgl.SetVertexAttribute(PositionLocation, 3, GlFloat, false, sizeof(Vertex), 0);
        Rlgl.EnableVertexAttribute(PositionLocation);
        Rlgl.SetVertexAttribute(TexCoordLocation, 2, GlFloat, false, sizeof(Vertex), 3 * sizeof(float));
        Rlgl.EnableVertexAttribute(TexCoordLocation);
        Rlgl.SetVertexAttribute(ColorLocation, 4, GlUnsignedByte, true, sizeof(Vertex), 5 * sizeof(float));
        Rlgl.EnableVertexAttribute(ColorLocation);
        var indices = QuadIndices();
        uint indexBuffer;
        fixed (ushort* data = indices) indexBuffer = Rlgl.LoadVertexBufferElement(data, indices.Length * sizeof(ushort), false);
        Rlgl.DisableVertexArray();
        return new SpriteVertexBuffer(array, buffer, indexBuffer);
    }

    /// <summary>Two triangles per quad over its corners 0-1-2 and 0-2-3, the order rlgl uses.</summary>
    static ushort[] QuadIndices()
    {
        var indices = new ushort[Capacity * 6];
        for (int q = 0; q < Capacity; q++)
        {
            int v = q * 4, i = q * 6;
            indices[i] = (ushort)v; indices[i + 1] = (ushort)(v + 1); indices[i + 2] = (ushort)(v + 2);
            indices[i + 3] = (ushort)v; indices[i + 4] = (ushort)(v + 2); indices[i + 5] = (ushort)(v + 3);
        }
        return indices;
    }

    /// <summary>Queues a quad; <paramref name="uShift"/> and <paramref name="z"/> carry the dissolve's mark and edge colour.</summary>
    public void Add(in ScreenQuad q, uint color, float uShift, float z)
    {
        int at = mQuads * 4;
        mVertices[at] = new Vertex { X = q.P0.X, Y = q.P0.Y, Z = z, U = q.T0.X + uShift, V = q.T0.Y, Color = color };
        mVertices[at + 1] = new Vertex { X = q.P1.X, Y = q.P1.Y, Z = z, U = q.T1.X + uShift, V = q.T1.Y, Color = color };
        mVertices[at + 2] = new Vertex { X = q.P2.X, Y = q.P2.Y, Z = z, U = q.T2.X + uShift, V = q.T2.Y, Color = color };
        mVertices[at + 3] = new Vertex { X = q.P3.X, Y = q.P3.Y, Z = z, U = q.T3.X + uShift, V = q.T3.Y, Color = color };
        mQuads++;
    }

    /// <summary>Draws the queued quads with <paramref name="texture"/> through <paramref name="shader"/>, under rlgl's current matrices.</summary>
    public void Flush(SpriteShader shader, uint texture)
    {
        if (mQuads == 0) return;
        Rlgl.EnableShader(shader.Shader.Id);
        Rlgl.SetUniformMatrix(shader.MvpLocation, Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection()));
        int unit = 0;
        Rlgl.SetUniform(shader.TextureLocation, &unit, (int)ShaderUniformDataType.Int, 1);
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(texture);
        Rlgl.EnableVertexArray(mArray);
        fixed (Vertex* data = mVertices) Rlgl.UpdateVertexBuffer(mBuffer, data, mQuads * 4 * sizeof(Vertex), 0);
        RlglQuads.DrawVertexArrayElements(0, mQuads * 6, null);
        Rlgl.DisableVertexArray();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
        mQuads = 0;
    }

    public void Dispose()
    {
        if (mArray == 0) return;
        RlglQuads.UnloadVertexArray(mArray);
        RlglQuads.UnloadVertexBuffer(mBuffer);
        RlglQuads.UnloadVertexBuffer(mIndices);
        mArray = mBuffer = mIndices = 0;
    }
}
