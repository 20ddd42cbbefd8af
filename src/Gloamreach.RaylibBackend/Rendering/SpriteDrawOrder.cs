namespace Gloamreach.RaylibBackend;

/// <summary>
/// The draw order of sprites and world texts as one 64-bit key: sorting order in the high 24 bits, creation
/// order in the low 40, so equal orders keep creation order and sorting is a plain sort of longs.
/// </summary>
public static class SpriteDrawOrder
{
    public const int MinOrder = -(1 << 23);
    public const int MaxOrder = (1 << 23) - 1;
    const long CreationMask = (1L << 40) - 1;

    /// <summary>Orders beyond ±8 million share the extreme value; creation orders wrap after 2^40 components.</summary>
    public static long Key(int sortingOrder, long creationOrder)
    {
        long order = Math.Clamp(sortingOrder, MinOrder, MaxOrder) - (long)MinOrder;
        return (order << 40) | (creationOrder & CreationMask);
    }
}
