using System.Numerics;

namespace Gloamreach.Engine;

public enum Key { Escape, F11, Enter, Alpha1, Alpha2, Alpha3, Alpha4, F3, Space, LeftAlt, RightAlt }

public enum PointerEventKind { Down, Move, Up }

/// <summary>One pointer event as the host saw it: id −1, −2, −3 for the mouse buttons, 0 and up for touches; position in screen pixels, origin top-left.</summary>
public readonly record struct PointerEvent(int PointerId, PointerEventKind Kind, Vector2 Position);

/// <summary>
/// What the host reports of the player's devices. The host writes into the pending side at any time;
/// the first step of a frame makes it current.
/// </summary>
public sealed class InputState
{
    readonly bool[] mHeld = new bool[Enum.GetValues<Key>().Length];
    readonly bool[] mPendingHeld = new bool[Enum.GetValues<Key>().Length];
    readonly bool[] mPressed = new bool[Enum.GetValues<Key>().Length];
    readonly bool[] mPendingPressed = new bool[Enum.GetValues<Key>().Length];
    readonly List<PointerEvent> mPointerEvents = new();
    readonly List<PointerEvent> mPendingPointerEvents = new();
    float mPendingHorizontal, mPendingVertical;
    float mPendingScroll;

    public float Horizontal { get; private set; }
    public float Vertical { get; private set; }
    public Vector2 PointerPosition { get; private set; }
    Vector2 mPendingPointerPosition;

    /// <summary>Mouse wheel notches turned this frame; positive away from the player (scrolls lists towards their top).</summary>
    public float ScrollDelta { get; private set; }

    /// <summary>Pointer events of this frame, in the order they happened.</summary>
    public IReadOnlyList<PointerEvent> PointerEvents => mPointerEvents;

    // Host side.
    public void SetAxes(float horizontal, float vertical)
    {
        mPendingHorizontal = Math.Clamp(float.IsFinite(horizontal) ? horizontal : 0f, -1f, 1f);
        mPendingVertical = Math.Clamp(float.IsFinite(vertical) ? vertical : 0f, -1f, 1f);
    }

    public void SetKey(Key key, bool held)
    {
        if (held && !mPendingHeld[(int)key]) mPendingPressed[(int)key] = true;
        mPendingHeld[(int)key] = held;
    }

    /// <summary>A press and release within one frame, as a test or a bot clicks a key.</summary>
    public void TapKey(Key key) => mPendingPressed[(int)key] = true;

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

    public float GetAxisRaw(string axis) => axis switch
    {
        "Horizontal" => Horizontal,
        "Vertical" => Vertical,
        _ => 0f,
    };

    internal void BeginFrame()
    {
        Horizontal = mPendingHorizontal;
        Vertical = mPendingVertical;
        PointerPosition = mPendingPointerPosition;
        ScrollDelta = mPendingScroll;
        mPendingScroll = 0f;
        Array.Copy(mPendingHeld, mHeld, mHeld.Length);
        Array.Copy(mPendingPressed, mPressed, mPressed.Length);
        Array.Clear(mPendingPressed);
        mPointerEvents.Clear();
        mPointerEvents.AddRange(mPendingPointerEvents);
        mPendingPointerEvents.Clear();
    }
}

/// <summary>Static access to the running world's input.</summary>
public static class Input
{
    public static float GetAxisRaw(string axis) => World.Current.Input.GetAxisRaw(axis);
    public static bool GetKey(Key key) => World.Current.Input.GetKey(key);
    public static bool GetKeyDown(Key key) => World.Current.Input.GetKeyDown(key);
}
