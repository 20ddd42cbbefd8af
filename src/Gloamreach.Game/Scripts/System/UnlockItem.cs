using Gloamreach.Engine;

namespace Gloamreach;

/// <summary>
/// A goal reached once and kept: its key, name and icon, the condition that reaches it, and its flag, stored under
/// a prefix and the key. Achievements and chapters are the two kinds; each announces itself in its own way.
/// </summary>
internal abstract class UnlockItem<TItem> where TItem : UnlockItem<TItem>
{
    readonly string mStoredKeyPrefix;
    Func<bool>? mCondition;
    Action<TItem>? mOnUnlocked;

    protected UnlockItem(string storedKeyPrefix) => mStoredKeyPrefix = storedKeyPrefix;

    public string Key { get; set; } = "";
    /// <summary>Key of the name in the text tables.</summary>
    public string NameKey { get; set; } = "";
    public string Name => Texts.Get(NameKey);
    public bool Unlocked { get; set; }
    public string IconName { get; set; } = "";

    TItem Self => (TItem)this;

    public TItem WithKey(string key) { Key = key; return Self; }
    public TItem withName(string nameKey) { NameKey = nameKey; return Self; }
    public TItem WithIconName(string iconName) { IconName = iconName; return Self; }
    public TItem Condition(Func<bool> condition) { mCondition = condition; return Self; }
    public TItem OnUnlocked(Action<TItem> onUnlocked) { mOnUnlocked = onUnlocked; return Self; }

    public bool ConditionCheck() => mCondition != null && mCondition();

    public TItem Load(SaveSystem saveSystem)
    {
        Unlocked = saveSystem.LoadBool(mStoredKeyPrefix + Key, false);
        return Self;
    }

    public void Unlock(SaveSystem saveSystem)
    {
        // The flag and what it pays reach the save together: a crash between two commits would lose the reward for good.
        using (KeyValueStore.Current.BeginBatch())
        {
            Unlocked = true;
            saveSystem.SaveBool(mStoredKeyPrefix + Key, true);
            mOnUnlocked?.Invoke(Self);
        }
        Announce();
    }

    /// <summary>Tells the game the goal was reached, once the save has it.</summary>
    protected abstract void Announce();
}
