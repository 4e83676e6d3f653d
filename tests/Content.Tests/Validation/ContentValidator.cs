using System.Globalization;
using IdleCity.Content.Tests.Tables;

namespace IdleCity.Content.Tests.Validation;

/// <summary>
/// Checks a content folder the way the game will read it: table shapes and cell types, key forms, every
/// cross-table reference, weighted lists, number ranges, the scripts' action strings and the ids the code names.
/// Each problem is one line "Table[key].Column: what is wrong".
/// </summary>
public sealed partial class ContentValidator
{
    private static readonly CultureInfo EnUs = CultureInfo.GetCultureInfo("en-US");
    private readonly ContentSet _content;
    private readonly List<string> _problems = [];

    private ContentValidator(ContentSet content) => _content = content;

    public static IReadOnlyList<string> Validate(ContentSet content)
    {
        var validator = new ContentValidator(content);
        validator.CheckShapes();
        if (validator._problems.Count == 0 || content.Tables.All(t => t.Types.Length == TableSchema.ColumnsOf(t.Name).Length))
        {
            validator.CheckKeys();
            validator.CheckCity();
            validator.CheckOrdersAndScripts();
            validator.CheckProgression();
            validator.CheckBattle();
            validator.CheckCardBattleReach();
            validator.CheckAnimations();
            validator.CheckFixedNames();
            validator.CheckLanguage();
        }
        return validator._problems;
    }

    private void Problem(string table, string key, string column, string message) =>
        _problems.Add($"{table}[{key}].{column}: {message}");

    private IEnumerable<(string Key, Func<string, string> Get)> Rows(string table)
    {
        var columns = TableSchema.ColumnsOf(table);
        foreach (var row in _content[table].Rows)
            yield return (row[0], column => row[Array.IndexOf(columns, column)]);
    }

    private bool Exists(string table, string key) => _content[table].Has(key);

    private static string[] Parts(string cell) => cell.Length == 0 ? [] : cell.Split('&');

    /// <summary>A single reference; an empty cell means "none" and passes unless it is required.</summary>
    private void Ref(string table, string key, string column, string value, string target, bool required = false)
    {
        if (value.Length == 0)
        {
            if (required) Problem(table, key, column, $"is empty, it must name a row of {target}");
            return;
        }
        if (!Exists(target, value)) Problem(table, key, column, $"names '{value}', which is not a row of {target}");
    }

    private void RefList(string table, string key, string column, string cell, string target, bool required = false)
    {
        var parts = Parts(cell).Where(p => p.Length > 0).ToList();
        if (parts.Count == 0 && required) Problem(table, key, column, $"is empty, it must name rows of {target}");
        foreach (var p in parts) Ref(table, key, column, p, target);
    }

    /// <summary>
    /// A list of "weight:value[:more]" entries. Weights are integers of at least 0, and a weight of 0 is only
    /// allowed for a lone entry (a lone entry is always drawn; among several a zero weight would warp the odds).
    /// </summary>
    private List<(int Weight, string[] Fields)> Weighted(string table, string key, string column, string cell,
        int fields)
    {
        var entries = new List<(int, string[])>();
        var parts = Parts(cell);
        if (parts.Length == 0)
        {
            Problem(table, key, column, "holds no weighted entry");
            return entries;
        }
        foreach (var part in parts)
        {
            var f = part.Split(':');
            if (f.Length != fields || !int.TryParse(f[0], NumberStyles.Integer, EnUs, out var w) || w < 0)
            {
                Problem(table, key, column, $"entry '{part}' is not {(fields == 2 ? "weight:id" : "weight:id:count")}");
                continue;
            }
            entries.Add((w, f));
        }
        if (entries.Count > 1 && entries.Any(e => e.Item1 == 0))
            Problem(table, key, column, "has an entry of weight 0 among several entries");
        return entries;
    }

    private double Num(string table, string key, string column, string cell, double min, double max)
    {
        if (!double.TryParse(cell, NumberStyles.Float, EnUs, out var v))
        {
            Problem(table, key, column, $"'{cell}' is not a number");
            return double.NaN;
        }
        if (v < min || v > max) Problem(table, key, column, $"{cell} is outside the sensible range {min}..{max}");
        return v;
    }

    private int Int(string cell) => int.TryParse(cell, NumberStyles.Integer, EnUs, out var v) ? v : 0;

    private string Common(string key) => _content.Cell("Common", key, "Value");
}
