namespace Gloamreach;

/// <summary>
/// The health label's texts, "health/full", made all at once when the full health changes (which an upgrade does, and
/// a fight does not): every value from full down to none, or the few hundred just under full for a hero with more, so
/// a hit in the middle of a fight formats and allocates nothing, even the first time its value shows. Further down
/// than that a text is formatted as it is shown.
/// </summary>
internal sealed class HealthLabels
{
    const int MostKept = 256;

    // Indexed by how far under full the health is.
    readonly string[] mUnderFull = new string[MostKept];
    int mFull = int.MinValue;

    public string For(int health, int full)
    {
        if (full != mFull) MakeAll(full);
        int under = full - health;
        return under >= 0 && under < MostKept && mUnderFull[under] is { } text ? text : Format(health, full);
    }

    void MakeAll(int full)
    {
        mFull = full;
        Array.Clear(mUnderFull);
        for (int under = 0; under < MostKept && full - under >= 0; under++) mUnderFull[under] = Format(full - under, full);
    }

    static string Format(int health, int full) => $"{health}/{full}";
}
