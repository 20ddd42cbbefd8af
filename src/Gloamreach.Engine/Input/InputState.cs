using System.Numerics;

namespace Gloamreach.Engine;

public enum PointerEventKind { Down, Move, Up }

/// <summary>One pointer event as the host saw it: id −1, −2, −3 for the mouse buttons, 0 and up for touches; position in screen pixels, origin top-left.</summary>
public readonly record struct PointerEvent(int PointerId, PointerEventKind Kind, Vector2 Position);

/// <summary>
/// What the host reports of the player's devices. The host writes into the pending side at any time;
/// the first step of a frame makes it current and works out the frame's <see cref="Actions"/>.
/// </summary>
public sealed class InputState
{
    static readonly int sKeyCount = Enum.GetValues<Key>().Length;
    static readonly int sPadCount = Enum.GetValues<PadButton>().Length;

    readonly bool[] mHeld = new bool[sKeyCount];
    readonly bool[] mPendingHeld = new bool[sKeyCount];
    readonly bool[] mPressed = new bool[sKeyCount];
    readonly bool[] mPendingPressed = new bool[sKeyCount];
    readonly List<Key> mKeysPressed = new();
    readonly List<Key> mPendingKeysPressed = new();
    readonly bool[] mPadHeld = new bool[sPadCount];
    readonly bool[] mPendingPadHeld = new bool[sPadCount];
    readonly bool[] mPadPressed = new bool[sPadCount];
    readonly bool[] mPendingPadPressed = new bool[sPadCount];
    readonly List<PointerEvent> mPointerEvents = new();
    readonly List<PointerEvent> mPendingPointerEvents = new();
    Vector2 mPendingStick;
    float mPendingScroll;

    /// <summary>What the devices mean this frame.</summary>
    public InputActions Actions { get; } = new();

    /// <summary>The gamepad's left stick, each axis in −1…1, y up (the host applies the dead zone).</summary>
    public Vector2 Stick { get; private set; }

    /// <summary>Where the player steers this frame, as the raw axes report it (keys and D-pad, else the stick).</summary>
    public float Horizontal => Actions.Move.X;
    public float Vertical => Actions.Move.Y;

    public Vector2 PointerPosition { get; private set; }
    Vector2 mPendingPointerPosition;

    /// <summary>Mouse wheel notches turned this frame; positive away from the player (scrolls lists towards their top).</summary>
    public float ScrollDelta { get; private set; }

    /// <summary>Pointer events of this frame, in the order they happened.</summary>
    public IReadOnlyList<PointerEvent> PointerEvents => mPointerEvents;

    /// <summary>Keys that went down since the last frame, in the order they did (also those already released).</summary>
    public IReadOnlyList<Key> KeysPressed => mKeysPressed;

    public bool AnyPadButtonPressed { get; private set; }

    // Host side.

    /// <summary>The gamepad's left stick (a test or a bot leans it too).</summary>
    public void SetAxes(float horizontal, float vertical) =>
        mPendingStick = new Vector2(
            Math.Clamp(float.IsFinite(horizontal) ? horizontal : 0f, -1f, 1f),
            Math.Clamp(float.IsFinite(vertical) ? vertical : 0f, -1f, 1f));

    public void SetKey(Key key, bool held)
    {
        if (key == Key.None) return;
        if (held && !mPendingHeld[(int)key]) NotePress(key);
        mPendingHeld[(int)key] = held;
    }

    /// <summary>A press (and release) between two frames: the host's key queue reports these, as does a test or a bot tapping a key.</summary>
    public void TapKey(Key key)
    {
        if (key != Key.None) NotePress(key);
    }

    public void SetPadButton(PadButton button, bool held)
    {
        if (button == PadButton.None) return;
        if (held && !mPendingPadHeld[(int)button]) mPendingPadPressed[(int)button] = true;
        mPendingPadHeld[(int)button] = held;
    }

    public void TapPadButton(PadButton button)
    {
        if (button != PadButton.None) mPendingPadPressed[(int)button] = true;
    }

    public void AddPointerEvent(PointerEvent e)
    {
        mPendingPointerEvents.Add(e);
        mPendingPointerPosition = e.Position;
    }

    public void SetPointerPosition(Vector2 position) => mPendingPointerPosition = position;

    /// <summary>Wheel notches since the last frame; several calls add up.</summary>
    public void AddScroll(float notches)
    {
        if (float.IsFinite(notches)) mPendingScroll += notches;
    }

    // Game side.
    public bool GetKey(Key key) => mHeld[(int)key];
    public bool GetKeyDown(Key key) => mPressed[(int)key];
    public bool GetPadButton(PadButton button) => mPadHeld[(int)button];
    public bool GetPadButtonDown(PadButton button) => mPadPressed[(int)button];

    public float GetAxisRaw(string axis) => axis switch
    {
        "Horizontal" => Horizontal,
        "Vertical" => Vertical,
        _ => 0f,
    };

    void NotePress(Key key)
    {
        if (mPendingPressed[(int)key]) return;
        mPendingPressed[(int)key] = true;
        mPendingKeysPressed.Add(key);
    }

    internal void BeginFrame()
    {
        Stick = mPendingStick;
        PointerPosition = mPendingPointerPosition;
        ScrollDelta = mPendingScroll;
        mPendingScroll = 0f;
        Array.Copy(mPendingHeld, mHeld, mHeld.Length);
        Array.Copy(mPendingPressed, mPressed, mPressed.Length);
        Array.Clear(mPendingPressed);
        mKeysPressed.Clear();
        mKeysPressed.AddRange(mPendingKeysPressed);
        mPendingKeysPressed.Clear();
        Array.Copy(mPendingPadHeld, mPadHeld, mPadHeld.Length);
        Array.Copy(mPendingPadPressed, mPadPressed, mPadPressed.Length);
        Array.Clear(mPendingPadPressed);
        AnyPadButtonPressed = Array.IndexOf(mPadPressed, true) >= 0;
        mPointerEvents.Clear();
        mPointerEvents.AddRange(mPendingPointerEvents);
        mPendingPointerEvents.Clear();
        Actions.Update(this);
    }
}

/// <summary>Static access to the running world's input.</summary>
public static class Input
{
    public static float GetAxisRaw(string axis) => World.Current.Input.GetAxisRaw(axis);
    public static bool GetKey(Key key) => World.Current.Input.GetKey(key);
    public static bool GetKeyDown(Key key) => World.Current.Input.GetKeyDown(key);
    public static InputActions Actions => World.Current.Input.Actions;
}
