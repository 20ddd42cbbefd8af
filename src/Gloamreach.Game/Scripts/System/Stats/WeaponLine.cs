namespace Gloamreach;

/// <summary>The weapon lines whose hits the run's statistics count, in the catalogue's order; None is damage of no line.</summary>
public enum WeaponLine { None = -1, SimpleSword, RotateSword, SimpleBomb, SimpleKnife, BasketBall }

internal static class WeaponLines
{
    /// <summary>Every line in order, None left out.</summary>
    public static readonly WeaponLine[] All = { WeaponLine.SimpleSword, WeaponLine.RotateSword, WeaponLine.SimpleBomb, WeaponLine.SimpleKnife, WeaponLine.BasketBall };

    /// <summary>The upgrade line's key, which names its icon and its texts.</summary>
    public static string UpgradeKey(WeaponLine line) => line switch
    {
        WeaponLine.SimpleSword => Ids.Upgrades.SimpleSword,
        WeaponLine.RotateSword => Ids.Upgrades.RotateSword,
        WeaponLine.SimpleBomb => Ids.Upgrades.SimpleBomb,
        WeaponLine.SimpleKnife => Ids.Upgrades.SimpleKnife,
        WeaponLine.BasketBall => Ids.Upgrades.BasketBall,
        _ => "",
    };
}
