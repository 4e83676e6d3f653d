/*
 * Walks a table source once and gathers its problems in the order met. Bytes are decoded, cut into
 * lines by TableLines, and the first line is read as the column types against which later lines
 * are checked. Only undecodable or empty text ends the check early. TypeProblem decides whether a
 * column's type is usable, and CellProblem may be called only for types it passed. Number forms
 * are judged by TableNumbers and keys by PropertyLoader itself, so the verdict follows the loading
 * code.
 */
using System.Buffers;
using System.Text.Unicode;
using IdleCity.GameKernel.Model.Porpert;

namespace IdleCity.GameKernel.Controller.IO;

/// <summary>
/// Checks a plain (unscrambled) table source before it is packed: everything the loader would report at
/// start-up (column count against the enumeration, unknown types, cells per line, empty lines, repeated keys)
/// and every cell that would not parse as its column type. Problems name file, line and column (1-based).
/// </summary>
public static class TableSourceValidator
{
    /// <summary>
    /// Must stay in step with TableNumbers.Parses: a name added only here passes as a type, but
    /// then each of its cells is refused.
    /// </summary>
    private static readonly string[] ElementTypes =
    [
        PropertyLoader.TYPE_NAME_STRING, PropertyLoader.TYPE_NAME_INT, PropertyLoader.TYPE_NAME_FLOAT,
        PropertyLoader.TYPE_NAME_SHORT, PropertyLoader.TYPE_NAME_BYTE, PropertyLoader.TYPE_NAME_LONG,
        PropertyLoader.TYPE_NAME_DOUBLE, PropertyLoader.TYPE_NAME_UINT,
    ];

    public static IReadOnlyList<TableProblem> Check(string file, ReadOnlySpan<byte> plain, int columnCount)
    {
        var problems = new List<TableProblem>();
        // Left in place, the byte order mark would become part of the first type name and make it
        // unknown.
        if (plain.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) plain = plain[3..];
        if (!TryDecode(plain, out var text, out var badOffset))
        {
            problems.Add(new(file, LineOf(plain, badOffset), 0, "not valid UTF-8 text"));
            return problems;
        }
        var lines = TableLines.Split(text);
        if (lines.Count == 0)
        {
            problems.Add(new(file, 1, 0, "the table is empty: the first line must hold the column types"));
            return problems;
        }

        var types = lines[0].Split('\t');
        if (types.Length != columnCount)
            problems.Add(new(file, 1, 0, $"{types.Length} column types, but the table's column enumeration has {columnCount} values"));
        for (var j = 0; j < types.Length; j++)
            if (TypeProblem(types[j]) is { } message) problems.Add(new(file, 1, j + 1, message));

        var keys = new Dictionary<string, int>(StringComparer.Ordinal);
        for (var i = 1; i < lines.Count; i++)
        {
            var line = i + 1;
            if (lines[i].Length == 0)
            {
                problems.Add(new(file, line, 0, "empty line (the loader stops reading here)"));
                // The loader would stop here, but the check goes on so that one run also shows the
                // problems of later lines.
                continue;
            }
            var cells = lines[i].Split('\t');
            if (cells.Length != types.Length)
                problems.Add(new(file, line, 0, $"{cells.Length} cells, but the type line has {types.Length}"));
            // With 3 types and 5 cells only the first 3 are compared; the count message above
            // covers the rest.
            var count = Math.Min(cells.Length, types.Length);
            var cellsValid = true;
            for (var j = 0; j < count; j++)
            {
                if (TypeProblem(types[j]) is not null) continue;
                if (CellProblem(types[j], cells[j]) is { } message)
                {
                    problems.Add(new(file, line, j + 1, message));
                    if (j == 0) cellsValid = false;
                }
            }
            // A first cell that does not parse is kept out of the key check, since it would be
            // read as 0 and could be reported as a false repeat.
            if (cellsValid && count > 0) CheckKey(file, line, types[0], cells[0], keys, problems);
        }
        return problems;
    }

    /// <summary>The key exactly as the loader reads it back (an int key 007 is the key 7).</summary>
    private static void CheckKey(string file, int line, string type, string cell, Dictionary<string, int> keys, List<TableProblem> problems)
    {
        var row = new Property(1);
        new PropertyLoader().CreatePropertyObject(row, 0, type, cell, file);
        var key = row.ToString(0);
        if (key is null)
            problems.Add(new(file, line, 1, "the key cell holds nothing"));
        else if (keys.TryGetValue(key, out var first))
            problems.Add(new(file, line, 1, $"key '{key}' repeats the key of line {first} (the loader drops this row)"));
        else
            keys.Add(key, line);
    }

    private static string? TypeProblem(string type)
    {
        if (type.Length == 0) return null;
        if (Array.IndexOf(ElementTypes, type) >= 0) return null;
        // Multi is tested before list, as in TableColumn.Classify: list:int&int counts as multi
        // and fails on its element list:int.
        if (type.Contains(PropertyLoader.TYPE_NAME_SYMBOL_1, StringComparison.Ordinal))
        {
            foreach (var element in type.Split(PropertyLoader.SPILT_SYMBOL_1))
                if (Array.IndexOf(ElementTypes, element) < 0) return $"unknown element type '{element}' in '{type}'";
            return null;
        }
        if (type.Contains(PropertyLoader.TYPE_NAME_LIST, StringComparison.Ordinal))
        {
            var parts = type.Split(PropertyLoader.SPILT_SYMBOL_2);
            if (parts.Length != 2) return $"list type '{type}' must be list:<element type>";
            return Array.IndexOf(ElementTypes, parts[1]) < 0 ? $"unknown element type '{parts[1]}' in '{type}'" : null;
        }
        return $"unknown column type '{type}'";
    }

    private static string? CellProblem(string type, string cell)
    {
        if (type.Length == 0) return null;
        if (type.Contains(PropertyLoader.TYPE_NAME_SYMBOL_1, StringComparison.Ordinal))
        {
            // An empty multi cell is the way to write "no value": it loads as a cell without an array.
            if (cell.Length == 0) return null;
            var elementTypes = type.Split(PropertyLoader.SPILT_SYMBOL_1);
            var parts = cell.Split(PropertyLoader.SPILT_SYMBOL_1);
            if (parts.Length != elementTypes.Length)
                return $"'{cell}' has {parts.Length} parts, but the type '{type}' has {elementTypes.Length}";
            for (var k = 0; k < parts.Length; k++)
                if (!Parses(elementTypes[k], parts[k])) return $"part {k + 1} '{parts[k]}' of '{cell}' is not of type {elementTypes[k]}";
            return null;
        }
        // Neither multi nor plain leaves only a list, and TypeProblem has made sure that it splits
        // into exactly two parts.
        if (Array.IndexOf(ElementTypes, type) < 0)
        {
            var elementType = type.Split(PropertyLoader.SPILT_SYMBOL_2)[1];
            // A list may have any length. An empty cell still splits into one empty part, which
            // passes for string but not for int.
            foreach (var part in cell.Split(PropertyLoader.SPILT_SYMBOL_1))
                if (!Parses(elementType, part)) return $"element '{part}' of '{cell}' is not of type {elementType}";
            return null;
        }
        return Parses(type, cell) ? null : $"'{cell}' is not of type {type}";
    }

    private static bool Parses(string type, string text) => TableNumbers.Parses(type, text);

    private static bool TryDecode(ReadOnlySpan<byte> plain, out string text, out int badOffset)
    {
        // One char per byte is enough: UTF-8 spends 1 to 3 bytes on a single char and 4 bytes on a
        // pair.
        var chars = new char[plain.Length];
        // Without replacement, decoding stops at the first invalid sequence, so the bytes read so
        // far give its offset.
        var status = Utf8.ToUtf16(plain, chars, out var read, out var written, replaceInvalidSequences: false);
        badOffset = read;
        text = status == OperationStatus.Done ? new string(chars, 0, written) : string.Empty;
        return status == OperationStatus.Done;
    }

    private static int LineOf(ReadOnlySpan<byte> plain, int offset) => plain[..offset].Count((byte)'\n') + 1;
}
