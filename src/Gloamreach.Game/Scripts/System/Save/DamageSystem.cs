using Gloamreach.Engine;

namespace Gloamreach;

/// <summary>The one damage rule every ability hit goes through.</summary>
internal static class DamageSystem
{
    /// <summary>
    /// Scales the base by the damage rate and adds either a critical bonus in [1, criticalDamageTimes] or a
    /// normal spread in [-1, maxNormalDamage). Two draws per hit, always in this order: critical test, then spread.
    /// The hit counts for <paramref name="source"/>'s line in the run's statistics.
    /// </summary>
    public static void CalculateDamage(float baseDamage, IEnemy enemy, int maxNormalDamage = 2, float criticalDamageTimes = 5f, WeaponLine source = WeaponLine.None)
    {
        float rate = Global.DamagelRate.Value;
        bool critical = GameRandom.Range(0f, 1f) < Global.CriticalRate.Value;
        float damage = critical
            ? baseDamage * rate + GameRandom.Range(1f, criticalDamageTimes)
            : baseDamage * rate + GameRandom.Range(-1, maxNormalDamage);
        enemy.Hurt(damage, false, critical, source);
    }
}
