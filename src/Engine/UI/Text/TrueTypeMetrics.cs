/*
 * Reads character widths and vertical metrics straight out of a font file's bytes. TryParse is the
 * only way to get an instance: Parse locates the tables, copies the header values and picks one
 * character map. After that the fields stay fixed, and only the glyph cache grows. AdvanceWidth
 * goes through GlyphIndex, which searches the chosen map with Format4 or Format12 and remembers
 * the answer.
 */
using System.Buffers.Binary;
using System.Collections.Concurrent;

namespace IdleCity.Engine.UI;

/// <summary>
/// The few TrueType tables text layout needs, read in managed code so layout and measuring work without a GPU
/// or native library: units per em, ascender/descender/line gap, the character map (formats 4 and 12) and the
/// horizontal advances. Rasterising is the drawing backend's job.
/// </summary>
public sealed class TrueTypeMetrics
{
    /// <summary>
    /// Kept for the life of the object, because glyph and advance lookups read from it after
    /// parsing.
    /// </summary>
    private readonly byte[] _data;
    // Shared with the font by every world that lays text out with it: safe from two threads.
    private readonly ConcurrentDictionary<int, int> _glyphCache = new();
    private int _cmapOffset = -1;
    private int _cmapFormat;
    private int _hmtxOffset;
    private int _numberOfHMetrics;
    private int _numGlyphs;

    private TrueTypeMetrics(byte[] data) => _data = data;

    public int UnitsPerEm { get; private set; } = 1000;
    public int Ascender { get; private set; }
    public int Descender { get; private set; }
    public int LineGap { get; private set; }

    /// <summary>Parses the font; null (with the reason) when the data is not a usable TrueType font.</summary>
    public static TrueTypeMetrics? TryParse(byte[] data, out string? error)
    {
        error = null;
        try
        {
            var m = new TrueTypeMetrics(data);
            if (m.Parse(out error)) return m;
            return null;
        }
        catch (Exception ex) when (ex is ArgumentOutOfRangeException or IndexOutOfRangeException)
        {
            // Reads past the end of the data surface as these exceptions, so Parse needs no bounds
            // check for each field.
            error = "the font data is truncated";
            return null;
        }
    }

    /// <summary>The glyph index of a code point; 0 (the missing glyph) when the font lacks it.</summary>
    public int GlyphIndex(int codepoint)
    {
        if (_glyphCache.TryGetValue(codepoint, out var cached)) return cached;
        // Any format other than 12 means 4 here, since Parse accepts no others.
        var g = _cmapOffset < 0 ? 0 : _cmapFormat == 12 ? Format12(codepoint) : Format4(codepoint);
        // An index at or beyond the font's glyph count is treated as missing.
        if (g >= _numGlyphs) g = 0;
        // Misses are cached as 0 too. Two threads may compute the same entry at once, which is
        // harmless because both store the same value.
        _glyphCache[codepoint] = g;
        return g;
    }

    public bool HasGlyph(int codepoint) => GlyphIndex(codepoint) != 0;

    /// <summary>The advance width of a code point in font units.</summary>
    public int AdvanceWidth(int codepoint)
    {
        var g = GlyphIndex(codepoint);
        if (_numberOfHMetrics == 0) return 0;
        // Each record is 4 bytes and starts with the advance. Glyphs past the last record share
        // its advance: with 3 records, glyph 10 reads record 2 at offset 8. A missing character
        // uses glyph 0 and so still takes up room.
        var i = Math.Min(g, _numberOfHMetrics - 1);
        return U16(_hmtxOffset + i * 4);
    }

    private bool Parse(out string? error)
    {
        error = null;
        // The header takes 12 bytes, and the table records follow it.
        if (_data.Length < 12)
        {
            error = "the file is too short";
            return false;
        }
        var version = U32(0);
        if (version != 0x00010000 && version != 0x74727565)
        {
            error = "not a TrueType font";
            return false;
        }
        int numTables = U16(4);
        int head = -1, hhea = -1, hmtx = -1, cmap = -1, maxp = -1;
        for (var i = 0; i < numTables; i++)
        {
            // Records are 16 bytes: the tag comes first and the table's offset from the start of
            // the file sits at byte 8. Tables with other tags are skipped.
            var rec = 12 + i * 16;
            var tag = System.Text.Encoding.ASCII.GetString(_data, rec, 4);
            var offset = (int)U32(rec + 8);
            switch (tag)
            {
                case "head": head = offset; break;
                case "hhea": hhea = offset; break;
                case "hmtx": hmtx = offset; break;
                case "cmap": cmap = offset; break;
                case "maxp": maxp = offset; break;
            }
        }
        // A table not found keeps its -1, so this must come before the reads below, which add to
        // these offsets.
        if (head < 0 || hhea < 0 || hmtx < 0 || cmap < 0 || maxp < 0)
        {
            error = "a required table (head, hhea, hmtx, cmap, maxp) is missing";
            return false;
        }
        // At least 1, so that scaling by it never divides by zero.
        UnitsPerEm = Math.Max(1, (int)U16(head + 18));
        Ascender = S16(hhea + 4);
        Descender = S16(hhea + 6);
        LineGap = S16(hhea + 8);
        _numberOfHMetrics = U16(hhea + 34);
        _numGlyphs = U16(maxp + 4);
        _hmtxOffset = hmtx;

        int numSub = U16(cmap + 2);
        var best = -1;
        var bestRank = 0;
        for (var i = 0; i < numSub; i++)
        {
            var rec = cmap + 4 + i * 8;
            int platform = U16(rec), encoding = U16(rec + 2);
            var sub = cmap + (int)U32(rec + 4);
            int format = U16(sub);
            // Full-range format 12 maps outrank format 4, which only reaches 0xFFFF, and at equal
            // format platform 3 wins over platform 0. A font offering (3, 1, 4) and (3, 10, 12)
            // uses the second. Rank 0 is never chosen, and on a tie the first one stays.
            var rank = (platform, encoding, format) switch
            {
                (3, 10, 12) => 4,
                (0, _, 12) => 3,
                (3, 1, 4) => 2,
                (0, _, 4) => 1,
                _ => 0,
            };
            if (rank > bestRank)
            {
                bestRank = rank;
                best = sub;
            }
        }
        if (best < 0)
        {
            error = "no Unicode character map";
            return false;
        }
        _cmapOffset = best;
        _cmapFormat = U16(best);
        return true;
    }

    /// <summary>
    /// Looks the character up in segments held as four parallel arrays, sorted by end code as the
    /// binary search requires. A character between two segments gives 0.
    /// </summary>
    private int Format4(int cp)
    {
        if (cp > 0xFFFF) return 0;
        var t = _cmapOffset;
        // Twice the segment count, which is the byte length of each array. The extra 2 below skips
        // a padding word after the end codes: with segX2 = 8 the arrays start at t + 14, t + 24, t
        // + 32 and t + 40.
        var segX2 = U16(t + 6);
        var ends = t + 14;
        var starts = ends + segX2 + 2;
        var deltas = starts + segX2;
        var ranges = deltas + segX2;
        int lo = 0, hi = segX2 / 2 - 1;
        while (lo <= hi)
        {
            var mid = (lo + hi) / 2;
            int end = U16(ends + mid * 2);
            int start = U16(starts + mid * 2);
            if (cp > end) lo = mid + 1;
            else if (cp < start) hi = mid - 1;
            else
            {
                int delta = S16(deltas + mid * 2);
                int rangeOffset = U16(ranges + mid * 2);
                // The sum is taken modulo 65536: character 65 with delta -29 gives glyph 36, and
                // 0xF020 with delta 0x1000 wraps to 0x20.
                if (rangeOffset == 0) return (cp + delta) & 0xFFFF;
                // The offset counts from the position of its own entry in the ranges array, hence
                // ranges + mid * 2 as the base.
                var addr = ranges + mid * 2 + rangeOffset + (cp - start) * 2;
                int g = U16(addr);
                // Zero means missing and must stay zero; adding the delta would turn it into some
                // other glyph.
                return g == 0 ? 0 : (g + delta) & 0xFFFF;
            }
        }
        return 0;
    }

    /// <summary>
    /// Binary search over sorted 12-byte groups of start code, end code and first glyph. In a group
    /// from 0x1F600 whose first glyph is 500, character 0x1F602 gives 502.
    /// </summary>
    private int Format12(int cp)
    {
        var t = _cmapOffset;
        var groups = (int)U32(t + 12);
        int lo = 0, hi = groups - 1;
        while (lo <= hi)
        {
            var mid = (lo + hi) / 2;
            var g = t + 16 + mid * 12;
            var start = U32(g);
            var end = U32(g + 4);
            if (cp > end) lo = mid + 1;
            else if (cp < start) hi = mid - 1;
            else return (int)(U32(g + 8) + (uint)cp - start);
        }
        return 0;
    }

    /// <summary>
    /// TrueType stores numbers big-endian. A read outside the data throws
    /// ArgumentOutOfRangeException, which TryParse reports as truncated data.
    /// </summary>
    private ushort U16(int o) => BinaryPrimitives.ReadUInt16BigEndian(_data.AsSpan(o, 2));
    private short S16(int o) => BinaryPrimitives.ReadInt16BigEndian(_data.AsSpan(o, 2));
    private uint U32(int o) => BinaryPrimitives.ReadUInt32BigEndian(_data.AsSpan(o, 4));
}
