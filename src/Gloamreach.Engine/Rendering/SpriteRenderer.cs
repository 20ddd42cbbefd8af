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

    // The bounds are asked for every frame (visibility, drawing) and only change with the transform or the picture.
    // A moving crowd mostly just translates, so the corners relative to the world position are kept apart and
    // reused while the world matrix's rotation and scale stay bit for bit the same.
    Vector4 mBounds;
    Sprite? mBoundsSprite;
    int mBoundsVersion = -1;
    Vector4 mCorners;
    Sprite? mCornersSprite;
    float mCornersA, mCornersB, mCornersC, mCornersD;

    /// <summary>True while the sprite's bounds overlap the camera's view.</summary>
    public bool IsVisible => mVisible;

    /// <summary>Axis-aligned world bounds of the drawn sprite: (min x, min y, max x, max y).</summary>
    public Vector4 WorldBounds
    {
        get
        {
            var transform = Transform;
            var sprite = Sprite;
            int version = transform.Version;
            if (mBoundsVersion == version && ReferenceEquals(mBoundsSprite, sprite)) return mBounds;
            var m = transform.WorldMatrixAt(version);
            if (sprite == null) mBounds = new Vector4(m.Tx, m.Ty, m.Tx, m.Ty);
            else
            {
                if (!CornersFit(m, sprite)) KeepCorners(m, sprite);
                // Adding the translation last rounds exactly as transforming each corner and taking the extremes does.
                mBounds = new Vector4(mCorners.X + m.Tx, mCorners.Y + m.Ty, mCorners.Z + m.Tx, mCorners.W + m.Ty);
            }
            mBoundsSprite = sprite;
            mBoundsVersion = version;
            return mBounds;
        }
    }

    bool CornersFit(in Affine2 m, Sprite sprite) =>
        ReferenceEquals(mCornersSprite, sprite) && SameBits(m.A, mCornersA) && SameBits(m.B, mCornersB)
        && SameBits(m.C, mCornersC) && SameBits(m.D, mCornersD);

    /// <summary>The extremes of the sprite's corners under the matrix without its translation.</summary>
    void KeepCorners(in Affine2 m, Sprite sprite)
    {
        var size = sprite.WorldSize;
        float left = -sprite.Pivot.X * size.X, bottom = -sprite.Pivot.Y * size.Y;
        float right = left + size.X, top = bottom + size.Y;
        float ax = m.A * left + m.C * bottom, ay = m.B * left + m.D * bottom;
        float bx = m.A * right + m.C * bottom, by = m.B * right + m.D * bottom;
        float cx = m.A * left + m.C * top, cy = m.B * left + m.D * top;
        float dx = m.A * right + m.C * top, dy = m.B * right + m.D * top;
        mCorners = new Vector4(
            MathF.Min(MathF.Min(ax, bx), MathF.Min(cx, dx)),
            MathF.Min(MathF.Min(ay, by), MathF.Min(cy, dy)),
            MathF.Max(MathF.Max(ax, bx), MathF.Max(cx, dx)),
            MathF.Max(MathF.Max(ay, by), MathF.Max(cy, dy)));
        mCornersSprite = sprite;
        mCornersA = m.A; mCornersB = m.B; mCornersC = m.C; mCornersD = m.D;
    }

    static bool SameBits(float a, float b) => BitConverter.SingleToInt32Bits(a) == BitConverter.SingleToInt32Bits(b);

    internal override void OnLiveChanged(bool live)
    {
        // One that joins has not been looked at yet; one that leaves just drops out of the visible list.
        if (live) { World.sPictureChanges++; return; }
        mVisible = false; // a renderer that comes back is seen afresh
        GameObject.World.OnRendererHidden(this);
    }
}
