using System.Globalization;
using Gloamreach.Engine;
using Gloamreach.Framework;
using gloamreach;

namespace Gloamreach;

/// <summary>
/// Shows what a run did, on both end panels: time survived, level, damage taken, coins earned and pickups gathered,
/// the kills of each enemy kind, and the damage of each weapon line as a bar beside its icon, largest first.
/// </summary>
internal class RunStatsView : Component
{
    public readonly record struct DamageBar(GameObject Row, Image Icon, Image Fill, Text Label);

    /// <summary>The figures' values: time, level, damage taken, coins earned, pickups.</summary>
    internal Text[] Figures = Array.Empty<Text>();
    internal Text? KillsCaption;
    internal RectTransform? KillRoot;
    internal Prefab? KillTemplate;
    internal Text? NoKills;
    internal Text[] PickupCounts = Array.Empty<Text>();
    internal DamageBar[] DamageBars = Array.Empty<DamageBar>();
    internal Text? NoDamage;

    readonly ResLoader mLoader = ResourceLoader.Allocate();
    RunStats? mStats;
    int mSeconds, mLevel, mCoinsEarned;

    /// <summary>The world picture of each pickup kind, as it lies on the ground.</summary>
    public static SpriteId PickupArt(GatheredPickup kind) => kind switch
    {
        GatheredPickup.Exp => Ids.Sprites.World.PickupExp,
        GatheredPickup.Coin => Ids.Sprites.World.PickupCoin,
        GatheredPickup.HP => Ids.Sprites.World.PickupHP,
        GatheredPickup.Bomb => Ids.Sprites.World.PickupBomb,
        GatheredPickup.Magnet => Ids.Sprites.World.PickupMagnet,
        _ => Ids.Sprites.World.PickupChest,
    };

    /// <summary>The picture of an enemy kind (the mini boss last), its first frame.</summary>
    public static SpriteId EnemyArt(int kind) =>
        kind < EnemyPrefabs.Kinds.Length ? EnemyPrefabs.Kinds[kind].Art : Ids.Sprites.World.Boss;

    /// <summary>Takes the run's figures as they stand now (the clock has stopped by the time an end panel opens) and shows them.</summary>
    public void Show(RunStats stats)
    {
        mStats = stats;
        mSeconds = (int)MathF.Floor(Global.CurrentSeconds.Value);
        mLevel = Global.Level.Value;
        mCoinsEarned = Math.Max(0, Global.Coin.Value - stats.CoinsAtStart);
        Fill();
        Texts.Language.Register(_ => Fill()).UnRegisterWhenGameObjectDestroyed(this);
    }

    void Fill()
    {
        if (mStats == null) return;
        string[] figures =
        {
            ClockText.MinutesAndSeconds(mSeconds),
            Number(mLevel),
            Number(mStats.DamageTaken),
            Number(mCoinsEarned),
            Number(mStats.TotalPickups),
        };
        for (int i = 0; i < Figures.Length && i < figures.Length; i++) Figures[i].Value = figures[i];
        var kinds = Enum.GetValues<GatheredPickup>();
        for (int i = 0; i < PickupCounts.Length && i < kinds.Length; i++) PickupCounts[i].Value = Number(mStats.Pickups(kinds[i]));
        FillKills(mStats);
        FillDamage(mStats);
    }

    void FillKills(RunStats stats)
    {
        if (KillsCaption != null) KillsCaption.Value = Texts.Format("end.stats.kills", Number(stats.TotalKills));
        NoKills?.GameObject.SetActive(stats.TotalKills == 0);
        if (KillRoot == null || KillTemplate == null || KillRoot.Transform.Children.Count > 0) return;
        for (int kind = 0; kind < RunStats.EnemyKinds; kind++)
        {
            int kills = stats.Kills(kind);
            if (kills == 0) continue;
            var cell = Objects.Instantiate(KillTemplate, KillRoot.Transform);
            var icon = cell.Transform.Find(Ids.Widgets.Icon)?.GameObject.GetComponent<Image>();
            if (icon != null) icon.Sprite = GameArt.Sprite(EnemyArt(kind));
            var count = cell.Transform.Find(Ids.Widgets.Count)?.GameObject.GetComponent<Text>();
            if (count != null) count.Value = Number(kills);
            cell.Show();
        }
    }

    void FillDamage(RunStats stats)
    {
        var upgrades = Global.Interface.GetService<ExpUpgradeSystem>();
        var icons = mLoader.LoadSync<SpriteAtlas>(Ids.Atlases.Icon);
        var lines = WeaponLines.All.Where(line => stats.Damage(line) > 0).OrderByDescending(stats.Damage).ToList();
        double largest = lines.Count > 0 ? stats.Damage(lines[0]) : 0;
        NoDamage?.GameObject.SetActive(lines.Count == 0);
        for (int i = 0; i < DamageBars.Length; i++)
        {
            var bar = DamageBars[i];
            bar.Row.SetActive(i < lines.Count);
            if (i >= lines.Count) continue;
            var line = lines[i];
            upgrades.Dictionary.TryGetValue(WeaponLines.UpgradeKey(line), out var item);
            bar.Icon.Sprite = item != null ? icons?.GetSprite(item.IconName) : null;
            bar.Fill.FillAmount = (float)(stats.Damage(line) / largest);
            bar.Label.Value = (item?.Name ?? "") + "  " + Number((long)Math.Round(stats.Damage(line)));
        }
    }

    static string Number(long value) => value.ToString("N0", CultureInfo.InvariantCulture);

    protected override void OnDestroy() => mLoader.Recycle();
}
