namespace IdleCity.Content.Tests.Tables;

/// <summary>
/// One plain table as the game's loader sees it: line 1 holds the column types, every later line is a row whose
/// cell 0 is its key. Format faults (empty lines, ragged rows, repeated keys) are collected, not thrown, so that
/// one run reports them all.
/// </summary>
public sealed class TsvTable
{
    public string Name { get; }
    public string[] Types { get; }
    public List<string[]> Rows { get; } = [];
    public List<string> FormatProblems { get; } = [];
    private readonly Dictionary<string, string[]> _byKey = new(StringComparer.Ordinal);

    public TsvTable(string name, string text)
    {
        Name = name;
        var lines = text.Replace("\r\n", "\n").Split('\n');
        // One line terminator after the last row is allowed; anything more is an empty line.
        var count = lines.Length > 0 && lines[^1].Length == 0 ? lines.Length - 1 : lines.Length;
        Types = count > 0 ? lines[0].Split('\t') : [];
        if (count == 0) FormatProblems.Add($"{name}: the table is empty (no type line)");
        for (var i = 1; i < count; i++)
        {
            var line = lines[i];
            if (line.Length == 0)
            {
                FormatProblems.Add($"{name}: line {i + 1} is empty, the loader stops reading there");
                break;
            }
            var cells = line.Split('\t');
            if (cells.Length != Types.Length)
                FormatProblems.Add($"{name}: line {i + 1} has {cells.Length} cells, the type line has {Types.Length}");
            if (cells.Length < Types.Length) cells = [.. cells, .. Enumerable.Repeat("", Types.Length - cells.Length)];
            if (!_byKey.TryAdd(cells[0], cells))
            {
                FormatProblems.Add($"{name}: line {i + 1} repeats the key '{cells[0]}', the loader drops it");
                continue;
            }
            Rows.Add(cells);
        }
    }

    public static TsvTable Load(string directory, string name)
    {
        var path = Path.Combine(directory, name + ".txt");
        return new TsvTable(name, File.Exists(path) ? File.ReadAllText(path) : "");
    }

    public bool Has(string key) => _byKey.ContainsKey(key);

    public string[]? Row(string key) => _byKey.GetValueOrDefault(key);

    public IEnumerable<string> Keys => Rows.Select(r => r[0]);

    /// <summary>Gives a row another key, as if the table had been edited; tests use it to lose a named row.</summary>
    public void RenameKey(string key, string newKey)
    {
        var row = _byKey[key];
        _byKey.Remove(key);
        row[0] = newKey;
        _byKey[newKey] = row;
    }

    /// <summary>Replaces one cell; tests use it to break a single reference of otherwise sound content.</summary>
    public void SetCell(string key, int column, string value)
    {
        var row = _byKey[key];
        row[column] = value;
    }
}
