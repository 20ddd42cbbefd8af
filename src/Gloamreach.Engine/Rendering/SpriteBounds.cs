using System.Numerics;

namespace Gloamreach.Engine;

/// <summary>
/// A renderer's world bounds, kept between frames, with the world matrix they were worked out from. They are asked
/// for every frame (visibility, drawing) and only change with the transform or the picture. A moving crowd mostly
/// just translates, so the corners relative to the world position are kept apart and reused while the world matrix's
/// rotation and scale stay bit for bit the same.
/// </summary>
internal struct SpriteBounds
{
    Vector4 mBounds;
    Affine2 mMatrix;
    Sprite? mBoundsSprite;
    int mBoundsVersion;
    Vector4 mCorners;
    Sprite? mCornersSprite;
    float mCornersA, mCornersB, mCornersC, mCornersD;

    /// <summary>Nothing kept yet.</summary>
    public static SpriteBounds Empty => new() { mBoundsVersion = -1 };

    /// <summary>Axis-aligned world bounds of the sprite drawn at the transform in this row: (min x, min y, max x, max y).</summary>
    public Vector4 Of(TransformTable transforms, int slot, Sprite? sprite)
    {
        int version = transforms.VersionOf(slot);
        if (mBoundsVersion == version && ReferenceEquals(mBoundsSprite, sprite)) return mBounds;
        return Keep(transforms.WorldMatrixAt(slot, version), version, sprite);
    }

    /// <summary>The same, for a pass that runs side by side with others: it writes nothing but these bounds.</summary>
    public Vector4 OfInParallel(TransformTable transforms, int slot, Sprite? sprite)
    {
        int version = transforms.VersionOf(slot);
        if (mBoundsVersion == version && ReferenceEquals(mBoundsSprite, sprite)) return mBounds;
        return Keep(transforms.PeekWorldMatrix(slot, version), version, sprite);
    }

    /// <summary>The transform's world matrix, as kept with the bounds when they are current.</summary>
    public Affine2 MatrixOf(TransformTable transforms, int slot)
    {
        int version = transforms.VersionOf(slot);
        return mBoundsVersion == version ? mMatrix : transforms.WorldMatrixAt(slot, version);
    }

    /// <summary>The same for a transform that may have left its table.</summary>
    public Vector4 Of(Transform transform, Sprite? sprite)
    {
        int version = transform.Version;
        if (mBoundsVersion == version && ReferenceEquals(mBoundsSprite, sprite)) return mBounds;
        return Keep(transform.WorldMatrixAt(version), version, sprite);
    }

    Vector4 Keep(in Affine2 m, int version, Sprite? sprite)
    {
        if (sprite == null) mBounds = new Vector4(m.Tx, m.Ty, m.Tx, m.Ty);
        else
        {
            if (!CornersFit(m, sprite)) KeepCorners(m, sprite);
            // Adding the translation last rounds exactly as transforming each corner and taking the extremes does.
            mBounds = new Vector4(mCorners.X + m.Tx, mCorners.Y + m.Ty, mCorners.Z + m.Tx, mCorners.W + m.Ty);
        }
        mMatrix = m;
        mBoundsSprite = sprite;
        mBoundsVersion = version;
        return mBounds;
    }

    readonly bool CornersFit(in Affine2 m, Sprite sprite) =>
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
}
