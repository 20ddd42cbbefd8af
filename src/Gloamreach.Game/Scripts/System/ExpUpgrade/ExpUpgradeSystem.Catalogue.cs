using System.Globalization;
using Gloamreach;
using Gloamreach.Framework;

namespace gloamreach;

// The eleven level-up lines. A level's text and its effect are separate data: where they disagree, the effect is
// what the level does.
public partial class ExpUpgradeSystem
{
    /// <summary>Discards the run's lines and builds the catalogue anew, every line at level 0.</summary>
    public void ResetData()
    {
        mItems.Clear();
        WaysOut.Reset();

        Add(new ExpUpgradeItem(true)
            .WithKey("simple_sword").WithName("当头剑").WithIconName("simple_sword_icon")
            .WithPairedName("合成后的超级当头剑").WithPairedIconName("paired_simple_sword_icon").WithPairedDescription("攻击力翻倍 攻击范围翻倍")
            .WithDescription(LevelTexts(
                "当头剑激活{0}:\n攻击身边的敌人",
                "当头剑lv{0}:\n攻击力+3，数量+1",
                "当头剑lv{0}:\n攻击力+2，间隔-0.25s",
                "当头剑lv{0}:\n攻击力+2，间隔-0.25s",
                "当头剑lv{0}:\n攻击力+3，数量+2",
                "当头剑lv{0}:\n攻击范围+1，间隔-0.25s",
                "当头剑lv{0}:\n攻击力+3 数量+2",
                "当头剑lv{0}:\n攻击力+2 范围+1",
                "当头剑lv{0}:\n攻击力+3，间隔-0.25s",
                "当头剑lv{0}:\n攻击力+3，数量+2"))
            .WithMaxLevel(10).OnUpgrade(UpgradeSimpleSword));

        Add(new ExpUpgradeItem(true)
            .WithKey("rotate_sword").WithName("守卫剑").WithIconName("rotate_sword_icon")
            .WithPairedName("合成后的超级守卫剑").WithPairedIconName("paired_rotate_sword_icon").WithPairedDescription("攻击力翻倍 速度、大小翻倍")
            .WithDescription(LevelTexts(
                "守卫剑激活{0}:\n围绕主角身边的剑",
                RotateSwordMoreText,
                RotateSwordFasterText,
                "守卫剑lv{0}:\n速度+50%",
                "守卫剑lv{0}:\n攻击力+1，数量+1",
                RotateSwordFasterText,
                RotateSwordMoreText,
                RotateSwordFasterText,
                RotateSwordMoreText,
                RotateSwordFasterText))
            .WithMaxLevel(10).OnUpgrade(UpgradeRotateSword));

        Add(new ExpUpgradeItem(false)
            .WithKey("simple_bomb").WithName("炸弹").WithIconName("bomb_icon")
            .WithPairedName("合成后的超级超级").WithPairedIconName("paired_bomb_icon").WithPairedDescription("每隔15s爆炸一次")
            .WithDescription(LevelTexts(
                "炸弹激活{0}:\n攻击全屏敌人一次",
                BombText, BombText, BombText, BombText, BombText, BombText, BombText, BombText, BombText))
            .WithMaxLevel(10).OnUpgrade(UpgradeSimpleBomb));

        Add(new ExpUpgradeItem(true)
            .WithKey("simple_knife").WithName("飞剑").WithIconName("simple_knife_icon")
            .WithPairedName("合成后的超级飞剑").WithPairedIconName("paired_simple_knife_icon").WithPairedDescription("攻击力翻倍")
            .WithDescription(LevelTexts(
                "飞剑激活{0}:\n向最近的敌人丢飞剑",
                KnifeDamageAndTwoText,
                "飞剑lv{0}:\n攻击力+1，间隔-0.1s,数量+1",
                "飞剑lv{0}:\n攻击力+2，间隔-0.1s，穿透+1",
                KnifeDamageAndOneText,
                KnifeFasterText,
                "飞剑lv{0}:\n数量+1，间隔-0.1s，穿透+1",
                KnifeDamageAndOneText,
                KnifeFasterText,
                KnifeDamageAndTwoText))
            .WithMaxLevel(10).OnUpgrade(UpgradeSimpleKnife));

        Add(new ExpUpgradeItem(true)
            .WithKey("basket_ball").WithName("弹弹剑").WithIconName("ball_icon")
            .WithPairedName("合成后的超级弹弹剑").WithPairedIconName("paired_ball_icon").WithPairedDescription("攻击力翻倍 体积变大")
            .WithDescription(LevelTexts(
                "弹弹剑激活{0}:\n在屏幕内反弹的弹弹剑",
                BallDamageText,
                BallCountText,
                BallDamageText,
                BallCountText,
                BallDamageText,
                BallSpeedText,
                BallDamageText,
                BallSpeedText,
                BallCountText))
            .WithMaxLevel(10).OnUpgrade(UpgradeBasketBall));

        Add(new ExpUpgradeItem(false)
            .WithKey("simple_critical").WithName("暴击").WithIconName("critical_icon")
            .WithDescription(LevelTexts(
                "暴击率lv{0}:\n15%暴击率",
                "暴击率lv{0}:\n28%暴击率",
                "暴击率lv{0}:\n43%暴击率",
                "暴击率lv{0}:\n50%暴击率",
                "暴击率lv{0}:\n80%暴击率"))
            .WithMaxLevel(5).OnUpgrade((_, level) => SetLevelValue(Global.CriticalRate, sCriticalRates, level)));

        Add(new ExpUpgradeItem(false)
            .WithKey("damage_rate").WithName("伤害率").WithIconName("damage_icon")
            .WithDescription(LevelTexts(
                "伤害率lv{0}:\n增加 20% 额外伤害",
                "伤害率lv{0}:\n增加 40% 额外伤害",
                "伤害率lv{0}:\n增加 60% 额外伤害",
                "伤害率lv{0}:\n增加 80% 额外伤害",
                "伤害率lv{0}:\n增加 100% 额外伤害"))
            .WithMaxLevel(5).OnUpgrade((_, level) => SetLevelValue(Global.DamagelRate, sDamageRates, level)));

        Add(new ExpUpgradeItem(false)
            .WithKey("simple_fly_count").WithName("飞行武器").WithIconName("fly_icon")
            .WithDescription(LevelTexts(
                "飞行武器lv{0}:\n增加 1个 额外飞行武器",
                "飞行武器lv{0}:\n增加 2个 额外飞行武器",
                "飞行武器lv{0}:\n增加 3个 额外飞行武器"))
            .WithMaxLevel(3).OnUpgrade(UpgradeFlyCount));

        Add(new ExpUpgradeItem(false)
            .WithKey("movement_speed_rate").WithName("移动速度").WithIconName("movement_icon")
            .WithDescription(LevelTexts(
                "移动速度lv{0}:\n增加 25% 额外移动速度",
                "移动速度lv{0}:\n增加 50% 额外移动速度",
                "移动速度lv{0}:\n增加 75% 额外移动速度",
                "移动速度lv{0}:\n增加 100% 额外移动速度",
                "移动速度lv{0}:\n增加 150% 额外移动速度"))
            .WithMaxLevel(5).OnUpgrade((_, level) => SetLevelValue(Global.MovementSpeedRate, sMovementSpeedRates, level)));

        Add(new ExpUpgradeItem(false)
            .WithKey("simple_collectable-area").WithName("拾取范围").WithIconName("collectable_icon")
            .WithDescription(LevelTexts(
                "拾取范围lv{0}:\n增加 100% 拾取范围",
                "拾取范围lv{0}:\n增加 200% 拾取范围",
                "拾取范围lv{0}:\n增加 300% 拾取范围"))
            .WithMaxLevel(3).OnUpgrade((_, level) => SetLevelValue(Global.CollectableArea, sCollectableAreas, level)));

        Add(new ExpUpgradeItem(false)
            .WithKey("simple_exp").WithName("经验值").WithIconName("exp_icon")
            .WithDescription(LevelTexts(
                "经验值掉落lv{0}:\n增加 5% 额外经验值掉落概率",
                "经验值掉落lv{0}:\n增加 8% 额外经验值掉落概率",
                "经验值掉落lv{0}:\n增加 12% 额外经验值掉落概率",
                "经验值掉落lv{0}:\n增加 17% 额外经验值掉落概率",
                "经验值掉落lv{0}:\n增加 25% 额外经验值掉落概率"))
            .WithMaxLevel(5).OnUpgrade((_, level) => SetLevelValue(Global.AdditionalExpPercent, sAdditionalExpPercents, level)));

        Dictionary = mItems.ToDictionary(item => item.Key);
    }

    const string RotateSwordMoreText = "守卫剑lv{0}:\n数量+1，攻击力+1";
    const string RotateSwordFasterText = "守卫剑lv{0}:\n攻击力+2，速度+25%";
    const string BombText = "炸弹lv{0}:\n掉落概率+1%，攻击力+5";
    const string KnifeDamageAndTwoText = "飞剑lv{0}:\n攻击力+3，数量+2";
    const string KnifeDamageAndOneText = "飞剑lv{0}:\n攻击力+3，数量+1";
    const string KnifeFasterText = "飞剑lv{0}:\n数量+1，间隔-0.1s";
    const string BallDamageText = "弹弹剑lv{0}:\n攻击力+3";
    const string BallCountText = "弹弹剑lv{0}:\n数量+1";
    const string BallSpeedText = "弹弹剑lv{0}:\n速度+20%";

    // The passive lines set absolute values, one per level.
    static readonly float[] sCriticalRates = { 0.15f, 0.28f, 0.43f, 0.5f, 0.8f };
    static readonly float[] sDamageRates = { 1.2f, 1.4f, 1.6f, 1.8f, 2f };
    static readonly float[] sMovementSpeedRates = { 1.25f, 1.5f, 1.75f, 2f, 2.5f };
    static readonly float[] sCollectableAreas = { 2f, 3f, 4f };
    static readonly float[] sAdditionalExpPercents = { 0.05f, 0.08f, 0.12f, 0.17f, 0.25f };

    /// <summary>Texts of levels 1 to n with {0} as the level; any other level has no text.</summary>
    static Func<int, string> LevelTexts(params string[] texts)
        => level => level >= 1 && level <= texts.Length ? string.Format(CultureInfo.InvariantCulture, texts[level - 1], level) : "";

    static void SetLevelValue(ObservableValue<float> value, float[] levelValues, int level)
    {
        if (level >= 1 && level <= levelValues.Length) value.Value = levelValues[level - 1];
    }

    static void UpgradeSimpleSword(ExpUpgradeItem _, int level)
    {
        switch (level)
        {
            case 1: Global.SimpleSwordUnlocked.Value = true; break;
            case 2: Global.SimpleAbilityDamage.Value += 3f; Global.SimpleAbilityDuration.Value -= 0.25f; break;
            case 3: Global.SimpleAbilityDamage.Value += 2f; Global.SimpleAbilityDuration.Value -= 0.25f; break;
            case 4: Global.SimpleAbilityDamage.Value += 2f; Global.SimpleAbilityDuration.Value -= 0.25f; break;
            case 5: Global.SimpleAbilityDamage.Value += 3f; Global.SimpleSwordCount.Value += 2; break;
            case 6: Global.SimpleSwordRange.Value += 1f; Global.SimpleAbilityDuration.Value -= 0.25f; break;
            case 7: Global.SimpleAbilityDamage.Value += 3f; Global.SimpleSwordCount.Value += 2; break;
            case 8: Global.SimpleAbilityDamage.Value += 3f; Global.SimpleSwordRange.Value += 1f; break;
            case 9: Global.SimpleAbilityDamage.Value += 3f; Global.SimpleAbilityDuration.Value -= 0.25f; break;
            case 10: Global.SimpleAbilityDamage.Value += 3f; Global.SimpleSwordCount.Value += 2; break;
        }
    }

    static void UpgradeRotateSword(ExpUpgradeItem _, int level)
    {
        switch (level)
        {
            case 1: Global.RotateSwordUnlocked.Value = true; break;
            case 2 or 5 or 7 or 9: Global.RotateSwordDamage.Value += 1f; Global.RotateSwordCount.Value += 1; break;
            case 3 or 6 or 8 or 10: Global.RotateSwordDamage.Value += 2f; Global.RotateSwordSpeed.Value *= 1.25f; break;
            case 4: Global.RotateSwordSpeed.Value *= 1.5f; break;
        }
    }

    // The drop chance grows by one per cent of itself per level, not by one percentage point.
    static void UpgradeSimpleBomb(ExpUpgradeItem _, int level)
    {
        if (level == 1) Global.BombUnlocked.Value = true;
        else if (level >= 2 && level <= 10)
        {
            Global.BombPercent.Value *= 1.01f;
            Global.BombDamage.Value += 5f;
        }
    }

    static void UpgradeSimpleKnife(ExpUpgradeItem _, int level)
    {
        switch (level)
        {
            case 1: Global.SimpleKnifeUnlocked.Value = true; break;
            case 2 or 10: Global.SimpleKnifeDamage.Value += 3f; Global.SimpleKnifeCount.Value += 2; break;
            case 3: Global.SimpleKnifeDuration.Value -= 0.1f; Global.SimpleKnifeDamage.Value += 2f; Global.SimpleKnifeCount.Value += 1; break;
            case 4: Global.SimpleKnifeDuration.Value -= 0.1f; Global.SimpleKnifeDamage.Value -= 0.25f; Global.SimpleKnifeAttackCount.Value += 1; break;
            case 5 or 8: Global.SimpleKnifeDamage.Value += 3f; Global.SimpleKnifeCount.Value += 1; break;
            case 6 or 9: Global.SimpleKnifeCount.Value += 1; Global.SimpleKnifeDuration.Value -= 0.1f; break;
            case 7: Global.SimpleKnifeDuration.Value -= 0.1f; Global.SimpleKnifeAttackCount.Value += 1; Global.SimpleKnifeCount.Value += 1; break;
        }
    }

    static void UpgradeBasketBall(ExpUpgradeItem _, int level)
    {
        switch (level)
        {
            case 1: Global.BasketBallUnlocked.Value = true; break;
            case 2 or 4 or 6: Global.BasketBallDamage.Value += 3f; break;
            case 8: Global.BasketBallDamage.Value += 3f; Global.SimpleKnifeCount.Value += 1; break;
            case 3 or 5 or 10: Global.BasketBallCount.Value += 1f; break;
            case 7 or 9: Global.BasketBallDamage.Value *= 1.2f; break;
        }
    }

    // Each level adds one; the texts name the running total.
    static void UpgradeFlyCount(ExpUpgradeItem _, int level)
    {
        if (level >= 1 && level <= 3) Global.AdditionalFlyThingCount.Value += 1;
    }
}
