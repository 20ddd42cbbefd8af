using System.Numerics;

namespace Gloamreach.Engine;

/// <summary>A grid of tile sprites with its origin at the object's position; drawn beneath all sprites.</summary>
public sealed class Tilemap : Component
{
    Sprite?[] mTiles = Array.Empty<Sprite?>();

    public int Width { get; private set; }
    public int Height { get; private set; }
    /// <summary>World size of one cell.</summary>
    public Vector2 CellSize { get; set; } = Vector2.One;
    /// <summary>Cell index of the grid's first column and row (cells may start below zero).</summary>
    public Vector2 Origin { get; set; }
    public Color Color { get; set; } = Color.White;
    public int SortingOrder { get; set; } = -100;

    /// <summary>Size of the grid in cells.</summary>
    public Vector2 Size => new(Width, Height);

    public void Resize(int width, int height)
    {
        Width = Math.Max(0, width);
        Height = Math.Max(0, height);
        mTiles = new Sprite?[Width * Height];
    }

    public void SetTile(int x, int y, Sprite? tile)
    {
        if ((uint)x < (uint)Width && (uint)y < (uint)Height) mTiles[y * Width + x] = tile;
    }

    public Sprite? GetTile(int x, int y) => (uint)x < (uint)Width && (uint)y < (uint)Height ? mTiles[y * Width + x] : null;

    /// <summary>Copies the cells of another map (used when a map's template is copied).</summary>
    public void CopyTilesFrom(Tilemap other)
    {
        Width = other.Width; Height = other.Height; CellSize = other.CellSize; Origin = other.Origin; Color = other.Color;
        mTiles = (Sprite?[])other.mTiles.Clone();
    }

    /// <summary>The grid cell holding a world position, floored.</summary>
    public (int x, int y) WorldToCell(Vector3 world)
    {
        var p = Transform.Position;
        return ((int)MathF.Floor((world.X - p.X) / CellSize.X), (int)MathF.Floor((world.Y - p.Y) / CellSize.Y));
    }
}
