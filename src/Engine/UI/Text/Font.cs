using System.Collections.Concurrent;

namespace IdleCity.Engine.UI;

/// <summary>
/// A TrueType font: its bytes (the drawing backend rasterises glyph atlases from them, once per size band, and
/// keeps them) and its metrics for layout. Sizes are in canvas units; one em is the font size.
/// </summary>
public sealed class Font
{
    // The default font is shared by every world of the process, so two games lay text out with it at once.
    private readonly ConcurrentDictionary<int, float> _advances = new();

    private Font(string name, byte[] data, TrueTypeMetrics metrics)
    {
        Name = name;
        Data = data;
        Metrics = metrics;
    }

    public string Name { get; }
    public byte[] Data { get; }
    public TrueTypeMetrics Metrics { get; }

    /// <summary>Bumped when the backend should drop its atlases (never, for now; fonts are immutable).</summary>
    public int Version => 0;

    /// <summary>Ascender in ems (above the baseline).</summary>
    public float Ascent => Metrics.Ascender / (float)Metrics.UnitsPerEm;

    /// <summary>Descender in ems (below the baseline, positive).</summary>
    public float Descent => -Metrics.Descender / (float)Metrics.UnitsPerEm;

    public float LineHeight => (Metrics.Ascender - Metrics.Descender + Metrics.LineGap) / (float)Metrics.UnitsPerEm;

    /// <summary>The advance of a code point in ems (cached).</summary>
    public float Advance(int codepoint)
    {
        if (_advances.TryGetValue(codepoint, out var a)) return a;
        a = Metrics.AdvanceWidth(codepoint) / (float)Metrics.UnitsPerEm;
        _advances[codepoint] = a;
        return a;
    }

    public bool HasGlyph(int codepoint) => Metrics.HasGlyph(codepoint);

    /// <summary>Fonts asked, in order, for characters this one lacks (a CJK font behind a Latin one, say).</summary>
    public List<Font> Fallbacks { get; } = [];

    /// <summary>This font when it has the character, else the first fallback that has it, else this font.</summary>
    public Font ForCodepoint(int codepoint)
    {
        if (HasGlyph(codepoint) || codepoint < 0x20) return this;
        foreach (var f in Fallbacks)
            if (f != this && f.HasGlyph(codepoint)) return f;
        return this;
    }

    public static Font? FromBytes(string name, byte[] data, out string? error)
    {
        var metrics = TrueTypeMetrics.TryParse(data, out error);
        return metrics is null ? null : new Font(name, data, metrics);
    }

    /// <summary>Loads a font file; logs an error and returns null when it is missing or broken.</summary>
    public static Font? Load(string path)
    {
        try
        {
            if (!File.Exists(path))
            {
                UiAssets.ReportOnce("font:" + path, $"Font '{path}' is missing.");
                return null;
            }
            var font = FromBytes(Path.GetFileNameWithoutExtension(path), File.ReadAllBytes(path), out var error);
            if (font is null) UiAssets.ReportOnce("font:" + path, $"Font '{path}' cannot be read: {error}.");
            return font;
        }
        catch (IOException ex)
        {
            UiAssets.ReportOnce("font:" + path, $"Font '{path}' cannot be read: {ex.Message}");
            return null;
        }
    }
}
