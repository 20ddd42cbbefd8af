using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics.X86;

namespace Gloamreach.Engine;

/// <summary>
/// Asks the processor for the first cache lines of an object a few iterations before a per-frame loop reaches it.
/// A crowd's components lie all over the heap and span two or three lines each; asking for the first alone leaves the
/// rest to stall. The address is taken without pinning: should the collector move the object in between, the hint
/// goes to where it was, which costs a wasted fetch and nothing else (a prefetch never faults).
/// </summary>
internal static class CachePrefetch
{
    const int LineBytes = 64;

    sealed class RawObject
    {
        public byte Data = 0;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static unsafe void Lines(object? obj, int lines)
    {
        if (!Sse.IsSupported || obj == null) return;
        byte* start = (byte*)Unsafe.AsPointer(ref Unsafe.As<RawObject>(obj).Data);
        for (int i = 0; i < lines; i++) Sse.Prefetch0(start + i * LineBytes);
    }
}
