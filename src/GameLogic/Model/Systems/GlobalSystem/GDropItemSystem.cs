using System.Globalization;
using IdleCity.Engine;
using IdleCity.GameKernel.Container;
using IdleCity.GameKernel.Model.Porpert;
using IdleCity.GameKernel.Utility;
using IdleCity.GameLogic.Controller.Manager;

namespace IdleCity.GameLogic.Model.Systems.GlobalSystem;

/// <summary>
/// Turns a drop of the drop table into items: every entry, or one entry picked by weight. It lists a drop's
/// whole contents for reward previews and grants a rolled drop (chips into the inventory, the rest applied).
/// It also seeds the engine's random generator, which every random choice of the game then uses.
/// </summary>
public sealed class GDropItemSystem : BaseSystem
{
    /// <summary>
    /// Draws r from 0 to the given weight sum, both included. The engine's generator by default; tests put a
    /// fixed draw here.
    /// </summary>
    public Func<int, int> itfDrawUpTo { get; set; } = sum => EngineRandom.Range(0, sum + 1);

    /// <summary>Seeds the generator with the local clock's ticks, cut to their low 32 bits.</summary>
    public override void Awake() => EngineRandom.InitState(unchecked((int)DateTime.Now.Ticks));

    public Property? GetDropPpt(string? strDropID)
    {
        var table = KernelUtility.GetManager<DataManager>()?.itfloaderDropCfg;
        if (table is null)
        {
            LogManager.LogError("GDropItemSystem GetDropPpt is Failed, ID is " + strDropID, nameof(GetDropPpt));
            return null;
        }
        return string.IsNullOrEmpty(strDropID) ? null : table.GetProperty(strDropID);
    }

    /// <summary>One roll of the drop, not yet granted; null without the row or its list.</summary>
    public List<Item>? GetItemForDrop(string? strDropID)
    {
        var row = GetDropPpt(strDropID);
        if (row is null) return null;
        return Roll(row, row.ToByte((uint)eDropCfg.RandomMode) != 0);
    }

    /// <summary>Every creatable entry of the drop, whatever its mode, by the items' sort index.</summary>
    public List<Item>? GetItemForView(string? strDropID)
    {
        var row = GetDropPpt(strDropID);
        if (row is null) return null;
        var items = Roll(row, pick: false);
        items?.Sort((a, b) => a.itfSortIndex.CompareTo(b.itfSortIndex));
        return items;
    }

    /// <summary>Rolls the drop and grants the items: card chips into the inventory, every other kind applied at once.</summary>
    public List<Item>? UseDropItem(string? strDropID)
    {
        if (KernelUtility.GetManager<ItemManager>() is not { } items) return null;
        var rolled = GetItemForDrop(strDropID);
        if (rolled is null)
        {
            LogManager.LogError("UseDropItem: no drop " + strDropID, nameof(UseDropItem));
            return null;
        }
        foreach (var item in rolled)
        {
            if (ItemManager.CheckItemSaveType(item.itfType)) items.AddItem(item);
            else items.UseItem(item);
        }
        return rolled;
    }

    private List<Item>? Roll(Property row, bool pick)
    {
        var cells = row.ToList((uint)eDropCfg.ItemDrop);
        if (cells is not { Count: > 0 }) return null;
        var entries = cells.Select(c => Entry.Parse(c?.ToString())).ToList();
        if (KernelUtility.GetManager<ItemManager>() is not { } items) return null;
        var result = new List<Item>();
        if (pick && entries.Count != 1)
        {
            var sum = (int)Math.Min(int.MaxValue - 1L, entries.Sum(e => (long)e.Weight));
            var r = itfDrawUpTo(sum);
            long running = 0;
            var reached = false;
            foreach (var e in entries)
            {
                running += e.Weight;
                // From the drawn entry on, the first one that makes an item is the result.
                if (!reached && running < r) continue;
                reached = true;
                if (e.Id is not null && items.CreateItem(e.Id, e.Count) is { } item)
                {
                    result.Add(item);
                    break;
                }
            }
            return result;
        }
        foreach (var e in entries)
            if (e.Id is not null && items.CreateItem(e.Id, e.Count) is { } item) result.Add(item);
        return result;
    }

    /// <summary>"weight:itemId:count". Anything else, or numbers that do not read, is malformed: weight 0, no item.</summary>
    private readonly record struct Entry(int Weight, string? Id, double Count)
    {
        public static Entry Parse(string? text)
        {
            var f = (text ?? string.Empty).Split(':');
            if (f.Length != 3 || !int.TryParse(f[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var w) || w < 0 ||
                !double.TryParse(f[2], NumberStyles.Float, CultureInfo.InvariantCulture, out var n) || !double.IsFinite(n) || n < 0)
                return new Entry(0, null, 0);
            return new Entry(w, f[1], n);
        }
    }
}
