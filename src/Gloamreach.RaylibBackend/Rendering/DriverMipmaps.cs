using System.Runtime.InteropServices;
using Raylib_cs;

namespace Gloamreach.RaylibBackend;

/// <summary>
/// The mip levels the OpenGL driver makes for a texture, read back so a later start can upload them with the texture
/// instead of asking the driver again: a software driver spends a long first moment on its first mipmap. Reads through
/// the OpenGL functions raylib loaded; where its library does not show them, <see cref="Available"/> is false.
/// </summary>
internal static unsafe class DriverMipmaps
{
    const uint Texture2D = 0x0DE1, Rg = 0x8227, UnsignedByte = 0x1401, PackAlignment = 0x0D05, RendererName = 0x1F01, VersionName = 0x1F02;

    static readonly nint* sGetTexImage = Export("glad_glGetTexImage");
    static readonly nint* sBindTexture = Export("glad_glBindTexture");
    static readonly nint* sPixelStore = Export("glad_glPixelStorei");
    static readonly nint* sGetString = Export("glad_glGetString");

    /// <summary>Whether levels can be read (once the window's OpenGL context exists).</summary>
    public static bool Available => Loaded(sGetTexImage) && Loaded(sBindTexture) && Loaded(sPixelStore) && Loaded(sGetString);

    /// <summary>The driver and its version: levels read back from one driver are only used with the same one.</summary>
    public static string Driver() => $"{Text(RendererName)} / {Text(VersionName)}";

    /// <summary>How many levels raylib gives a texture of this size, the full chain down to 1 × 1.</summary>
    public static int LevelCount(int width, int height) => 1 + (int)Math.Floor(Math.Log2(Math.Max(width, height)));

    /// <summary>The bytes of levels 1 to the last of a grey-alpha texture's chain, one after another.</summary>
    public static byte[] ReadBelowTop(Texture2D texture)
    {
        var levels = new MemoryStream();
        ((delegate* unmanaged<uint, uint, void>)*sBindTexture)(Texture2D, texture.Id);
        ((delegate* unmanaged<uint, int, void>)*sPixelStore)(PackAlignment, 1);
        int width = texture.Width, height = texture.Height;
        for (int level = 1, count = LevelCount(width, height); level < count; level++)
        {
            width = Math.Max(1, width / 2);
            height = Math.Max(1, height / 2);
            var pixels = new byte[width * height * 2];
            fixed (byte* data = pixels) ((delegate* unmanaged<uint, int, uint, uint, void*, void>)*sGetTexImage)(Texture2D, level, Rg, UnsignedByte, data);
            levels.Write(pixels);
        }
        ((delegate* unmanaged<uint, uint, void>)*sBindTexture)(Texture2D, 0);
        return levels.ToArray();
    }

    /// <summary>The bytes levels 1 to the last take, for checking an entry of them.</summary>
    public static long BytesBelowTop(int width, int height)
    {
        long bytes = 0;
        for (int level = 1, count = LevelCount(width, height); level < count; level++)
        {
            width = Math.Max(1, width / 2);
            height = Math.Max(1, height / 2);
            bytes += width * height * 2L;
        }
        return bytes;
    }

    static string Text(uint name)
    {
        var text = ((delegate* unmanaged<uint, byte*>)*sGetString)(name);
        return text == null ? "?" : Marshal.PtrToStringUTF8((nint)text) ?? "?";
    }

    static bool Loaded(nint* pointer) => pointer != null && *pointer != 0;

    /// <summary>The address of one of raylib's loaded function pointers, or null.</summary>
    static nint* Export(string name)
    {
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var library)) return null;
        return NativeLibrary.TryGetExport(library, name, out var address) ? (nint*)address : null;
    }
}
