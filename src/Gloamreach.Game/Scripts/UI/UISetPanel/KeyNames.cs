using Gloamreach.Engine;

namespace Gloamreach;

/// <summary>What the settings call each action, key and pad button.</summary>
public static class KeyNames
{
    static readonly Dictionary<InputAction, string> sActions = new()
    {
        [InputAction.MoveUp] = "向上",
        [InputAction.MoveDown] = "向下",
        [InputAction.MoveLeft] = "向左",
        [InputAction.MoveRight] = "向右",
        [InputAction.Confirm] = "确认",
        [InputAction.Back] = "返回 / 暂停",
        [InputAction.Option1] = "选项 1",
        [InputAction.Option2] = "选项 2",
        [InputAction.Option3] = "选项 3",
        [InputAction.Option4] = "选项 4",
        [InputAction.Reroll] = NewcomerTexts.Reroll.Shown,
        [InputAction.Skip] = NewcomerTexts.Skip.Shown,
        [InputAction.Banish] = NewcomerTexts.Banish.Shown,
        [InputAction.Fullscreen] = "全屏",
        [InputAction.StatsOverlay] = "帧统计",
    };

    static readonly Dictionary<Key, string> sKeys = new()
    {
        [Key.None] = "无",
        [Key.Escape] = "Esc",
        [Key.UpArrow] = "↑",
        [Key.DownArrow] = "↓",
        [Key.LeftArrow] = "←",
        [Key.RightArrow] = "→",
        [Key.LeftShift] = "左 Shift",
        [Key.RightShift] = "右 Shift",
        [Key.LeftControl] = "左 Ctrl",
        [Key.RightControl] = "右 Ctrl",
        [Key.LeftAlt] = "左 Alt",
        [Key.RightAlt] = "右 Alt",
        [Key.KeypadPlus] = "小键盘 +",
        [Key.KeypadMinus] = "小键盘 -",
        [Key.KeypadMultiply] = "小键盘 *",
        [Key.KeypadDivide] = "小键盘 /",
        [Key.KeypadDecimal] = "小键盘 .",
        [Key.Minus] = "-",
        [Key.Equals] = "=",
        [Key.LeftBracket] = "[",
        [Key.RightBracket] = "]",
        [Key.Semicolon] = ";",
        [Key.Apostrophe] = "'",
        [Key.Comma] = ",",
        [Key.Period] = ".",
        [Key.Slash] = "/",
        [Key.Backslash] = "\\",
        [Key.Grave] = "`",
    };

    static readonly Dictionary<PadButton, string> sPad = new()
    {
        [PadButton.DpadUp] = "十字键↑",
        [PadButton.DpadDown] = "十字键↓",
        [PadButton.DpadLeft] = "十字键←",
        [PadButton.DpadRight] = "十字键→",
        [PadButton.LeftShoulder] = "LB",
        [PadButton.RightShoulder] = "RB",
    };

    public static string Of(InputAction action) => sActions[action];

    public static string Of(Key key)
    {
        if (sKeys.TryGetValue(key, out var name)) return name;
        if (key >= Key.Alpha0 && key <= Key.Alpha9) return ((int)(key - Key.Alpha0)).ToString();
        if (key >= Key.Keypad0 && key <= Key.Keypad9) return "小键盘 " + (int)(key - Key.Keypad0);
        return key.ToString();
    }

    public static string Of(PadButton button) => sPad.TryGetValue(button, out var name) ? name : button.ToString();

    /// <summary>The pad's buttons for an action, and the stick for the four moves.</summary>
    public static string PadOf(InputAction action)
    {
        var names = InputBindings.PadButtons(action).Select(Of).ToList();
        if (action is InputAction.MoveUp or InputAction.MoveDown or InputAction.MoveLeft or InputAction.MoveRight) names.Add("左摇杆");
        return names.Count == 0 ? "-" : string.Join(" / ", names);
    }
}
