using Gloamreach.Engine;
using Gloamreach.Framework;

namespace Gloamreach;

/// <summary>One buyable level of a permanent upgrade line; a line is a chain that can only be bought in order.</summary>
internal class CoinUpgradeItem
{
    /// <summary>Fired when this item or an earlier level of its line is bought, so views re-evaluate it.</summary>
    public GameEvent OnChanged = new();
    CoinUpgradeItem? mNext;
    public bool UpgradeFinish { get; set; }
    public string Key { get; set; } = "";
    /// <summary>Key of the description in the text tables.</summary>
    public string DescriptionKey { get; set; } = "";
    public string Description => Texts.Get(DescriptionKey);
    public int Price { get; set; }
    Action<CoinUpgradeItem>? mOnUpgrade;
    Func<CoinUpgradeItem, bool>? mCondition;

    public CoinUpgradeItem WithKey(string key) { Key = key; return this; }
    public CoinUpgradeItem WithDescription(string descriptionKey) { DescriptionKey = descriptionKey; return this; }
    public CoinUpgradeItem WithPrice(int price) { Price = price; return this; }
    public CoinUpgradeItem OnUpgrade(Action<CoinUpgradeItem> onUpgrade) { mOnUpgrade = onUpgrade; return this; }
    public CoinUpgradeItem Condition(Func<CoinUpgradeItem, bool> condition) { mCondition = condition; return this; }

    /// <summary>Links the next level after this one, which is then offered only once this one is bought; returns the next level.</summary>
    public CoinUpgradeItem Next(CoinUpgradeItem next)
    {
        mNext = next;
        next.Condition(_ => UpgradeFinish);
        return next;
    }

    /// <summary>Whether the item is on offer: not bought yet, and its condition (if any) holds.</summary>
    public bool ConditionCheck()
    {
        if (UpgradeFinish) return false;
        return mCondition == null || mCondition(this);
    }

    /// <summary>Buys the item. The caller checks that it is on offer and affordable.</summary>
    public void Upgrade()
    {
        // The effect, the price and the bought flag reach the save together, so a crash can't take one without the others.
        using var batch = KeyValueStore.Current.BeginBatch();
        mOnUpgrade?.Invoke(this);
        UpgradeFinish = true;
        TriggerOnChanged();
        CoinUpgradeSystem.OnCoinUpgradeSystemChanged.Trigger();
    }

    public void TriggerOnChanged()
    {
        for (var item = this; item != null; item = item.mNext) item.OnChanged.Trigger();
    }
}
