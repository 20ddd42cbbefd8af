namespace Gloamreach.Engine;

/// <summary>
/// A set of non-zero 64-bit pair keys: open addressing with linear probing, kept under half full.
/// It allocates only when it must grow, so a warm step adds and clears without garbage.
/// </summary>
internal sealed class PairSet
{
    long[] mKeys = new long[1024];
    int mShift = 64 - 10;
    int mCount;

    public int Count => mCount;

    /// <summary>The key of a pair of collider ids, the same whichever side comes first; solid and trigger pairs differ.</summary>
    public static long KeyOf(uint idA, uint idB, bool solid)
    {
        uint low = Math.Min(idA, idB), high = Math.Max(idA, idB);
        long key = ((long)high << 32) | low;
        return solid ? key | long.MinValue : key;
    }

    /// <summary>Makes room for this many keys in all, so the set grows before a step rather than during it.</summary>
    public void Reserve(int keys)
    {
        while (keys * 2 > mKeys.Length) Grow();
    }

    /// <summary>True when the key was not in the set yet.</summary>
    public bool Add(long key)
    {
        if ((mCount + 1) * 2 > mKeys.Length) Grow();
        return Insert(mKeys, mShift, key);
    }

    bool Insert(long[] keys, int shift, long key)
    {
        int mask = keys.Length - 1;
        int i = Home(key, shift);
        while (true)
        {
            long k = keys[i];
            if (k == key) return false;
            if (k == 0) { keys[i] = key; mCount++; return true; }
            i = (i + 1) & mask;
        }
    }

    public bool Contains(long key)
    {
        var keys = mKeys;
        int mask = keys.Length - 1;
        int i = Home(key, mShift);
        while (true)
        {
            long k = keys[i];
            if (k == key) return true;
            if (k == 0) return false;
            i = (i + 1) & mask;
        }
    }

    public void Clear()
    {
        if (mCount == 0) return;
        Array.Clear(mKeys);
        mCount = 0;
    }

    static int Home(long key, int shift) => (int)(((ulong)key * 0x9E3779B97F4A7C15UL) >> shift);

    void Grow()
    {
        var old = mKeys;
        var keys = new long[old.Length * 2];
        int shift = mShift - 1;
        mCount = 0;
        for (int i = 0; i < old.Length; i++)
            if (old[i] != 0) Insert(keys, shift, old[i]);
        mKeys = keys;
        mShift = shift;
    }
}
