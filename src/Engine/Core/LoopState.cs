using System.Runtime.CompilerServices;

namespace IdleCity.Engine;

/// <summary>
/// What the layers above the engine keep per loop, one object per type, made on first use. The game's context
/// lives here, so everything it owns ends with the loop and a second loop starts from fresh state.
/// A loop is driven by one flow at a time, so the bag takes no lock.
/// </summary>
public sealed class LoopState
{
    private object?[] _slots = new object?[16];

    /// <summary>This loop's T, made with its parameterless constructor the first time it is asked for.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public T Get<T>() where T : class, new()
    {
        var index = SlotOf<T>.Index;
        var slots = _slots;
        if ((uint)index < (uint)slots.Length && slots[index] is T found) return found;
        return Make<T>(index);
    }

    /// <summary>This loop's T if it was ever asked for; never makes one.</summary>
    public T? Find<T>() where T : class
    {
        var index = SlotOf<T>.Index;
        return (uint)index < (uint)_slots.Length ? _slots[index] as T : null;
    }

    private T Make<T>(int index) where T : class, new()
    {
        if (index >= _slots.Length) Array.Resize(ref _slots, Math.Max(index + 1, _slots.Length * 2));
        var made = new T();
        _slots[index] = made;
        return made;
    }

    private static int _lastSlot = -1;

    // One slot number per type, the same in every loop: a type's state is an array read, not a dictionary lookup.
    private static class SlotOf<T>
    {
        public static readonly int Index = Interlocked.Increment(ref _lastSlot);
    }
}
