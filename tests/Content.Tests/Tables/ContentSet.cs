using IdleCity.Content.Tests.Maps;

namespace IdleCity.Content.Tests.Tables;

/// <summary>All 32 tables of one content folder, read by name, and the card battle's map beside them.</summary>
public sealed class ContentSet
{
    private readonly Dictionary<string, TsvTable> _tables;

    private ContentSet(Dictionary<string, TsvTable> tables, CardBattleMap? cardBattleMap)
    {
        _tables = tables;
        CardBattleMap = cardBattleMap;
    }

    public static ContentSet Load(string dataDirectory) =>
        new(TableSchema.All.ToDictionary(t => t.Table, t => TsvTable.Load(dataDirectory, t.Table)), CardBattleMap.Beside(dataDirectory));

    /// <summary>The card battle's map; null for a data folder without one (its levels are then not checked against it).</summary>
    public CardBattleMap? CardBattleMap { get; set; }

    public TsvTable this[string table] => _tables[table];

    public IEnumerable<TsvTable> Tables => TableSchema.All.Select(t => _tables[t.Table]);

    /// <summary>The cell of a row by column name; the empty text for a missing row.</summary>
    public string Cell(string table, string key, string column)
    {
        var row = _tables[table].Row(key);
        return row is null ? "" : row[Array.IndexOf(TableSchema.ColumnsOf(table), column)];
    }

    public void SetCell(string table, string key, string column, string value)
    {
        var index = Array.IndexOf(TableSchema.ColumnsOf(table), column);
        if (index == 0) _tables[table].RenameKey(key, value);
        else _tables[table].SetCell(key, index, value);
    }
}
