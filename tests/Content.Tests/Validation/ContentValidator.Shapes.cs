/*
 * Checks that tables have the expected columns, that cells parse as their column's type and that
 * keys follow the forms the readers build. CheckShapes runs first, because Validate skips the
 * remaining checks if a table has the wrong column count: cells are found by column position.
 * CheckKeys then works mostly in two directions, first demanding each row that a maximum or count
 * calls for, then reporting rows whose keys fit no owner. Cell checks go from CheckCell to Parses,
 * one element at a time.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using IdleCity.Content.Tests.Tables;

namespace IdleCity.Content.Tests.Validation;

public sealed partial class ContentValidator
{
    /// <summary>
    /// Keep this list in step with the switch in Parses: a type named only here would be accepted
    /// as known and then fail on each of its cells.
    /// </summary>
    private static readonly string[] ElementTypes = ["string", "int", "float", "short", "byte", "long", "double", "uint"];

    /// <summary>Column counts, known cell types, and cells that parse as their column's type.</summary>
    private void CheckShapes()
    {
        foreach (var t in _content.Tables)
        {
            _problems.AddRange(t.FormatProblems);
            var expected = TableSchema.ColumnsOf(t.Name);
            // With a different number of columns, types and names can't be paired by index, so the
            // table's cells are skipped.
            if (t.Types.Length != expected.Length)
            {
                Problem(t.Name, "type line", "*", $"has {t.Types.Length} columns, the game reads {expected.Length}");
                continue;
            }
            for (var c = 0; c < t.Types.Length; c++)
            {
                var type = t.Types[c];
                // Cells are tested only when the column type itself is sound, which avoids one
                // message per row for a single bad type.
                if (!IsKnownType(type)) Problem(t.Name, "type line", expected[c], $"unknown column type '{type}'");
                else if (c == 0 && type != "string") Problem(t.Name, "type line", expected[c], "keys must be strings");
                else
                    foreach (var row in t.Rows)
                        if (CheckCell(type, row[c]) is { } why) Problem(t.Name, row[0], expected[c], why);
            }
        }
    }

    private static bool IsKnownType(string type)
    {
        if (ElementTypes.Contains(type)) return true;
        // The '&' test comes before the list test, so 'int&float' is known, but 'list:int&int' is
        // not: its first piece, 'list:int', is no element type.
        if (type.Contains('&')) return type.Split('&').All(ElementTypes.Contains);
        if (type.Contains("list"))
        {
            var p = type.Split(':');
            // Exactly one element type may follow 'list', so 'list:int' passes and 'list:list:int'
            // does not.
            return p.Length == 2 && p[0] == "list" && ElementTypes.Contains(p[1]);
        }
        return false;
    }

    /// <summary>Why the loader would log or misread the cell, or null. Empty multi cells are a deliberate "none".</summary>
    private static string? CheckCell(string type, string cell)
    {
        if (type.Contains('&'))
        {
            if (cell.Length == 0) return null;
            var types = type.Split('&');
            var parts = cell.Split('&');
            // For a column of type 'int&float', the cell '3' fails here with 1 part against 2,
            // while '3&x' gets past and fails below on part 2.
            if (parts.Length != types.Length) return $"'{cell}' has {parts.Length} parts, the column holds {types.Length}";
            for (var i = 0; i < parts.Length; i++)
                if (!Parses(types[i], parts[i])) return $"part {i + 1} of '{cell}' is not a {types[i]}";
            return null;
        }
        if (type.StartsWith("list:", StringComparison.Ordinal))
        {
            var element = type[5..];
            // Splitting an empty string still gives one empty element. An empty 'list:int' cell is
            // therefore reported, while an empty 'list:string' cell passes, since any text is a
            // string.
            foreach (var part in cell.Split('&'))
                if (!Parses(element, part))
                    return cell.Length == 0 ? $"an empty {type} cell reads as one unparsable element; write 0"
                        : $"element '{part}' of '{cell}' is not a {element}";
            return null;
        }
        return Parses(type, cell) ? null : cell.Length == 0 ? $"an empty {type} cell is logged as unparsable; write 0"
            : $"'{cell}' is not a {type}";
    }

    /// <summary>
    /// Parsing is tied to en-US so that the result doesn't depend on the machine's culture. Neither
    /// number style allows thousands separators, so '1,000' fails. The finite test turns down NaN
    /// and infinity, including a number too large for its type that parses to infinity.
    /// </summary>
    private static bool Parses(string type, string text)
    {
        var en = CultureInfo.GetCultureInfo("en-US");
        return type switch
        {
            "string" => true,
            "int" => int.TryParse(text, NumberStyles.Integer, en, out _),
            "short" => short.TryParse(text, NumberStyles.Integer, en, out _),
            "byte" => byte.TryParse(text, NumberStyles.Integer, en, out _),
            "long" => long.TryParse(text, NumberStyles.Integer, en, out _),
            "uint" => uint.TryParse(text, NumberStyles.Integer, en, out _),
            "float" => float.TryParse(text, NumberStyles.Float, en, out var f) && float.IsFinite(f),
            "double" => double.TryParse(text, NumberStyles.Float, en, out var d) && double.IsFinite(d),
            _ => false,
        };
    }

    /// <summary>Composite keys as the readers build them: decimal numbers without leading zeros, no gaps.</summary>
    private void CheckKeys()
    {
        var groups = _content["BuildingGroup"].Keys.ToList();
        // A MaxLevel of 3 demands the rows _0 to _3, four in all. An unreadable MaxLevel counts as
        // 0 and demands only _0.
        foreach (var (g, get) in Rows("BuildingGroup"))
            for (var lv = 0; lv <= Int(get("MaxLevel")); lv++)
                if (!Exists("BuildingGroupLevel", $"{g}_{lv}"))
                    Problem("BuildingGroupLevel", $"{g}_{lv}", "ID", "is missing: every level from 0 to MaxLevel needs a row");
        foreach (var key in _content["BuildingGroupLevel"].Keys)
        {
            // The first group is greedy, so the level is what follows the last '_': 'A_1_2' gives
            // group 'A_1' and level 2. A level written '01' doesn't match, because readers build
            // keys from plain numbers.
            var m = Regex.Match(key, @"^(.+)_(0|[1-9][0-9]*)$");
            if (!m.Success || !groups.Contains(m.Groups[1].Value))
                Problem("BuildingGroupLevel", key, "ID", "is not a building group id, '_' and a level");
            else if (int.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture) >
                     Int(_content.Cell("BuildingGroup", m.Groups[1].Value, "MaxLevel")))
                Problem("BuildingGroupLevel", key, "ID", "lies beyond the group's MaxLevel");
        }

        CheckNumbered("CityMap", "Age_", 1);
        CheckNumbered("IdleFightLevel", "Level_", 1);
        CheckNumbered("CardFightLevel", "Level_", 1);

        const string hall = "Building_Main_Cityhall";
        var hallMax = Int(_content.Cell("BuildingGroup", hall, "MaxLevel"));
        // Hall rows and guest orders start at level 1, unlike BuildingGroupLevel, which starts at
        // 0.
        for (var lv = 1; lv <= hallMax; lv++)
        {
            if (!Exists("BuildingLogicMainCityHall", $"{hall}_{lv}"))
                Problem("BuildingLogicMainCityHall", $"{hall}_{lv}", "ID", "is missing for a city hall level");
            if (!Exists("IdleOrder", $"MainCityLv_{lv}"))
                Problem("IdleOrder", $"MainCityLv_{lv}", "ID", "is missing: no guests would come at this hall level");
        }

        var maxLevel = Int(Common("CardMaxLevel"));
        var maxStar = Int(Common("CardMaxStar"));
        foreach (var card in _content["Card"].Keys)
        {
            // Card levels count from 1, but stars count from 0, so a CardMaxStar of 5 demands six
            // star rows for each card.
            for (var lv = 1; lv <= maxLevel; lv++)
                if (!Exists("CardLevel", $"{card}_level_{lv}"))
                    Problem("CardLevel", $"{card}_level_{lv}", "ID", "is missing for a card level");
            for (var st = 0; st <= maxStar; st++)
                if (!Exists("CardStar", $"{card}_{st}"))
                    Problem("CardStar", $"{card}_{st}", "ID", "is missing for a card star");
        }
        // From here the test runs the other way, from existing rows back to a card. It covers the
        // key's form and its card, not how high the number is.
        var cards = _content["Card"].Keys.ToHashSet();
        foreach (var key in _content["CardLevel"].Keys)
            if (Regex.Match(key, @"^(.+)_level_([1-9][0-9]*)$") is not { Success: true } m || !cards.Contains(m.Groups[1].Value))
                Problem("CardLevel", key, "ID", "is not a card id, '_level_' and a level");
        foreach (var key in _content["CardStar"].Keys)
            if (Regex.Match(key, @"^(.+)_(0|[1-9][0-9]*)$") is not { Success: true } m || !cards.Contains(m.Groups[1].Value))
                Problem("CardStar", key, "ID", "is not a card id, '_' and a star");

        // Filled while the missing tasks are reported, then used to find the surplus ones. With a
        // TaskNum of 3, g_1 to g_3 are expected, and a row g_4 or g_01 is reported.
        var expectedTasks = new HashSet<string>();
        foreach (var (g, get) in Rows("TaskGroup"))
            for (var n = 1; n <= Int(get("TaskNum")); n++)
            {
                expectedTasks.Add($"{g}_{n}");
                if (!Exists("Task", $"{g}_{n}")) Problem("Task", $"{g}_{n}", "ID", "is missing for its group's TaskNum");
            }
        foreach (var key in _content["Task"].Keys.Where(k => !expectedTasks.Contains(k)))
            Problem("Task", key, "ID", "belongs to no task group (group id, '_' and a number up to TaskNum)");
    }

    private void CheckNumbered(string table, string prefix, int first)
    {
        var keys = _content[table].Keys.ToList();
        // Compares by position, so the order of rows matters as well as the set of keys. With
        // Age_1, Age_3, Age_4, both the second and third rows are reported, since one gap shifts
        // all that follow.
        for (var i = 0; i < keys.Count; i++)
            if (keys[i] != prefix + (first + i))
                Problem(table, keys[i], "ID", $"rows must be {prefix}{first}, {prefix}{first + 1} ... in order, without gaps");
        // The loop finds nothing wrong in an empty table, so that case needs its own report.
        if (keys.Count == 0) Problem(table, prefix + first, "ID", "the table has no rows");
    }
}
