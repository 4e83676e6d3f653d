using System.Numerics;
using IdleCity.Engine.Diagnostics;

namespace IdleCity.Engine;

/// <summary>
/// The behaviours of one per-frame pass (update or late update) in creation order, with a bit per behaviour
/// that says whether it takes part now: started, enabled, active and not asleep. Joining and leaving set or clear that bit
/// in constant time, and the walk skips whole words of sleeping behaviours (a pool's inactive objects), so a
/// frame costs what the live ones do. A destroyed behaviour leaves a hole that the end of a frame closes,
/// order kept, once the holes are half the pass.
/// </summary>
internal sealed class LiveBehaviourPass(bool late)
{
    private const int MinHolesToClose = 16;

    private Behaviour?[] _items = [];
    private ulong[] _live = [];
    private int _count;
    private int _holes;

    public void Add(Behaviour b)
    {
        if (_count == _items.Length)
        {
            Array.Resize(ref _items, Math.Max(64, _items.Length * 2));
            Array.Resize(ref _live, _items.Length / 64);
        }
        SlotOf(b) = _count;
        _items[_count++] = b;
    }

    /// <summary>Sets whether a listed behaviour takes part; one not in this pass is left alone.</summary>
    public void SetLive(Behaviour b, bool live)
    {
        var slot = SlotOf(b);
        if (slot < 0) return;
        if (live) _live[slot >> 6] |= 1UL << slot;
        else _live[slot >> 6] &= ~(1UL << slot);
    }

    public void Remove(Behaviour b)
    {
        ref var slot = ref SlotOf(b);
        if (slot < 0) return;
        _live[slot >> 6] &= ~(1UL << slot);
        _items[slot] = null;
        slot = -1;
        _holes++;
    }

    /// <summary>
    /// Calls each live behaviour in creation order. The bits are kept exact by every change of a behaviour's
    /// state (its start, enabling, switching its object on or off, reparenting, sleeping, destroying), so one enabled,
    /// disabled or destroyed by an earlier one this frame is treated as a plain walk would without the walk
    /// reading the behaviour or its object; ones added during the walk wait for the next frame. The next live
    /// behaviour is fetched while this one runs.
    /// </summary>
    public void Run()
    {
        var end = _count;
        var slot = NextLive(0, end);
        while (slot >= 0)
        {
            var b = _items[slot]!;
            var ahead = NextLive(slot + 1, end);
            if (ahead >= 0) CacheHint.Prefetch(_items[ahead]);
            try
            {
                if (late) b.LateUpdate();
                else b.Update();
            }
            catch (Exception ex)
            {
                Log.Exception(ex, $"{b.GetType().Name}.{(late ? "LateUpdate" : "Update")} on '{b.Name}'");
            }
            // Read afresh: the call may have switched later ones on or off.
            slot = NextLive(slot + 1, end);
        }
    }

    /// <summary>Closes the holes destroyed behaviours left once they are half the pass (never during a walk).</summary>
    public void CloseHoles()
    {
        if (_holes < MinHolesToClose || _holes * 2 <= _count) return;
        Array.Clear(_live);
        var to = 0;
        for (var from = 0; from < _count; from++)
        {
            if (_items[from] is not { } b) continue;
            SlotOf(b) = to;
            if (b.TakesPartInPasses) _live[to >> 6] |= 1UL << to;
            _items[to++] = b;
        }
        Array.Clear(_items, to, _count - to);
        _count = to;
        _holes = 0;
    }

    private int NextLive(int from, int end)
    {
        if (from >= end) return -1;
        var word = from >> 6;
        var bits = _live[word] & (ulong.MaxValue << from);
        var lastWord = (end - 1) >> 6;
        while (bits == 0)
        {
            if (++word > lastWord) return -1;
            bits = _live[word];
        }
        var slot = (word << 6) + BitOperations.TrailingZeroCount(bits);
        return slot < end ? slot : -1;
    }

    private ref int SlotOf(Behaviour b) => ref late ? ref b.LateUpdateSlot : ref b.UpdateSlot;
}
