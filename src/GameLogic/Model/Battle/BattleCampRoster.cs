using System.Numerics;

namespace IdleCity.GameLogic.Model.Battle;

/// <summary>
/// One camp's units of a manager, kept two ways so that a target search costs what the units near the searcher
/// cost: the camp's order (slot by slot, in the order the slots were first filled), rebuilt only when a unit
/// comes or goes, and a grid of square cells on the ground plane that every unit's move keeps current. A search
/// takes the units of the cells around it and breaks ties by the camp order, so it chooses exactly the unit a
/// scan of the whole camp in its order would.
/// </summary>
public sealed class BattleCampRoster
{
    /// <summary>A cell's side on the ground plane: a warn range of 22 spans about six cells each way.</summary>
    private const float CellSize = 8f;

    private readonly Dictionary<eBattleFormationIndex, BattleUnitList> _slots;
    private readonly List<BattleEntityBase> _order = [];
    // The units that were card heroes when the order was last built, in the order; a change of type rebuilds it.
    private readonly List<BattleEntityBase> _cardHeroes = [];
    private readonly Stack<List<BattleEntityBase>> _spareLists = new();
    private readonly Dictionary<long, List<BattleEntityBase>> _cells = [];
    private int _placed;

    // The cells the units stand in lie within these bounds (a move or a leave may leave them wider than needed
    // until they are measured again), so a search clips its cells to them.
    private int _minX = int.MaxValue, _maxX = int.MinValue, _minZ = int.MaxValue, _maxZ = int.MinValue;
    private bool _boundsWide;
    private int _searchesSinceWide;
    private bool _orderStale;

    /// <summary>Set once a unit stands in another roster too: the cells cannot follow both, so searches scan the camp.</summary>
    private bool _shared;

    // Counts every coming, going and move of the camp's units: a fact about where they stand holds while it is unchanged.
    private long _changes;
    // The last nearest search that found no unit at all within its range of its centre, and the count it was made
    // at: the searches after it from the same spot (a unit thinking asks several) need not look again.
    private float _emptyX, _emptyZ, _emptyRangeSquared = -1f;
    private long _emptyAt = -1;

    public BattleCampRoster(Dictionary<eBattleFormationIndex, BattleUnitList> slots) => _slots = slots;

    /// <summary>What the searches, thinking and hits of this camp's units did, for the benchmarks.</summary>
    public BattleWorkCounts Work { get; } = new();

    /// <summary>The camp's units in its order; the roster's own list, never to be changed by the caller.</summary>
    public IReadOnlyList<BattleEntityBase> Units
    {
        get
        {
            RefreshOrder();
            return _order;
        }
    }

    /// <summary>
    /// The camp's units that were card heroes when last listed, in the camp's order (a unit filed twice counts
    /// twice): every unit that is one now is among them, so the caller checks each one's type. The roster's own
    /// list, never to be changed by the caller.
    /// </summary>
    internal IReadOnlyList<BattleEntityBase> CardHeroes
    {
        get
        {
            RefreshOrder();
            // A unit filed in another roster too tells only its first one of a change of type.
            if (_shared) ListCardHeroes();
            return _cardHeroes;
        }
    }

    /// <summary>A filed unit's type changed: the card heroes are listed again.</summary>
    internal void TypeChanged() => _orderStale = true;

    /// <summary>A unit was filed in one of the camp's slots.</summary>
    internal void Added(BattleEntityBase unit)
    {
        _orderStale = true;
        _changes++;
        if (unit.m_roster is { } other && !ReferenceEquals(other, this))
        {
            _shared = true;
            other._shared = true;
            return;
        }
        if (unit.m_roster is not null) return;
        unit.m_roster = this;
        Place(unit, KeyOf(unit.m_position));
    }

    /// <summary>A unit was taken out of every slot of the camp.</summary>
    internal void Removed(BattleEntityBase unit)
    {
        _orderStale = true;
        _changes++;
        if (!ReferenceEquals(unit.m_roster, this)) return;
        Unplace(unit);
        unit.m_roster = null;
    }

    /// <summary>Every unit leaves (the containers were cleared).</summary>
    internal void Cleared()
    {
        _changes++;
        foreach (var cell in _cells.Values)
            foreach (var unit in cell)
                if (ReferenceEquals(unit.m_roster, this)) unit.m_roster = null;
        _cells.Clear();
        _placed = 0;
        MeasureBounds();
        _order.Clear();
        _cardHeroes.Clear();
        _orderStale = false;
        _shared = false;
    }

    /// <summary>The unit's position changed: it moves to the cell it now stands in.</summary>
    internal void Moved(BattleEntityBase unit)
    {
        _changes++;
        var key = KeyOf(unit.m_position);
        if (key == unit.m_cellKey) return;
        Unplace(unit);
        Place(unit, key);
    }

    /// <summary>
    /// The unit <paramref name="test"/> accepts that comes first in the camp's order; null when it accepts none
    /// (the test itself must refuse units beyond <paramref name="range"/> of <paramref name="centre"/>). The camp
    /// is walked in order for as many steps as the cells around the centre hold units, which often meets one
    /// soon; failing that, those cells are searched for the earliest.
    /// </summary>
    internal BattleEntityBase? First<T>(Vector3 centre, float range, ref T test) where T : struct, IUnitTest
    {
        RefreshOrder();
        Work.FirstSearches++;
        if (KnownEmpty(centre, range)) return null;
        var boxed = Box(centre, range, out var x0, out var x1, out var z0, out var z1);
        var inBox = 0;
        if (boxed)
        {
            Work.CellsLookedAt += (long)Math.Max(0, x1 - x0 + 1) * Math.Max(0, z1 - z0 + 1);
            for (var x = x0; x <= x1; x++)
                for (var z = z0; z <= z1; z++)
                    if (_cells.TryGetValue(Key(x, z), out var cell)) inBox += cell.Count;
        }
        var steps = boxed ? Math.Min(inBox, _order.Count) : _order.Count;
        for (var i = 0; i < steps; i++)
            if (test.Accepts(_order[i]))
            {
                Work.UnitsLookedAt += i + 1;
                return _order[i];
            }
        Work.UnitsLookedAt += steps;
        if (steps == _order.Count) return null;
        Work.UnitsLookedAt += inBox;
        Work.CellsLookedAt += (long)(x1 - x0 + 1) * (z1 - z0 + 1);
        BattleEntityBase? first = null;
        for (var x = x0; x <= x1; x++)
            for (var z = z0; z <= z1; z++)
            {
                if (!_cells.TryGetValue(Key(x, z), out var cell)) continue;
                foreach (var unit in cell)
                    if ((first is null || Precedes(unit, first)) && test.Accepts(unit)) first = unit;
            }
        return first;
    }

    /// <summary>
    /// The unit <paramref name="test"/> accepts that is nearest to <paramref name="centre"/> on the ground plane,
    /// the first in the camp's order among equals; null when it accepts none within <paramref name="range"/>
    /// (the test itself must refuse units beyond it). The cells are walked ring by ring out from the centre's
    /// cell, and the walk ends once every cell left is farther than the nearest unit found.
    /// </summary>
    internal BattleEntityBase? Nearest<T>(Vector3 centre, float range, ref T test) where T : struct, IUnitTest
    {
        RefreshOrder();
        Work.NearestSearches++;
        if (KnownEmpty(centre, range)) return null;
        BattleEntityBase? best = null;
        var bestDistance = BattleHelper.SearchBound;
        var rangeSquared = range * range;
        var anyInRange = false;
        if (!Box(centre, range, out var x0, out var x1, out var z0, out var z1))
        {
            foreach (var unit in _order) Consider(unit, ref test);
            if (best is null && !anyInRange) RememberEmpty(centre, rangeSquared);
            return best;
        }
        if (x1 < x0 || z1 < z0)
        {
            RememberEmpty(centre, rangeSquared);
            return null;
        }
        var cx = CellOf(centre.X);
        var cz = CellOf(centre.Z);
        var rings = Math.Max(Math.Max(cx - x0, x1 - cx), Math.Max(cz - z0, z1 - cz));
        for (var ring = 0; ring <= rings; ring++)
        {
            // Every cell of a later ring lies at least this far off; a little is given away for rounding.
            if (best is not null && bestDistance * 1.0001f + 0.01f < ring * CellSize - CellSize) break;
            for (var x = Math.Max(x0, cx - ring); x <= Math.Min(x1, cx + ring); x++)
            {
                var edge = x == cx - ring || x == cx + ring;
                for (var z = Math.Max(z0, cz - ring); z <= Math.Min(z1, cz + ring); z++)
                {
                    if (!edge && z != cz - ring && z != cz + ring) z = cz + ring;
                    if (z > Math.Min(z1, cz + ring)) break;
                    Work.CellsLookedAt++;
                    if (!_cells.TryGetValue(Key(x, z), out var cell)) continue;
                    foreach (var unit in cell) Consider(unit, ref test);
                }
            }
        }
        // With nothing found every cell of the range was walked, so every unit within it was looked at.
        if (best is null && !anyInRange) RememberEmpty(centre, rangeSquared);
        return best;

        void Consider(BattleEntityBase unit, ref T test)
        {
            // The distance first: in a crowd most units are farther than the best so far, and the test is dearer.
            Work.UnitsLookedAt++;
            var squared = BattleHelper.SqrDistanceXZ(centre, unit.m_position);
            if (squared <= rangeSquared) anyInRange = true;
            var distance = MathF.Sqrt(squared);
            if (!BattleHelper.Closer(distance, unit, bestDistance, best) || !test.Accepts(unit)) return;
            bestDistance = distance;
            best = unit;
        }
    }

    /// <summary>
    /// Whether no unit of the camp stands within <paramref name="range"/> of <paramref name="centre"/> on the
    /// ground plane, as a nearest search from the same spot over at least that range found with nothing moved
    /// since. A search's test refuses every unit beyond its range, so such a search finds nobody.
    /// </summary>
    private bool KnownEmpty(Vector3 centre, float range)
    {
        if (_emptyAt != _changes || _shared || centre.X != _emptyX || centre.Z != _emptyZ || !(range * range <= _emptyRangeSquared)) return false;
        Work.EmptyReachAnswers++;
        return true;
    }

    /// <summary>Whether a search from this spot over this range is known to find nobody (see <see cref="KnownEmpty"/>).</summary>
    internal bool NobodyWithin(Vector3 centre, float range) => KnownEmpty(centre, range);

    private void RememberEmpty(Vector3 centre, float rangeSquared)
    {
        if (_shared || !float.IsFinite(rangeSquared)) return;
        _emptyX = centre.X;
        _emptyZ = centre.Z;
        _emptyRangeSquared = rangeSquared;
        _emptyAt = _changes;
    }

    /// <summary>
    /// The camp's units that may stand within <paramref name="reach"/> of <paramref name="centre"/> on the ground
    /// plane, in the camp's order: those of the cells around it, or the whole camp (a unit filed twice listed
    /// twice) when the cells cannot tell. The caller tests each unit itself and gives the list back through
    /// <see cref="GiveBack"/>; the list stays as it is while units come, go or move, as a copy of the camp would.
    /// </summary>
    internal List<BattleEntityBase> Around(Vector3 centre, float reach)
    {
        RefreshOrder();
        var list = _spareLists.Count > 0 ? _spareLists.Pop() : [];
        // With a unit filed twice the order lists it twice and the cells once: only the whole camp keeps the count.
        if (_order.Count != _placed || !Box(centre, reach, out var x0, out var x1, out var z0, out var z1))
        {
            list.AddRange(_order);
            Work.UnitsScanned += _order.Count;
            return list;
        }
        Work.CellsLookedAt += (long)Math.Max(0, x1 - x0 + 1) * Math.Max(0, z1 - z0 + 1);
        for (var x = x0; x <= x1; x++)
            for (var z = z0; z <= z1; z++)
                if (_cells.TryGetValue(Key(x, z), out var cell)) list.AddRange(cell);
        if (list.Count > 1) list.Sort(static (a, b) => a.m_rosterOrder.CompareTo(b.m_rosterOrder));
        return list;
    }

    /// <summary>Takes back a list <see cref="Around"/> gave.</summary>
    internal void GiveBack(List<BattleEntityBase> list)
    {
        list.Clear();
        _spareLists.Push(list);
    }

    /// <summary>
    /// The cells around the centre that cover the range, or false when the range is broken or has more cells than
    /// the camp has units: then looking at every unit costs less than looking up the cells.
    /// </summary>
    private bool Box(Vector3 centre, float range, out int x0, out int x1, out int z0, out int z1)
    {
        var reach = MathF.Abs(range) * 1.0001f + 0.01f;
        x0 = x1 = z0 = z1 = 0;
        if (_shared || !float.IsFinite(centre.X) || !float.IsFinite(centre.Z) || !float.IsFinite(reach)) return false;
        // Measured again after as many searches as there are cells, so the measuring costs each search little.
        if (_boundsWide && ++_searchesSinceWide > _cells.Count) MeasureBounds();
        x0 = Math.Max(CellOf(centre.X - reach), _minX);
        x1 = Math.Min(CellOf(centre.X + reach), _maxX);
        z0 = Math.Max(CellOf(centre.Z - reach), _minZ);
        z1 = Math.Min(CellOf(centre.Z + reach), _maxZ);
        return x1 < x0 || z1 < z0 || (long)(x1 - x0 + 1) * (z1 - z0 + 1) <= _placed;
    }

    /// <summary>Whether <paramref name="a"/> comes before <paramref name="b"/> in the camp's order.</summary>
    internal static bool Precedes(BattleEntityBase a, BattleEntityBase b) => a.m_rosterOrder < b.m_rosterOrder;

    private void RefreshOrder()
    {
        if (!_orderStale) return;
        _orderStale = false;
        _order.Clear();
        foreach (var list in _slots.Values) _order.AddRange(list);
        // A unit filed twice keeps its first place, as a scan in this order meets it first.
        for (var i = _order.Count - 1; i >= 0; i--) _order[i].m_rosterOrder = i;
        ListCardHeroes();
    }

    private void ListCardHeroes()
    {
        _cardHeroes.Clear();
        foreach (var unit in _order)
            if (unit.itfEntityType == eBattleEntityType.CardHero) _cardHeroes.Add(unit);
    }

    private void Place(BattleEntityBase unit, long key)
    {
        if (!_cells.TryGetValue(key, out var cell)) _cells[key] = cell = [];
        unit.m_cellKey = key;
        unit.m_cellSlot = cell.Count;
        cell.Add(unit);
        _placed++;
        Widen(key);
    }

    /// <summary>Stretches the cells' bounds to take in the cell <paramref name="key"/>.</summary>
    private void Widen(long key)
    {
        var x = (int)(key >> 32);
        var z = (int)(uint)key;
        _minX = Math.Min(_minX, x);
        _maxX = Math.Max(_maxX, x);
        _minZ = Math.Min(_minZ, z);
        _maxZ = Math.Max(_maxZ, z);
    }

    private void MeasureBounds()
    {
        _minX = _minZ = int.MaxValue;
        _maxX = _maxZ = int.MinValue;
        foreach (var key in _cells.Keys) Widen(key);
        _boundsWide = false;
        _searchesSinceWide = 0;
    }

    private void Unplace(BattleEntityBase unit)
    {
        if (!_cells.TryGetValue(unit.m_cellKey, out var cell)) return;
        var slot = unit.m_cellSlot;
        var last = cell[^1];
        cell[slot] = last;
        last.m_cellSlot = slot;
        cell.RemoveAt(cell.Count - 1);
        _placed--;
        if (cell.Count != 0) return;
        _cells.Remove(unit.m_cellKey);
        _boundsWide = true;
    }

    private static int CellOf(float v)
    {
        var cell = MathF.Floor(v / CellSize);
        // Far-off and broken positions share the edge cells; the caller's own test still decides.
        return cell >= int.MaxValue / 2 ? int.MaxValue / 2 : cell <= int.MinValue / 2 ? int.MinValue / 2 : float.IsNaN(cell) ? 0 : (int)cell;
    }

    private static long KeyOf(Vector3 p) => Key(CellOf(p.X), CellOf(p.Z));

    private static long Key(int x, int z) => ((long)x << 32) | (uint)z;
}

/// <summary>A target search's test of one unit.</summary>
internal interface IUnitTest
{
    bool Accepts(BattleEntityBase unit);
}
