/*
 * Forwards static reads to the value objects of the current world's game, and registers that
 * game's services in Init. Every property looks the game up afresh, so the same name reaches other
 * values when the current world changes, while a value object kept by a caller still belongs to
 * the game it came from. AutoInit loads the saved values before it asks for the services, and
 * ResetData restores the run values between runs.
 */
using Gloamreach.Framework;
using gloamreach;

namespace Gloamreach;

/// <summary>
/// The values the battle and the menus share, and the registry through which game components reach the services.
/// One per game: the values live in the current game's <see cref="GameValues"/>, the services in its registry.
/// </summary>
public partial class Global : ServiceRegistry<Global>
{
    /// <summary>
    /// The game is made on first request, so a read before AutoInit gets the creation values, not
    /// the saved ones.
    /// </summary>
    static GameValues V => GloamreachGame.Current.Values;

    /// <summary>
    /// Refilled to MaxHP by a load or a reset; Player.Start then adds the hero's bonus, so a
    /// maximum of 3 and a bonus of 2 start at 5.
    /// </summary>
    public static ObservableValue<int> HP => V.HP;
    public static SavedInt MaxHP => V.MaxHP;
    public static ObservableValue<int> Exp => V.Exp;
    public static SavedInt Coin => V.Coin;
    public static ObservableValue<int> Level => V.Level;
    public static ObservableValue<float> CurrentSeconds => V.CurrentSeconds;

    public static ObservableValue<bool> SimpleSwordUnlocked => V.SimpleSwordUnlocked;
    /// <summary>
    /// Starts, like the duration below, from the simple sword's settings.
    /// </summary>
    public static ObservableValue<float> SimpleAbilityDamage => V.SimpleAbilityDamage;
    public static ObservableValue<float> SimpleAbilityDuration => V.SimpleAbilityDuration;
    public static ObservableValue<int> SimpleSwordCount => V.SimpleSwordCount;
    public static ObservableValue<float> SimpleSwordRange => V.SimpleSwordRange;

    public static ObservableValue<bool> BombUnlocked => V.BombUnlocked;
    public static ObservableValue<float> BombDamage => V.BombDamage;
    public static ObservableValue<float> BombPercent => V.BombPercent;

    public static ObservableValue<bool> SimpleKnifeUnlocked => V.SimpleKnifeUnlocked;
    public static ObservableValue<float> SimpleKnifeDamage => V.SimpleKnifeDamage;
    public static ObservableValue<float> SimpleKnifeDuration => V.SimpleKnifeDuration;
    public static ObservableValue<int> SimpleKnifeCount => V.SimpleKnifeCount;
    public static ObservableValue<int> SimpleKnifeAttackCount => V.SimpleKnifeAttackCount;

    public static ObservableValue<bool> RotateSwordUnlocked => V.RotateSwordUnlocked;
    public static ObservableValue<float> RotateSwordDamage => V.RotateSwordDamage;
    public static ObservableValue<int> RotateSwordCount => V.RotateSwordCount;
    public static ObservableValue<float> RotateSwordSpeed => V.RotateSwordSpeed;
    public static ObservableValue<float> RotateSwordRange => V.RotateSwordRange;

    public static ObservableValue<bool> BasketBallUnlocked => V.BasketBallUnlocked;
    public static ObservableValue<float> BasketBallDamage => V.BasketBallDamage;
    public static ObservableValue<float> BasketBallSpeed => V.BasketBallSpeed;
    /// <summary>
    /// A float, unlike the sword and knife counts, so code that needs a whole number must convert
    /// it.
    /// </summary>
    public static ObservableValue<float> BasketBallCount => V.BasketBallCount;

    public static ObservableValue<float> CriticalRate => V.CriticalRate;
    public static ObservableValue<float> DamagelRate => V.DamagelRate;
    public static ObservableValue<int> AdditionalFlyThingCount => V.AdditionalFlyThingCount;
    /// <summary>
    /// A factor on the hero's speed: a speed of 3 at a rate of 1.5 aims for 4.5.
    /// </summary>
    public static ObservableValue<float> MovementSpeedRate => V.MovementSpeedRate;
    public static ObservableValue<float> CollectableArea => V.CollectableArea;
    /// <summary>
    /// Raises the chance of an experience drop, not the amount gained: 0.1 here and 0.3 in
    /// ExpPercent make 0.4. That draw comes first, so a higher value leaves fewer kills for the
    /// other drops.
    /// </summary>
    public static ObservableValue<float> AdditionalExpPercent => V.AdditionalExpPercent;

    public static ObservableValue<bool> SuperKnife => V.SuperKnife;
    public static ObservableValue<bool> SuperSword => V.SuperSword;
    public static ObservableValue<bool> SuperRotateSword => V.SuperRotateSword;
    public static ObservableValue<bool> SuperBomb => V.SuperBomb;
    public static ObservableValue<bool> SuperBasketBall => V.SuperBasketBall;

    public static SavedRate ExpPercent => V.ExpPercent;
    public static SavedRate CoinPercent => V.CoinPercent;
    /// <summary>
    /// Can reach one past the last chapter, while CurrentChapterLevel stops at the last, so check
    /// it before using it to pick a battle.
    /// </summary>
    public static SavedInt UnlockChapterLevel => V.UnlockChapterLevel;
    public static SavedInt CurrentChapterLevel => V.CurrentChapterLevel;
    /// <summary>
    /// Neither saved nor reset with the run; PlayerController spawns a hero only for 0 or 1.
    /// </summary>
    public static ObservableValue<int> CurrentPlayerID => V.CurrentPlayerID;

    /// <summary>
    /// Callers fetch these by type, as ResetData does with ExpUpgradeSystem, so a new service has
    /// to be registered here too.
    /// </summary>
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
        RegisterService(new EndlessSystem());
    }

    /// <summary>Experience needed to leave the current level.</summary>
    public static int ExpToNextLevel() => Level.Value * 5;
}
