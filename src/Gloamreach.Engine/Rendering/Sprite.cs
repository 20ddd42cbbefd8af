using System.Numerics;

namespace Gloamreach.Engine;

/// <summary>A named region of a texture, with its pivot and how many pixels make one world unit.</summary>
public sealed class Sprite
{
    public Sprite(string name, Texture texture, int x, int y, int width, int height, float pixelsPerUnit = 32f, Vector2? pivot = null)
    {
        Name = name; Texture = texture; X = x; Y = y; Width = width; Height = height;
        PixelsPerUnit = pixelsPerUnit;
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
    }

    public string Name { get; }
    public Texture Texture { get; }
    /// <summary>Region in texture pixels, origin top-left.</summary>
    public int X { get; }
    public int Y { get; }
    public int Width { get; }
    public int Height { get; }
    public float PixelsPerUnit { get; }
    /// <summary>Pivot as a fraction of the region, (0, 0) bottom-left.</summary>
    public Vector2 Pivot { get; }

    public Vector2 WorldSize => new(Width / PixelsPerUnit, Height / PixelsPerUnit);

    public override string ToString() => $"sprite {Name}";
}

/// <summary>Named sprites cut from one texture.</summary>
public sealed class SpriteAtlas
{
    readonly Dictionary<string, Sprite> mSprites = new(StringComparer.Ordinal);

    public SpriteAtlas(string name, Texture texture) { Name = name; Texture = texture; }

    public string Name { get; }
    public Texture Texture { get; }
    public IReadOnlyCollection<string> SpriteNames => mSprites.Keys;

    public void Add(Sprite sprite) => mSprites[sprite.Name] = sprite;

    public Sprite? GetSprite(string name) => mSprites.TryGetValue(name, out var s) ? s : null;

    public bool Contains(string name) => mSprites.ContainsKey(name);
}
