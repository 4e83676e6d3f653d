using IdleCity.Engine.Rendering.Backend;
using Raylib_cs;
using RlFont = Raylib_cs.Font;
using RlTexture = Raylib_cs.Texture2D;

namespace IdleCity.Engine.UI;

/// <summary>
/// One font at one pixel size: a Raylib font rasterised for a growing set of characters. A character not yet
/// in the set is added and the atlas rebuilt once, so steady text never rasterises again. Its texture's bytes
/// count towards the GPU cache's figure, under the font that owns it.
/// </summary>
internal sealed class GlyphAtlas(Font font, int size, GpuResidency residency, object owner) : IDisposable
{
    private readonly SortedSet<int> _codepoints = new(Enumerable.Range(32, 95).Concat(Enumerable.Range(160, 96)));
    private readonly Dictionary<int, int> _index = [];
    private RlFont _font;
    private bool _loaded;
    private bool _dirty = true;
    private long _bytes;

    public bool TryGet(int codepoint, out Rectangle rec, out GlyphInfo info, out int padding, out RlTexture texture)
    {
        if (!_codepoints.Contains(codepoint) && font.HasGlyph(codepoint))
        {
            _codepoints.Add(codepoint);
            _dirty = true;
        }
        if (_dirty) Load();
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
        padding = _font.GlyphPadding;
        return true;
    }

    private void Load()
    {
        _dirty = false;
        Unload();
        var cps = _codepoints.ToArray();
        _font = Raylib.LoadFontFromMemory(".ttf", font.Data, size, cps, cps.Length);
        _loaded = _font.GlyphCount > 0;
        _index.Clear();
        if (!_loaded) return;
        Raylib.SetTextureFilter(_font.Texture, Raylib_cs.TextureFilter.Bilinear);
        // Grey and alpha, two bytes a pixel.
        _bytes = (long)_font.Texture.Width * _font.Texture.Height * 2;
        residency.Adjust(owner, _bytes);
        unsafe
        {
            for (var i = 0; i < _font.GlyphCount; i++) _index[_font.Glyphs[i].Value] = i;
        }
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
