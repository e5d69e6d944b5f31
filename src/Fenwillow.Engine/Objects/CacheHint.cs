using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics.X86;

namespace Fenwillow.Engine;

/// <summary>
/// Asks the processor to fetch an object's first cache lines ahead of use, for the loops that walk
/// a crowd's objects (scattered over the heap) one after another: each would otherwise wait for
/// its object in turn. Only a hint: nothing is read through the address, so an object the
/// collector moved since costs a wasted fetch and nothing else; without the instruction it does nothing.
/// </summary>
public static class CacheHint
{
    public static unsafe void Fetch(object o, int lines)
    {
        if (!Sse.IsSupported) return;
        var at = (byte*)Unsafe.As<object, nint>(ref o);
        for (var k = 0; k < lines; k++) Sse.Prefetch0(at + 64 * k);
    }

    /// <summary>The same for an array element or another place (the lines from its address on).</summary>
    public static unsafe void Fetch<T>(ref T at, int lines)
    {
        if (!Sse.IsSupported) return;
        var p = (byte*)Unsafe.AsPointer(ref at);
        for (var k = 0; k < lines; k++) Sse.Prefetch0(p + 64 * k);
    }
}
