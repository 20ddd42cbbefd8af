using Gloamreach;
using Gloamreach.Engine;

namespace gloamreach;

// The level-up window's ways out besides taking a card. Left unused they draw nothing from the random source, so
// a run that never uses them rolls exactly as it always did.
public partial class ExpUpgradeSystem
{
    /// <summary>A fresh offer by the same roll, if the run has a reroll left.</summary>
    public bool Reroll()
    {
        if (!WaysOut.TakeReroll()) return false;
        Roll();
        return true;
    }

    /// <summary>
    /// Sends an offered line away for the rest of the run, if a banish is left: its card goes, and one line not on
    /// offer (drawn like a roll's draw) takes its place when there is one.
    /// </summary>
    public bool Banish(ExpUpgradeItem item)
    {
        if (!item.Visible.Value || !WaysOut.TakeBanish(item)) return false;
        item.Visible.Value = false;
        mRollCandidates.Clear();
        foreach (var candidate in mItems)
            if (!candidate.Visible.Value && CanBeOffered(candidate)) mRollCandidates.Add(candidate);
        if (mRollCandidates.Count > 0) mRollCandidates[GameRandom.Range(0, mRollCandidates.Count)].Visible.Value = true;
        mRollCandidates.Clear();
        return true;
    }

    /// <summary>Whether anything is on offer now (a window with no card has nothing to ask).</summary>
    public bool AnythingOffered()
    {
        foreach (var item in mItems)
            if (item.Visible.Value) return true;
        return false;
    }
}
