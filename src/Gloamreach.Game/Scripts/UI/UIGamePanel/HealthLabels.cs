namespace Gloamreach;

/// <summary>
/// The health label's texts, "health/full", each made once for the current full health: a hero hit and healed over
/// and over in a long fight shows the same few texts, and a hit formats nothing. A new full health starts afresh, and
/// so does a table that has grown to a few hundred texts.
/// </summary>
internal sealed class HealthLabels
{
    const int MostKept = 256;

    // Room for all of them from the start, so a text made in the middle of a fight is the only thing it allocates.
    readonly Dictionary<int, string> mByHealth = new(MostKept);
    int mFull = int.MinValue;

    public string For(int health, int full)
    {
        if (full != mFull || mByHealth.Count >= MostKept)
        {
            mByHealth.Clear();
            mFull = full;
        }
        if (!mByHealth.TryGetValue(health, out var text)) mByHealth[health] = text = $"{health}/{full}";
        return text;
    }
}
