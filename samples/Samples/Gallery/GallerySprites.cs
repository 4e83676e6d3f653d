/*
 * Computes small textures pixel by pixel and packs the shapes into one atlas. Build hands Make a
 * coverage function per shape, and Make turns its result into alpha over a constant colour. The
 * functions return roughly how many pixels a point lies inside the edge, so clamping to 0..1
 * leaves a soft rim about one pixel wide.
 */
using System.Numerics;
using IdleCity.Engine.Assets;
using IdleCity.Engine.Rendering;

namespace IdleCity.Samples.Gallery;

/// <summary>The gallery's sprites, drawn in code: a rounded box (sliced), a disc, a check mark and a star.</summary>
internal static class GallerySprites
{
    public const string AtlasPath = "Gallery/Widgets.spriteatlas";

    /// <summary>A colour ramp for the raw image.</summary>
    public static Texture2D Gradient()
    {
        const int w = 64, h = 32;
        var px = new byte[w * h * 4];
        for (var y = 0; y < h; y++)
        for (var x = 0; x < w; x++)
        {
            var i = (y * w + x) * 4;
            // The factors fit the 64 x 32 size: red ends at 252, green at 248 and blue at 3. A
            // larger image would pass 255 and wrap in the byte casts.
            px[i] = (byte)(x * 4);
            px[i + 1] = (byte)(y * 8);
            px[i + 2] = (byte)(255 - x * 4);
            px[i + 3] = 255;
        }
        return new Texture2D("Gradient", w, h, px);
    }

    public static SpriteAtlas Build()
    {
        var atlas = new SpriteAtlas(AtlasPath);
        // The 20 pixel border exceeds the corner radius of 18, so slicing stretches only straight
        // edges and the middle.
        atlas.Add(Sprite.Whole(Make("RoundBox", 64, (x, y) => RoundBox(x, y, 64, 18)), new Vector4(20, 20, 20, 20)));
        atlas.Add(Sprite.Whole(Make("Disc", 64, (x, y) => Disc(x, y, 64))));
        atlas.Add(Sprite.Whole(Make("Check", 64, Check)));
        atlas.Add(Sprite.Whole(Make("Star", 64, Star)));
        atlas.Add(Sprite.Whole(Make("GoldStar", 64, Star, (250, 190, 30))));
        atlas.Add(Sprite.Whole(Make("GreenCheck", 64, Check, (40, 160, 80))));
        return atlas;
    }

    private static Texture2D Make(string name, int size, Func<float, float, float> coverage, (byte R, byte G, byte B)? tint = null)
    {
        var (r, g, b) = tint ?? ((byte)255, (byte)255, (byte)255);
        var px = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
        for (var x = 0; x < size; x++)
        {
            // Sampled at the pixel's centre, hence the added 0.5.
            var a = Math.Clamp(coverage(x + 0.5f, y + 0.5f), 0f, 1f);
            var i = (y * size + x) * 4;
            px[i] = r;
            px[i + 1] = g;
            px[i + 2] = b;
            px[i + 3] = (byte)(a * 255);
        }
        return new Texture2D(name, size, size, px);
    }

    private static float RoundBox(float x, float y, int size, float r)
    {
        // Distance beyond the box inset by r, zero inside it. At (0.5, 32) dx is 17.5 and the
        // result 1, opaque; at (0.5, 0.5) it is about -6.2, transparent.
        var dx = MathF.Max(MathF.Max(r - x, x - (size - r)), 0);
        var dy = MathF.Max(MathF.Max(r - y, y - (size - r)), 0);
        return r + 0.5f - MathF.Sqrt(dx * dx + dy * dy);
    }

    private static float Disc(float x, float y, int size)
    {
        var c = size / 2f;
        // A radius of 31 in a 64 pixel image: coverage is 0.5 there and zero from 31.5 on.
        return c - 1 + 0.5f - MathF.Sqrt((x - c) * (x - c) + (y - c) * (y - c));
    }

    private static float Check(float x, float y)
    {
        // Two strokes, rows counted from the bottom: a short one down to (26, 14), a long one up to (54, 50).
        var d = MathF.Min(Segment(x, y, 10, 32, 26, 14), Segment(x, y, 26, 14, 54, 50));
        // The nearer stroke wins, which joins both; coverage is full up to 5 pixels from the
        // centre line and gone at 6.
        return 6 - d;
    }

    private static float Star(float x, float y)
    {
        var p = new Vector2(x - 32, y - 32);
        var angle = MathF.Atan2(p.Y, p.X) + MathF.PI / 2;
        var k = MathF.Cos(5 * angle);
        // The cosine swings the radius between 18 at five notches and 29 at five tips.
        var radius = 18 + 11 * (k * 0.5f + 0.5f);
        return radius - p.Length();
    }

    private static float Segment(float px, float py, float ax, float ay, float bx, float by)
    {
        var p = new Vector2(px, py);
        var a = new Vector2(ax, ay);
        var b = new Vector2(bx, by);
        // Clamping t to the ends gives strokes round caps. The ends must differ, or this divides
        // by zero.
        var t = Math.Clamp(Vector2.Dot(p - a, b - a) / Vector2.DistanceSquared(a, b), 0, 1);
        return Vector2.Distance(p, a + (b - a) * t);
    }
}
