namespace Gloamreach.Engine;

/// <summary>
/// A collider as the pair search sees it in one step, in half a cache line: world centre, half extents of its world
/// box, body row and flags. The broad phase keeps a copy of each in the order of its grid, so the search, the narrow
/// phase and the solver read neighbours near each other in memory. A box's turn and size are in <see cref="BoxShape"/>.
/// </summary>
internal struct PlacedShape
{
    public float Cx, Cy;
    /// <summary>Half width and half height of the world box; a circle's radius is <see cref="ExtentX"/>.</summary>
    public float ExtentX, ExtentY;
    public float Bounce;
    public int BodyRow;
    /// <summary>The collider's slot in the <see cref="ColliderTable"/>.</summary>
    public int Slot;
    public byte Flags;
    public byte Layer;

    public readonly float Radius => ExtentX;
}

/// <summary>A placed box: centre, half sizes along its own axes, and its x axis in the world (y is that turned a quarter).</summary>
internal readonly struct BoxShape(float cx, float cy, float halfX, float halfY, float ux, float uy)
{
    public readonly float Cx = cx, Cy = cy, HalfX = halfX, HalfY = halfY, Ux = ux, Uy = uy;
}
