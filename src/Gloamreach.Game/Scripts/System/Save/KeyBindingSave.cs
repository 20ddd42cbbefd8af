using Gloamreach.Engine;

namespace Gloamreach;

/// <summary>
/// The player's keys in the save: one text per key slot, under "key_" + action + "_" + slot (1 or 2), holding the
/// key's name ("Enter", "W", "F11") or "None" for an empty slot; a slot never rebound has no entry. A stored value
/// that names no key, or a key another slot already holds, reads as the slot's default with a warning.
/// </summary>
internal static class KeyBindingSave
{
    public static string StoreKey(InputAction action, int slot) => "key_" + action + "_" + (slot + 1);

    public static void Load(InputBindings bindings) =>
        bindings.Assign(Read, (action, slot, key, holder) =>
            Log.Warning($"stored \"{StoreKey(action, slot)}\" = {key} is already a key of {holder}; the slot keeps its default {InputBindings.DefaultKey(action, slot)} if that is free, else stays empty"));

    /// <summary>Writes each slot the player changes, at once, as the store keeps every other value.</summary>
    public static IDisposable WriteChanges(InputBindings bindings) =>
        bindings.Changed.Register(change =>
            KeyValueStore.Current.SetString(StoreKey(change.Action, change.Slot), bindings.KeyOf(change.Action, change.Slot).ToString()));

    static Key Read(InputAction action, int slot)
    {
        var fallback = InputBindings.DefaultKey(action, slot);
        string storeKey = StoreKey(action, slot);
        var name = StoredValueReader.ReadString(storeKey);
        if (name == null) return fallback;
        // Names only: a number would parse as any value of the enumeration.
        if (name.Length > 0 && char.IsLetter(name[0]) && Enum.TryParse<Key>(name, ignoreCase: false, out var key) && Enum.IsDefined(key)) return key;
        Log.Warning($"stored \"{storeKey}\" = {name} names no key; using the default {fallback}");
        return fallback;
    }
}
