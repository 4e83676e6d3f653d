using System.Numerics;
using IdleCity.Engine.Rendering;

namespace IdleCity.Engine.UI;

/// <summary>
/// What a graphic fills while the draw list is built: its local-to-screen mapping, the alpha of the canvas
/// groups above it, and the list itself. Graphics give their geometry in their own rectangle's local units.
/// </summary>
public sealed class UiDrawContext
{
    private Matrix4x4 _localToScreen;

    public UiDrawContext(UiDrawList list) => List = list;

    public UiDrawList List { get; }
    public float Alpha { get; internal set; } = 1f;

    /// <summary>Screen pixels per local unit along x and y, for glyph and outline sizes.</summary>
    public Vector2 AxisX { get; private set; }
    public Vector2 AxisY { get; private set; }

    internal void Begin(Matrix4x4 localToScreen, float alpha)
    {
        _localToScreen = localToScreen;
        Alpha = alpha;
        var o = ToScreen(Vector2.Zero);
        AxisX = ToScreen(Vector2.UnitX) - o;
        AxisY = ToScreen(Vector2.UnitY) - o;
    }

    public Vector2 ToScreen(Vector2 local)
    {
        var p = Vector4.Transform(new Vector4(local, 0, 1), _localToScreen);
        var w = MathF.Abs(p.W) < 1e-12f ? 1e-12f : p.W;
        return new Vector2(p.X / w, p.Y / w);
    }

    /// <summary>An axis-aligned quad of the local rectangle <paramref name="r"/> with texture region <paramref name="uv"/> (u0, v0 top-left to u1, v1 bottom-right).</summary>
    public void Quad(Texture? texture, Rect r, Vector4 uv, Color color, bool gray = false)
    {
        ref var c = ref List.Add();
        c.Kind = UiDrawKind.Quad;
        c.Texture = texture;
        c.P0 = ToScreen(new Vector2(r.XMin, r.YMin));
        c.P1 = ToScreen(new Vector2(r.XMin, r.YMax));
        c.P2 = ToScreen(new Vector2(r.XMax, r.YMax));
        c.P3 = ToScreen(new Vector2(r.XMax, r.YMin));
        c.Uv0 = new Vector2(uv.X, uv.W);
        c.Uv1 = new Vector2(uv.X, uv.Y);
        c.Uv2 = new Vector2(uv.Z, uv.Y);
        c.Uv3 = new Vector2(uv.Z, uv.W);
        c.Color = color.WithAlpha(color.A * Alpha);
        c.Gray = gray;
    }

    /// <summary>A free quad: local corners (bottom-left, top-left, top-right, bottom-right) with their texture coordinates.</summary>
    public void Quad(Texture? texture, ReadOnlySpan<Vector2> corners, ReadOnlySpan<Vector2> uvs, Color color, bool gray = false)
    {
        ref var c = ref List.Add();
        c.Kind = UiDrawKind.Quad;
        c.Texture = texture;
        c.P0 = ToScreen(corners[0]);
        c.P1 = ToScreen(corners[1]);
        c.P2 = ToScreen(corners[2]);
        c.P3 = ToScreen(corners[3]);
        c.Uv0 = uvs[0];
        c.Uv1 = uvs[1];
        c.Uv2 = uvs[2];
        c.Uv3 = uvs[3];
        c.Color = color.WithAlpha(color.A * Alpha);
        c.Gray = gray;
    }

    public void Glyph(Font font, int codepoint, float fontSize, Vector2 penLocal, Color color, bool outlined = false)
    {
        ref var c = ref List.Add();
        c.Kind = UiDrawKind.Glyph;
        c.Outlined = outlined;
        c.Font = font;
        c.Codepoint = codepoint;
        c.FontSize = fontSize;
        c.P0 = ToScreen(penLocal);
        c.AxisX = AxisX;
        c.AxisY = AxisY;
        c.Color = color.WithAlpha(color.A * Alpha);
    }
}
