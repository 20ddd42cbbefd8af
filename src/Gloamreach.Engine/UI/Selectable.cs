namespace Gloamreach.Engine;

/// <summary>
/// Base of the widgets a player presses: tracks hover and press per pointer and shows the state on its target graphic.
/// Only the left mouse button (−1) and touches (0 and up) press it; the mouse hovering highlights it.
/// </summary>
public abstract class Selectable : Component, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    readonly List<int> mPointersOver = new(2);
    readonly List<int> mPointersPressing = new(2);
    bool mInteractable = true;
    bool mFocused;
    Image? mTargetGraphic;
    StateColors mColors = StateColors.Default;
    StateSprites mSprites;
    Transition mTransition = Transition.ColorTint;

    /// <summary>Whether it responds; a non-interactable widget ignores pointers and clicks and shows its disabled look.</summary>
    public bool Interactable
    {
        get => mInteractable;
        set { if (mInteractable == value) return; mInteractable = value; if (!value) mPointersPressing.Clear(); ApplyLook(); }
    }

    /// <summary>The image that shows the state; the image on the same object when none is set.</summary>
    public Image? TargetGraphic
    {
        get => mTargetGraphic ??= GetComponent<Image>();
        set
        {
            if (mTargetGraphic == value) return;
            if (mTargetGraphic != null) { mTargetGraphic.StateTint = Color.White; mTargetGraphic.OverrideSprite = null; }
            mTargetGraphic = value;
            ApplyLook();
        }
    }

    public Transition Transition { get => mTransition; set { mTransition = value; ApplyLook(); } }

    /// <summary>Whether the keyboard and gamepad focus may rest on it (the battle's own buttons may not: the keys steer there).</summary>
    public bool Navigable { get; set; } = true;

    /// <summary>The window's way back: Esc and the pad's B press it wherever the focus is.</summary>
    public bool IsBack { get; set; }

    /// <summary>Where the focus starts in its window (else the top-left widget does).</summary>
    public bool IsDefaultFocus { get; set; }

    /// <summary>True while the keyboard and gamepad focus rests on it and is shown; it then looks highlighted.</summary>
    public bool HasFocus
    {
        get => mFocused;
        internal set { if (mFocused == value) return; mFocused = value; ApplyLook(); }
    }
    public StateColors Colors { get => mColors; set { mColors = value; ApplyLook(); } }
    public StateSprites Sprites { get => mSprites; set { mSprites = value; ApplyLook(); } }

    /// <summary>Interactable, and no enclosing group switched interaction off.</summary>
    public bool IsInteractable() => mInteractable && UiGroup.AllowsInteraction(GameObject);

    public SelectionState State
    {
        get
        {
            if (!IsInteractable()) return SelectionState.Disabled;
            for (int i = 0; i < mPointersPressing.Count; i++)
                if (mPointersOver.Contains(mPointersPressing[i])) return SelectionState.Pressed;
            return mPointersOver.Count > 0 || mFocused ? SelectionState.Highlighted : SelectionState.Normal;
        }
    }

    public bool IsHovered => mPointersOver.Count > 0;
    public bool IsPressed => mPointersPressing.Count > 0;

    protected static bool Presses(PointerEventData e) => e.PointerId == -1 || e.PointerId >= 0;

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        if (!Presses(eventData) || mPointersOver.Contains(eventData.PointerId)) return;
        mPointersOver.Add(eventData.PointerId);
        ApplyLook();
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        if (mPointersOver.Remove(eventData.PointerId)) ApplyLook();
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (!Presses(eventData) || !IsInteractable() || mPointersPressing.Contains(eventData.PointerId)) return;
        mPointersPressing.Add(eventData.PointerId);
        ApplyLook();
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        if (mPointersPressing.Remove(eventData.PointerId)) ApplyLook();
    }

    /// <summary>Writes the current state's tint and sprite onto the target graphic.</summary>
    public void ApplyLook()
    {
        var target = TargetGraphic;
        if (target == null) return;
        var state = State;
        target.StateTint = (mTransition & Transition.ColorTint) != 0 ? mColors.For(state) : Color.White;
        target.OverrideSprite = (mTransition & Transition.SpriteSwap) != 0 ? mSprites.For(state) : null;
    }

    protected internal override void OnEnable() => ApplyLook();

    protected internal override void OnDisable()
    {
        mPointersOver.Clear();
        mPointersPressing.Clear();
        ApplyLook();
    }
}
