using Gloamreach.Framework;
using gloamreach;

namespace Gloamreach;

/// <summary>One level-up line: its texts, its levels in this run, whether the current roll offers it, and what each level does.</summary>
public class ExpUpgradeItem
{
    public readonly bool IsWeapon;
    public string Key { get; set; } = "";
    public string Name { get; set; } = "";
    public int MaxLevel { get; set; }
    public string IconName { get; set; } = "";
    public ObservableValue<int> CurrentLevel = new(0);
    public ObservableValue<bool> Visible = new(false);
    Func<int, string>? mDescriptionFactory;
    Action<ExpUpgradeItem, int>? mOnUpgrade;
    public string PairedName { get; set; } = "";
    public string PairedDescription { get; set; } = "";
    public string PairedIconName { get; set; } = "";

    public ExpUpgradeItem(bool isWeapon) { IsWeapon = isWeapon; }

    public ExpUpgradeItem WithKey(string key) { Key = key; return this; }
    public ExpUpgradeItem WithName(string name) { Name = name; return this; }
    public ExpUpgradeItem WithIconName(string iconName) { IconName = iconName; return this; }
    public ExpUpgradeItem WithMaxLevel(int maxLevel) { MaxLevel = maxLevel; return this; }
    public ExpUpgradeItem WithDescription(Func<int, string> descriptionFactory) { mDescriptionFactory = descriptionFactory; return this; }
    public ExpUpgradeItem OnUpgrade(Action<ExpUpgradeItem, int> onUpgrade) { mOnUpgrade = onUpgrade; return this; }
    public ExpUpgradeItem WithPairedName(string pairedName) { PairedName = pairedName; return this; }
    public ExpUpgradeItem WithPairedIconName(string pairedIconName) { PairedIconName = pairedIconName; return this; }
    public ExpUpgradeItem WithPairedDescription(string pairedDescription) { PairedDescription = pairedDescription; return this; }

    public bool UpgradeFinish => CurrentLevel.Value >= MaxLevel;

    /// <summary>The text of the next level; empty once the line is finished.</summary>
    public string Description => mDescriptionFactory?.Invoke(CurrentLevel.Value + 1) ?? "";

    /// <summary>Takes the next level. Callers only upgrade unfinished lines, so the maximum is not tested here.</summary>
    public void Upgrade()
    {
        CurrentLevel.Value++;
        mOnUpgrade?.Invoke(this, CurrentLevel.Value);
        ExpUpgradeSystem.CheckAllUnlockedFinish();
    }
}
