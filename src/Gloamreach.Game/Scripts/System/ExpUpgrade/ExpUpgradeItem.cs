using Gloamreach.Framework;
using gloamreach;

namespace Gloamreach;

/// <summary>
/// One level-up line: its texts, its levels in this run, whether the current roll offers it, and what each level does.
/// The texts are kept as keys of the text tables and read in the language of the moment.
/// </summary>
public class ExpUpgradeItem
{
    public readonly bool IsWeapon;
    public string Key { get; set; } = "";
    public string NameKey { get; set; } = "";
    public string Name => Texts.Get(NameKey);
    public int MaxLevel { get; set; }
    public string IconName { get; set; } = "";
    public ObservableValue<int> CurrentLevel = new(0);
    public ObservableValue<bool> Visible = new(false);
    Func<int, string>? mDescriptionFactory;
    Action<ExpUpgradeItem, int>? mOnUpgrade;
    public string PairedNameKey { get; set; } = "";
    public string PairedDescriptionKey { get; set; } = "";
    public string PairedName => PairedNameKey.Length > 0 ? Texts.Get(PairedNameKey) : "";
    public string PairedDescription => PairedDescriptionKey.Length > 0 ? Texts.Get(PairedDescriptionKey) : "";
    public string PairedIconName { get; set; } = "";

    public ExpUpgradeItem(bool isWeapon) { IsWeapon = isWeapon; }

    public ExpUpgradeItem WithKey(string key) { Key = key; return this; }
    public ExpUpgradeItem WithName(string nameKey) { NameKey = nameKey; return this; }
    public ExpUpgradeItem WithIconName(string iconName) { IconName = iconName; return this; }
    public ExpUpgradeItem WithMaxLevel(int maxLevel) { MaxLevel = maxLevel; return this; }
    public ExpUpgradeItem WithDescription(Func<int, string> descriptionFactory) { mDescriptionFactory = descriptionFactory; return this; }
    public ExpUpgradeItem OnUpgrade(Action<ExpUpgradeItem, int> onUpgrade) { mOnUpgrade = onUpgrade; return this; }
    public ExpUpgradeItem WithPairedName(string pairedNameKey) { PairedNameKey = pairedNameKey; return this; }
    public ExpUpgradeItem WithPairedIconName(string pairedIconName) { PairedIconName = pairedIconName; return this; }
    public ExpUpgradeItem WithPairedDescription(string pairedDescriptionKey) { PairedDescriptionKey = pairedDescriptionKey; return this; }

    /// <summary>The super form's name and description, under "upgrade.&lt;line&gt;.paired_name" and ".paired_description".</summary>
    public ExpUpgradeItem WithPairedTexts(string line) =>
        WithPairedName("upgrade." + line + ".paired_name").WithPairedDescription("upgrade." + line + ".paired_description");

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
