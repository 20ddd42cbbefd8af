namespace Gloamreach.Engine;

/// <summary>Pairs of shape indices that one chunk of the pair search found, in the order it found them.</summary>
internal sealed class PairList
{
    public int[] A = new int[256];
    public int[] B = new int[256];
    public int Count;

    /// <summary>Makes room for this many more pairs.</summary>
    public void Reserve(int more)
    {
        int needed = Count + more;
        if (needed <= A.Length) return;
        int size = Math.Max(needed, A.Length * 2);
        Array.Resize(ref A, size);
        Array.Resize(ref B, size);
    }

    public void Add(int a, int b)
    {
        if (Count == A.Length) Reserve(1);
        A[Count] = a;
        B[Count] = b;
        Count++;
    }
}
