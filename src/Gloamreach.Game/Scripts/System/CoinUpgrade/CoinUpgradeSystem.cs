using Gloamreach.Engine;
using Gloamreach.Framework;

namespace Gloamreach;

/// <summary>The permanent upgrades bought with coins, and which of them are bought.</summary>
internal class CoinUpgradeSystem : AbstractService, ICanSave
{
    /// <summary>Fired after every purchase.</summary>
    public static GameEvent OnCoinUpgradeSystemChanged => GloamreachGame.Current.CoinUpgradesChanged;

    readonly List<CoinUpgradeItem> mItems = new();

    public List<CoinUpgradeItem> Items => mItems;

    // The keys are the stored format: the trailing blanks of the coin line's upper levels and the missing
    // "max-hp2" are what existing saves hold. Each description is in the text tables under "coin_upgrade." and the
    // key without its blanks. The effects add to the value, then take the price.
    static readonly (string Key, int Price, Action Effect)[][] sLines =
    {
        new (string, int, Action)[]
        {
            ("coin-percent_lv1", 100, RaiseCoinPercent),
            ("coin-percent_lv2", 1000, RaiseCoinPercent),
            ("coin-percent_lv3 ", 2000, RaiseCoinPercent),
            ("coin-percent_lv4 ", 5000, RaiseCoinPercent),
            ("coin-percent_lv5 ", 10000, RaiseCoinPercent),
        },
        new (string, int, Action)[]
        {
            ("exp-percent", 1000, RaiseExpPercent),
            ("exp-percent2", 2000, RaiseExpPercent),
            ("exp-percent3", 4000, RaiseExpPercent),
        },
        new (string, int, Action)[]
        {
            ("max-hp", 2000, () => RaiseMaxHP(1)),
            ("max-hp1", 4000, () => RaiseMaxHP(3)),
            ("max-hp3", 6000, () => RaiseMaxHP(6)),
            ("max-hp4", 8000, () => RaiseMaxHP(8)),
            ("max-hp5", 10000, () => RaiseMaxHP(10)),
            ("max-hp6", 20000, () => RaiseMaxHP(15)),
        },
    };

    public CoinUpgradeItem Add(CoinUpgradeItem item)
    {
        mItems.Add(item);
        return item;
    }

    protected override void OnInit()
    {
        foreach (var line in sLines)
        {
            CoinUpgradeItem? previous = null;
            foreach (var (key, price, effect) in line)
            {
                var item = Add(new CoinUpgradeItem()
                    .WithKey(key)
                    .WithDescription("coin_upgrade." + key.TrimEnd())
                    .WithPrice(price)
                    .OnUpgrade(bought => { effect(); Global.Coin.Value -= bought.Price; }));
                previous?.Next(item);
                previous = item;
            }
        }
        Load();
        OnCoinUpgradeSystemChanged.Register(Save);
    }

    public void Save()
    {
        var saveSystem = Global.Interface.GetService<SaveSystem>();
        foreach (var item in mItems) saveSystem.SaveBool(item.Key, item.UpgradeFinish);
    }

    /// <summary>Restores the bought flags only: the effects live in <see cref="Global"/> values that persist themselves.</summary>
    public void Load()
    {
        var saveSystem = Global.Interface.GetService<SaveSystem>();
        foreach (var item in mItems) item.UpgradeFinish = saveSystem.LoadBool(item.Key, false);
    }

    public void Say() => Log.Debug("Hello CoinUpgradeSystem");

    static void RaiseCoinPercent() => Global.CoinPercent.Value += 0.05f;
    static void RaiseExpPercent() => Global.ExpPercent.Value += 0.05f;
    static void RaiseMaxHP(int amount) => Global.MaxHP.Value += amount;
}
