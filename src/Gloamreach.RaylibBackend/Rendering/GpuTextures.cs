/*
 * Keeps one GPU texture per engine texture, created the first time Get is asked for it. The handle
 * is stored on the engine texture itself, so later calls need no lookup, while mUploaded remembers
 * which textures Dispose has to release.
 */
using Raylib_cs;
using EngineTexture = Gloamreach.Engine.Texture;

namespace Gloamreach.RaylibBackend;

/// <summary>What the desktop keeps in <see cref="EngineTexture.BackendHandle"/>: the uploaded texture.</summary>
public sealed class GpuTexture
{
    internal GpuTexture(Texture2D texture) { Texture = texture; }

    public Texture2D Texture { get; }
    public uint Id => Texture.Id;
}

/// <summary>Uploads engine textures on first use, with point filtering so pixel art stays crisp, and frees them at shutdown.</summary>
public sealed class GpuTextures : IDisposable
{
    readonly List<EngineTexture> mUploaded = new();

    public int Count => mUploaded.Count;

    /// <summary>
    /// A texture that already has its handle is returned as it is, so pixels changed after the
    /// first call are not uploaded again.
    /// </summary>
    public GpuTexture Get(EngineTexture texture)
    {
        if (texture.BackendHandle is GpuTexture ready) return ready;
        var gpu = new GpuTexture(Upload(texture));
        texture.BackendHandle = gpu;
        mUploaded.Add(texture);
        return gpu;
    }

    static unsafe Texture2D Upload(EngineTexture texture)
    {
        // Pinned because raylib reads the pixels through a raw pointer during the upload; the
        // format needs four bytes per pixel, Width × Height × 4 in all.
        fixed (byte* pixels = texture.Pixels)
        {
            var image = new Image
            {
                Data = pixels,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            var gpu = Raylib.LoadTextureFromImage(image);
            Raylib.SetTextureFilter(gpu, TextureFilter.Point);
            Raylib.SetTextureWrap(gpu, TextureWrap.Clamp);
            return gpu;
        }
    }

    /// <summary>
    /// Needs the window's OpenGL context still open. Clearing each handle keeps a later Get from
    /// returning an unloaded texture; it uploads afresh instead.
    /// </summary>
    public void Dispose()
    {
        foreach (var texture in mUploaded)
        {
            if (texture.BackendHandle is GpuTexture gpu) Raylib.UnloadTexture(gpu.Texture);
            texture.BackendHandle = null;
        }
        mUploaded.Clear();
    }
}
