using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Gloamreach.RaylibBackend;

/// <summary>
/// The rlgl calls a quad's corners are made of, bound without the runtime's transition into native code: each only
/// stores a few numbers into raylib's vertex arrays, and a battle frame makes tens of thousands of them, where the
/// transition would cost more than the call. The check that may flush a full batch to the driver keeps the ordinary
/// binding (<c>Rlgl.CheckRenderBatchLimit</c>), so no long native call runs without the transition.
/// </summary>
static unsafe partial class RlglQuads
{
    const string Library = Raylib_cs.Raylib.NativeLibName;

    [LibraryImport(Library, EntryPoint = "rlColor4ub"), SuppressGCTransition]
    public static partial void Color4ub(byte r, byte g, byte b, byte a);

    [LibraryImport(Library, EntryPoint = "rlTexCoord2f"), SuppressGCTransition]
    public static partial void TexCoord2f(float x, float y);

    [LibraryImport(Library, EntryPoint = "rlVertex2f"), SuppressGCTransition]
    public static partial void Vertex2f(float x, float y);

    [LibraryImport(Library, EntryPoint = "rlVertex3f"), SuppressGCTransition]
    public static partial void Vertex3f(float x, float y, float z);

    [LibraryImport(Library, EntryPoint = "rlDrawVertexArrayElements")]
    public static partial void DrawVertexArrayElements(int offset, int count, void* buffer);

    [LibraryImport(Library, EntryPoint = "rlUnloadVertexArray")]
    public static partial void UnloadVertexArray(uint vaoId);

    [LibraryImport(Library, EntryPoint = "rlUnloadVertexBuffer")]
    public static partial void UnloadVertexBuffer(uint vboId);
}
