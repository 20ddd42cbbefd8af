/*
 * Gives the level-up lines their typed ids, so that code refers to a line by field while the text
 * inside stays the line's actual name. The field and the text are written separately: renaming a
 * field leaves the id unchanged.
 */
namespace Gloamreach;

public static partial class Ids
{
    /// <summary>The eleven level-up lines: five weapons and six passives.</summary>
    public static class Upgrades
    {
        public static readonly UpgradeLineId SimpleSword = new("simple_sword");
        public static readonly UpgradeLineId RotateSword = new("rotate_sword");
        public static readonly UpgradeLineId SimpleBomb = new("simple_bomb");
        public static readonly UpgradeLineId SimpleKnife = new("simple_knife");
        public static readonly UpgradeLineId BasketBall = new("basket_ball");
        public static readonly UpgradeLineId SimpleCritical = new("simple_critical");
        public static readonly UpgradeLineId DamageRate = new("damage_rate");
        public static readonly UpgradeLineId SimpleFlyCount = new("simple_fly_count");
        public static readonly UpgradeLineId MovementSpeedRate = new("movement_speed_rate");
        /// <summary>
        /// The text has a hyphen before "area" where the other ids use underscores; it cannot be
        /// derived from the field name.
        /// </summary>
        public static readonly UpgradeLineId SimpleCollectableArea = new("simple_collectable-area");
        public static readonly UpgradeLineId SimpleExp = new("simple_exp");
    }
}
