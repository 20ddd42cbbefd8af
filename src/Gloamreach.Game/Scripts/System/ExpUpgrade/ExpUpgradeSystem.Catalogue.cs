/*
 * Builds the lines a run can level up and holds what each level does to the values in Global.
 * ResetData creates one ExpUpgradeItem per line through Weapon or Line, which attach text keys, a
 * maximum level and an effect handler. ExpUpgradeItem.Upgrade raises the level first and then
 * calls the handler with the new number, so handlers count from 1. Passive lines look up an
 * absolute value in a table, while the weapon, bomb and fly-count handlers change the current
 * value step by step. Those step handlers must therefore run once per level and in order, starting
 * from the run's base values.
 */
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
        // Without this, a second call would add every key again and ToDictionary below would throw
        // on the duplicates. The items themselves are replaced, so anything registered on an old
        // item's CurrentLevel or Visible does not carry over to the new one.
        mItems.Clear();
        WaysOut.Reset();

        Add(Weapon(Ids.Upgrades.SimpleSword, Ids.Sprites.Icon.SimpleSword.Name, Ids.Sprites.Icon.PairedSimpleSword.Name, UpgradeSimpleSword));
        Add(Weapon(Ids.Upgrades.RotateSword, Ids.Sprites.Icon.RotateSword.Name, Ids.Sprites.Icon.PairedRotateSword.Name, UpgradeRotateSword));
        // Built with Line instead of Weapon because IsWeapon must be false here, although the line
        // has ten levels and a super form like the weapons.
        Add(Line(false, Ids.Upgrades.SimpleBomb, Ids.Sprites.Icon.Bomb.Name, 10, UpgradeSimpleBomb).WithPairedTexts(Ids.Upgrades.SimpleBomb).WithPairedIconName(Ids.Sprites.Icon.PairedBomb.Name));
        Add(Weapon(Ids.Upgrades.SimpleKnife, Ids.Sprites.Icon.SimpleKnife.Name, Ids.Sprites.Icon.PairedSimpleKnife.Name, UpgradeSimpleKnife));
        Add(Weapon(Ids.Upgrades.BasketBall, Ids.Sprites.Icon.Ball.Name, Ids.Sprites.Icon.PairedBall.Name, UpgradeBasketBall));
        // The maximum level of a table-driven line has to match its table's length, here 5 and 5.
        // A higher maximum would give levels that leave the value unchanged, and a lower one would
        // leave the last entries unreachable.
        Add(Line(false, Ids.Upgrades.SimpleCritical, Ids.Sprites.Icon.Critical.Name, 5, (_, level) => SetLevelValue(Global.CriticalRate, sCriticalRates, level)));
        Add(Line(false, Ids.Upgrades.DamageRate, Ids.Sprites.Icon.Damage.Name, 5, (_, level) => SetLevelValue(Global.DamagelRate, sDamageRates, level)));
        Add(Line(false, Ids.Upgrades.SimpleFlyCount, Ids.Sprites.Icon.Fly.Name, 3, UpgradeFlyCount));
        Add(Line(false, Ids.Upgrades.MovementSpeedRate, Ids.Sprites.Icon.Movement.Name, 5, (_, level) => SetLevelValue(Global.MovementSpeedRate, sMovementSpeedRates, level)));
        Add(Line(false, Ids.Upgrades.SimpleCollectableArea, Ids.Sprites.Icon.Collectable.Name, 3, (_, level) => SetLevelValue(Global.CollectableArea, sCollectableAreas, level)));
        Add(Line(false, Ids.Upgrades.SimpleExp, Ids.Sprites.Icon.Exp.Name, 5, (_, level) => SetLevelValue(Global.AdditionalExpPercent, sAdditionalExpPercents, level)));

        // Runs after the last Add, since the lookup is a snapshot of the list: a line added later
        // would be missing from it. Two lines with the same key make this throw.
        Dictionary = mItems.ToDictionary(item => item.Key);
    }

    /// <summary>A weapon line: ten levels and a super form.</summary>
    static ExpUpgradeItem Weapon(string key, string iconName, string pairedIconName, Action<ExpUpgradeItem, int> onUpgrade) =>
        Line(true, key, iconName, 10, onUpgrade).WithPairedTexts(key).WithPairedIconName(pairedIconName);

    /// <summary>
    /// A line whose texts are in the text tables under "upgrade.&lt;key&gt;.": its name, and each level's text as
    /// "lv1" to "lv&lt;max&gt;" with {0} as the level.
    /// </summary>
    static ExpUpgradeItem Line(bool isWeapon, string key, string iconName, int maxLevel, Action<ExpUpgradeItem, int> onUpgrade) =>
        new ExpUpgradeItem(isWeapon)
            .WithKey(key).WithName(TextKey(key, "name")).WithIconName(iconName)
            .WithDescription(LevelTexts(key, maxLevel))
            .WithMaxLevel(maxLevel).OnUpgrade(onUpgrade);

    /// <summary>
    /// WithPairedTexts in ExpUpgradeItem spells out the same "upgrade." prefix itself, so a change
    /// to the key layout has to be made in both places.
    /// </summary>
    static string TextKey(string line, string part) => "upgrade." + line + "." + part;

    // The passive lines set absolute values, one per level.
    static readonly float[] sCriticalRates = { 0.15f, 0.28f, 0.43f, 0.5f, 0.8f };
    static readonly float[] sDamageRates = { 1.2f, 1.4f, 1.6f, 1.8f, 2f };
    static readonly float[] sMovementSpeedRates = { 1.25f, 1.5f, 1.75f, 2f, 2.5f };
    static readonly float[] sCollectableAreas = { 2f, 3f, 4f };
    static readonly float[] sAdditionalExpPercents = { 0.05f, 0.08f, 0.12f, 0.17f, 0.25f };

    /// <summary>Texts of levels 1 to n with {0} as the level, in the language of the moment; any other level has no text.</summary>
    static Func<int, string> LevelTexts(string line, int levels)
        => level => level >= 1 && level <= levels ? Texts.Format(TextKey(line, "lv" + level.ToString(CultureInfo.InvariantCulture)), level) : "";

    static void SetLevelValue(ObservableValue<float> value, float[] levelValues, int level)
    {
        // Level 1 is index 0, so level 3 of sCriticalRates reads index 2 and sets 0.43. A level
        // outside the table leaves the value as it was. Because the value is assigned and not
        // added, repeating a level does no harm.
        if (level >= 1 && level <= levelValues.Length) value.Value = levelValues[level - 1];
    }

    /// <summary>
    /// Level 1 only unlocks the sword; the later levels add up. Over levels 2 to 10 the damage
    /// gains 22, the count 6 and the range 2, while the duration drops by 1.25 in five steps of
    /// 0.25, so the starting duration has to be larger than that to stay positive.
    /// </summary>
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
            // The speed factors compound: four levels of 1.25 and the 1.5 of level 4 multiply the
            // starting speed by about 3.66 at level 10.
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
            // Nine levels compound to 1.01^9, about 1.094 times the starting chance, while the
            // damage below gains 45 in all.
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
            // Duration falls by 0.1 at levels 3, 4, 6, 7 and 9, which is 0.5 in all, so a smaller
            // starting duration would end at or below zero.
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
            // Multiplies everything gained so far, so the order of levels matters: the 3 points
            // each from levels 2, 4 and 6 are scaled at both 7 and 9, those from level 8 only at
            // 9.
            case 7 or 9: Global.BasketBallDamage.Value *= 1.2f; break;
        }
    }

    // Each level adds one; the texts name the running total.
    static void UpgradeFlyCount(ExpUpgradeItem _, int level)
    {
        // The upper bound repeats the maximum of 3 given to this line in ResetData; raising only
        // that one would add levels without effect.
        if (level >= 1 && level <= 3) Global.AdditionalFlyThingCount.Value += 1;
    }
}
