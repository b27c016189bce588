using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics.X86;

namespace Tendril.Engine;

/// <summary>
/// Asks the processor to start loading an object the loop will reach a few steps later. The frame walks
/// thousands of components, agents and animators that lie apart on the heap; without the hint each one waits
/// for its own memory read in turn. A hint never faults and changes no result; where the processor has no
/// such instruction it does nothing.
/// </summary>
internal static class MemoryHints
{
    /// <summary>How many items ahead of the current one a loop asks for.</summary>
    public const int Distance = 4;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static unsafe void Prefetch(object? target)
    {
        if (target is null || !Sse.IsSupported)
            return;
        var address = (byte*)Unsafe.As<object, nint>(ref target);
        Sse.Prefetch0(address);
        Sse.Prefetch0(address + 64);
    }
}
