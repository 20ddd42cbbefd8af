using System.Numerics;

namespace Gloamreach.Engine;

/// <summary>
/// Where a UI element sits, relative to its parent element's rect, in canvas units (origin bottom-left, y up).
/// The anchors are fractions of the parent rect; the pivot a fraction of this rect; <see cref="AnchoredPosition"/> is the
/// pivot's offset from the anchor reference point (the anchors' corners blended by the pivot); <see cref="SizeDelta"/> is
/// the size minus the anchors' span. An element with no parent element is laid out against the reference canvas.
/// The computed <see cref="Rect"/> is cached and recomputed only when this element's or an ancestor's parameters change.
/// The GameObject's <see cref="Transform"/> serves only for parent, children and activation.
/// </summary>
public sealed class RectTransform : Component
{
    static int sStampCounter;

    Vector2 mAnchorMin = new(0.5f, 0.5f);
    Vector2 mAnchorMax = new(0.5f, 0.5f);
    Vector2 mPivot = new(0.5f, 0.5f);
    Vector2 mAnchoredPosition;
    Vector2 mSizeDelta = new(100f, 100f);
    bool mClipsChildren;
    int mParamVersion = 1;

    // Cache: valid while the parent, the parent's stamp and our parameters are what they were.
    UiRect mRect;
    int mStamp;
    int mCachedParamVersion;
    int mCachedParentStamp;
    RectTransform? mCachedParent;
    int mParentLookupVersion = -1;
    RectTransform? mParent;
    bool mIsCanvasRoot;

    public Vector2 AnchorMin { get => mAnchorMin; set => Set(ref mAnchorMin, value); }
    public Vector2 AnchorMax { get => mAnchorMax; set => Set(ref mAnchorMax, value); }
    public Vector2 Pivot { get => mPivot; set => Set(ref mPivot, value); }
    public Vector2 AnchoredPosition { get => mAnchoredPosition; set => Set(ref mAnchoredPosition, value); }
    public Vector2 SizeDelta { get => mSizeDelta; set => Set(ref mSizeDelta, value); }

    /// <summary>Children are drawn and hit only inside this rect (a scroll view's viewport).</summary>
    public bool ClipsChildren
    {
        get => mClipsChildren;
        set { if (mClipsChildren == value) return; mClipsChildren = value; mParamVersion++; }
    }

    /// <summary>Bumped whenever one of this element's own parameters changes.</summary>
    public int ParamVersion => mParamVersion;

    /// <summary>The nearest ancestor element, or none for a root.</summary>
    public RectTransform? ParentRect
    {
        get
        {
            if (mParentLookupVersion != Transform.Version)
            {
                mParentLookupVersion = Transform.Version;
                mParent = Transform.Parent?.GameObject.GetComponent<RectTransform>();
            }
            return mParent;
        }
    }

    /// <summary>The computed rect in canvas units.</summary>
    public UiRect Rect { get { Validate(); return mRect; } }

    public Vector2 Size => Rect.Size;
    public float Width => Rect.Width;
    public float Height => Rect.Height;

    /// <summary>The pivot in canvas units.</summary>
    public Vector2 CanvasPivotPosition
    {
        get { var r = Rect; return new Vector2(r.X + mPivot.X * r.Width, r.Y + mPivot.Y * r.Height); }
    }

    /// <summary>
    /// The pivot relative to the parent rect's pivot point. Setting it moves <see cref="AnchoredPosition"/> by the same amount,
    /// so a toast slides to local y −200 or a joystick knob sits at an offset from its base whatever the anchors are.
    /// </summary>
    public Vector2 LocalPosition
    {
        get => CanvasPivotPosition - ParentPivotPosition();
        set => AnchoredPosition += value - LocalPosition;
    }

    /// <summary>Moves the element so that its pivot lands on a canvas point.</summary>
    public void SetCanvasPosition(Vector2 canvasPoint) => AnchoredPosition += canvasPoint - CanvasPivotPosition;

    public void SetAnchors(Vector2 min, Vector2 max) { AnchorMin = min; AnchorMax = max; }

    /// <summary>Fills the parent rect, optionally inset.</summary>
    public void Stretch(UiPadding inset = default)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SizeDelta = new Vector2(-inset.Horizontal, -inset.Vertical);
        // With the size shrunk by the insets, shifting the pivot's reference by half their difference centres the rest.
        AnchoredPosition = new Vector2(
            inset.Left - inset.Horizontal * mPivot.X,
            inset.Bottom - inset.Vertical * mPivot.Y);
    }

    /// <summary>Sets the computed size, whatever the anchors span.</summary>
    public void SetSize(float width, float height)
    {
        var span = AnchorSpan();
        SizeDelta = new Vector2(width - span.X, height - span.Y);
    }

    public void SetSize(Vector2 size) => SetSize(size.X, size.Y);

    public void SetWidth(float width) => SetSize(width, Height);
    public void SetHeight(float height) => SetSize(Width, height);

    /// <summary>Anchors, pivot, position and size in one go: a fixed-size box at a point of the parent.</summary>
    public void Place(Vector2 anchor, Vector2 pivot, Vector2 anchoredPosition, Vector2 size)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Pivot = pivot;
        AnchoredPosition = anchoredPosition;
        SizeDelta = size;
    }

    public bool ContainsCanvasPoint(Vector2 canvasPoint) => Rect.Contains(canvasPoint);

    /// <summary>Forces a recompute of this rect and its descendants' (for example after a canvas was added).</summary>
    public void MarkDirty() { mParamVersion++; mParentLookupVersion = -1; }

    /// <summary>A new child element with a default rect transform.</summary>
    public RectTransform AddChild(string name)
    {
        var obj = new GameObject(name, Transform);
        return obj.AddComponent<RectTransform>();
    }

    /// <summary>A new root element (no canvas), mostly for tests and tools.</summary>
    public static RectTransform Create(string name, Transform? parent = null)
    {
        var obj = new GameObject(name, parent);
        return obj.AddComponent<RectTransform>();
    }

    Vector2 AnchorSpan()
    {
        var parent = ParentRectOrReference();
        return (mAnchorMax - mAnchorMin) * parent.Size;
    }

    Vector2 ParentPivotPosition()
    {
        var parent = ParentRect;
        if (parent == null) return GameObject.World.CanvasRect.Center;
        return parent.CanvasPivotPosition;
    }

    UiRect ParentRectOrReference() => ParentRect?.Rect ?? GameObject.World.CanvasRect;

    /// <summary>Brings the cached rect up to date and returns its stamp, which changes whenever the rect may have.</summary>
    int Validate()
    {
        var parent = ParentRect;
        // A root lays out on the world's canvas, so a new canvas size is a new parent for it.
        int parentStamp = parent?.Validate() ?? GameObject.World.CanvasVersion;
        if (mStamp != 0 && parent == mCachedParent && parentStamp == mCachedParentStamp && mParamVersion == mCachedParamVersion)
            return mStamp;
        if (mParamVersion != mCachedParamVersion || parent != mCachedParent) mIsCanvasRoot = parent == null && GetComponent<Canvas>() != null;
        var canvas = GameObject.World.CanvasRect;
        mRect = mIsCanvasRoot ? canvas : Compute(parent?.mRect ?? canvas);
        mCachedParent = parent;
        mCachedParentStamp = parentStamp;
        mCachedParamVersion = mParamVersion;
        mStamp = Interlocked.Increment(ref sStampCounter);
        return mStamp;
    }

    UiRect Compute(UiRect parent)
    {
        var anchorLow = parent.Min + mAnchorMin * parent.Size;
        var anchorHigh = parent.Min + mAnchorMax * parent.Size;
        var size = anchorHigh - anchorLow + mSizeDelta;
        var reference = anchorLow + (anchorHigh - anchorLow) * mPivot;
        var pivot = reference + mAnchoredPosition;
        var min = pivot - mPivot * size;
        return new UiRect(min.X, min.Y, size.X, size.Y);
    }

    void Set(ref Vector2 field, Vector2 value)
    {
        if (field == value) return;
        if (!float.IsFinite(value.X) || !float.IsFinite(value.Y)) return;
        field = value;
        mParamVersion++;
    }
}
