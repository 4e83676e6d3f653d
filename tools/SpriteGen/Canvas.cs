/*
 * Draws anti-aliased pictures in memory. An Sdf method returns a function that maps a point to its
 * signed distance from an edge; Canvas calls it at each pixel centre of the current cell, turns
 * the distance into a coverage from 0 to 1 and blends the colour in by that amount. Cell must be
 * called before drawing, as the cell starts empty. Later shapes go over earlier ones, and
 * ToBottomUpBytes turns the result into bytes.
 */
using System.Numerics;

namespace IdleCity.SpriteGen;

/// <summary>
/// A small RGBA raster with anti-aliased shapes from signed distances (negative inside, in pixels). Points
/// are in pixels from the top-left of the current cell.
/// </summary>
public sealed class Canvas(int width, int height)
{
    /// <summary>
    /// Four floats per pixel, top row first, with colour not multiplied by alpha; it starts fully
    /// transparent.
    /// </summary>
    private readonly float[] _rgba = new float[width * height * 4];
    private int _ox, _oy, _w, _h;

    public int Width => width;
    public int Height => height;

    /// <summary>Limits drawing to a cell and makes its top-left the origin.</summary>
    public void Cell(int x, int y, int w, int h) => (_ox, _oy, _w, _h) = (x, y, w, h);

    public void Shape(Func<Vector2, float> distance, Rgba color)
    {
        for (var y = 0; y < _h; y++)
            for (var x = 0; x < _w; x++)
            {
                // A centre on the edge gives 0 and half coverage, 0.25 px inside gives 0.75, and
                // half a pixel outside gives none.
                var d = distance(new Vector2(x + 0.5f, y + 0.5f));
                var cover = Math.Clamp(0.5f - d, 0f, 1f);
                if (cover > 0f) Blend(_ox + x, _oy + y, color, cover);
            }
    }

    /// <summary>A vertical gradient from top to bottom colour inside the shape.</summary>
    public void Gradient(Func<Vector2, float> distance, Rgba top, Rgba bottom)
    {
        for (var y = 0; y < _h; y++)
        {
            // The gradient spans the cell, not the shape, so a small shape shows only the colours
            // of its own rows. In a cell of height 5, row 2 gets 0.5; height 1 is handled apart
            // because it would divide by zero.
            var c = Rgba.Lerp(top, bottom, _h <= 1 ? 0f : y / (float)(_h - 1));
            for (var x = 0; x < _w; x++)
            {
                var cover = Math.Clamp(0.5f - distance(new Vector2(x + 0.5f, y + 0.5f)), 0f, 1f);
                if (cover > 0f) Blend(_ox + x, _oy + y, c, cover);
            }
        }
    }

    /// <summary>
    /// A picture laid over the cell, its top-left at (x, y) and <paramref name="size"/> pixels square, each pixel the
    /// average of the picture under it; inside <paramref name="clip"/> only, when given.
    /// </summary>
    public void Image(Picture picture, float x, float y, float size, Func<Vector2, float>? clip = null)
    {
        // Picture pixels per canvas pixel: a side of 256 drawn at size 64 gives 4, so each canvas
        // pixel averages a 4 by 4 square.
        var scale = picture.Side / size;
        for (var py = 0; py < _h; py++)
            for (var px = 0; px < _w; px++)
            {
                var (u, v) = ((px - x) * scale, (py - y) * scale);
                if (u + scale <= 0 || v + scale <= 0 || u >= picture.Side || v >= picture.Side) continue;
                var cover = clip is null ? 1f : Math.Clamp(0.5f - clip(new Vector2(px + 0.5f, py + 0.5f)), 0f, 1f);
                if (cover <= 0f) continue;
                var c = picture.Average(u, v, u + scale, v + scale);
                if (c.A > 0f) Blend(_ox + px, _oy + py, c, cover);
            }
    }

    /// <summary>
    /// Lays c over the stored pixel. Colours are weighted by alpha and divided by the new alpha,
    /// because they are stored unmultiplied: alpha 0.5 over 0.5 gives 0.75. x and y are canvas
    /// pixels and must lie inside it.
    /// </summary>
    private void Blend(int x, int y, Rgba c, float cover)
    {
        var i = (y * width + x) * 4;
        var a = c.A * cover;
        var outA = a + _rgba[i + 3] * (1f - a);
        if (outA <= 0f) return;
        _rgba[i] = (c.R * a + _rgba[i] * _rgba[i + 3] * (1f - a)) / outA;
        _rgba[i + 1] = (c.G * a + _rgba[i + 1] * _rgba[i + 3] * (1f - a)) / outA;
        _rgba[i + 2] = (c.B * a + _rgba[i + 2] * _rgba[i + 3] * (1f - a)) / outA;
        _rgba[i + 3] = outA;
    }

    /// <summary>RGBA bytes, bottom row first (the texture order the PNG writer expects).</summary>
    public byte[] ToBottomUpBytes()
    {
        var bytes = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width * 4; x++)
                bytes[(height - 1 - y) * width * 4 + x] = (byte)MathF.Round(Math.Clamp(_rgba[y * width * 4 + x], 0f, 1f) * 255f);
        return bytes;
    }
}

public readonly record struct Rgba(float R, float G, float B, float A = 1f)
{
    /// <summary>
    /// Takes six hex digits with no prefix: FF8000 gives 1, 0.502 and 0.
    /// </summary>
    public static Rgba Hex(string hex, float a = 1f) => new(
        Convert.ToInt32(hex[..2], 16) / 255f, Convert.ToInt32(hex[2..4], 16) / 255f, Convert.ToInt32(hex[4..6], 16) / 255f, a);

    public static Rgba Lerp(Rgba a, Rgba b, float t) => new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    public Rgba Darker(float f = 0.7f) => new(R * f, G * f, B * f, A);

    public Rgba Lighter(float f = 0.35f) => new(R + (1 - R) * f, G + (1 - G) * f, B + (1 - B) * f, A);
}

/// <summary>Signed distances of the shapes the icons are made of.</summary>
public static class Sdf
{
    public static Func<Vector2, float> Circle(float cx, float cy, float r) => p => Vector2.Distance(p, new Vector2(cx, cy)) - r;

    public static Func<Vector2, float> Ring(float cx, float cy, float r, float width) => p => MathF.Abs(Vector2.Distance(p, new Vector2(cx, cy)) - r) - width / 2f;

    public static Func<Vector2, float> Box(float x, float y, float w, float h, float radius = 0f) => p =>
    {
        var c = new Vector2(x + w / 2f, y + h / 2f);
        // The half-size shrinks by radius and the return line takes radius off the distance, which
        // rounds the corners without growing the box. radius should not exceed half the shorter
        // side.
        var q = Vector2.Abs(p - c) - new Vector2(w / 2f - radius, h / 2f - radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    };

    public static Func<Vector2, float> Segment(float x1, float y1, float x2, float y2, float width) => p =>
    {
        var a = new Vector2(x1, y1);
        var ba = new Vector2(x2, y2) - a;
        // Clamping t to the segment's ends makes them round; the 1e-6 keeps a zero-length segment
        // from dividing by zero, so it becomes a dot.
        var t = Math.Clamp(Vector2.Dot(p - a, ba) / MathF.Max(ba.LengthSquared(), 1e-6f), 0f, 1f);
        return Vector2.Distance(p, a + ba * t) - width / 2f;
    };

    /// <summary>A convex or concave polygon (even-odd inside test, distance to the nearest edge).</summary>
    public static Func<Vector2, float> Polygon(params Vector2[] v) => p =>
    {
        var d = float.MaxValue;
        var inside = false;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i++)
        {
            var e = v[i] - v[j];
            var t = Math.Clamp(Vector2.Dot(p - v[j], e) / e.LengthSquared(), 0f, 1f);
            d = MathF.Min(d, Vector2.Distance(p, v[j] + e * t));
            // Each edge crossed by a ray going right from p flips inside. The first test also
            // rules out level edges, so the division is never by zero.
            if ((v[i].Y > p.Y) != (v[j].Y > p.Y) && p.X < (v[j].X - v[i].X) * (p.Y - v[i].Y) / (v[j].Y - v[i].Y) + v[i].X) inside = !inside;
        }
        return inside ? -d : d;
    };

    public static Func<Vector2, float> Star(float cx, float cy, float outer, float inner, int points = 5)
    {
        var v = new Vector2[points * 2];
        for (var i = 0; i < v.Length; i++)
        {
            // Starts straight up, as y grows downwards; five points give ten corners 36 degrees
            // apart, outer and inner in turn.
            var angle = -MathF.PI / 2f + i * MathF.PI / points;
            var r = i % 2 == 0 ? outer : inner;
            v[i] = new Vector2(cx + r * MathF.Cos(angle), cy + r * MathF.Sin(angle));
        }
        return Polygon(v);
    }

    /// <summary>
    /// The smallest distance wins. With no parts, Min throws once the shape is drawn.
    /// </summary>
    public static Func<Vector2, float> Union(params Func<Vector2, float>[] parts) => p => parts.Min(f => f(p));

    /// <summary>
    /// Negating b's distance swaps its inside and outside, so the larger value is negative only
    /// inside a and outside b.
    /// </summary>
    public static Func<Vector2, float> Minus(Func<Vector2, float> a, Func<Vector2, float> b) => p => MathF.Max(a(p), -b(p));
}
