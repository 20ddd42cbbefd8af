using System.Reflection;
using Gloamreach.Framework;

namespace Gloamreach;

/// <summary>
/// The values one game's battle and menus share, each declared here once with its creation value. A run value goes
/// back to it at every <see cref="ResetRun"/> (in the order declared); the others (health, the stored values, the
/// chosen character) only change when the game changes them.
/// </summary>
public sealed class GameValues
{
    static readonly PropertyInfo[] sRunValues = typeof(GameValues).GetProperties()
        .Where(p => typeof(IRunValue).IsAssignableFrom(p.PropertyType)).ToArray();

    /// <summary>3 until start-up replaces it with <see cref="MaxHP"/>; a reset refills it to <see cref="MaxHP"/>.</summary>
    public ObservableValue<int> HP { get; } = new(3);
    public ObservableValue<int> MaxHP { get; } = new(Config.InitMaxHP);
    public RunValue<int> Exp { get; } = new(0);
    public ObservableValue<int> Coin { get; } = new(0);
    public RunValue<int> Level { get; } = new(1);
    public RunValue<float> CurrentSeconds { get; } = new(0f);

    public RunValue<bool> SimpleSwordUnlocked { get; } = new(false);
    public RunValue<float> SimpleAbilityDamage { get; } = new(Config.InitSimpleSwordDamage);
    public RunValue<float> SimpleAbilityDuration { get; } = new(Config.InitSimpleSwordDuration);
    public RunValue<float> SimpleSwordRange { get; } = new(Config.InitSimpleSwordRange);
    public RunValue<int> SimpleSwordCount { get; } = new(Config.InitSimpleSwordCount);

    public RunValue<float> BombDamage { get; } = new(Config.InitBombDamage);
    public RunValue<bool> BombUnlocked { get; } = new(false);
    public RunValue<float> BombPercent { get; } = new(Config.InitBombPercent);

    public RunValue<bool> SimpleKnifeUnlocked { get; } = new(false);
    public RunValue<float> SimpleKnifeDamage { get; } = new(Config.InitSimpleKnifeDamage);
    public RunValue<float> SimpleKnifeDuration { get; } = new(Config.InitSimpleKnifeDuration);
    public RunValue<int> SimpleKnifeCount { get; } = new(Config.InitSimpleKnifeCount);
    public RunValue<int> SimpleKnifeAttackCount { get; } = new(Config.InitSimpleKnifeAttackCount);

    public RunValue<bool> RotateSwordUnlocked { get; } = new(false);
    public RunValue<float> RotateSwordDamage { get; } = new(Config.InitRotateSwordDamage);
    public RunValue<int> RotateSwordCount { get; } = new(Config.InitRotateSwordCount);
    public RunValue<float> RotateSwordRange { get; } = new(Config.InitRotareSwordRange);
    public RunValue<float> RotateSwordSpeed { get; } = new(Config.InitRotateSwordSpeed);

    public RunValue<bool> BasketBallUnlocked { get; } = new(false);
    public RunValue<float> BasketBallDamage { get; } = new(Config.InitBasketBallDamage);
    public RunValue<float> BasketBallSpeed { get; } = new(Config.InitBasketBallSpeed);
    public RunValue<float> BasketBallCount { get; } = new(Config.InitBasketBallCount);

    public RunValue<float> CriticalRate { get; } = new(Config.InitCriticalRate);
    public RunValue<float> DamagelRate { get; } = new(1f);
    public RunValue<int> AdditionalFlyThingCount { get; } = new(0);
    public RunValue<float> MovementSpeedRate { get; } = new(1f);
    public RunValue<float> CollectableArea { get; } = new(Config.InitCollectableArea);
    public RunValue<float> AdditionalExpPercent { get; } = new(0f);

    public RunValue<bool> SuperKnife { get; } = new(false);
    public RunValue<bool> SuperBomb { get; } = new(false);
    public RunValue<bool> SuperBasketBall { get; } = new(false);
    public RunValue<bool> SuperRotateSword { get; } = new(false);
    public RunValue<bool> SuperSword { get; } = new(false);

    public ObservableValue<float> ExpPercent { get; } = new(Config.InitExpPercent);
    public ObservableValue<float> CoinPercent { get; } = new(Config.InitCoinPercent);
    public ObservableValue<int> UnlockChapterLevel { get; } = new(1);
    public ObservableValue<int> CurrentChapterLevel { get; } = new(1);
    public ObservableValue<int> CurrentPlayerID { get; } = new(0);

    /// <summary>Health back to the maximum, every run value back to its start.</summary>
    public void ResetRun()
    {
        HP.Value = MaxHP.Value;
        foreach (var property in sRunValues) ((IRunValue)property.GetValue(this)!).Reset();
    }
}
