using System.Reflection;
using Gloamreach.Engine;
using Gloamreach.Framework;

namespace Gloamreach;

/// <summary>
/// The values one game's battle and menus share, each declared here once with its creation value. A run value goes
/// back to it at every <see cref="ResetRun"/> (in the order declared); a saved value also names its key and the
/// range a sound save holds, and <see cref="LoadSaved"/> reads it back; the others (health, the chosen character)
/// only change when the game changes them.
/// </summary>
public sealed class GameValues
{
    static readonly PropertyInfo[] sRunValues = typeof(GameValues).GetProperties()
        .Where(p => typeof(IRunValue).IsAssignableFrom(p.PropertyType)).ToArray();
    static readonly PropertyInfo[] sSavedValues = typeof(GameValues).GetProperties()
        .Where(p => typeof(ISavedValue).IsAssignableFrom(p.PropertyType)).ToArray();

    /// <summary>Bounds of the stored health; anything beyond is a damaged store, not progress.</summary>
    const int MaxStoredHP = 1_000_000;

    /// <summary>3 until start-up replaces it with <see cref="MaxHP"/>; a reset refills it to <see cref="MaxHP"/>.</summary>
    public ObservableValue<int> HP { get; } = new(3);
    public SavedInt MaxHP { get; } = new("MaxHP", Config.InitMaxHP, 1, MaxStoredHP);
    public RunValue<int> Exp { get; } = new(0);
    public SavedInt Coin { get; } = new("coin", 0, 0);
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

    /// <summary>Enemies alive in the battle; reset last, as the battle's other values already are.</summary>
    public RunValue<int> EnemyCount { get; } = new(0);

    public SavedRate ExpPercent { get; } = new("expPercent", Config.InitExpPercent);
    public SavedRate CoinPercent { get; } = new("coinPercent", Config.InitCoinPercent);
    /// <summary>Winning the last chapter opens the one after it, which has no battle.</summary>
    public SavedInt UnlockChapterLevel { get; } = new("unlockChapterLevel", 1, 1, GameContent.ChapterCount + 1);
    public SavedInt CurrentChapterLevel { get; } = new("currentChapterLevel", 1, 1, GameContent.ChapterCount);
    public ObservableValue<int> CurrentPlayerID { get; } = new(0);

    /// <summary>Reads every saved value back from the current store, then fills the health to the maximum read.</summary>
    internal void LoadSaved()
    {
        foreach (var property in sSavedValues) ((ISavedValue)property.GetValue(this)!).Load();
        HP.Value = MaxHP.Value;
    }

    /// <summary>From now on, each change of a saved value is written to <paramref name="store"/>.</summary>
    internal void WriteSavedChangesTo(IKeyValueStore store)
    {
        foreach (var property in sSavedValues) ((ISavedValue)property.GetValue(this)!).WriteChangesTo(store);
    }

    /// <summary>Health back to the maximum, every run value back to its start.</summary>
    public void ResetRun()
    {
        HP.Value = MaxHP.Value;
        foreach (var property in sRunValues) ((IRunValue)property.GetValue(this)!).Reset();
    }
}
