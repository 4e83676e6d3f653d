using System.Runtime.CompilerServices;

namespace IdleCity.Engine;

/// <summary>
/// What the layers above the engine keep per loop, one object per type, made on first use. The game's context
/// lives here, so everything it owns ends with the loop and a second loop starts from fresh state.
/// Reading a made state takes no lock; making one does.
/// </summary>
public sealed class LoopState
{
    private readonly object _gate = new();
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

    // Made under a lock: a task or thread the loop started may ask for a state the loop has not made yet.
    // Reads take none; a reader that misses a slot being made comes here and finds it.
    private T Make<T>(int index) where T : class, new()
    {
        lock (_gate)
        {
            var slots = _slots;
            if ((uint)index < (uint)slots.Length && slots[index] is T found) return found;
            if (index >= slots.Length)
            {
                var grown = new object?[Math.Max(index + 1, slots.Length * 2)];
                Array.Copy(slots, grown, slots.Length);
                slots = grown;
            }
            var made = new T();
            slots[index] = made;
            Volatile.Write(ref _slots, slots);
            return made;
        }
    }

    private static int _lastSlot = -1;

    // One slot number per type, the same in every loop: a type's state is an array read, not a dictionary lookup.
    private static class SlotOf<T>
    {
        public static readonly int Index = Interlocked.Increment(ref _lastSlot);
    }
}
