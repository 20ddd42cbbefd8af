using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics.X86;

namespace Gloamreach.Engine;

/// <summary>
/// Asks the processor to start loading an object a few iterations before a loop reaches it. The passes over bodies
/// and colliders hop from object to object; without this each hop waits for memory in turn. A prefetch of an address
/// the collector has since moved only wastes a load, so no pinning is needed.
/// </summary>
internal static class Prefetch
{
    sealed class RawObject
    {
        public byte Data = 0;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static unsafe void Object(object? obj)
    {
        if (!Sse.IsSupported || obj == null) return;
        Sse.Prefetch0(Unsafe.AsPointer(ref Unsafe.As<RawObject>(obj).Data));
    }
}
