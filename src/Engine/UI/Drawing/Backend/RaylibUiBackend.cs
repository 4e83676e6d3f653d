using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;
using RlColor = Raylib_cs.Color;
using RlFont = Raylib_cs.Font;
using RlTexture = Raylib_cs.Texture2D;

namespace IdleCity.Engine.UI;

/// <summary>
/// Draws a UI draw list with Raylib: textured quads through rlgl (so rotated and scaled graphics draw right),
/// scissor rectangles for masks, a grey shader for <c>_IsGray</c>, and glyph atlases rasterised from the TTF
/// bytes once per font and size band (more characters are added as texts need them). The one place the UI's
/// bottom-left screen origin becomes Raylib's top-left.
/// </summary>
internal sealed class RaylibUiBackend : IDisposable
{
    private const string GrayFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * fragColor * colDiffuse;
            float l = dot(c.rgb, vec3(0.299, 0.587, 0.114));
            finalColor = vec4(l, l, l, c.a);
        }
        """;

    private readonly ConditionalWeakTable<Texture2D, GpuTexture> _textures = new();
    private readonly List<GpuTexture> _allTextures = [];
    private readonly Dictionary<(Font Font, int Size), GlyphAtlas> _atlases = [];
    private readonly Stack<Rect> _clips = new();
    private Shader _gray;
    private bool _grayReady;
    private bool _grayActive;
    private int _screenHeight;

    public void Execute(UiDrawList list)
    {
        _screenHeight = Raylib.GetScreenHeight();
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        _clips.Clear();
        foreach (ref readonly var c in list.Commands)
        {
            switch (c.Kind)
            {
                case UiDrawKind.Quad:
                    SetGray(c.Gray);
                    DrawQuad(TextureId(c.Texture), c.P0, c.P1, c.P2, c.P3, c.Uv0, c.Uv1, c.Uv2, c.Uv3, c.Color);
                    break;
                case UiDrawKind.Glyph:
                    SetGray(false);
                    DrawGlyph(in c);
                    break;
                case UiDrawKind.PushClip:
                    _clips.Push(c.Clip);
                    ApplyClip();
                    break;
                case UiDrawKind.PopClip:
                    if (_clips.Count > 0) _clips.Pop();
                    ApplyClip();
                    break;
            }
        }
        SetGray(false);
        if (_clips.Count > 0)
        {
            _clips.Clear();
            ApplyClip();
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    private void ApplyClip()
    {
        Rlgl.DrawRenderBatchActive();
        if (_clips.Count == 0)
        {
            Raylib.EndScissorMode();
            return;
        }
        var r = _clips.Peek();
        var x = (int)MathF.Floor(r.XMin);
        var top = (int)MathF.Floor(_screenHeight - r.YMax);
        Raylib.BeginScissorMode(x, top, Math.Max(0, (int)MathF.Ceiling(r.Width)), Math.Max(0, (int)MathF.Ceiling(r.Height)));
    }

    private void SetGray(bool gray)
    {
        if (gray == _grayActive) return;
        if (gray && !_grayReady)
        {
            _gray = Raylib.LoadShaderFromMemory(null!, GrayFragment);
            _grayReady = true;
        }
        _grayActive = gray;
        if (gray) Raylib.BeginShaderMode(_gray);
        else Raylib.EndShaderMode();
    }

    private void DrawQuad(uint texture, Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, Vector2 t0, Vector2 t1, Vector2 t2, Vector2 t3, Color color)
    {
        var (r, g, b, a) = color.ToBytes();
        if (a == 0) return;
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(r, g, b, a);
        Rlgl.Normal3f(0, 0, 1);
        // Raylib's order: top-left, bottom-left, bottom-right, top-right, in y-down pixels.
        Vertex(p1, t1);
        Vertex(p0, t0);
        Vertex(p3, t3);
        Vertex(p2, t2);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private void Vertex(Vector2 p, Vector2 uv)
    {
        Rlgl.TexCoord2f(uv.X, uv.Y);
        Rlgl.Vertex2f(p.X, _screenHeight - p.Y);
    }

    /// <summary>The renderer's GPU texture id of a render texture, once it offers one; until then they draw white.</summary>
    internal static Func<RenderTexture, uint>? RenderTextureResolver { get; set; }

    private uint TextureId(Texture? texture)
    {
        switch (texture)
        {
            case null:
                return Rlgl.GetTextureIdDefault();
            case RenderTexture rt:
                var id = RenderTextureResolver?.Invoke(rt) ?? 0;
                return id != 0 ? id : Rlgl.GetTextureIdDefault();
            case Texture2D t2:
                if (_textures.TryGetValue(t2, out var gpu)) return gpu.Texture.Id;
                var uploaded = Upload(t2);
                var entry = new GpuTexture(uploaded);
                _textures.Add(t2, entry);
                _allTextures.Add(entry);
                return uploaded.Id != 0 ? uploaded.Id : Rlgl.GetTextureIdDefault();
            default:
                return Rlgl.GetTextureIdDefault();
        }
    }

    private static RlTexture Upload(Texture2D texture)
    {
        RlTexture uploaded;
        if (texture.Pixels is { } pixels)
        {
            // Draw-list coordinates run v downwards from the image's top row; the pixels are stored bottom row first.
            var rowBytes = texture.Width * 4;
            var flipped = new byte[pixels.Length];
            for (var y = 0; y < texture.Height; y++)
                Buffer.BlockCopy(pixels, (texture.Height - 1 - y) * rowBytes, flipped, y * rowBytes, rowBytes);
            unsafe
            {
                fixed (byte* px = flipped)
                {
                    var image = new Raylib_cs.Image
                    {
                        Data = px,
                        Width = texture.Width,
                        Height = texture.Height,
                        Mipmaps = 1,
                        Format = PixelFormat.UncompressedR8G8B8A8,
                    };
                    uploaded = Raylib.LoadTextureFromImage(image);
                }
            }
        }
        else if (texture.EncodedImage is { } png)
        {
            var image = Raylib.LoadImageFromMemory(".png", png);
            uploaded = Raylib.LoadTextureFromImage(image);
            Raylib.UnloadImage(image);
        }
        else
        {
            return default;
        }
        Raylib.SetTextureFilter(uploaded, texture.Filter == Engine.TextureFilter.Point ? Raylib_cs.TextureFilter.Point : Raylib_cs.TextureFilter.Bilinear);
        return uploaded;
    }

    private void DrawGlyph(in UiDrawCommand c)
    {
        if (c.Font is null) return;
        var pixelSize = c.FontSize * c.AxisY.Length();
        var band = Math.Clamp((int)MathF.Ceiling(pixelSize / 8f) * 8, 8, 160);
        if (!_atlases.TryGetValue((c.Font, band), out var atlas))
        {
            atlas = new GlyphAtlas(c.Font, band);
            _atlases[(c.Font, band)] = atlas;
        }
        if (!atlas.TryGet(c.Codepoint, out var rec, out var info, out var padding, out var texture)) return;
        var k = c.FontSize / band; // local units per atlas pixel
        var left = (info.OffsetX - padding) * k;
        var top = c.Font.Ascent * c.FontSize - (info.OffsetY - padding) * k;
        var w = (rec.Width + 2 * padding) * k;
        var h = (rec.Height + 2 * padding) * k;
        var o = c.P0;
        var p1 = o + c.AxisX * left + c.AxisY * top;           // top-left
        var p0 = o + c.AxisX * left + c.AxisY * (top - h);     // bottom-left
        var p2 = o + c.AxisX * (left + w) + c.AxisY * top;     // top-right
        var p3 = o + c.AxisX * (left + w) + c.AxisY * (top - h);
        float tw = texture.Width, th = texture.Height;
        var u0 = (rec.X - padding) / tw;
        var v0 = (rec.Y - padding) / th;
        var u1 = (rec.X + rec.Width + padding) / tw;
        var v1 = (rec.Y + rec.Height + padding) / th;
        DrawQuad(texture.Id, p0, p1, p2, p3, new Vector2(u0, v1), new Vector2(u0, v0), new Vector2(u1, v0), new Vector2(u1, v1), c.Color);
    }

    public void Dispose()
    {
        foreach (var t in _allTextures) Raylib.UnloadTexture(t.Texture);
        _allTextures.Clear();
        foreach (var a in _atlases.Values) a.Dispose();
        _atlases.Clear();
        if (_grayReady) Raylib.UnloadShader(_gray);
        _grayReady = false;
    }

    private sealed class GpuTexture(RlTexture texture)
    {
        public readonly RlTexture Texture = texture;
    }

    /// <summary>
    /// One font at one pixel size: a Raylib font rasterised for a growing set of characters. A character not yet
    /// in the set is added and the atlas rebuilt once, so steady text never rasterises again.
    /// </summary>
    private sealed class GlyphAtlas(Font font, int size) : IDisposable
    {
        private readonly SortedSet<int> _codepoints = new(Enumerable.Range(32, 95).Concat(Enumerable.Range(160, 96)));
        private readonly Dictionary<int, int> _index = [];
        private RlFont _font;
        private bool _loaded;
        private bool _dirty = true;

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
            if (_loaded) Raylib.UnloadFont(_font);
            var cps = _codepoints.ToArray();
            _font = Raylib.LoadFontFromMemory(".ttf", font.Data, size, cps, cps.Length);
            _loaded = _font.GlyphCount > 0;
            _index.Clear();
            if (!_loaded) return;
            Raylib.SetTextureFilter(_font.Texture, Raylib_cs.TextureFilter.Bilinear);
            unsafe
            {
                for (var i = 0; i < _font.GlyphCount; i++) _index[_font.Glyphs[i].Value] = i;
            }
        }

        public void Dispose()
        {
            if (_loaded) Raylib.UnloadFont(_font);
            _loaded = false;
        }
    }
}
