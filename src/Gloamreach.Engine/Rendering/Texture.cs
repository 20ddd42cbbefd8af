namespace Gloamreach.Engine;

/// <summary>RGBA8 pixels, rows top to bottom. The backend uploads it once and keeps its handle here.</summary>
public sealed class Texture
{
    public Texture(string name, int width, int height, byte[] pixels)
    {
        if (pixels.Length != width * height * 4) throw new ArgumentException($"texture {name}: {pixels.Length} bytes for {width} × {height}");
        Name = name; Width = width; Height = height; Pixels = pixels;
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    public byte[] Pixels { get; }

    /// <summary>Whatever the backend keeps for this texture (a GPU handle); null until first drawn.</summary>
    public object? BackendHandle { get; set; }
}
