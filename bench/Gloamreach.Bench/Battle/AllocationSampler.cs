/*
 * Listens to the runtime's own event source and adds up sampled allocations per type while
 * Recording is on; Top then lists the largest totals.
 */
using System.Diagnostics.Tracing;

namespace Gloamreach.Bench;

/// <summary>Counts the runtime's allocation samples (one per ~100 KB allocated) by type while recording: what the garbage is.</summary>
public sealed class AllocationSampler : EventListener
{
    readonly Dictionary<string, long> mBytesByType = new();
    public bool Recording { get; set; }

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        // Matched by prefix because the runtime adds a version suffix to the event's name.
        if (!Recording || e.EventName == null || !e.EventName.StartsWith("GCAllocationTick")) return;
        int i = e.PayloadNames!.IndexOf("TypeName");
        string type = i >= 0 ? e.Payload![i] as string ?? "?" : "?";
        // Each sample counts as a flat 100,000 bytes, so three of one type print as alloc_kb=300.
        // The lock is needed because several threads can allocate at once.
        lock (mBytesByType) mBytesByType[type] = mBytesByType.GetValueOrDefault(type) + 100_000;
    }

    public string Top(int count)
    {
        lock (mBytesByType)
            return string.Join(Environment.NewLine, mBytesByType.OrderByDescending(kv => kv.Value).Take(count).Select(kv => $"  alloc_kb={kv.Value / 1000} type={kv.Key}"));
    }
}
