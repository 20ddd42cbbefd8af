namespace Gloamreach;

/// <summary>What the damage rule and the wave generator need of an enemy, ordinary or mini boss.</summary>
internal interface IEnemy
{
    /// <summary>
    /// Takes a hit; <paramref name="force"/> gets through the ignore window, <paramref name="critical"/> only changes the
    /// floating text, and a hit that lands counts for its weapon line <paramref name="source"/> in the run's statistics.
    /// </summary>
    void Hurt(float value, bool force = false, bool critical = false, WeaponLine source = WeaponLine.None);

    void SetHPScale(float hPScale);

    void SetSpeedScale(float speedScale);
}
