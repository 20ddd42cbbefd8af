using Gloamreach.Framework;
using gloamreach;

namespace Gloamreach;

/// <summary>
/// The values the battle and the menus share, and the registry through which game components reach the services.
/// Every value is created here with its creation value; start-up replaces the stored ones.
/// </summary>
public partial class Global : ServiceRegistry<Global>
{
    public static ObservableValue<int> HP { get; private set; } = null!;
    public static ObservableValue<int> MaxHP { get; private set; } = null!;
    public static ObservableValue<int> Exp { get; private set; } = null!;
    public static ObservableValue<int> Coin { get; private set; } = null!;
    public static ObservableValue<int> Level { get; private set; } = null!;
    public static ObservableValue<float> CurrentSeconds { get; private set; } = null!;

    public static ObservableValue<bool> SimpleSwordUnlocked { get; private set; } = null!;
    public static ObservableValue<float> SimpleAbilityDamage { get; private set; } = null!;
    public static ObservableValue<float> SimpleAbilityDuration { get; private set; } = null!;
    public static ObservableValue<int> SimpleSwordCount { get; private set; } = null!;
    public static ObservableValue<float> SimpleSwordRange { get; private set; } = null!;

    public static ObservableValue<bool> BombUnlocked { get; private set; } = null!;
    public static ObservableValue<float> BombDamage { get; private set; } = null!;
    public static ObservableValue<float> BombPercent { get; private set; } = null!;

    public static ObservableValue<bool> SimpleKnifeUnlocked { get; private set; } = null!;
    public static ObservableValue<float> SimpleKnifeDamage { get; private set; } = null!;
    public static ObservableValue<float> SimpleKnifeDuration { get; private set; } = null!;
    public static ObservableValue<int> SimpleKnifeCount { get; private set; } = null!;
    public static ObservableValue<int> SimpleKnifeAttackCount { get; private set; } = null!;

    public static ObservableValue<bool> RotateSwordUnlocked { get; private set; } = null!;
    public static ObservableValue<float> RotateSwordDamage { get; private set; } = null!;
    public static ObservableValue<int> RotateSwordCount { get; private set; } = null!;
    public static ObservableValue<float> RotateSwordSpeed { get; private set; } = null!;
    public static ObservableValue<float> RotateSwordRange { get; private set; } = null!;

    public static ObservableValue<bool> BasketBallUnlocked { get; private set; } = null!;
    public static ObservableValue<float> BasketBallDamage { get; private set; } = null!;
    public static ObservableValue<float> BasketBallSpeed { get; private set; } = null!;
    public static ObservableValue<float> BasketBallCount { get; private set; } = null!;

    public static ObservableValue<float> CriticalRate { get; private set; } = null!;
    public static ObservableValue<float> DamagelRate { get; private set; } = null!;
    public static ObservableValue<int> AdditionalFlyThingCount { get; private set; } = null!;
    public static ObservableValue<float> MovementSpeedRate { get; private set; } = null!;
    public static ObservableValue<float> CollectableArea { get; private set; } = null!;
    public static ObservableValue<float> AdditionalExpPercent { get; private set; } = null!;

    public static ObservableValue<bool> SuperKnife { get; private set; } = null!;
    public static ObservableValue<bool> SuperSword { get; private set; } = null!;
    public static ObservableValue<bool> SuperRotateSword { get; private set; } = null!;
    public static ObservableValue<bool> SuperBomb { get; private set; } = null!;
    public static ObservableValue<bool> SuperBasketBall { get; private set; } = null!;

    public static ObservableValue<float> ExpPercent { get; private set; } = null!;
    public static ObservableValue<float> CoinPercent { get; private set; } = null!;
    public static ObservableValue<int> UnlockChapterLevel { get; private set; } = null!;
    public static ObservableValue<int> CurrentChapterLevel { get; private set; } = null!;
    public static ObservableValue<int> CurrentPlayerID { get; private set; } = null!;

    static Global() => CreateValues();

    /// <summary>The creation values: what every value holds when the process starts.</summary>
    static void CreateValues()
    {
        HP = new(3);
        MaxHP = new(5);
        Exp = new(0);
        Coin = new(0);
        Level = new(1);
        CurrentSeconds = new(0f);

        SimpleSwordUnlocked = new(false);
        SimpleAbilityDamage = new(Config.InitSimpleSwordDamage);
        SimpleAbilityDuration = new(Config.InitSimpleSwordDuration);
        SimpleSwordCount = new(Config.InitSimpleSwordCount);
        SimpleSwordRange = new(Config.InitSimpleSwordRange);

        BombUnlocked = new(false);
        BombDamage = new(Config.InitBombDamage);
        BombPercent = new(Config.InitBombPercent);

        SimpleKnifeUnlocked = new(false);
        SimpleKnifeDamage = new(Config.InitSimpleKnifeDamage);
        SimpleKnifeDuration = new(Config.InitSimpleKnifeDuration);
        SimpleKnifeCount = new(Config.InitSimpleKnifeCount);
        SimpleKnifeAttackCount = new(Config.InitSimpleKnifeAttackCount);

        RotateSwordUnlocked = new(false);
        RotateSwordDamage = new(Config.InitRotateSwordDamage);
        RotateSwordCount = new(Config.InitRotateSwordCount);
        RotateSwordSpeed = new(Config.InitRotateSwordSpeed);
        RotateSwordRange = new(Config.InitRotareSwordRange);

        BasketBallUnlocked = new(false);
        BasketBallDamage = new(Config.InitBasketBallDamage);
        BasketBallSpeed = new(Config.InitBasketBallSpeed);
        BasketBallCount = new(Config.InitBasketBallCount);

        CriticalRate = new(Config.InitCriticalRate);
        DamagelRate = new(1f);
        AdditionalFlyThingCount = new(0);
        MovementSpeedRate = new(1f);
        CollectableArea = new(Config.InitCollectableArea);
        AdditionalExpPercent = new(0f);

        SuperKnife = new(false);
        SuperSword = new(false);
        SuperRotateSword = new(false);
        SuperBomb = new(false);
        SuperBasketBall = new(false);

        ExpPercent = new(0.5f);
        CoinPercent = new(0.1f);
        UnlockChapterLevel = new(1);
        CurrentChapterLevel = new(1);
        CurrentPlayerID = new(0);
    }

    protected override void Init()
    {
        RegisterService(new SaveSystem());
        RegisterService(new CoinUpgradeSystem());
        RegisterService(new ExpUpgradeSystem());
        RegisterService(new AchievementSystem());
        RegisterService(new ChapterSystem());
        RegisterService(new LanguageSystem());
        RegisterService(new OptionSystem());
        RegisterService(new RunHistorySystem());
    }

    /// <summary>Experience needed to leave the current level.</summary>
    public static int ExpToNextLevel() => Level.Value * 5;
}
