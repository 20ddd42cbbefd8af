using System.Diagnostics;

namespace Gloamreach.Engine;

/// <summary>
/// Where a start-up spends its time: each stage logs, at debug level, the milliseconds since the process started and
/// since the stage before (<c>GLOAMREACH_LOG_LEVEL=debug</c> shows them). Costs nothing worth counting when not shown.
/// </summary>
public static class StartupTimeline
{
    public const string Prefix = "start-up: ";
    static readonly object sLock = new();
    static double sLast;

    /// <summary>Logs the end of a stage of start-up.</summary>
    public static void Mark(string stage)
    {
        if (Log.MinimumLevel > LogLevel.Debug) return;
        double now = SinceProcessStart();
        double step;
        lock (sLock)
        {
            step = now - sLast;
            sLast = now;
        }
        Log.Debug(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{Prefix}{stage} at {now:F0} ms (+{step:F0})"));
    }

    static double SinceProcessStart()
    {
        using var self = Process.GetCurrentProcess();
        return (DateTime.Now - self.StartTime).TotalMilliseconds;
    }
}
