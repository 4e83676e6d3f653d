using System.Numerics;
using IdleCity.Engine.Rendering;
using IdleCity.Engine.Rendering.Backend;
using Raylib_cs;

namespace IdleCity.Engine.UI;

using Texture2D = IdleCity.Engine.Rendering.Texture2D;

/// <summary>
/// Draws a UI draw list with Raylib: textured quads through rlgl (so rotated and scaled graphics draw right),
/// scissor rectangles for masks, a grey shader for <c>_IsGray</c>, and glyph atlases rasterised from the TTF
/// bytes once per font and size band (more characters are added as texts need them). The one place the UI's
/// bottom-left screen origin becomes Raylib's top-left.
/// </summary>
internal sealed class RaylibUiBackend(GpuResourceCache gpu) : IDisposable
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

    private readonly Stack<Rect> _clips = new();
    private Shader _gray;
    private bool _grayReady;
    private bool _grayActive;
    private int _screenHeight;

    public void Execute(UiDrawList list)
    {
        _screenHeight = Raylib.GetScreenHeight();
        ForgetLastAtlas();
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
                    if (TryResolve(in c, out var quad)) DrawQuad(quad);
                    break;
                case UiDrawKind.Glyph:
                    SetGray(false);
                    if (TryResolveGlyph(in c, out var g)) DrawQuad(g);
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
        ForgetLastAtlas();
    }

    // Between lists a font may die and its sheets be freed: nothing of it is kept past one list.
    private void ForgetLastAtlas() => (_lastFont, _lastAtlas) = (null, null);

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

    private StreamedQuadList? _streamed;

    /// <summary>
    /// Draws a list of quads and glyphs (no clips, no grey) from a vertex buffer kept between frames and
    /// written again only when <paramref name="version"/> moves; see <see cref="StreamedQuadList"/>.
    /// </summary>
    public void ExecuteStreamed(UiDrawList list, int version)
    {
        _screenHeight = Raylib.GetScreenHeight();
        ForgetLastAtlas();
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        _streamed ??= new StreamedQuadList();
        var drawn = _streamed.Draw(this, gpu.Residency, list, version);
        Rlgl.EnableBackfaceCulling();
        ForgetLastAtlas();
        if (!drawn) Execute(list);
    }

    /// <summary>A quad as the GPU draws it: its texture, corners (bottom-left, top-left, top-right, bottom-right, y up) and colour.</summary>
    internal readonly record struct ResolvedQuad(uint Texture, Vector2 P0, Vector2 P1, Vector2 P2, Vector2 P3,
        Vector2 T0, Vector2 T1, Vector2 T2, Vector2 T3, byte R, byte G, byte B, byte A);

    /// <summary>The quad a quad or glyph command draws; false for one that draws nothing (clear, or a glyph the sheet lacks).</summary>
    internal bool TryResolve(in UiDrawCommand c, out ResolvedQuad q)
    {
        q = default;
        switch (c.Kind)
        {
            case UiDrawKind.Glyph:
                return TryResolveGlyph(in c, out q);
            case UiDrawKind.Quad:
                var (id, flip) = TextureId(c.Texture);
                var (r, g, b, a) = c.Color.ToBytes();
                if (a == 0) return false;
                q = flip
                    ? new ResolvedQuad(id, c.P0, c.P1, c.P2, c.P3, FlipV(c.Uv0), FlipV(c.Uv1), FlipV(c.Uv2), FlipV(c.Uv3), r, g, b, a)
                    : new ResolvedQuad(id, c.P0, c.P1, c.P2, c.P3, c.Uv0, c.Uv1, c.Uv2, c.Uv3, r, g, b, a);
                return true;
            default:
                return false;
        }
    }

    private void DrawQuad(in ResolvedQuad q)
    {
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(q.Texture);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(q.R, q.G, q.B, q.A);
        Rlgl.Normal3f(0, 0, 1);
        // Raylib's order: top-left, bottom-left, bottom-right, top-right, in y-down pixels.
        Vertex(q.P1, q.T1);
        Vertex(q.P0, q.T0);
        Vertex(q.P3, q.T3);
        Vertex(q.P2, q.T2);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private void Vertex(Vector2 p, Vector2 uv)
    {
        Rlgl.TexCoord2f(uv.X, uv.Y);
        Rlgl.Vertex2f(p.X, _screenHeight - p.Y);
    }

    /// <summary>
    /// The GPU texture a quad samples, and whether its v must be flipped: draw-list coordinates run v downwards
    /// from the image's top row, while the shared copies keep rows bottom first. A render texture shows once a
    /// camera has drawn into it; until then it draws white.
    /// </summary>
    private (uint Id, bool FlipV) TextureId(Texture? texture)
    {
        switch (texture)
        {
            case RenderTexture rt:
                var target = gpu.ExistingTexture(rt);
                return (target is { Id: not 0 } ? target.Id : Rlgl.GetTextureIdDefault(), false);
            case Texture2D t2:
                var uploaded = gpu.Texture(t2);
                return uploaded.Id != 0 ? (uploaded.Id, true) : (Rlgl.GetTextureIdDefault(), false);
            default:
                return (Rlgl.GetTextureIdDefault(), false);
        }
    }

    private static Vector2 FlipV(Vector2 uv) => new(uv.X, 1f - uv.Y);

    private Font? _lastFont;
    private int _lastBand;
    private bool _lastOutlined;
    private GlyphAtlas? _lastAtlas;

    private bool TryResolveGlyph(in UiDrawCommand c, out ResolvedQuad q)
    {
        q = default;
        if (c.Font is null) return false;
        var pixelSize = c.FontSize * c.AxisY.Length();
        var band = Math.Clamp((int)MathF.Ceiling(pixelSize / 8f) * 8, 8, 160);
        // Glyphs come in runs of one font and size: the last sheet found serves the next glyph.
        if (!ReferenceEquals(c.Font, _lastFont) || band != _lastBand || c.Outlined != _lastOutlined || _lastAtlas is null)
        {
            _lastAtlas = gpu.Atlas(c.Font, band, c.Outlined);
            (_lastFont, _lastBand, _lastOutlined) = (c.Font, band, c.Outlined);
        }
        var atlas = _lastAtlas;
        if (!atlas.TryGet(c.Codepoint, out var rec, out var info, out var padding, out var texture)) return false;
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
        var (r, g, b, a) = c.Color.ToBytes();
        if (a == 0) return false;
        q = new ResolvedQuad(texture.Id, p0, p1, p2, p3, new Vector2(u0, v1), new Vector2(u0, v0), new Vector2(u1, v0), new Vector2(u1, v1), r, g, b, a);
        return true;
    }

    /// <summary>Frees the grey shader; the textures and glyph atlases belong to the shared cache.</summary>
    public void Dispose()
    {
        if (_grayReady) Raylib.UnloadShader(_gray);
        _grayReady = false;
        _streamed?.Dispose();
        _streamed = null;
    }
}
