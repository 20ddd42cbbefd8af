/*
 * Pairs the game's pad buttons with raylib's in one fixed table, which DesktopInput.ReadPad walks
 * each frame for held and newly pressed buttons.
 */
using Gloamreach.Engine;
using Raylib_cs;

namespace Gloamreach.RaylibBackend;

/// <summary>The window's gamepad buttons for each of the game's pad buttons (raylib names them by where they sit).</summary>
public static class DesktopPad
{
    /// <summary>
    /// A button without a row here is not read at all. raylib's Trigger1 names are the upper
    /// shoulder buttons, hence their pairing with the shoulders; Trigger2 has no row.
    /// </summary>
    public static readonly (PadButton Button, GamepadButton Raylib)[] Table =
    {
        (PadButton.A, GamepadButton.RightFaceDown),
        (PadButton.B, GamepadButton.RightFaceRight),
        (PadButton.X, GamepadButton.RightFaceLeft),
        (PadButton.Y, GamepadButton.RightFaceUp),
        (PadButton.LeftShoulder, GamepadButton.LeftTrigger1),
        (PadButton.RightShoulder, GamepadButton.RightTrigger1),
        (PadButton.Select, GamepadButton.MiddleLeft),
        (PadButton.Start, GamepadButton.MiddleRight),
        (PadButton.DpadUp, GamepadButton.LeftFaceUp),
        (PadButton.DpadDown, GamepadButton.LeftFaceDown),
        (PadButton.DpadLeft, GamepadButton.LeftFaceLeft),
        (PadButton.DpadRight, GamepadButton.LeftFaceRight),
    };
}
