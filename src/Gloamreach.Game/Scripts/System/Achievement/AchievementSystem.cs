using Gloamreach.Engine;
using Gloamreach.Framework;
using gloamreach;

namespace Gloamreach;

/// <summary>The achievements: loads which were reached, tests the open ones every tenth frame, pays and announces new ones.</summary>
internal class AchievementSystem : AbstractService
{
    const int CheckEveryFrames = 10;
    const int Reward = 1000;

    /// <summary>Fired once for each achievement when it is reached.</summary>
    public static GameEvent<AchievementItem> OnAchievementUnlocked => GloamreachGame.Current.AchievementUnlocked;

    public List<AchievementItem> Items = new();

    IUnRegister? mPeriodicCheck;

    public AchievementItem Add(AchievementItem item)
    {
        Items.Add(item);
        return item;
    }

    protected override void OnInit()
    {
        var saveSystem = Global.Interface.GetService<SaveSystem>();

        // Each achievement's name and description are in the text tables under "achievement.<key>.".
        AddTimeAchievement(saveSystem, "3_minutes", 180f);
        AddTimeAchievement(saveSystem, "5_minutes", 300f);
        AddTimeAchievement(saveSystem, "10_minutes", 600f);
        AddTimeAchievement(saveSystem, "15_minutes", 900f);
        AddLevelAchievement(saveSystem, "lv30", 30);
        AddLevelAchievement(saveSystem, "lv50", 50);
        AddAchievement(saveSystem, "first_time_paired_ball", Ids.Sprites.Icon.PairedBall.Name, () => Global.SuperBasketBall.Value);
        AddAchievement(saveSystem, "first_time_paired_bomb", Ids.Sprites.Icon.PairedBomb.Name, () => Global.SuperBomb.Value);
        AddAchievement(saveSystem, "first_time_paired_sword", Ids.Sprites.Icon.PairedSimpleSword.Name, () => Global.SuperSword.Value);
        AddAchievement(saveSystem, "first_time_paired_knife", Ids.Sprites.Icon.PairedSimpleKnife.Name, () => Global.SuperKnife.Value);
        AddAchievement(saveSystem, "first_time_paired_circle", Ids.Sprites.Icon.PairedRotateSword.Name, () => Global.SuperRotateSword.Value);
        AddAchievement(saveSystem, "first_time_paired_", Ids.Sprites.Icon.AchievementAll.Name, () => ExpUpgradeSystem.AllUnlockedFinish);

        mPeriodicCheck = GlobalFrameEvent.Register(() => CheckOnCheckFrame(saveSystem));
    }

    /// <summary>Tests every open achievement on each tenth frame; reached ones are unlocked at once, in catalogue order.</summary>
    void CheckOnCheckFrame(SaveSystem saveSystem)
    {
        if (Time.FrameCount % CheckEveryFrames != 0) return;
        foreach (var item in Items)
        {
            if (!item.Unlocked && item.ConditionCheck()) item.Unlock(saveSystem);
        }
    }

    /// <summary>The game never stops the check; a test that starts a fresh game does.</summary>
    internal void StopPeriodicCheck()
    {
        mPeriodicCheck?.UnRegister();
        mPeriodicCheck = null;
    }

    void AddTimeAchievement(SaveSystem saveSystem, string key, float seconds)
        => AddAchievement(saveSystem, key, Ids.Sprites.Icon.AchievementTime.Name, () => Global.CurrentSeconds.Value >= seconds);

    void AddLevelAchievement(SaveSystem saveSystem, string key, int level)
        => AddAchievement(saveSystem, key, Ids.Sprites.Icon.AchievementLevel.Name, () => Global.Level.Value >= level);

    void AddAchievement(SaveSystem saveSystem, string key, string iconName, Func<bool> condition)
    {
        Add(new AchievementItem()
            .WithKey(key)
            .withName("achievement." + key + ".name")
            .WithDescription("achievement." + key + ".description")
            .WithIconName(iconName)
            .Condition(condition)
            .OnUnlocked(_ => Global.AddCoins(Reward))
            .Load(saveSystem));
    }
}
