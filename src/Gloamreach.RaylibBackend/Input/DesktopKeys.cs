/*
 * Pairs the game's keys with raylib's keyboard keys, in both directions. Table goes from game key
 * to keyboard key, and DesktopInput.ReadKeys walks it each frame to poll held keys. FromRaylib
 * goes the other way for codes taken from the key queue, through a dictionary built from Table.
 * Both are filled once, when the class is initialised, and serve as fixed data from then on.
 */
using Gloamreach.Engine;
using Raylib_cs;

namespace Gloamreach.RaylibBackend;

/// <summary>The window's keyboard keys for each of the game's keys; the keypad's Enter is the Enter key.</summary>
public static class DesktopKeys
{
    /// <summary>Every game key but <see cref="Key.None"/>, with the keyboard key that reports it.</summary>
    public static readonly (Key Key, KeyboardKey Raylib)[] Table = BuildTable();

    /// <summary>
    /// Must stay below Table: static fields initialise in the order they are written, and
    /// BuildLookup loops over Table, which would still be null if this came first.
    /// </summary>
    static readonly Dictionary<KeyboardKey, Key> sByRaylib = BuildLookup();

    /// <summary>The game's key for a key the window reported (from its key queue), or none for one the game does not know.</summary>
    public static Key FromRaylib(KeyboardKey key) => sByRaylib.GetValueOrDefault(key, Key.None);

    /// <summary>
    /// Letters and function keys are matched by enum name, so both enums must spell them alike;
    /// Enum.Parse throws on a missing name, which fails the class's initialisation.
    /// </summary>
    static (Key, KeyboardKey)[] BuildTable()
    {
        var table = new List<(Key, KeyboardKey)>();
        for (char c = 'A'; c <= 'Z'; c++) table.Add((Enum.Parse<Key>(c.ToString()), Enum.Parse<KeyboardKey>(c.ToString())));
        string[] digits = { "Zero", "One", "Two", "Three", "Four", "Five", "Six", "Seven", "Eight", "Nine" };
        for (int d = 0; d <= 9; d++)
        {
            // Adding d needs Alpha0 to Alpha9, and likewise Keypad0 to Keypad9, to be consecutive
            // in Key. For d = 7, Alpha0 + 7 pairs with Seven and Keypad0 + 7 with Kp7.
            table.Add((Key.Alpha0 + d, Enum.Parse<KeyboardKey>(digits[d])));
            table.Add((Key.Keypad0 + d, Enum.Parse<KeyboardKey>("Kp" + d)));
        }
        for (int f = 1; f <= 12; f++) table.Add((Enum.Parse<Key>("F" + f), Enum.Parse<KeyboardKey>("F" + f)));
        table.AddRange(new (Key, KeyboardKey)[]
        {
            (Key.Escape, KeyboardKey.Escape), (Key.Enter, KeyboardKey.Enter), (Key.Space, KeyboardKey.Space), (Key.Tab, KeyboardKey.Tab),
            (Key.Backspace, KeyboardKey.Backspace), (Key.Insert, KeyboardKey.Insert), (Key.Delete, KeyboardKey.Delete),
            (Key.Home, KeyboardKey.Home), (Key.End, KeyboardKey.End), (Key.PageUp, KeyboardKey.PageUp), (Key.PageDown, KeyboardKey.PageDown),
            (Key.UpArrow, KeyboardKey.Up), (Key.DownArrow, KeyboardKey.Down), (Key.LeftArrow, KeyboardKey.Left), (Key.RightArrow, KeyboardKey.Right),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
            (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt),
            (Key.KeypadPlus, KeyboardKey.KpAdd), (Key.KeypadMinus, KeyboardKey.KpSubtract), (Key.KeypadMultiply, KeyboardKey.KpMultiply),
            (Key.KeypadDivide, KeyboardKey.KpDivide), (Key.KeypadDecimal, KeyboardKey.KpDecimal),
            (Key.Minus, KeyboardKey.Minus), (Key.Equals, KeyboardKey.Equal), (Key.LeftBracket, KeyboardKey.LeftBracket),
            (Key.RightBracket, KeyboardKey.RightBracket), (Key.Semicolon, KeyboardKey.Semicolon), (Key.Apostrophe, KeyboardKey.Apostrophe),
            (Key.Comma, KeyboardKey.Comma), (Key.Period, KeyboardKey.Period), (Key.Slash, KeyboardKey.Slash),
            (Key.Backslash, KeyboardKey.Backslash), (Key.Grave, KeyboardKey.Grave),
        });
        return table.ToArray();
    }

    static Dictionary<KeyboardKey, Key> BuildLookup()
    {
        var lookup = new Dictionary<KeyboardKey, Key>();
        foreach (var (key, raylib) in Table) lookup[raylib] = key;
        // Kept out of Table, which holds one row per game key; ReadKeys checks the held keypad
        // Enter itself.
        lookup[KeyboardKey.KpEnter] = Key.Enter;
        return lookup;
    }
}
