using System.Text;
using System.Text.Json;
using IdleCity.Engine.Diagnostics;

namespace IdleCity.Engine.Storage;
/// <summary>
/// The preference store's backing file. One entry per line, each a small JSON array (["s", key, text] or
/// ["i", key, number]), after a header line and before an end line that counts the entries, so a file cut short
/// anywhere is recognised. Saving writes a temporary file beside it, flushes it to the disk and renames it over
/// the old one: a crash at any moment leaves either the old or the new file, whole.
/// </summary>
public sealed class PreferenceFile
{
    public const string FileName = "preferences.txt";
    private const string Header = "IdleCityPreferences 1";
    private const string EndPrefix = "end ";

    public PreferenceFile(string path) => Path = System.IO.Path.GetFullPath(path);

    public string Path { get; }
    public string TempPath => Path + ".tmp";

    /// <summary>Where the last unreadable file was moved, for inspection; null when none was.</summary>
    public string? SetAsidePath { get; private set; }

    /// <summary>
    /// Reads the file into <paramref name="into"/>. A missing file is an empty store. A damaged one is logged,
    /// every line that cannot be read is skipped and every other entry kept; the damaged file is moved aside under
    /// a ".corrupt" name and what was read is written back at once, so a quit before the next save keeps it.
    /// </summary>
    public void Load(Dictionary<string, PreferenceValue> into)
    {
        into.Clear();
        SetAsidePath = null;
        RemoveStaleTemporary();
        if (!File.Exists(Path)) return;
        string[] lines;
        try
        {
            lines = File.ReadAllLines(Path, Encoding.UTF8);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The preference file '{Path}' could not be read ({ex.Message}); starting with an empty store.");
            return;
        }

        var problems = new List<string>();
        var badLines = new List<int>();
        var hasHeader = lines.Length > 0 && lines[0] == Header;
        if (!hasHeader) problems.Add("missing header");
        var declared = -1;
        var entries = 0;
        for (var i = hasHeader ? 1 : 0; i < lines.Length; i++)
        {
            var line = lines[i];
            // Only the last line may end the file; an end line anywhere else is one more damaged line.
            if (i == lines.Length - 1 && line.StartsWith(EndPrefix, StringComparison.Ordinal))
            {
                if (!int.TryParse(line.AsSpan(EndPrefix.Length), System.Globalization.NumberStyles.None, Culture.EnUs, out declared))
                    problems.Add($"bad end line {i + 1}");
                break;
            }
            if (TryParseEntry(line, out var key, out var value))
            {
                into[key] = value;
                entries++;
            }
            else
            {
                badLines.Add(i + 1);
            }
        }
        if (badLines.Count > 0) problems.Add(DescribeLines(badLines));
        if (declared < 0) problems.Add("no end line (the file was cut short)");
        else if (declared != entries) problems.Add($"{entries} entries where {declared} were written");

        if (problems.Count > 0)
        {
            SetAsidePath = SetAside();
            // Only once the damaged file is safe beside it is the recovered store written over its name.
            var rewritten = SetAsidePath is not null && Save(into);
            Log.Error($"The preference file '{Path}' is damaged ({string.Join(", ", problems)}); kept {into.Count} readable entries" +
                      (SetAsidePath is null ? "." : $"; the file was moved to '{SetAsidePath}'") +
                      (rewritten ? " and the readable entries written back." : SetAsidePath is null ? "" : "."));
        }
    }

    /// <summary>
    /// A temporary file found on opening was left by a save that a crash or a kill cut short: a save writes it and
    /// renames it away in the same call, so it is never the one of this run. It holds nothing the store needs.
    /// </summary>
    private void RemoveStaleTemporary()
    {
        if (!File.Exists(TempPath)) return;
        try
        {
            File.Delete(TempPath);
            Log.Info($"Removed '{TempPath}', left by a save that did not finish.");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The unfinished save '{TempPath}' could not be removed: {ex.Message}");
        }
    }

    private static string DescribeLines(List<int> lines)
    {
        const int listed = 20;
        var shown = string.Join(", ", lines.Take(listed));
        var rest = lines.Count > listed ? $" and {lines.Count - listed} more" : "";
        return (lines.Count == 1 ? "unreadable line " : "unreadable lines ") + shown + rest;
    }

    /// <summary>Replaces the file with these entries, atomically. False (logged) when the disk refused.</summary>
    public bool Save(IEnumerable<KeyValuePair<string, PreferenceValue>> entries)
    {
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
            using (var stream = new FileStream(TempPath, FileMode.Create, FileAccess.Write, FileShare.None, 64 * 1024))
            {
                var count = 0;
                using (var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { SkipValidation = true }))
                {
                    WriteLine(stream, Header);
                    foreach (var (key, value) in entries)
                    {
                        writer.Reset(stream);
                        writer.WriteStartArray();
                        writer.WriteStringValue(value.IsInt ? "i" : "s");
                        writer.WriteStringValue(key);
                        if (value.IsInt) writer.WriteNumberValue(value.Int);
                        else writer.WriteStringValue(value.Text);
                        writer.WriteEndArray();
                        writer.Flush();
                        stream.WriteByte((byte)'\n');
                        count++;
                    }
                }
                WriteLine(stream, EndPrefix + count.ToString(Culture.EnUs));
                stream.Flush(flushToDisk: true);
            }
            File.Move(TempPath, Path, overwrite: true);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The preferences could not be saved to '{Path}': {ex.Message}");
            return false;
        }
    }

    private static void WriteLine(Stream stream, string line)
    {
        stream.Write(Encoding.UTF8.GetBytes(line));
        stream.WriteByte((byte)'\n');
    }

    private static bool TryParseEntry(string line, out string key, out PreferenceValue value)
    {
        key = string.Empty;
        value = default;
        try
        {
            using var doc = JsonDocument.Parse(line);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Array || root.GetArrayLength() != 3) return false;
            if (root[0].ValueKind != JsonValueKind.String || root[1].ValueKind != JsonValueKind.String) return false;
            var kind = root[0].GetString();
            key = root[1].GetString()!;
            switch (kind)
            {
                case "s" when root[2].ValueKind == JsonValueKind.String:
                    value = PreferenceValue.FromString(root[2].GetString()!);
                    return true;
                case "i" when root[2].ValueKind == JsonValueKind.Number && root[2].TryGetInt32(out var n):
                    value = PreferenceValue.FromInt(n);
                    return true;
                default:
                    return false;
            }
        }
        catch (Exception ex) when (ex is JsonException or InvalidOperationException)
        {
            // InvalidOperationException: an escaped lone surrogate, which no string can hold.
            key = string.Empty;
            return false;
        }
    }

    private string? SetAside()
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", Culture.EnUs);
        for (var n = 0; n < 100; n++)
        {
            var target = $"{Path}.corrupt-{stamp}" + (n == 0 ? "" : $"-{n}");
            if (File.Exists(target)) continue;
            try
            {
                File.Move(Path, target);
                return target;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"The damaged preference file could not be moved aside: {ex.Message}");
                return null;
            }
        }
        return null;
    }
}
