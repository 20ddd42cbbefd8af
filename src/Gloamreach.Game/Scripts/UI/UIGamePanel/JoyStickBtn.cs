using System.Numerics;
using Gloamreach;
using Gloamreach.Engine;

// The scene scripts the layouts refer to by name live in the root namespace.

/// <summary>
/// The on-screen joystick: the base jumps to where the pointer goes down, the knob follows drags up to a radius,
/// and the drag direction steers the character while the pointer is held. While the keyboard or a gamepad steers it
/// fades to a shadow of itself, and comes back at the next touch.
/// </summary>
internal class JoyStickBtn : Component, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    public static JoyStickBtn? Default => GloamreachGame.Current.JoyStick;

    public RectTransform? TransBG;
    public RectTransform? TransHandle;
    public int FingerId = int.MinValue;
    public Vector3 PointDownPos;
    public float MaxRadius = 120f;

    Vector3 _Dir;

    public Vector3 Dir => _Dir;

    /// <summary>True from an accepted pointer down until its pointer up.</summary>
    public bool IsHeld { get; private set; }

    /// <summary>How much of the joystick's look stays while the keyboard or a gamepad steers: it fades, never vanishes for touch.</summary>
    const float FadedShare = 0.3f;
    const float FadePerSecond = 3f;

    Image? mBaseImage;
    Image? mKnobImage;
    float mBaseAlpha;
    float mKnobAlpha;
    float mShown = 1f;

    protected override void Awake()
    {
        this.Game().JoyStick = this;
        mBaseImage = TransBG?.GetComponent<Image>();
        mKnobImage = TransHandle?.GetComponent<Image>();
        mBaseAlpha = mBaseImage?.Color.A ?? 1f;
        mKnobAlpha = mKnobImage?.Color.A ?? 1f;
    }

    protected override void Update()
    {
        var device = Input.Actions.LastDevice;
        float wanted = !IsHeld && device is InputDevice.Keyboard or InputDevice.Gamepad ? FadedShare : 1f;
        float step = FadePerSecond * Time.UnscaledDeltaTime;
        float shown = wanted < mShown ? MathF.Max(wanted, mShown - step) : MathF.Min(wanted, mShown + step);
        if (shown == mShown) return;
        mShown = shown;
        SetAlpha(mBaseImage, mBaseAlpha * shown);
        SetAlpha(mKnobImage, mKnobAlpha * shown);
    }

    static void SetAlpha(Image? image, float alpha)
    {
        if (image != null) image.Color = image.Color with { A = alpha };
    }

    protected override void OnDestroy()
    {
        var game = this.Game();
        if (game.JoyStick == this) game.JoyStick = null;
    }

    static bool Accepted(PointerEventData e) => e.PointerId >= -1;

    public void OnPointerDown(PointerEventData e)
    {
        if (!Accepted(e)) return;
        FingerId = e.PointerId;
        PointDownPos = new Vector3(e.CanvasPosition, 0);
        TransBG?.SetCanvasPosition(e.CanvasPosition);
        IsHeld = true;
    }

    public void OnDrag(PointerEventData e)
    {
        if (!Accepted(e)) return;
        FingerId = e.PointerId;
        var offset = e.CanvasPosition - new Vector2(PointDownPos.X, PointDownPos.Y);
        var direction = Heading.Of(offset, out float distance);
        float radius = MathF.Min(MaxRadius, distance);
        var knob = direction * radius;
        if (TransHandle != null) TransHandle.LocalPosition = knob;
        _Dir = new Vector3(Heading.Of(knob), 0);
    }

    public void OnPointerUp(PointerEventData e)
    {
        if (!Accepted(e)) return;
        FingerId = e.PointerId;
        if (TransHandle != null) TransHandle.LocalPosition = Vector2.Zero;
        _Dir = Vector3.Zero;
        IsHeld = false;
    }
}
