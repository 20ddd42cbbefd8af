/*
 * Static tables that DesktopInput polls each frame: Keys feeds the game's key states, and the four
 * direction arrays feed the axes.
 */
using Gloamreach.Engine;
using Raylib_cs;

namespace Gloamreach.Desktop;

/// <summary>Which keyboard keys report each of the game's keys; the keypad doubles the number row and Enter.</summary>
public static class KeyBindings
{
    /// <summary>
    /// Either keyboard key holds the game key down, and KeyboardKey.Null means there is no second
    /// one. Keep each game key to one row, since a later row would overwrite the state set by an
    /// earlier one.
    /// </summary>
    public static readonly (Key Key, KeyboardKey Primary, KeyboardKey Secondary)[] Keys =
    {
        (Key.Escape, KeyboardKey.Escape, KeyboardKey.Null),
        (Key.F11, KeyboardKey.F11, KeyboardKey.Null),
        (Key.Enter, KeyboardKey.Enter, KeyboardKey.KpEnter),
        (Key.Alpha1, KeyboardKey.One, KeyboardKey.Kp1),
        (Key.Alpha2, KeyboardKey.Two, KeyboardKey.Kp2),
        (Key.Alpha3, KeyboardKey.Three, KeyboardKey.Kp3),
        (Key.Alpha4, KeyboardKey.Four, KeyboardKey.Kp4),
        (Key.F3, KeyboardKey.F3, KeyboardKey.Null),
        (Key.Space, KeyboardKey.Space, KeyboardKey.Null),
        (Key.LeftAlt, KeyboardKey.LeftAlt, KeyboardKey.Null),
        (Key.RightAlt, KeyboardKey.RightAlt, KeyboardKey.Null),
    };

    /// <summary>
    /// Any one key of a direction is enough, so holding both counts once.
    /// </summary>
    public static readonly KeyboardKey[] Left = { KeyboardKey.Left, KeyboardKey.A };
    public static readonly KeyboardKey[] Right = { KeyboardKey.Right, KeyboardKey.D };
    public static readonly KeyboardKey[] Up = { KeyboardKey.Up, KeyboardKey.W };
    public static readonly KeyboardKey[] Down = { KeyboardKey.Down, KeyboardKey.S };
}
