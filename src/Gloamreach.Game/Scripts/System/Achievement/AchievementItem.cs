using Gloamreach.Engine;

namespace Gloamreach;

/// <summary>A one-time goal of the runs; reaching it is stored and pays its reward once.</summary>
public class AchievementItem
{
    const string StoredKeyPrefix = "achievement_first_";

    public string Key { get; set; } = "";
    /// <summary>Keys of the name and the description in the text tables.</summary>
    public string NameKey { get; set; } = "";
    public string DescriptionKey { get; set; } = "";
    public string Name => Texts.Get(NameKey);
    public string Description => Texts.Get(DescriptionKey);
    public bool Unlocked { get; set; }
    public string IconName { get; set; } = "";
    Func<bool>? mCondition;
    Action<AchievementItem>? mOnUnlocked;

    public AchievementItem WithKey(string key) { Key = key; return this; }
    public AchievementItem withName(string nameKey) { NameKey = nameKey; return this; }
    public AchievementItem WithIconName(string iconName) { IconName = iconName; return this; }
    public AchievementItem WithDescription(string descriptionKey) { DescriptionKey = descriptionKey; return this; }
    public AchievementItem Condition(Func<bool> condition) { mCondition = condition; return this; }
    public AchievementItem OnUnlocked(Action<AchievementItem> onUnlocked) { mOnUnlocked = onUnlocked; return this; }

    public bool ConditionCheck() => mCondition != null && mCondition();

    public AchievementItem Load(SaveSystem saveSystem)
    {
        Unlocked = saveSystem.LoadBool(StoredKeyPrefix + Key, false);
        return this;
    }

    public void Unlock(SaveSystem saveSystem)
    {
        // The flag and its reward reach the save together: a crash between two commits would lose the reward for good.
        using (KeyValueStore.Current.BeginBatch())
        {
            Unlocked = true;
            saveSystem.SaveBool(StoredKeyPrefix + Key, true);
            mOnUnlocked?.Invoke(this);
        }
        AchievementSystem.OnAchievementUnlocked.Trigger(this);
    }
}
