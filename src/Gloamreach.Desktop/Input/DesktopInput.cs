/*
 * Polls raylib for the current state of the devices and pushes it into the InputState in a fixed
 * order: keys, axes, mouse, touches, wheel. Keys and axes are computed afresh on each call, while
 * mouse and touch samples go through trackers that live as long as this object, so one instance
 * has to serve all frames. KeyBindings supplies the keys and AxisMapping the direction arithmetic.
 */
using System.Numerics;
using Gloamreach.Engine;
using Raylib_cs;

namespace Gloamreach.Desktop;

/// <summary>Reads keyboard, mouse, touches and the first gamepad from the window into the world's input, once per frame.</summary>
public sealed class DesktopInput
{
    const int MaxGamepads = 4;

    readonly PointerTracker mMouse = new();
    readonly TouchTracker mTouches = new();
    /// <summary>
    /// Reused by each read to avoid a new array per frame; its length is also the limit on touches.
    /// </summary>
    readonly TouchSample[] mTouchBuffer = new TouchSample[10];

    public void Read(InputState input, Viewport viewport)
    {
        ReadKeys(input);
        ReadAxes(input);
        ReadMouse(input, viewport);
        ReadTouches(input, viewport);
        float wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0f) input.AddScroll(wheel);
    }

    static void ReadKeys(InputState input)
    {
        var keys = KeyBindings.Keys;
        bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        for (int i = 0; i < keys.Length; i++)
        {
            var (key, primary, secondary) = keys[i];
            // Null marks a binding without a second key, so it is not queried.
            bool held = Raylib.IsKeyDown(primary) || (secondary != KeyboardKey.Null && Raylib.IsKeyDown(secondary));
            // Alt+Enter belongs to the window (fullscreen), not to whatever the game does with Enter.
            if (key == Key.Enter && alt) held = false;
            // Set on every pass, held or not, so a key that was let go is reported as up.
            input.SetKey(key, held);
        }
    }

    /// <summary>
    /// The first available pad supplies the stick even when it is at rest; later pads are then
    /// ignored. A stick pushed 0.6 to the right gives (0.6 - 0.2) / 0.8 = 0.5, but holding D as
    /// well makes x 1 and leaves y to the stick.
    /// </summary>
    static void ReadAxes(InputState input)
    {
        var keys = AxisMapping.FromKeys(AnyDown(KeyBindings.Left), AnyDown(KeyBindings.Right), AnyDown(KeyBindings.Up), AnyDown(KeyBindings.Down));
        var stick = Vector2.Zero;
        for (int pad = 0; pad < MaxGamepads; pad++)
        {
            if (!Raylib.IsGamepadAvailable(pad)) continue;
            stick = AxisMapping.FromStick(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftX), Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftY));
            break;
        }
        var axes = AxisMapping.Combine(keys, stick);
        input.SetAxes(axes.X, axes.Y);
    }

    void ReadMouse(InputState input, Viewport viewport)
    {
        var sample = new MouseSample { Position = Raylib.GetMousePosition() };
        Button(ref sample, MouseButton.Left, ButtonFlags.Left);
        Button(ref sample, MouseButton.Right, ButtonFlags.Right);
        Button(ref sample, MouseButton.Middle, ButtonFlags.Middle);
        mMouse.Feed(sample, viewport, input);
    }

    static void Button(ref MouseSample sample, MouseButton button, ButtonFlags flag)
    {
        // The flags add up: the frame of a press normally carries both Pressed and Held, the frame
        // of a release only Released.
        if (Raylib.IsMouseButtonPressed(button)) sample.Pressed |= flag;
        if (Raylib.IsMouseButtonReleased(button)) sample.Released |= flag;
        if (Raylib.IsMouseButtonDown(button)) sample.Held |= flag;
    }

    void ReadTouches(InputState input, Viewport viewport)
    {
        // Touches past the buffer's length are dropped, which keeps the loop below within bounds.
        int count = Math.Min(Raylib.GetTouchPointCount(), mTouchBuffer.Length);
        // The desktop build reports a held mouse button as touch 0 at the mouse; that press is already the mouse's.
        if (count == 1 && Raylib.IsMouseButtonDown(MouseButton.Left) && Raylib.GetTouchPosition(0) == Raylib.GetMousePosition()) count = 0;
        for (int i = 0; i < count; i++) mTouchBuffer[i] = new TouchSample(Raylib.GetTouchPointId(i), Raylib.GetTouchPosition(i));
        // Only the first count entries belong to this frame; the rest may be left from earlier
        // ones. An empty span is passed on too.
        mTouches.Feed(mTouchBuffer.AsSpan(0, count), viewport, input);
    }

    static bool AnyDown(KeyboardKey[] keys)
    {
        for (int i = 0; i < keys.Length; i++) if (Raylib.IsKeyDown(keys[i])) return true;
        return false;
    }
}
