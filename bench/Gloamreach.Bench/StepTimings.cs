namespace Gloamreach.Bench;

/// <summary>Per-step durations of a measured run, summarised as the median and the 95th percentile.</summary>
public sealed class StepTimings(int capacity)
{
    readonly List<double> mMilliseconds = new(capacity);

    public void Add(double milliseconds) => mMilliseconds.Add(milliseconds);

    public double Median => Percentile(0.5);
    public double P95 => Percentile(0.95);

    double Percentile(double share)
    {
        if (mMilliseconds.Count == 0) return double.NaN;
        var sorted = mMilliseconds.ToArray();
        Array.Sort(sorted);
        return sorted[Math.Min(sorted.Length - 1, (int)Math.Round(share * (sorted.Length - 1)))];
    }
}
