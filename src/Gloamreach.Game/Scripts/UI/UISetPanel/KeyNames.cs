using Gloamreach.Engine;

namespace Gloamreach;

/// <summary>What the settings call each action, key and pad button, in the language of the moment.</summary>
internal static class KeyNames
{
    public static string Of(InputAction action) => Texts.Get("action." + action);

    /// <summary>A key with a name of its own in the text tables; else digits as digits, and the rest by their English key names.</summary>
    public static string Of(Key key)
    {
        if (key >= Key.Alpha0 && key <= Key.Alpha9) return ((int)(key - Key.Alpha0)).ToString();
        if (key >= Key.Keypad0 && key <= Key.Keypad9) return Texts.Format("key.keypad", (int)(key - Key.Keypad0));
        return Named("key." + key) ?? key.ToString();
    }

    public static string Of(PadButton button) => Named("pad." + button) ?? button.ToString();

    /// <summary>The pad's buttons for an action, and the stick for the four moves.</summary>
    public static string PadOf(InputAction action)
    {
        var names = InputBindings.PadButtons(action).Select(Of).ToList();
        if (action is InputAction.MoveUp or InputAction.MoveDown or InputAction.MoveLeft or InputAction.MoveRight) names.Add(Texts.Get("pad.stick"));
        return names.Count == 0 ? Texts.Get("pad.none") : string.Join(" / ", names);
    }

    static string? Named(string textKey) => Texts.HasKey(textKey) ? Texts.Get(textKey) : null;
}
