using gloamreach;

namespace Gloamreach;

public partial class Global
{
    /// <summary>Puts every run value back to its start; the stored values and the chosen character are kept.</summary>
    public static void ResetData()
    {
        HP.Value = MaxHP.Value;
        Exp.Value = 0;
        Level.Value = 1;
        CurrentSeconds.Value = 0f;

        SimpleSwordUnlocked.Value = false;
        SimpleAbilityDamage.Value = Config.InitSimpleSwordDamage;
        SimpleAbilityDuration.Value = Config.InitSimpleSwordDuration;
        SimpleSwordRange.Value = Config.InitSimpleSwordRange;
        SimpleSwordCount.Value = Config.InitSimpleSwordCount;

        BombDamage.Value = Config.InitBombDamage;
        BombUnlocked.Value = false;
        BombPercent.Value = Config.InitBombPercent;

        SimpleKnifeUnlocked.Value = false;
        SimpleKnifeDamage.Value = Config.InitSimpleKnifeDamage;
        SimpleKnifeDuration.Value = Config.InitSimpleKnifeDuration;
        SimpleKnifeCount.Value = Config.InitSimpleKnifeCount;
        SimpleKnifeAttackCount.Value = Config.InitSimpleKnifeAttackCount;

        RotateSwordUnlocked.Value = false;
        RotateSwordDamage.Value = Config.InitRotateSwordDamage;
        RotateSwordCount.Value = Config.InitRotateSwordCount;
        RotateSwordRange.Value = Config.InitRotareSwordRange;
        RotateSwordSpeed.Value = Config.InitRotateSwordSpeed;

        BasketBallUnlocked.Value = false;
        BasketBallDamage.Value = Config.InitBasketBallDamage;
        BasketBallSpeed.Value = Config.InitBasketBallSpeed;
        BasketBallCount.Value = Config.InitBasketBallCount;

        CriticalRate.Value = Config.InitCriticalRate;
        DamagelRate.Value = 1f;
        AdditionalFlyThingCount.Value = 0;
        MovementSpeedRate.Value = 1f;
        CollectableArea.Value = Config.InitCollectableArea;
        AdditionalExpPercent.Value = 0f;

        SuperKnife.Value = false;
        SuperBomb.Value = false;
        SuperBasketBall.Value = false;
        SuperRotateSword.Value = false;
        SuperSword.Value = false;

        EnemyGenerator.EnemyCount.Value = 0;

        Interface.GetService<ExpUpgradeSystem>().ResetData();
    }

    /// <summary>
    /// A fresh process for tests: every value at its creation value with no subscribers, no registry,
    /// and the services' class-wide state as a new process has it.
    /// </summary>
    internal static void ResetForTests()
    {
        if (IsCreated) Interface.GetService<AchievementSystem>().StopPeriodicCheck();
        ResetInstance();
        CreateValues();
        EnemyGenerator.EnemyCount = new(0);
        ExpUpgradeSystem.AllUnlockedFinish = false;
        CoinUpgradeSystem.OnCoinUpgradeSystemChanged = new();
        AchievementSystem.OnAchievementUnlocked = new();
        ChapterSystem.OnChapterUnlocked = new();
        LanguageSystem.Requested = null;
    }
}
