using Gloamreach.Engine;
using Gloamreach.Framework;
using gloamreach;

namespace Gloamreach;

/// <summary>The achievements: loads which were reached, tests the open ones every tenth frame, pays and announces new ones.</summary>
public class AchievementSystem : AbstractService
{
    const int CheckEveryFrames = 10;
    const int Reward = 1000;

    /// <summary>Fired once for each achievement when it is reached.</summary>
    public static GameEvent<AchievementItem> OnAchievementUnlocked { get; internal set; } = new();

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

        AddTimeAchievement(saveSystem, "3_minutes", "坚持三分钟", "坚持3分钟\n奖励 1000 金币", 180f);
        AddTimeAchievement(saveSystem, "5_minutes", "坚持五分钟", "坚持5分钟\n奖励 1000 金币", 300f);
        AddTimeAchievement(saveSystem, "10_minutes", "坚持十分钟", "坚持10分钟\n奖励 1000 金币", 600f);
        AddTimeAchievement(saveSystem, "15_minutes", "坚持十五分钟", "坚持15分钟\n奖励 1000 金币", 900f);
        AddLevelAchievement(saveSystem, "lv30", "30级", "第一次升级到30级\n奖励 1000 金币", 30);
        AddLevelAchievement(saveSystem, "lv50", "50级", "第一次升级到50级\n奖励 1000 金币", 50);
        AddAchievement(saveSystem, "first_time_paired_ball", "合成后的碰撞剑", "第一次解锁合成后弹弹剑\n奖励 1000 金币",
            "paired_ball_icon", () => Global.SuperBasketBall.Value);
        AddAchievement(saveSystem, "first_time_paired_bomb", "合成后的炸弹", "第一次解锁合成后的炸弹\n奖励 1000 金币",
            "paired_bomb_icon", () => Global.SuperBomb.Value);
        AddAchievement(saveSystem, "first_time_paired_sword", "合成后的当头剑", "第一次解锁合成后的当头剑\n奖励 1000 金币",
            "paired_simple_sword_icon", () => Global.SuperSword.Value);
        AddAchievement(saveSystem, "first_time_paired_knife", "合成后的飞刀", "第一次解锁合成后的飞剑\n奖励 1000 金币",
            "paired_simple_knife_icon", () => Global.SuperKnife.Value);
        AddAchievement(saveSystem, "first_time_paired_circle", "合成后的守卫剑", "第一次解锁合成后的守卫剑\n奖励 1000 金币",
            "paired_rotate_sword_icon", () => Global.SuperRotateSword.Value);
        AddAchievement(saveSystem, "first_time_paired_", "全部能力升级", "全部能力升级完成\n奖励 1000 金币",
            "achievement_all_icon", () => ExpUpgradeSystem.AllUnlockedFinish);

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

    void AddTimeAchievement(SaveSystem saveSystem, string key, string name, string description, float seconds)
        => AddAchievement(saveSystem, key, name, description, "achievement_time_icon", () => Global.CurrentSeconds.Value >= seconds);

    void AddLevelAchievement(SaveSystem saveSystem, string key, string name, string description, int level)
        => AddAchievement(saveSystem, key, name, description, "achievement_level_icon", () => Global.Level.Value >= level);

    void AddAchievement(SaveSystem saveSystem, string key, string name, string description, string iconName, Func<bool> condition)
    {
        Add(new AchievementItem()
            .WithKey(key)
            .withName(name)
            .WithDescription(description)
            .WithIconName(iconName)
            .Condition(condition)
            .OnUnlocked(_ => Global.AddCoins(Reward))
            .Load(saveSystem));
    }
}
