using System.Numerics;

namespace Gloamreach.Engine;

/// <summary>Draws a sprite at its object's transform. Also what makes an object visible or invisible to the camera.</summary>
public sealed class SpriteRenderer : Component
{
    Sprite? mSprite;

    public Sprite? Sprite
    {
        get => mSprite;
        set
        {
            if (ReferenceEquals(mSprite, value)) return;
            mSprite = value;
            World.sPictureChanges++;
            ShownChanged();
        }
    }
    public Color Color { get; set; } = Color.White;
    /// <summary>Higher orders draw on top; equal orders draw in creation order.</summary>
    public int SortingOrder { get; set; }
    /// <summary>Optional material; "Dissolve" materials fade the picture with "_Fade" and edge it with "_Color".</summary>
    public Material? Material { get; set; }

    internal bool mVisible;
    /// <summary>This renderer's place in the world's list of visible renderers, or -1.</summary>
    internal int mVisibleSlot = -1;

    /// <summary>The world's renderer table and this renderer's row in it while it is live (registered), else none and -1.</summary>
    internal RendererTable? mTable;
    internal int mRow = -1;

    // A renderer that is not live keeps its bounds here; a live one in its row.
    SpriteBounds mBounds = SpriteBounds.Empty;

    /// <summary>True while the sprite's bounds overlap the camera's view.</summary>
    public bool IsVisible => mVisible;

    /// <summary>The sprite while enabled: what the visibility step looks at.</summary>
    internal Sprite? ShownSprite => Enabled ? mSprite : null;

    /// <summary>Axis-aligned world bounds of the drawn sprite: (min x, min y, max x, max y).</summary>
    public Vector4 WorldBounds
    {
        get
        {
            var transform = Transform;
            if (mTable != null) return mTable.Rows[mRow].Bounds.Of(transform.mTable!, transform.mSlot, mSprite);
            return mBounds.Of(transform, mSprite);
        }
    }

    internal override void OnEnabledSet() => ShownChanged();

    void ShownChanged()
    {
        if (mTable != null) mTable.Rows[mRow].Shown = ShownSprite;
    }

    internal override void OnLiveChanged(bool live)
    {
        // One that joins has not been looked at yet; one that leaves just drops out of the visible list.
        if (live) { World.sPictureChanges++; return; }
        mVisible = false; // a renderer that comes back is seen afresh
        if (mTable != null) mTable.Rows[mRow].Visible = false;
        GameObject.World.OnRendererHidden(this);
    }
}
