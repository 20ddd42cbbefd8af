using gloamreach;

namespace Gloamreach.Autoplay;

/// <summary>
/// Which offered upgrade line the bot takes. Weapons first: a weapon already taken climbs (a chest fuses a weapon
/// at level 7 or more), the partner line of a taken weapon is taken once (the fusion needs it), and new weapons
/// are welcome until <see cref="WeaponSlots"/> are in play. Then the passives in a fixed order. Equal scores are
/// broken by the bot's own seeded random, so a seed always plays the same way.
/// </summary>
internal sealed class UpgradeChooser : IUpgradePicker
{
    const int TakenWeapon = 1000;
    const int MissingPartner = 900;
    const int NewWeapon = 800;
    const int SpareWeapon = 10;

    /// <summary>Passive lines by preference; a line not listed scores 1.</summary>
    static readonly Dictionary<string, int> sPassiveScores = new(StringComparer.Ordinal)
    {
        [Ids.Upgrades.DamageRate] = 60,
        [Ids.Upgrades.MovementSpeedRate] = 55,
        [Ids.Upgrades.SimpleCritical] = 50,
        [Ids.Upgrades.SimpleCollectableArea] = 45,
        [Ids.Upgrades.SimpleFlyCount] = 40,
        [Ids.Upgrades.SimpleExp] = 35,
        [Ids.Upgrades.SimpleBomb] = 30,
    };

    readonly Random mRandom;
    readonly List<ExpUpgradeItem> mBest = new();

    public UpgradeChooser(int seed) => mRandom = new Random(seed);

    public int WeaponSlots { get; set; } = 3;

    public ExpUpgradeItem? Choose(IReadOnlyList<ExpUpgradeItem> offered, ExpUpgradeSystem upgrades)
    {
        mBest.Clear();
        int best = int.MinValue;
        foreach (var item in offered)
        {
            int score = Score(item, upgrades);
            if (score < best) continue;
            if (score > best) mBest.Clear();
            best = score;
            mBest.Add(item);
        }
        return mBest.Count == 0 ? null : mBest[mRandom.Next(mBest.Count)];
    }

    public int Score(ExpUpgradeItem item, ExpUpgradeSystem upgrades)
    {
        int level = item.CurrentLevel.Value;
        if (item.IsWeapon)
        {
            if (level > 0) return TakenWeapon + level;
            return WeaponsTaken(upgrades) < WeaponSlots ? NewWeapon : SpareWeapon;
        }
        if (level == 0 && IsPartnerOfTakenWeapon(item, upgrades)) return MissingPartner;
        return sPassiveScores.GetValueOrDefault(item.Key, 1);
    }

    static int WeaponsTaken(ExpUpgradeSystem upgrades)
    {
        int taken = 0;
        foreach (var item in upgrades.Items)
            if (item.IsWeapon && item.CurrentLevel.Value > 0) taken++;
        return taken;
    }

    static bool IsPartnerOfTakenWeapon(ExpUpgradeItem item, ExpUpgradeSystem upgrades) =>
        upgrades.Pairs.TryGetValue(item.Key, out var partnerKey)
        && upgrades.Dictionary.TryGetValue(partnerKey, out var partner)
        && partner.IsWeapon
        && partner.CurrentLevel.Value > 0;
}
