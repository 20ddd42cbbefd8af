namespace Gloamreach.Synth;

/// <summary>
/// Sine by table lookup with linear interpolation. Music renders millions of sine samples at
/// start-up and Math.Sin dominated that; at 4096 points the error (~3e-7) is far below 16-bit.
/// </summary>
public static class SineTable
{
    const int Size = 4096;
    static readonly float[] sTable = Build();

    /// <summary>sin(2π·<paramref name="cycles"/>) for any phase in cycles, negative included.</summary>
    public static float Sin(double cycles)
    {
        double x = (cycles - Math.Floor(cycles)) * Size;
        int i = (int)x;
        float frac = (float)(x - i);
        return sTable[i] + (sTable[i + 1] - sTable[i]) * frac;
    }

    static float[] Build()
    {
        var table = new float[Size + 1]; // one extra so interpolation never wraps
        for (int i = 0; i <= Size; i++) table[i] = (float)Math.Sin(2 * Math.PI * i / Size);
        return table;
    }
}
