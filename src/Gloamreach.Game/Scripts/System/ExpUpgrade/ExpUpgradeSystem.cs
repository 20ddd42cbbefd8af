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
        ["simple_sword"] = "simple_critical",
        ["simple_bomb"] = "simple_fly_count",
        ["simple_knife"] = "damage_rate",
        ["basket_ball"] = "movement_speed_rate",
        ["rotate_sword"] = "simple_exp",
        ["simple_critical"] = "simple_sword",
        ["simple_fly_count"] = "simple_bomb",
        ["damage_rate"] = "simple_knife",
        ["movement_speed_rate"] = "basket_ball",
        ["simple_exp"] = "rotate_sword",
    };

    /// <summary>The super flag each attack line switches on; the passive lines are present with none.</summary>
    public readonly Dictionary<string, ObservableValue<bool>?> PairedProperties = new()
    {
        ["simple_sword"] = Global.SuperSword,
        ["simple_bomb"] = Global.SuperBomb,
        ["simple_knife"] = Global.SuperKnife,
        ["basket_ball"] = Global.SuperBasketBall,
        ["rotate_sword"] = Global.SuperRotateSword,
        ["simple_critical"] = null,
        ["simple_fly_count"] = null,
        ["damage_rate"] = null,
        ["movement_speed_rate"] = null,
        ["simple_exp"] = null,
        ["simple_collectable-area"] = null,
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
