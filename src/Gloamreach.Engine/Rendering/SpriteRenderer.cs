using System.Numerics;

namespace Gloamreach.Engine;

/// <summary>Draws a sprite at its object's transform. Also what makes an object visible or invisible to the camera.</summary>
public sealed class SpriteRenderer : Component
{
    // The renderer's values while it is not registered (before it first goes live, and after it leaves).
    RendererTable.Row mUnlisted = RendererTable.Row.Fresh;

    /// <summary>The world's renderer table and this renderer's row in it while it is registered, else none and -1.</summary>
    internal RendererTable? mTable;
    internal int mRow = -1;

    /// <summary>This renderer's place in the world's list of visible renderers, or -1.</summary>
    internal int mVisibleSlot = -1;

    ref RendererTable.Row Row => ref mTable != null ? ref mTable.Rows[mRow] : ref mUnlisted;

    public Sprite? Sprite
    {
        get => Row.Sprite;
        set
        {
            ref var row = ref Row;
            if (ReferenceEquals(row.Sprite, value)) return;
            row.Sprite = value;
            Pictures?.Raise();
        }
    }
    public Color Color { get; set; } = Color.White;
    /// <summary>Higher orders draw on top; equal orders draw in creation order.</summary>
    public int SortingOrder { get; set; }
    /// <summary>Optional material; <see cref="DissolveShader"/> materials fade the picture and edge it in a colour.</summary>
    public Material? Material { get; set; }

    /// <summary>True while the sprite's bounds overlap the camera's view.</summary>
    public bool IsVisible => Row.Visible;

    /// <summary>Axis-aligned world bounds of the drawn sprite: (min x, min y, max x, max y).</summary>
    public Vector4 WorldBounds
    {
        get
        {
            var transform = Transform;
            ref var row = ref Row;
            if (mTable != null) return row.Bounds.Of(transform.mTable!, transform.mSlot, row.Sprite);
            return row.Bounds.Of(transform, row.Sprite);
        }
    }

    /// <summary>
    /// The world matrix of the renderer's transform: the one its bounds were worked out from while that is current
    /// (the visibility step keeps it for every renderer), so drawing a crowd need not work it out again.
    /// </summary>
    public Affine2 WorldMatrix
    {
        get
        {
            var transform = Transform;
            if (mTable == null) return transform.WorldMatrix;
            return mTable.Rows[mRow].Bounds.MatrixOf(transform.mTable!, transform.mSlot);
        }
    }

    internal override void OnEnabledSet()
    {
        Row.Hidden = !Enabled;
        mTable?.Rearranged.Raise();
    }

    internal override void OnLiveChanged(bool live)
    {
        // One that joins has not been looked at yet; one that leaves just drops out of the visible list.
        if (live) { Pictures?.Raise(); return; }
        Row.Visible = false; // a renderer that comes back is seen afresh
        mTable?.Rearranged.Raise();
        GameObject.World.OnRendererHidden(this);
    }

    /// <summary>The world's flag for picture changes; none before the renderer is on an object.</summary>
    ChangeFlag? Pictures => mTable != null ? mTable.Pictures : GameObject?.World.PictureChanges;

    /// <summary>The renderer joined its table: its values move to the row.</summary>
    internal RendererTable.Row TakeUnlisted(RendererTable table, int row)
    {
        mTable = table;
        mRow = row;
        return mUnlisted;
    }

    /// <summary>The renderer left its table: it keeps the values its row held.</summary>
    internal void Unlist(in RendererTable.Row values)
    {
        mUnlisted = values;
        mTable = null;
        mRow = -1;
    }
}
