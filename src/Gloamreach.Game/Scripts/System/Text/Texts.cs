using Gloamreach.Framework;

namespace Gloamreach;

/// <summary>The game's texts in the language it speaks now, for any component: a face on the language service.</summary>
internal static class Texts
{
    static LanguageSystem Service => Global.Interface.GetService<LanguageSystem>();

    public static ObservableValue<GameLanguage> Language => Service.Language;

    public static GameLanguage Current => Service.Language.Value;

    public static string Get(string key) => Service.Get(key);

    /// <summary>Whether the current language has a text under the key (for names that only some values have).</summary>
    public static bool HasKey(string key) => Service.Table.TryGet(key, out _);

    public static string Format(string key, object? arg0) => Service.Format(key, arg0);

    public static string Format(string key, object? arg0, object? arg1) => Service.Format(key, arg0, arg1);

    public static string Format(string key, params object?[] args) => Service.Format(key, args);
}
