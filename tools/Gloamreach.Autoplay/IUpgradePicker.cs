using gloamreach;

namespace Gloamreach.Autoplay;

/// <summary>Which of the offered upgrade lines the bot takes; null to take none.</summary>
internal interface IUpgradePicker
{
    ExpUpgradeItem? Choose(IReadOnlyList<ExpUpgradeItem> offered, ExpUpgradeSystem upgrades);
}
