using System.Numerics;
using Gloamreach.Engine;

namespace Gloamreach;

/// <summary>Keeps nine copies of the ground in a 3 × 3 block around the character, so the field never ends.</summary>
internal class RepeatTileController : Component
{
    public Tilemap? Ground;
    public int AreaX;
    public int AreaY;

    Tilemap? mCenter, mUp, mDown, mLeft, mRight, mUpLeft, mUpRight, mDownLeft, mDownRight;

    protected override void Start()
    {
        if (Ground == null) return;
        mCenter = Ground;
        mUp = CopyGround("Up");
        mDown = CopyGround("Down");
        mLeft = CopyGround("Left");
        mRight = CopyGround("Right");
        mUpLeft = CopyGround("UpLeft");
        mUpRight = CopyGround("UpRight");
        mDownLeft = CopyGround("DownLeft");
        mDownRight = CopyGround("DownRight");
        PlaceBlocks();
    }

    Tilemap CopyGround(string name)
    {
        var copy = new GameObject($"Ground{name}", Transform);
        var map = copy.AddComponent<Tilemap>();
        map.CopyTilesFrom(Ground!);
        map.SortingOrder = Ground!.SortingOrder;
        return map;
    }

    protected override void Update()
    {
        var player = Player.Default;
        if (player == null || Ground == null || Time.FrameCount % 60 != 0) return;
        // Cells are counted on the grid the blocks sit on, whose origin stays at the controller.
        var local = player.Transform.Position - Transform.Position;
        int cellX = (int)MathF.Floor(local.X / Ground.CellSize.X);
        int cellY = (int)MathF.Floor(local.Y / Ground.CellSize.Y);
        // Rounded down, not towards zero: towards zero, the blocks left of and below the origin would stand one
        // block short, and walking there opens a hole in the ground at the edge of the screen.
        AreaX = FloorDiv(cellX, Math.Max(1, Ground.Width));
        AreaY = FloorDiv(cellY, Math.Max(1, Ground.Height));
        PlaceBlocks();
    }

    static int FloorDiv(int a, int b) => (int)MathF.Floor((float)a / b);

    void PlaceBlocks()
    {
        if (Ground == null) return;
        Place(mUp, 0, 1);
        Place(mDown, 0, -1);
        Place(mLeft, -1, 0);
        Place(mRight, 1, 0);
        Place(mUpLeft, -1, 1);
        Place(mUpRight, 1, 1);
        Place(mDownLeft, -1, -1);
        Place(mDownRight, 1, -1);
        Place(mCenter, 0, 0);
    }

    void Place(Tilemap? block, int dx, int dy)
    {
        if (block == null) return;
        float sx = Ground!.Width, sy = Ground.Height;
        block.Transform.Position = new Vector3((AreaX + dx) * sx, (AreaY + dy) * sy, 0);
    }
}
