using System.Numerics;
using Gloamreach.Engine;

namespace Gloamreach;

/// <summary>Lays out a chapter's ground block from its tile variants, the same every time.</summary>
internal static class GroundPainter
{
    /// <summary>Wide enough that the blocks around the character reach past the view between two re-placements.</summary>
    public const int BlockCells = 32;

    public static void Paint(Tilemap map, int chapter)
    {
        map.Resize(BlockCells, BlockCells);
        map.CellSize = Vector2.One;
        map.SortingOrder = PrefabKit.GroundOrder;
        var tiles = GameArt.Frames(Ids.Sprites.World.Grounds[chapter - 1]);
        var random = new System.Random(1000 + chapter);
        for (int y = 0; y < BlockCells; y++)
            for (int x = 0; x < BlockCells; x++)
            {
                // Mostly the plain tile, so the variants read as texture rather than noise.
                var tile = random.NextDouble() < 0.6 ? tiles[0] : tiles[random.Next(tiles.Length)];
                map.SetTile(x, y, tile);
            }
    }
}
