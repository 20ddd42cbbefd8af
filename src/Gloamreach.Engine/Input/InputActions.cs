using System.Numerics;

namespace Gloamreach.Engine;

/// <summary>
/// The one place where devices become actions: each frame, after the devices were read, it works out which actions
/// are held and which began (a key press shorter than a frame counts, from the host's key queue), where the player
/// steers, which way the focus is asked to move, and which kind of device spoke last.
/// </summary>
public sealed class InputActions
{
    /// <summary>How far the stick must lean to move the focus, and to count as the gamepad speaking.</summary>
    public const float StickNavigation = 0.5f;

    static readonly int sActionCount = Enum.GetValues<InputAction>().Length;

    readonly bool[] mHeld = new bool[sActionCount];
    readonly bool[] mPressed = new bool[sActionCount];
    /// <summary>Move actions held when a window took the focus: they steer, but move no focus until let go.</summary>
    readonly bool[] mNavigationLatched = new bool[sActionCount];
    NavDirection mStickWas;
    bool mStickBegan, mStickLatched;

    public InputBindings Bindings { get; } = new();

    /// <summary>
    /// Set while something takes raw keys for itself (a rebinding waits for its key): no action is held or begins,
    /// and nothing steers. The raw keys are still in <see cref="InputState.KeysPressed"/>.
    /// </summary>
    public bool Suspended { get; set; }

    /// <summary>Where the player steers, each axis in −1…1, y up: keys and D-pad give whole steps and win over the stick per axis.</summary>
    public Vector2 Move { get; private set; }

    /// <summary>The direction held for moving the focus (keys, D-pad, or the stick leaning far enough).</summary>
    public NavDirection NavigationHeld { get; private set; }

    /// <summary>A direction asked for this frame: a move key or D-pad press, or the stick newly leaning.</summary>
    public NavDirection NavigationPressed { get; private set; }

    public InputDevice LastDevice { get; private set; }

    public bool IsHeld(InputAction action) => mHeld[(int)action];

    public bool WasPressed(InputAction action) => mPressed[(int)action];

    /// <summary>The option (0 to 3) whose key began this frame, or −1.</summary>
    public int PressedOption()
    {
        for (int i = 0; i < 4; i++)
            if (mPressed[(int)InputAction.Option1 + i]) return i;
        return -1;
    }

    /// <summary>
    /// The move keys, D-pad buttons and stick held now stop moving the focus until each is let go (the stick back to
    /// its centre), so a window that opens while the player steers is not steered by that hand; a fresh press counts
    /// at once. Steering is untouched. This frame's navigation is worked out again without them.
    /// </summary>
    /// <returns>Whether anything was held.</returns>
    public bool IgnoreHeldNavigation()
    {
        bool any = false;
        for (var action = InputAction.MoveUp; action <= InputAction.MoveRight; action++)
            any |= mNavigationLatched[(int)action] = mHeld[(int)action] && !mPressed[(int)action];
        mStickLatched = mStickWas != NavDirection.None;
        UpdateNavigation();
        return any || mStickLatched;
    }

    internal void Update(InputState input)
    {
        NoteDevice(input);
        var stickDirection = NavDirections.Of(input.Stick, StickNavigation);
        mStickBegan = stickDirection != NavDirection.None && stickDirection != mStickWas;
        mStickWas = stickDirection;
        if (stickDirection == NavDirection.None) mStickLatched = false;
        if (Suspended)
        {
            Array.Clear(mHeld);
            Array.Clear(mPressed);
            Array.Clear(mNavigationLatched);
            Move = Vector2.Zero;
            NavigationHeld = NavigationPressed = NavDirection.None;
            return;
        }
        for (int i = 0; i < sActionCount; i++) Read(input, (InputAction)i);
        Move = new Vector2(
            Axis(InputAction.MoveRight, InputAction.MoveLeft, input.Stick.X, latchedOut: false),
            Axis(InputAction.MoveUp, InputAction.MoveDown, input.Stick.Y, latchedOut: false));
        for (var action = InputAction.MoveUp; action <= InputAction.MoveRight; action++)
            if (!mHeld[(int)action] || mPressed[(int)action]) mNavigationLatched[(int)action] = false;
        UpdateNavigation();
    }

    void UpdateNavigation()
    {
        var digital = new Vector2(
            Axis(InputAction.MoveRight, InputAction.MoveLeft, 0f, latchedOut: true),
            Axis(InputAction.MoveUp, InputAction.MoveDown, 0f, latchedOut: true));
        var stickDirection = mStickLatched ? NavDirection.None : mStickWas;
        NavigationHeld = digital != Vector2.Zero ? NavDirections.Of(digital, 0f) : stickDirection;
        NavigationPressed = PressedDirection();
        if (NavigationPressed == NavDirection.None && mStickBegan && !mStickLatched) NavigationPressed = stickDirection;
    }

    void Read(InputState input, InputAction action)
    {
        bool held = false, pressed = false;
        for (int slot = 0; slot < InputBindings.KeySlots; slot++)
        {
            var key = Bindings.KeyOf(action, slot);
            if (key == Key.None) continue;
            held |= input.GetKey(key);
            pressed |= input.GetKeyDown(key);
        }
        var pad = InputBindings.PadButtons(action);
        for (int i = 0; i < pad.Count; i++)
        {
            held |= input.GetPadButton(pad[i]);
            pressed |= input.GetPadButtonDown(pad[i]);
        }
        mHeld[(int)action] = held;
        mPressed[(int)action] = pressed;
    }

    /// <summary>Keys and D-pad give a whole step and win over the stick's own value.</summary>
    float Axis(InputAction positive, InputAction negative, float stick, bool latchedOut)
    {
        float keys = (Counts(positive, latchedOut) ? 1 : 0) - (Counts(negative, latchedOut) ? 1 : 0);
        return keys != 0 ? keys : stick;
    }

    bool Counts(InputAction action, bool latchedOut) => mHeld[(int)action] && !(latchedOut && mNavigationLatched[(int)action]);

    NavDirection PressedDirection()
    {
        if (mPressed[(int)InputAction.MoveUp]) return NavDirection.Up;
        if (mPressed[(int)InputAction.MoveDown]) return NavDirection.Down;
        if (mPressed[(int)InputAction.MoveLeft]) return NavDirection.Left;
        if (mPressed[(int)InputAction.MoveRight]) return NavDirection.Right;
        return NavDirection.None;
    }

    void NoteDevice(InputState input)
    {
        if (input.PointerEvents.Count > 0) LastDevice = InputDevice.Pointer;
        if (input.KeysPressed.Count > 0) LastDevice = InputDevice.Keyboard;
        if (input.AnyPadButtonPressed || input.Stick.LengthSquared() >= StickNavigation * StickNavigation) LastDevice = InputDevice.Gamepad;
    }
}
