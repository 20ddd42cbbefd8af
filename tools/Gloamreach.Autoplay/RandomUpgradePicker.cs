using gloamreach;

namespace Gloamreach.Autoplay;

/// <summary>Takes any offered card, as someone who does not know the lines yet does; seeded, so a seed plays the same way.</summary>
internal sealed class RandomUpgradePicker(int seed) : IUpgradePicker
{
    readonly Random mRandom = new(seed);

    public ExpUpgradeItem? Choose(IReadOnlyList<ExpUpgradeItem> offered, ExpUpgradeSystem upgrades) =>
        offered.Count == 0 ? null : offered[mRandom.Next(offered.Count)];
}
