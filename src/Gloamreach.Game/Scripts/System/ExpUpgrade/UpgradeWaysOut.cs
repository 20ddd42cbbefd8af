using Gloamreach;
using Gloamreach.Framework;

namespace gloamreach;

/// <summary>
/// What a run allows the level-up window besides taking a card: a few fresh offers (rerolls) and a few lines sent
/// away for the rest of the run (banishes). Skipping costs nothing and needs no count.
/// </summary>
public sealed class UpgradeWaysOut
{
    public const int RerollsPerRun = 3;
    public const int BanishesPerRun = 2;

    readonly HashSet<string> mBanished = new(StringComparer.Ordinal);

    public ObservableValue<int> RerollsLeft { get; } = new(RerollsPerRun);
    public ObservableValue<int> BanishesLeft { get; } = new(BanishesPerRun);

    public IReadOnlyCollection<string> Banished => mBanished;

    public bool IsBanished(ExpUpgradeItem item) => mBanished.Contains(item.Key);

    /// <summary>A new run: every count full again, nothing banished.</summary>
    public void Reset()
    {
        mBanished.Clear();
        RerollsLeft.Value = RerollsPerRun;
        BanishesLeft.Value = BanishesPerRun;
    }

    internal bool TakeReroll()
    {
        if (RerollsLeft.Value <= 0) return false;
        RerollsLeft.Value--;
        return true;
    }

    internal bool TakeBanish(ExpUpgradeItem item)
    {
        if (BanishesLeft.Value <= 0 || !mBanished.Add(item.Key)) return false;
        BanishesLeft.Value--;
        return true;
    }
}
