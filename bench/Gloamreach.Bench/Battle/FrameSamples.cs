/*
 * Stores frame times in an array sized up front, so Add allocates nothing inside the measured
 * loop; adding more than capacity throws.
 */
namespace Gloamreach.Bench;

/// <summary>Per-frame durations of a measured run, summarised by percentile.</summary>
public sealed class FrameSamples(int capacity)
{
    readonly double[] mMilliseconds = new double[capacity];
    int mCount;

    public int Count => mCount;

    public void Add(double milliseconds) => mMilliseconds[mCount++] = milliseconds;

    public double Median => Percentile(0.5);
    public double P95 => Percentile(0.95);
    public double Max => mCount == 0 ? double.NaN : mMilliseconds.AsSpan(0, mCount).ToArray().Max();

    public double Percentile(double share)
    {
        if (mCount == 0) return double.NaN;
        var sorted = mMilliseconds.AsSpan(0, mCount).ToArray();
        Array.Sort(sorted);
        // Picks the nearest rank without interpolating: with 1200 samples, 0.95 * 1199 = 1139.05
        // gives index 1139.
        return sorted[Math.Min(sorted.Length - 1, (int)Math.Round(share * (sorted.Length - 1)))];
    }
}
