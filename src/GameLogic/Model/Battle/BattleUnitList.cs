using System.Collections;

namespace IdleCity.GameLogic.Model.Battle;

/// <summary>
/// A camp's units, or one formation slot's, in the order they were filed, that takes a unit out in constant
/// time: each unit keeps its place in its camp's list and in its slot's list, and a unit taken out leaves a
/// hole. The holes are closed, order kept, by the next read that walks or indexes the list (or once they are
/// half of it), so every read sees what a plain list would. A unit filed a second time in lists of one kind
/// no longer knows its place there; it is then taken out of each list as a plain list's removal would, by a
/// search for its first entry.
/// </summary>
public sealed class BattleUnitList : IReadOnlyList<BattleEntityBase>
{
    private const int MinHolesToClose = 16;

    /// <summary>Which of a unit's two places this list keeps.</summary>
    private readonly bool _slotList;
    private readonly object _keeper;
    private BattleEntityBase?[] _items = [];
    private int _used;
    private int _holes;
    private int _version;

    /// <param name="slotList">True for a formation slot's list, false for a camp's.</param>
    /// <param name="keeper">The manager whose list it is.</param>
    public BattleUnitList(bool slotList, object keeper)
    {
        _slotList = slotList;
        _keeper = keeper;
    }

    /// <summary>Whether this is a list of that manager's.</summary>
    internal bool KeptBy(object keeper) => ReferenceEquals(_keeper, keeper);

    public int Count => _used - _holes;

    public BattleEntityBase this[int index]
    {
        get
        {
            Close();
            if ((uint)index >= (uint)_used) throw new ArgumentOutOfRangeException(nameof(index));
            return _items[index]!;
        }
    }

    public void Add(BattleEntityBase unit)
    {
        if (_used == _items.Length) Array.Resize(ref _items, Math.Max(4, _items.Length * 2));
        ref var place = ref PlaceOf(unit);
        if (place.List is not null) unit.m_filedTwice = true;
        place = (this, _used);
        _items[_used++] = unit;
        _version++;
    }

    /// <summary>Takes out the unit's entry (its first, as a plain list would); false when it has none here.</summary>
    public bool Remove(BattleEntityBase unit)
    {
        if (unit.m_filedTwice) return RemoveAt(Array.IndexOf(_items, unit, 0, _used));
        ref var place = ref PlaceOf(unit);
        if (!ReferenceEquals(place.List, this)) return false;
        var at = place.Slot;
        place = (null, -1);
        return RemoveAt(at);
    }

    public void Clear()
    {
        for (var i = 0; i < _used; i++)
            if (_items[i] is { } unit && ReferenceEquals(PlaceOf(unit).List, this)) PlaceOf(unit) = (null, -1);
        Array.Clear(_items, 0, _used);
        _used = 0;
        _holes = 0;
        _version++;
    }

    private bool RemoveAt(int at)
    {
        if (at < 0) return false;
        _items[at] = null;
        _version++;
        _holes++;
        // Holes at the end go at once, so taking the last unit leaves none.
        while (_holes > 0 && _used > 0 && _items[_used - 1] is null)
        {
            _used--;
            _holes--;
        }
        if (_holes >= MinHolesToClose && _holes * 2 > _used) Close();
        return true;
    }

    private ref (BattleUnitList? List, int Slot) PlaceOf(BattleEntityBase unit) =>
        ref _slotList ? ref unit.m_slotListPlace : ref unit.m_campListPlace;

    /// <summary>Moves the units over the holes, order kept.</summary>
    private void Close()
    {
        if (_holes == 0) return;
        var to = 0;
        for (var from = 0; from < _used; from++)
        {
            if (_items[from] is not { } unit) continue;
            ref var place = ref PlaceOf(unit);
            if (ReferenceEquals(place.List, this)) place.Slot = to;
            _items[to++] = unit;
        }
        Array.Clear(_items, to, _used - to);
        _used = to;
        _holes = 0;
    }

    public Enumerator GetEnumerator()
    {
        Close();
        return new Enumerator(this);
    }

    IEnumerator<BattleEntityBase> IEnumerable<BattleEntityBase>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>Walks the units in order; changing the list meanwhile fails the walk, as a plain list's does.</summary>
    public struct Enumerator : IEnumerator<BattleEntityBase>
    {
        private readonly BattleUnitList _list;
        private readonly int _version;
        private int _index;

        internal Enumerator(BattleUnitList list)
        {
            _list = list;
            _version = list._version;
            _index = -1;
            Current = null!;
        }

        public BattleEntityBase Current { get; private set; }

        object IEnumerator.Current => Current;

        public bool MoveNext()
        {
            if (_version != _list._version) throw new InvalidOperationException("The unit list was changed while it was walked.");
            if (++_index >= _list._used) return false;
            Current = _list._items[_index]!;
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
