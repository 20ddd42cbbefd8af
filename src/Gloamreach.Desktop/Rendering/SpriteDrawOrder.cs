namespace Gloamreach.Desktop;

/// <summary>One visible sprite waiting to be drawn: sorted by sorting order, then by creation (a stable order).</summary>
public readonly record struct SpriteDrawKey(int SortingOrder, long CreationOrder, int Slot);

/// <summary>Compares draw keys without boxing (used through the generic span sort).</summary>
public readonly struct SpriteDrawKeyComparer : IComparer<SpriteDrawKey>
{
    public int Compare(SpriteDrawKey a, SpriteDrawKey b)
    {
        if (a.SortingOrder != b.SortingOrder) return a.SortingOrder < b.SortingOrder ? -1 : 1;
        return a.CreationOrder.CompareTo(b.CreationOrder);
    }
}
