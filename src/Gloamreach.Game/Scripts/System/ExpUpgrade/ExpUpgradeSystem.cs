using Gloamreach;
using Gloamreach.Engine;
using Gloamreach.Framework;

namespace gloamreach;

/// <summary>
/// The level-up service: the run's upgrade lines, the roll that picks the offer, and the fixed pairing of each
/// attack line with a passive line for its super form.
/// </summary>
public partial class ExpUpgradeSystem : AbstractService
{
    /// <summary>Every line of the catalogue is at its maximum level; recomputed after every upgrade, not by a reset.</summary>
    public static bool AllUnlockedFinish => GloamreachGame.Current.AllUnlockedFinish;

    readonly List<ExpUpgradeItem> mItems = new();
    readonly List<ExpUpgradeItem> mRollCandidates = new();

    public List<ExpUpgradeItem> Items => mItems;

    /// <summary>The run's rerolls and banishes; a banished line takes no part in any roll until the next run.</summary>
    public UpgradeWaysOut WaysOut { get; } = new();

    public Dictionary<string, ExpUpgradeItem> Dictionary = new();

    public readonly Dictionary<string, string> Pairs = new()
    {
        [Ids.Upgrades.SimpleSword] = Ids.Upgrades.SimpleCritical,
        [Ids.Upgrades.SimpleBomb] = Ids.Upgrades.SimpleFlyCount,
        [Ids.Upgrades.SimpleKnife] = Ids.Upgrades.DamageRate,
        [Ids.Upgrades.BasketBall] = Ids.Upgrades.MovementSpeedRate,
        [Ids.Upgrades.RotateSword] = Ids.Upgrades.SimpleExp,
        [Ids.Upgrades.SimpleCritical] = Ids.Upgrades.SimpleSword,
        [Ids.Upgrades.SimpleFlyCount] = Ids.Upgrades.SimpleBomb,
        [Ids.Upgrades.DamageRate] = Ids.Upgrades.SimpleKnife,
        [Ids.Upgrades.MovementSpeedRate] = Ids.Upgrades.BasketBall,
        [Ids.Upgrades.SimpleExp] = Ids.Upgrades.RotateSword,
    };

    /// <summary>The super flag each attack line switches on; the passive lines are present with none.</summary>
    public readonly Dictionary<string, ObservableValue<bool>?> PairedProperties = new()
    {
        [Ids.Upgrades.SimpleSword] = Global.SuperSword,
        [Ids.Upgrades.SimpleBomb] = Global.SuperBomb,
        [Ids.Upgrades.SimpleKnife] = Global.SuperKnife,
        [Ids.Upgrades.BasketBall] = Global.SuperBasketBall,
        [Ids.Upgrades.RotateSword] = Global.SuperRotateSword,
        [Ids.Upgrades.SimpleCritical] = null,
        [Ids.Upgrades.SimpleFlyCount] = null,
        [Ids.Upgrades.DamageRate] = null,
        [Ids.Upgrades.MovementSpeedRate] = null,
        [Ids.Upgrades.SimpleExp] = null,
        [Ids.Upgrades.SimpleCollectableArea] = null,
    };

    protected override void OnInit()
    {
        ResetData();
        Global.Level.Register(_ => Roll());
    }

    public ExpUpgradeItem Add(ExpUpgradeItem item)
    {
        mItems.Add(item);
        return item;
    }

    /// <summary>Offers four random unfinished lines, or every unfinished line when there are four or fewer.</summary>
    public void Roll()
    {
        foreach (var item in mItems) item.Visible.Value = false;

        mRollCandidates.Clear();
        foreach (var item in mItems)
            if (CanBeOffered(item)) mRollCandidates.Add(item);

        if (mRollCandidates.Count >= 4)
        {
            for (int drawn = 0; drawn < 4; drawn++)
            {
                int index = GameRandom.Range(0, mRollCandidates.Count);
                var item = mRollCandidates[index];
                mRollCandidates.RemoveAt(index);
                item.Visible.Value = true;
            }
        }
        else
        {
            foreach (var item in mRollCandidates) item.Visible.Value = true;
        }
        mRollCandidates.Clear();
    }

    bool CanBeOffered(ExpUpgradeItem item) => !item.UpgradeFinish && !WaysOut.IsBanished(item);

    /// <summary>
    /// Whether a treasure chest may fuse this line into its super form: a weapon at level 7 or more whose partner
    /// line has been taken and whose super form is not on yet.
    /// </summary>
    public bool IsReadyToPair(ExpUpgradeItem item)
    {
        return item.CurrentLevel.Value >= 7
            && item.IsWeapon
            && Pairs.TryGetValue(item.Key, out var partnerKey)
            && Dictionary.TryGetValue(partnerKey, out var partner)
            && partner.CurrentLevel.Value >= 1
            && PairedProperties.TryGetValue(item.Key, out var superFlag)
            && superFlag is { Value: false };
    }

    /// <summary>Fuses a line: takes every remaining level in order, then switches its super form on.</summary>
    public void Pair(ExpUpgradeItem item)
    {
        while (!item.UpgradeFinish) item.Upgrade();
        if (PairedProperties.TryGetValue(item.Key, out var superFlag) && superFlag != null) superFlag.Value = true;
    }

    public static void CheckAllUnlockedFinish()
    {
        var items = Global.Interface.GetService<ExpUpgradeSystem>().Items;
        bool allFinished = true;
        foreach (var item in items)
            if (!item.UpgradeFinish) { allFinished = false; break; }
        GloamreachGame.Current.AllUnlockedFinish = allFinished;
    }
}
