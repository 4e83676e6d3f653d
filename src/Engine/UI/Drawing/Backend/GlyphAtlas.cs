using IdleCity.Engine.Diagnostics;
using IdleCity.Engine.Rendering.Backend;
using Raylib_cs;
using RlFont = Raylib_cs.Font;
using RlTexture = Raylib_cs.Texture2D;

namespace IdleCity.Engine.UI;

/// <summary>
/// One font at one pixel size: a Raylib font rasterised for a growing set of characters. A character not yet
/// in the set is added and the atlas rebuilt once, so steady text never rasterises again. Its texture's bytes
/// count towards the GPU cache's figure, under the font that owns it. An outlined atlas bakes a dark outline
/// around each glyph (the glyph shifted a few pixels each way, under it), so an outlined glyph is one quad
/// instead of five: the vertex colour tints the glyph and darkens the outline further.
/// </summary>
internal sealed class GlyphAtlas(Font font, int size, GpuResidency residency, object owner, bool outlined = false) : IDisposable
{
    /// <summary>The outline's colour, as the world's numbers draw it.</summary>
    public static readonly Color OutlineColor = new(20 / 255f, 24 / 255f, 30 / 255f, 0.9f);

    // Interface text starts with the printable Latin-1 set; the outlined sheet serves the world's numbers,
    // which draw at sizes up to a third of the screen, so it starts with what numbers use and grows from there.
    private readonly SortedSet<int> _codepoints = outlined ? new(NumberCharacters.Select(c => (int)c)) : new(FullSet);

    /// <summary>What an outlined sheet starts with: what the world's numbers use.</summary>
    internal const string NumberCharacters = " 0123456789.,:+-%/xKMBT";

    private static readonly int[] FullSet = [.. Enumerable.Range(32, 95), .. Enumerable.Range(160, 96)];
    private readonly Dictionary<int, int> _index = [];
    private RlFont _font;
    private bool _loaded;
    private bool _dirty = true;
    private long _bytes;

    /// <summary>
    /// The glyph's place on the sheet, its metrics, the margin of the sheet drawn around its rectangle and the
    /// sheet. The margin is what the glyph's pixels need (one texel for smooth edges, and the outline's reach),
    /// not the sheet's whole padding: every pixel of a quad costs a software renderer as much as a visible one.
    /// </summary>
    public bool TryGet(int codepoint, out Rectangle rec, out GlyphInfo info, out int padding, out RlTexture texture)
    {
        if (_dirty || !_index.ContainsKey(codepoint)) Prepare(codepoint);
        rec = default;
        info = default;
        padding = 0;
        texture = _font.Texture;
        if (!_loaded || !_index.TryGetValue(codepoint, out var i)) return false;
        unsafe
        {
            rec = _font.Recs[i];
            info = _font.Glyphs[i];
        }
        padding = Math.Min(_font.GlyphPadding, outlined ? OutlineReach(size, _font.GlyphPadding) + 1 : 1);
        return true;
    }

    /// <summary>Adds a character the sheet lacks and rebuilds the sheet when it changed.</summary>
    private void Prepare(int codepoint)
    {
        if (!_codepoints.Contains(codepoint) && font.HasGlyph(codepoint))
        {
            _codepoints.Add(codepoint);
            _dirty = true;
        }
        if (_dirty) Load();
    }

    private void Load()
    {
        _dirty = false;
        Unload();
        // Raylib sizes the sheet from the glyphs' total area and, for a few wide glyphs at a large size, guesses
        // too small: it leaves the last ones out, and the one it stopped at with a rectangle it never set, which
        // it then copies from (a crash). A set it would not fit takes the full set, whose sheet has the room.
        if (_codepoints.Count < FullSet.Length && !FitsRaylibSheet(_codepoints.ToArray())) _codepoints.UnionWith(FullSet);
        var cps = _codepoints.ToArray();
        _font = Raylib.LoadFontFromMemory(".ttf", font.Data, size, cps, cps.Length);
        _loaded = _font.GlyphCount > 0;
        _index.Clear();
        if (!_loaded) return;
        if (!AllPacked(_font) && _codepoints.Count < FullSet.Length)
        {
            // Raylib sizes the sheet from the glyphs' total area and, for a few wide glyphs at a large size,
            // guesses too small and leaves the last ones out; the full set's sheet has the room.
            Raylib.UnloadFont(_font);
            _codepoints.UnionWith(FullSet);
            cps = _codepoints.ToArray();
            _font = Raylib.LoadFontFromMemory(".ttf", font.Data, size, cps, cps.Length);
            _loaded = _font.GlyphCount > 0;
            if (!_loaded) return;
        }
        if (!AllPacked(_font)) Log.Warning($"Some glyphs of '{font.Name}' at {size} px did not fit their sheet and are not drawn.");
        if (outlined) BakeOutline();
        Raylib.SetTextureFilter(_font.Texture, Raylib_cs.TextureFilter.Bilinear);
        // Grey and alpha, two bytes a pixel; outlined, four.
        _bytes = (long)_font.Texture.Width * _font.Texture.Height * (outlined ? 4 : 2);
        residency.Adjust(owner, _bytes);
        unsafe
        {
            // Each glyph's own bitmap stays beside the atlas after loading; drawing needs only the atlas.
            for (var i = 0; i < _font.GlyphCount; i++)
            {
                _index[_font.Glyphs[i].Value] = i;
                Raylib.UnloadImage(_font.Glyphs[i].Image);
                _font.Glyphs[i].Image = default;
            }
        }
    }

    // Raylib's padding around each glyph of a font it loads from memory.
    internal const int RaylibGlyphPadding = 4;

    /// <summary>Whether Raylib's loader would place every glyph of the set at this size on its sheet.</summary>
    private unsafe bool FitsRaylibSheet(int[] cps)
    {
        var widths = new int[cps.Length];
        fixed (byte* data = font.Data)
        fixed (int* codepoints = cps)
        {
            var glyphs = Raylib.LoadFontData(data, font.Data.Length, size, codepoints, cps.Length, FontType.Default);
            if (glyphs == null) return false;
            for (var i = 0; i < cps.Length; i++) widths[i] = glyphs[i].Image.Width;
            Raylib.UnloadFontData(glyphs, cps.Length);
        }
        return FitsRaylibSheet(widths, size, RaylibGlyphPadding);
    }

    /// <summary>Whether Raylib's sheet for glyphs of these widths holds them all, filled row by row in order.</summary>
    public static bool FitsRaylibSheet(ReadOnlySpan<int> widths, int fontSize, int padding)
    {
        var (width, height) = RaylibSheetSize(widths, fontSize, padding);
        int x = padding, y = padding;
        foreach (var w in widths)
        {
            if (x >= width - w - 2 * padding)
            {
                x = padding;
                y += fontSize + 2 * padding;
                if (y > height - fontSize - padding) return false;
            }
            x += w + 2 * padding;
        }
        return true;
    }

    /// <summary>
    /// The size of Raylib's sheet for glyphs of these widths: from their total area, a power of two, half as
    /// high when the area leaves room. Where its rounding could go either way, the smaller sheet is taken.
    /// </summary>
    public static (int Width, int Height) RaylibSheetSize(ReadOnlySpan<int> widths, int fontSize, int padding)
    {
        var totalWidth = 0;
        foreach (var w in widths) totalWidth += w + 2 * padding;
        var totalArea = totalWidth * (fontSize + 2 * padding) * 1.2f;
        var log2 = MathF.Log(MathF.Sqrt(totalArea)) / MathF.Log(2);
        if (MathF.Abs(log2 - MathF.Round(log2)) < 1e-3f) log2 = MathF.Round(log2);
        var imageSize = (int)MathF.Pow(2, MathF.Ceiling(log2));
        return totalArea < imageSize * imageSize / 2 * 1.001f ? (imageSize, imageSize / 2) : (imageSize, imageSize);
    }

    /// <summary>
    /// Whether every glyph got its place on the sheet: Raylib gives those left out an empty rectangle at the
    /// corner, where no placed one stands (the sheet's padding keeps even an empty glyph off the corner).
    /// </summary>
    private static unsafe bool AllPacked(RlFont f) => AllPacked(new ReadOnlySpan<Rectangle>(f.Recs, f.GlyphCount));

    public static bool AllPacked(ReadOnlySpan<Rectangle> recs)
    {
        foreach (var r in recs)
            if (r is { Width: <= 0, Height: <= 0, X: 0, Y: 0 }) return false;
        return true;
    }

    /// <summary>
    /// How far the outline reaches, in atlas pixels: about a fourteenth of the glyph's size, at least one pixel,
    /// and short of the gap between two glyphs of the sheet (twice its padding), so no glyph's quad shows a
    /// neighbour's outline.
    /// </summary>
    public static int OutlineReach(int size, int padding) => Math.Clamp((int)MathF.Round(size / 14f), 1, Math.Max(1, padding - 1));

    /// <summary>Replaces the atlas's texture by the outlined one, built from the glyphs' coverage.</summary>
    private void BakeOutline()
    {
        var image = Raylib.LoadImageFromTexture(_font.Texture);
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        unsafe
        {
            var pixels = new Span<byte>(image.Data, image.Width * image.Height * 4);
            OutlinePixels(pixels, image.Width, image.Height, OutlineReach(size, _font.GlyphPadding));
        }
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.UnloadTexture(_font.Texture);
        _font.Texture = texture;
    }

    /// <summary>
    /// Turns white glyphs on RGBA pixels (coverage in alpha) into white glyphs over their outline: the coverage
    /// shifted by the reach left, right, up and down, in the outline colour, under the glyph.
    /// </summary>
    public static void OutlinePixels(Span<byte> rgba, int width, int height, int reach)
    {
        var coverage = new byte[width * height];
        for (var i = 0; i < coverage.Length; i++) coverage[i] = rgba[i * 4 + 3];
        var (or, og, ob, oa) = OutlineColor.ToBytes();
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
            {
                var i = y * width + x;
                var shifted = Math.Max(Math.Max(At(x - reach, y), At(x + reach, y)), Math.Max(At(x, y - reach), At(x, y + reach)));
                var fill = coverage[i] / 255f;
                var line = shifted / 255f * (oa / 255f) * (1f - fill);
                var alpha = fill + line;
                var p = i * 4;
                if (alpha <= 0f)
                {
                    rgba[p] = rgba[p + 1] = rgba[p + 2] = rgba[p + 3] = 0;
                    continue;
                }
                rgba[p] = (byte)MathF.Round((255f * fill + or * line) / alpha);
                rgba[p + 1] = (byte)MathF.Round((255f * fill + og * line) / alpha);
                rgba[p + 2] = (byte)MathF.Round((255f * fill + ob * line) / alpha);
                rgba[p + 3] = (byte)MathF.Round(alpha * 255f);
            }

        byte At(int x, int y) => x < 0 || y < 0 || x >= width || y >= height ? (byte)0 : coverage[y * width + x];
    }

    private void Unload()
    {
        if (!_loaded) return;
        Raylib.UnloadFont(_font);
        residency.Adjust(owner, -_bytes);
        _bytes = 0;
        _loaded = false;
    }

    public void Dispose() => Unload();
}
