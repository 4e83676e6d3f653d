using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics.X86;

namespace IdleCity.Engine;

/// <summary>
/// Asks the processor to start fetching an object's first bytes into its caches. The per-frame walks call
/// the next object's callback while this one runs: with thousands of units their objects lie scattered over
/// a heap far larger than the caches, and a walk that waits for each one in turn spends most of its time
/// waiting. Only a hint: it reads nothing, and an object the collector has since moved costs one wasted fetch.
/// </summary>
public static class CacheHint
{
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static unsafe void Prefetch(object? item)
    {
        if (item is null || !Sse.IsSupported) return;
        Sse.Prefetch0((void*)Unsafe.As<object, nint>(ref item));
    }

    /// <summary>Fetches the first items of a list's storage (the references to the objects, not the objects).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static unsafe void PrefetchItems<T>(List<T>? list)
    {
        if (list is null || !Sse.IsSupported) return;
        Sse.Prefetch0(Unsafe.AsPointer(ref MemoryMarshal.GetReference(CollectionsMarshal.AsSpan(list))));
    }
}
