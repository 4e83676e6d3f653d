using System.Collections;

namespace IdleCity.Engine;

/// <summary>An item of an <see cref="OrderedSlotList{T}"/>: it keeps its own slot there, so finding it costs nothing.</summary>
internal interface IOrderedSlot
{
    int OrderedSlot { get; set; }
}

/// <summary>
/// A list in the order items were added (or inserted) that finds and removes any item in constant time: each
/// item keeps its slot, and a removed one leaves a hole. The holes are closed, order kept, by the next read that
/// walks or indexes the list, or once they are half the slots, so every read sees what a plain list would. An
/// item is held once. Changing the list while walking it fails as a plain list's walk does.
/// </summary>
internal sealed class OrderedSlotList<T> : IReadOnlyList<T> where T : class, IOrderedSlot
{
    private const int MinHolesToClose = 16;

    private T?[] _slots = [];
    private int _used;
    private int _holes;
    private int _version;

    public int Count => _used - _holes;

    public T this[int index]
    {
        get
        {
            Close();
            if ((uint)index >= (uint)_used) throw new ArgumentOutOfRangeException(nameof(index));
            return _slots[index]!;
        }
    }

    public bool Contains(T item)
    {
        var slot = item.OrderedSlot;
        return (uint)slot < (uint)_used && ReferenceEquals(_slots[slot], item);
    }

    public void Add(T item)
    {
        if (Contains(item)) return;
        if (_used == _slots.Length) Array.Resize(ref _slots, Math.Max(4, _slots.Length * 2));
        item.OrderedSlot = _used;
        _slots[_used++] = item;
        _version++;
    }

    public bool Remove(T item)
    {
        if (!Contains(item)) return false;
        var slot = item.OrderedSlot;
        _slots[slot] = null;
        item.OrderedSlot = -1;
        _version++;
        if (slot == _used - 1) _used--;
        else _holes++;
        // Holes at the end are dropped at once, so taking the last item leaves none.
        while (_holes > 0 && _used > 0 && _slots[_used - 1] is null)
        {
            _used--;
            _holes--;
        }
        if (_holes >= MinHolesToClose && _holes * 2 > _used) Close();
        return true;
    }

    /// <summary>The item's index in the list, or -1.</summary>
    public int IndexOf(T item)
    {
        if (!Contains(item)) return -1;
        Close();
        return item.OrderedSlot;
    }

    public void Insert(int index, T item)
    {
        Close();
        if ((uint)index > (uint)_used) throw new ArgumentOutOfRangeException(nameof(index));
        if (Contains(item)) return;
        if (_used == _slots.Length) Array.Resize(ref _slots, Math.Max(4, _slots.Length * 2));
        Array.Copy(_slots, index, _slots, index + 1, _used - index);
        _slots[index] = item;
        _used++;
        for (var i = index; i < _used; i++) _slots[i]!.OrderedSlot = i;
        _version++;
    }

    public void Clear()
    {
        for (var i = 0; i < _used; i++)
            if (_slots[i] is { } item) item.OrderedSlot = -1;
        Array.Clear(_slots, 0, _used);
        _used = 0;
        _holes = 0;
        _version++;
    }

    public T[] ToArray()
    {
        Close();
        return _slots.AsSpan(0, _used).ToArray()!;
    }

    /// <summary>Moves the items over the holes, order kept.</summary>
    private void Close()
    {
        if (_holes == 0) return;
        var to = 0;
        for (var from = 0; from < _used; from++)
        {
            if (_slots[from] is not { } item) continue;
            item.OrderedSlot = to;
            _slots[to++] = item;
        }
        Array.Clear(_slots, to, _used - to);
        _used = to;
        _holes = 0;
    }

    public Enumerator GetEnumerator()
    {
        Close();
        return new Enumerator(this);
    }

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    public struct Enumerator : IEnumerator<T>
    {
        private readonly OrderedSlotList<T> _list;
        private readonly int _version;
        private int _index;

        internal Enumerator(OrderedSlotList<T> list)
        {
            _list = list;
            _version = list._version;
            _index = -1;
            Current = null!;
        }

        public T Current { get; private set; }

        object IEnumerator.Current => Current;

        public bool MoveNext()
        {
            if (_version != _list._version) throw new InvalidOperationException("The list was changed while it was walked.");
            if (++_index >= _list._used) return false;
            Current = _list._slots[_index]!;
            return true;
        }

        public void Reset()
        {
            _index = -1;
            Current = null!;
        }

        public void Dispose() { }
    }
}
