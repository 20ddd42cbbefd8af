namespace Gloamreach;

/// <summary>One chapter with its stored unlocked flag.</summary>
public class ChapterItem
{
    const string StoredKeyPrefix = "chapter_first_";

    public string Key { get; set; } = "";
    /// <summary>Key of the name in the text tables.</summary>
    public string NameKey { get; set; } = "";
    public string Name => Texts.Get(NameKey);
    /// <summary>The name of the chapter's battle scene.</summary>
    public string Description { get; set; } = "";
    public bool Unlocked { get; set; }
    public string IconName { get; set; } = "";
    Func<bool>? mCondition;
    Action<ChapterItem>? mOnUnlocked;

    public ChapterItem WithKey(string key) { Key = key; return this; }
    public ChapterItem withName(string nameKey) { NameKey = nameKey; return this; }
    public ChapterItem withUnlocked(bool unlocked) { Unlocked = unlocked; return this; }
    public ChapterItem WithIconName(string iconName) { IconName = iconName; return this; }
    public ChapterItem WithDescription(string description) { Description = description; return this; }
    public ChapterItem Condition(Func<bool> condition) { mCondition = condition; return this; }
    public ChapterItem OnUnlocked(Action<ChapterItem> onUnlocked) { mOnUnlocked = onUnlocked; return this; }

    public bool ConditionCheck() => mCondition != null && mCondition();

    public ChapterItem Load(SaveSystem saveSystem)
    {
        Unlocked = saveSystem.LoadBool(StoredKeyPrefix + Key, false);
        return this;
    }

    public void Unlock(SaveSystem saveSystem)
    {
        Unlocked = true;
        saveSystem.SaveBool(StoredKeyPrefix + Key, true);
        mOnUnlocked?.Invoke(this);
        ChapterSystem.OnChapterUnlocked.Trigger(this);
    }
}
