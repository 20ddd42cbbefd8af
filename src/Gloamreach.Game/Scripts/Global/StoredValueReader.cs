using Gloamreach.Engine;

namespace Gloamreach;

/// <summary>
/// Reads the values start-up restores. A stored value the game could not play with (a damaged or hand-edited
/// store) reads as absent, with a warning, so one bad entry never stops the game from starting.
/// </summary>
internal static class StoredValueReader
{
    public static int ReadInt(string key, int defaultValue, int min = int.MinValue, int max = int.MaxValue)
    {
        var store = KeyValueStore.Current;
        if (!IsStoredAs(store, key, StoredKind.Int)) return defaultValue;
        int value = store.GetInt(key, defaultValue);
        if (value >= min && value <= max) return value;
        return Rejected(key, value.ToString(), defaultValue);
    }

    /// <summary>Reads a whole number that must be one of the listed values (an option's setting).</summary>
    public static int ReadChoice(string key, int defaultValue, params int[] allowed)
    {
        var store = KeyValueStore.Current;
        if (!IsStoredAs(store, key, StoredKind.Int)) return defaultValue;
        int value = store.GetInt(key, defaultValue);
        if (Array.IndexOf(allowed, value) >= 0) return value;
        return Rejected(key, value.ToString(), defaultValue);
    }

    /// <summary>Reads a rate, which is a chance: from 0 to 1.</summary>
    public static float ReadRate(string key, float defaultValue)
    {
        var store = KeyValueStore.Current;
        if (!IsStoredAs(store, key, StoredKind.Float)) return defaultValue;
        float value = store.GetFloat(key, defaultValue);
        if (value is >= 0f and <= 1f) return value;
        return Rejected(key, value.ToString(), defaultValue);
    }

    /// <summary>Reads a finite number within the bounds (a time, a score).</summary>
    public static float ReadFloat(string key, float defaultValue, float min, float max)
    {
        var store = KeyValueStore.Current;
        if (!IsStoredAs(store, key, StoredKind.Float)) return defaultValue;
        float value = store.GetFloat(key, defaultValue);
        if (value >= min && value <= max) return value; // NaN fails both
        return Rejected(key, value.ToString(), defaultValue);
    }

    /// <summary>The stored text, or null when there is none or the key holds another kind of value (with a warning).</summary>
    public static string? ReadString(string key)
    {
        var store = KeyValueStore.Current;
        return IsStoredAs(store, key, StoredKind.String) ? store.GetString(key, "") : null;
    }

    static bool IsStoredAs(IKeyValueStore store, string key, StoredKind kind)
    {
        var stored = store.KindOf(key);
        if (stored == kind) return true;
        if (stored != StoredKind.None) Log.Warning($"stored \"{key}\" holds a value of kind {stored} instead of {kind}; using the default");
        return false;
    }

    static T Rejected<T>(string key, string value, T defaultValue)
    {
        Log.Warning($"stored \"{key}\" = {value} is out of range; using the default {defaultValue}");
        return defaultValue;
    }
}
