using System.Globalization;
using Gloamreach.Engine;
using Gloamreach.Framework;

namespace Gloamreach;

/// <summary>
/// Which language the game speaks, and its texts. The language is the one asked for on the command line for this
/// run, else the player's stored choice, else the system's; a choice made in the settings is stored at once.
/// </summary>
internal class LanguageSystem : AbstractService
{
    public const string StoreKey = "language";

    readonly HashSet<string> mMissingReported = new(StringComparer.Ordinal);

    /// <summary>The language asked for on the command line (--lang), ahead of the stored choice for this run of the current game; null when none was.</summary>
    public static GameLanguage? Requested
    {
        get => GloamreachGame.Current.RequestedLanguage;
        set => GloamreachGame.Current.RequestedLanguage = value;
    }

    public ObservableValue<GameLanguage> Language { get; } = new(GameLanguage.Chinese);

    public TextTable Table => TextTable.Of(Language.Value);

    protected override void OnInit()
    {
        Language.Value = Requested ?? ReadStored() ?? SystemLocale.Detect();
        // Subscribed after the first choice, so starting up writes nothing.
        Language.Register(language => KeyValueStore.Current.SetString(StoreKey, GameLanguages.Code(language)));
    }

    /// <summary>The text under the key in the current language; a key it lacks reads from the Chinese table, else shows as itself, reported once.</summary>
    public string Get(string key)
    {
        if (Table.TryGet(key, out var text)) return text;
        ReportMissing(key);
        return TextTable.Of(GameLanguage.Chinese).TryGet(key, out text) ? text : key;
    }

    public string Format(string key, params object?[] args) => string.Format(CultureInfo.InvariantCulture, Get(key), args);

    static GameLanguage? ReadStored()
    {
        var code = StoredValueReader.ReadString(StoreKey);
        if (code == null) return null;
        if (GameLanguages.TryParse(code, out var language)) return language;
        Log.Warning($"stored \"{StoreKey}\" = {code} names no language of the game; following the system's");
        return null;
    }

    void ReportMissing(string key)
    {
        if (mMissingReported.Add(key)) Log.Error($"no {GameLanguages.Code(Language.Value)} text under \"{key}\"");
    }
}
