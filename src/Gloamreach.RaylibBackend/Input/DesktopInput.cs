using System.Numerics;
using Gloamreach.Engine;
using Raylib_cs;

namespace Gloamreach.RaylibBackend;

/// <summary>
/// Reads keyboard (held keys and the key queue), mouse, touches and the first gamepad from the window into the
/// world's input, once per frame; the world turns them into actions.
/// </summary>
public sealed class DesktopInput
{
    const int MaxGamepads = 4;

    readonly PointerTracker mMouse = new();
    readonly TouchTracker mTouches = new();
    readonly TouchSample[] mTouchBuffer = new TouchSample[10];

    public void Read(InputState input, Viewport viewport)
    {
        ReadKeys(input);
        ReadPad(input);
        ReadMouse(input, viewport);
        ReadTouches(input, viewport);
        float wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0f) input.AddScroll(wheel);
    }

    static void ReadKeys(InputState input)
    {
        // Alt+Enter belongs to the window (fullscreen), not to whatever the game does with Enter.
        bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        var table = DesktopKeys.Table;
        for (int i = 0; i < table.Length; i++)
        {
            var (key, raylib) = table[i];
            bool held = Raylib.IsKeyDown(raylib) || (key == Key.Enter && Raylib.IsKeyDown(KeyboardKey.KpEnter));
            input.SetKey(key, held && !(key == Key.Enter && alt));
        }
        // The queue keeps every press since the last frame, also one released before this frame looked.
        for (int code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
        {
            var key = DesktopKeys.FromRaylib((KeyboardKey)code);
            if (key == Key.Enter && alt) continue;
            input.TapKey(key);
        }
    }

    /// <summary>The first gamepad there is: its buttons and its left stick (with the dead zone); none leaves all at rest.</summary>
    static void ReadPad(InputState input)
    {
        int pad = -1;
        for (int i = 0; i < MaxGamepads && pad < 0; i++)
            if (Raylib.IsGamepadAvailable(i)) pad = i;
        var table = DesktopPad.Table;
        for (int i = 0; i < table.Length; i++)
        {
            var (button, raylib) = table[i];
            input.SetPadButton(button, pad >= 0 && Raylib.IsGamepadButtonDown(pad, raylib));
            if (pad >= 0 && Raylib.IsGamepadButtonPressed(pad, raylib)) input.TapPadButton(button);
        }
        var stick = pad >= 0
            ? AxisMapping.FromStick(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftX), Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftY))
            : Vector2.Zero;
        input.SetAxes(stick.X, stick.Y);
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
        if (Raylib.IsMouseButtonPressed(button)) sample.Pressed |= flag;
        if (Raylib.IsMouseButtonReleased(button)) sample.Released |= flag;
        if (Raylib.IsMouseButtonDown(button)) sample.Held |= flag;
    }

    void ReadTouches(InputState input, Viewport viewport)
    {
        int count = Math.Min(Raylib.GetTouchPointCount(), mTouchBuffer.Length);
        // The desktop build reports a held mouse button as touch 0 at the mouse; that press is already the mouse's.
        if (count == 1 && Raylib.IsMouseButtonDown(MouseButton.Left) && Raylib.GetTouchPosition(0) == Raylib.GetMousePosition()) count = 0;
        for (int i = 0; i < count; i++) mTouchBuffer[i] = new TouchSample(Raylib.GetTouchPointId(i), Raylib.GetTouchPosition(i));
        mTouches.Feed(mTouchBuffer.AsSpan(0, count), viewport, input);
    }

}
