using System.Numerics;

namespace Gloamreach.Engine;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/>, set by pressing or dragging along the track.
/// The track is the handle's parent rect (else the fill's parent, else the slider's own rect); the slider stretches
/// <see cref="FillRect"/> from the track's start to the value and centres <see cref="HandleRect"/> on it.
/// </summary>
public sealed class Slider : Selectable, IDragHandler
{
    float mMin, mMax = 1f, mValue;
    RectTransform? mFillRect, mHandleRect;

    public Signal<float> OnValueChanged { get; } = new();

    public float MinValue { get => mMin; set { mMin = Finite(value, 0f); Revalidate(); } }
    public float MaxValue { get => mMax; set { mMax = Finite(value, 1f); Revalidate(); } }

    /// <summary>Snap to whole numbers.</summary>
    public bool WholeNumbers { get; set; }

    /// <summary>False runs bottom to top instead of left to right.</summary>
    public bool Horizontal { get; set; } = true;

    public float Value
    {
        get => mValue;
        set => Set(value, notify: true);
    }

    /// <summary>The value as a fraction of the range.</summary>
    public float NormalizedValue
    {
        get => mMax > mMin ? (mValue - mMin) / (mMax - mMin) : 0f;
        set => Value = mMin + Finite(value, 0f) * (mMax - mMin);
    }

    public RectTransform? FillRect { get => mFillRect; set { mFillRect = value; UpdateVisuals(); } }
    public RectTransform? HandleRect { get => mHandleRect; set { mHandleRect = value; UpdateVisuals(); } }

    /// <summary>Shows a value without telling the listeners (to show a stored setting).</summary>
    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (Presses(eventData) && IsInteractable()) SetFromPointer(eventData.CanvasPosition);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (Presses(eventData) && IsInteractable()) SetFromPointer(eventData.CanvasPosition);
    }

    /// <summary>The rect the value runs along.</summary>
    public UiRect TrackRect =>
        (mHandleRect?.ParentRect ?? mFillRect?.ParentRect ?? GetComponent<RectTransform>())?.Rect ?? default;

    void SetFromPointer(Vector2 canvas)
    {
        var track = TrackRect;
        float t = Horizontal
            ? (track.Width > 0 ? (canvas.X - track.X) / track.Width : 0f)
            : (track.Height > 0 ? (canvas.Y - track.Y) / track.Height : 0f);
        NormalizedValue = Math.Clamp(t, 0f, 1f);
    }

    void Set(float value, bool notify)
    {
        float v = Clamp(value);
        if (v == mValue) { UpdateVisuals(); return; }
        mValue = v;
        UpdateVisuals();
        if (notify) OnValueChanged.Raise(v);
    }

    float Clamp(float value)
    {
        float lo = MathF.Min(mMin, mMax), hi = MathF.Max(mMin, mMax);
        float v = float.IsNaN(value) ? lo : Math.Clamp(value, lo, hi);
        return WholeNumbers ? MathF.Round(v) : v;
    }

    void Revalidate()
    {
        float v = Clamp(mValue);
        if (v != mValue) Set(v, notify: true);
        else UpdateVisuals();
    }

    void UpdateVisuals()
    {
        float t = Math.Clamp(NormalizedValue, 0f, 1f);
        if (mFillRect != null)
        {
            mFillRect.SetAnchors(Vector2.Zero, Horizontal ? new Vector2(t, 1f) : new Vector2(1f, t));
            mFillRect.SizeDelta = Vector2.Zero;
            mFillRect.AnchoredPosition = Vector2.Zero;
        }
        if (mHandleRect != null)
        {
            var size = mHandleRect.SizeDelta;
            mHandleRect.SetAnchors(Horizontal ? new Vector2(t, 0f) : new Vector2(0f, t), Horizontal ? new Vector2(t, 1f) : new Vector2(1f, t));
            mHandleRect.SizeDelta = Horizontal ? new Vector2(size.X, 0f) : new Vector2(0f, size.Y);
            mHandleRect.AnchoredPosition = Vector2.Zero;
        }
    }

    static float Finite(float value, float fallback) => float.IsFinite(value) ? value : fallback;

    protected internal override void Awake() => UpdateVisuals();
}
