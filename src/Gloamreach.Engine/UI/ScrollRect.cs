using System.Numerics;

namespace Gloamreach.Engine;

/// <summary>
/// A vertically scrolling view: <see cref="Content"/> moves inside <see cref="Viewport"/>, which clips it. The mouse
/// wheel and dragging scroll it, always clamped so the content's top never drops below the viewport's top and its
/// bottom never rises above the viewport's bottom (content shorter than the viewport stays at the top).
/// Give the content a top pivot and a <see cref="ContentSizeFitter"/> so it grows downwards with its items.
/// </summary>
public sealed class ScrollRect : Component, IBeginDragHandler, IDragHandler, IScrollHandler
{
    RectTransform? mViewport;

    public RectTransform? Content { get; set; }

    /// <summary>The clipping rect; the scroll view's own rect when none is set.</summary>
    public RectTransform? Viewport
    {
        get => mViewport ?? GetComponent<RectTransform>();
        set
        {
            if (mViewport != null && mViewport != value) mViewport.ClipsChildren = false;
            mViewport = value;
            if (value != null) value.ClipsChildren = true;
        }
    }

    /// <summary>Canvas units per wheel notch.</summary>
    public float ScrollSensitivity { get; set; } = 60f;

    public bool Vertical { get; set; } = true;

    /// <summary>Where the desktop scissors the content, in canvas units.</summary>
    public UiRect ClipRect => Viewport?.Rect ?? default;

    /// <summary>How far the content can move: its height beyond the viewport's.</summary>
    public float ScrollRange
    {
        get
        {
            if (Content == null || Viewport == null) return 0f;
            return MathF.Max(0f, Content.Height - Viewport.Height);
        }
    }

    /// <summary>How far the content's top has been scrolled up past the viewport's top.</summary>
    public float ScrollOffset => Content == null || Viewport == null ? 0f : Content.Rect.YMax - Viewport.Rect.YMax;

    /// <summary>1 at the top, 0 at the bottom; 1 when nothing can scroll.</summary>
    public float VerticalNormalizedPosition
    {
        get
        {
            float range = ScrollRange;
            return range > 0f ? 1f - Math.Clamp(ScrollOffset / range, 0f, 1f) : 1f;
        }
        set
        {
            float t = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
            MoveContentTo((1f - t) * ScrollRange);
        }
    }

    public void OnBeginDrag(PointerEventData eventData) { }

    public void OnDrag(PointerEventData eventData)
    {
        if (Vertical) ScrollBy(eventData.Delta.Y);
    }

    public void OnScroll(PointerEventData eventData)
    {
        if (Vertical) ScrollBy(-eventData.ScrollDelta * ScrollSensitivity);
    }

    /// <summary>Moves the content up by <paramref name="amount"/> canvas units (towards its end), clamped.</summary>
    public void ScrollBy(float amount)
    {
        if (!float.IsFinite(amount) || amount == 0f) return;
        MoveContentTo(ScrollOffset + amount);
    }

    /// <summary>Keeps the content inside its range; run by the layout pass after the content changed size.</summary>
    public void ClampContent()
    {
        if (Content == null || Viewport == null) return;
        float offset = ScrollOffset;
        float clamped = Math.Clamp(offset, 0f, ScrollRange);
        if (MathF.Abs(clamped - offset) > 0.001f) MoveContentTo(clamped);
    }

    void MoveContentTo(float offset)
    {
        if (Content == null || Viewport == null) return;
        float target = Math.Clamp(offset, 0f, ScrollRange);
        float shift = target - ScrollOffset;
        if (shift != 0f) Content.AnchoredPosition += new Vector2(0f, shift);
    }

    protected internal override void Awake()
    {
        if (mViewport != null) mViewport.ClipsChildren = true;
        else if (GetComponent<RectTransform>() is { } own) own.ClipsChildren = true;
    }
}
