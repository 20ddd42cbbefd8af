using Gloamreach.Engine;
using Gloamreach.Framework;

namespace Gloamreach;

/// <summary>
/// A shared value kept in the save under its key: it starts at its default, start-up reads it back (an entry the
/// game could not play with reads as the default, with a warning), and from then on every change is written.
/// </summary>
internal interface ISavedValue
{
    void Load();
    void WriteChangesTo(IKeyValueStore store);
}

/// <summary>A whole number of the save, within its bounds.</summary>
public sealed class SavedInt : ObservableValue<int>, ISavedValue
{
    readonly int mMin, mMax;

    public SavedInt(string key, int defaultValue, int min = int.MinValue, int max = int.MaxValue) : base(defaultValue)
    {
        (Key, Default, mMin, mMax) = (key, defaultValue, min, max);
    }

    public string Key { get; }
    public int Default { get; }

    void ISavedValue.Load() => Value = StoredValueReader.ReadInt(Key, Default, mMin, mMax);

    void ISavedValue.WriteChangesTo(IKeyValueStore store) => Register(value => store.SetInt(Key, value));
}

/// <summary>A rate of the save: a chance, from 0 to 1.</summary>
public sealed class SavedRate : ObservableValue<float>, ISavedValue
{
    public SavedRate(string key, float defaultValue) : base(defaultValue) => (Key, Default) = (key, defaultValue);

    public string Key { get; }
    public float Default { get; }

    void ISavedValue.Load() => Value = StoredValueReader.ReadRate(Key, Default);

    void ISavedValue.WriteChangesTo(IKeyValueStore store) => Register(value => store.SetFloat(Key, value));
}
