using System.Numerics;
using static IdleCity.SpriteGen.Sdf;

namespace IdleCity.SpriteGen;

/// <summary>
/// The tutorial screen's art: a white-gloved pointing hand in three directions (the fingertip lies 0.46 of the
/// sprite's size from its centre, towards the direction named), and the two speaker portraits of the dialog.
/// </summary>
public static class TutorialArt
{
    private static readonly Rgba Ink = Rgba.Hex("2B3440");
    private static readonly Rgba Glove = Rgba.Hex("FFFFFF");
    private static readonly Rgba Cuff = Rgba.Hex("F7C325");
    private static readonly Rgba Skin = Rgba.Hex("F6D2B0");

    /// <summary>Sprite name to size in pixels (square).</summary>
    public static readonly Dictionary<string, int> Sizes = new()
    {
        ["tut_hand_bl"] = 128, ["tut_hand_l"] = 128, ["tut_hand_b"] = 128, ["tut_head_junguan"] = 192, ["tut_head_mishu"] = 192,
    };

    public static void Draw(Canvas c, string name, int s)
    {
        switch (name)
        {
            case "tut_hand_l": Hand(c, s, 0f); break;
            case "tut_hand_bl": Hand(c, s, -45f); break;
            case "tut_hand_b": Hand(c, s, -90f); break;
            case "tut_head_junguan": Officer(c, s); break;
            case "tut_head_mishu": Secretary(c, s); break;
        }
    }

    /// <summary>
    /// The hand is designed pointing left in units of the sprite's size around its centre, then turned by
    /// <paramref name="degrees"/> (negative turns the fingertip down, the image's y growing downwards).
    /// </summary>
    private static void Hand(Canvas c, int s, float degrees)
    {
        var turn = degrees * MathF.PI / 180f;
        Func<Vector2, float> Part(float x0, float y0, float x1, float y1, float r) => p =>
        {
            var q = (p - new Vector2(s / 2f)) / s;
            var back = new Vector2(q.X * MathF.Cos(-turn) - q.Y * MathF.Sin(-turn), q.X * MathF.Sin(-turn) + q.Y * MathF.Cos(-turn));
            return Box(x0, y0, x1 - x0, y1 - y0, r)(back) * s;
        };
        var finger = Part(-0.46f, -0.075f, 0.02f, 0.075f, 0.075f);
        var palm = Part(-0.06f, -0.13f, 0.31f, 0.25f, 0.1f);
        var knuckle1 = Part(-0.15f, 0.065f, 0.04f, 0.16f, 0.045f);
        var knuckle2 = Part(-0.12f, 0.155f, 0.04f, 0.245f, 0.045f);
        var thumb = Part(-0.02f, -0.19f, 0.2f, -0.075f, 0.055f);
        var cuff = Part(0.27f, -0.17f, 0.41f, 0.29f, 0.04f);
        var glove = Union(finger, palm, knuckle1, knuckle2, thumb);
        c.Shape(p => Union(glove, cuff)(p) - s * 0.03f, Ink);
        c.Shape(glove, Glove);
        // Creases between the curled fingers and along the thumb, so the fist reads at a small size.
        c.Shape(p => MathF.Abs(Union(knuckle1, knuckle2)(p)) - s * 0.008f, Ink.Lighter(0.3f));
        c.Shape(p => MathF.Abs(thumb(p)) - s * 0.008f, Ink.Lighter(0.3f));
        c.Shape(cuff, Cuff);
    }

    private static Func<Vector2, float> Ellipse(float cx, float cy, float rx, float ry) => p =>
    {
        var q = new Vector2((p.X - cx) / rx, (p.Y - cy) / ry);
        return (q.Length() - 1f) * MathF.Min(rx, ry);
    };

    /// <summary>A round plate with a bust on it, cut to the plate.</summary>
    private static void Plate(Canvas c, int s, Rgba back)
    {
        var m = s / 2f;
        c.Shape(Circle(m, m, s * 0.48f), Ink);
        c.Gradient(Circle(m, m, s * 0.455f), back.Lighter(0.35f), back);
    }

    private static Func<Vector2, float> InPlate(int s, Func<Vector2, float> shape) => p => MathF.Max(shape(p), Circle(s / 2f, s / 2f, s * 0.455f)(p));

    /// <summary>The officer: navy uniform with gold shoulder boards, a peaked cap with a star, a moustache.</summary>
    private static void Officer(Canvas c, int s)
    {
        var m = s / 2f;
        Plate(c, s, Rgba.Hex("6FA8DC"));
        var navy = Rgba.Hex("24406E");
        c.Shape(InPlate(s, Box(s * 0.14f, s * 0.72f, s * 0.72f, s * 0.4f, s * 0.16f)), navy);
        c.Shape(InPlate(s, Polygon(new(m - s * 0.1f, s * 0.72f), new(m + s * 0.1f, s * 0.72f), new(m, s * 0.86f))), Rgba.Hex("FFFFFF"));
        c.Shape(InPlate(s, Box(s * 0.17f, s * 0.72f, s * 0.16f, s * 0.06f, s * 0.02f)), Cuff);
        c.Shape(InPlate(s, Box(s * 0.67f, s * 0.72f, s * 0.16f, s * 0.06f, s * 0.02f)), Cuff);
        c.Shape(InPlate(s, Box(m - s * 0.03f, s * 0.88f, s * 0.06f, s * 0.06f, s * 0.03f)), Cuff);
        c.Shape(Box(m - s * 0.07f, s * 0.6f, s * 0.14f, s * 0.14f, s * 0.03f), Skin.Darker(0.9f));
        c.Shape(Ellipse(m, s * 0.47f, s * 0.17f, s * 0.2f), Skin);
        c.Shape(Circle(m - s * 0.065f, s * 0.45f, s * 0.018f), Ink);
        c.Shape(Circle(m + s * 0.065f, s * 0.45f, s * 0.018f), Ink);
        c.Shape(Union(Ellipse(m - s * 0.045f, s * 0.55f, s * 0.055f, s * 0.022f), Ellipse(m + s * 0.045f, s * 0.55f, s * 0.055f, s * 0.022f)), Rgba.Hex("6B4A2E"));
        // The cap: crown, band and peak.
        c.Shape(Ellipse(m, s * 0.27f, s * 0.22f, s * 0.1f), navy);
        c.Shape(Box(m - s * 0.17f, s * 0.28f, s * 0.34f, s * 0.07f, s * 0.02f), Ink);
        c.Shape(Ellipse(m, s * 0.36f, s * 0.19f, s * 0.035f), Ink.Darker(0.6f));
        c.Shape(Star(m, s * 0.25f, s * 0.05f, s * 0.022f), Cuff);
    }

    /// <summary>The secretary: dark hair in a bun, round glasses, a teal jacket over a white collar.</summary>
    private static void Secretary(Canvas c, int s)
    {
        var m = s / 2f;
        Plate(c, s, Rgba.Hex("F2B8C6"));
        var hair = Rgba.Hex("4A2F27");
        c.Shape(Circle(m, s * 0.2f, s * 0.09f), hair);
        c.Shape(Ellipse(m, s * 0.44f, s * 0.2f, s * 0.23f), hair);
        c.Shape(InPlate(s, Box(s * 0.16f, s * 0.73f, s * 0.68f, s * 0.4f, s * 0.16f)), Rgba.Hex("2FA58C"));
        c.Shape(InPlate(s, Polygon(new(m - s * 0.12f, s * 0.73f), new(m + s * 0.12f, s * 0.73f), new(m, s * 0.9f))), Rgba.Hex("FFFFFF"));
        c.Shape(Box(m - s * 0.06f, s * 0.6f, s * 0.12f, s * 0.14f, s * 0.03f), Skin.Darker(0.9f));
        c.Shape(Ellipse(m, s * 0.48f, s * 0.155f, s * 0.185f), Skin);
        // A fringe swept to one side.
        c.Shape(p => MathF.Max(Ellipse(m - s * 0.04f, s * 0.34f, s * 0.17f, s * 0.09f)(p), -(p.Y - s * 0.27f)), hair);
        foreach (var x in new[] { m - s * 0.065f, m + s * 0.065f })
        {
            c.Shape(Circle(x, s * 0.47f, s * 0.017f), Ink);
            c.Shape(Ring(x, s * 0.47f, s * 0.045f, s * 0.012f), Ink);
        }
        c.Shape(Segment(m - s * 0.02f, s * 0.47f, m + s * 0.02f, s * 0.47f, s * 0.012f), Ink);
        c.Shape(Ellipse(m, s * 0.565f, s * 0.035f, s * 0.014f), Rgba.Hex("C7463F"));
    }
}
