using System.Numerics;
using IdleCity.Engine.Assets;
using IdleCity.Engine.Rendering;

namespace IdleCity.Engine.UI;

public enum ImageType
{
    Simple,
    Sliced,
    Filled,
}

public enum FillMethod
{
    Horizontal,
    Vertical,
    Radial360,
}

/// <summary>
/// Draws a sprite (or a plain colour without one). Sliced images keep the sprite's borders at their pixel size
/// and stretch the middle; filled images show only <see cref="FillAmount"/> of the sprite, from the left or right
/// (horizontal, origin 0 or 1), bottom or top (vertical, origin 0 or 1), or as a clock hand sweeping from the
/// bottom, right, top or left (radial, origin 0..3). One canvas unit is one sprite pixel.
/// </summary>
public class Image : Graphic
{
    private float _fillAmount = 1f;

    public Sprite? Sprite { get; set; }

    /// <summary>Shown in place of <see cref="Sprite"/> while set; clearing it shows the base sprite again.</summary>
    public Sprite? OverrideSprite { get; set; }

    /// <summary>What the image draws: the override sprite when set, else the base sprite.</summary>
    public Sprite? ActiveSprite => OverrideSprite ?? Sprite;
    public ImageType Type { get; set; } = ImageType.Simple;
    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;
    public int FillOrigin { get; set; }
    public bool FillClockwise { get; set; } = true;
    public bool PreserveAspect { get; set; }

    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Shows a sprite of an atlas; an atlas not loaded yet is asked for and its sprite shown when it arrives.</summary>
    public void SetSprite(string atlasPath, string spriteName)
    {
        Sprite? asked = null;
        asked = Sprite = UiAssets.GetSprite(atlasPath, spriteName, late =>
        {
            // Only when nothing else was set in the meantime.
            if (!IsDestroyed && ReferenceEquals(Sprite, asked)) Sprite = late;
        });
    }

    /// <summary>Sizes the rectangle to the sprite's pixel size.</summary>
    public void SetNativeSize()
    {
        if (ActiveSprite is not { } sprite) return;
        var rt = RectTransform;
        rt.AnchorMax = rt.AnchorMin;
        rt.SizeDelta = sprite.Size;
    }

    /// <summary>Gives this image its own copy of its material (the shared one stays as it is).</summary>
    public UiMaterial OwnMaterial()
    {
        if (Material is null || ReferenceEquals(Material, UiMaterial.Default)) Material = MaterialForRendering.Clone();
        return Material;
    }

    /// <summary>Turns the grey drawing of this image on or off, on its own material copy.</summary>
    public void SetGray(bool gray) => OwnMaterial().SetFloat(UiMaterial.IsGray, gray ? 1f : 0f);

    public override float PreferredWidth => ActiveSprite?.Size.X ?? 0;
    public override float PreferredHeight => ActiveSprite?.Size.Y ?? 0;

    public override void Populate(UiDrawContext ctx)
    {
        var rect = RectTransform.Rect;
        var color = DrawColor;
        var gray = MaterialForRendering.Gray;
        var sprite = ActiveSprite;
        var texture = sprite?.Texture;
        var uv = sprite is null
            ? new Vector4(0, 0, 1, 1)
            : new Vector4(sprite.Uv(0, 0).X, sprite.Uv(0, 0).Y, sprite.Uv(sprite.Rect.Width, sprite.Rect.Height).X, sprite.Uv(sprite.Rect.Width, sprite.Rect.Height).Y);

        switch (Type)
        {
            case ImageType.Sliced when sprite is not null && sprite.HasBorder:
                PopulateSliced(ctx, rect, sprite, color, gray);
                break;
            case ImageType.Filled:
                PopulateFilled(ctx, rect, texture, uv, color, gray);
                break;
            default:
                if (PreserveAspect && sprite is not null) rect = FitAspect(rect, sprite.Size);
                ctx.Quad(texture, rect, uv, color, gray);
                break;
        }
    }

    private static Rect FitAspect(Rect r, Vector2 size)
    {
        if (size.X <= 0 || size.Y <= 0 || r.Width <= 0 || r.Height <= 0) return r;
        var aspect = size.X / size.Y;
        if (r.Width / r.Height > aspect)
        {
            var w = r.Height * aspect;
            return new Rect(r.X + (r.Width - w) / 2, r.Y, w, r.Height);
        }
        var h = r.Width / aspect;
        return new Rect(r.X, r.Y + (r.Height - h) / 2, r.Width, h);
    }

    private static void PopulateSliced(UiDrawContext ctx, Rect r, Sprite sprite, Color color, bool gray)
    {
        // Border: x left, y bottom, z right, w top (pixels = canvas units), shrunk when the rectangle is smaller.
        var b = sprite.Border;
        var sx = b.X + b.Z > r.Width && b.X + b.Z > 0 ? r.Width / (b.X + b.Z) : 1f;
        var sy = b.Y + b.W > r.Height && b.Y + b.W > 0 ? r.Height / (b.Y + b.W) : 1f;
        Span<float> xs = [r.XMin, r.XMin + b.X * sx, r.XMax - b.Z * sx, r.XMax];
        Span<float> ys = [r.YMin, r.YMin + b.Y * sy, r.YMax - b.W * sy, r.YMax];
        var w = sprite.Rect.Width;
        var h = sprite.Rect.Height;
        // Texture pixels from the sprite's top-left: columns left to right, rows bottom to top.
        Span<float> us = [0, b.X, w - b.Z, w];
        Span<float> vs = [h, h - b.Y, b.W, 0];
        for (var iy = 0; iy < 3; iy++)
        for (var ix = 0; ix < 3; ix++)
        {
            if (xs[ix + 1] - xs[ix] <= 0 || ys[iy + 1] - ys[iy] <= 0) continue;
            var tl = sprite.Uv(us[ix], vs[iy + 1]);
            var br = sprite.Uv(us[ix + 1], vs[iy]);
            ctx.Quad(sprite.Texture, Rect.MinMax(xs[ix], ys[iy], xs[ix + 1], ys[iy + 1]), new Vector4(tl.X, tl.Y, br.X, br.Y), color, gray);
        }
    }

    private void PopulateFilled(UiDrawContext ctx, Rect r, Texture? texture, Vector4 uv, Color color, bool gray)
    {
        var amount = _fillAmount;
        if (amount <= 0) return;
        switch (FillMethod)
        {
            case FillMethod.Horizontal:
            {
                var w = r.Width * amount;
                var du = (uv.Z - uv.X) * amount;
                if (FillOrigin == 1)
                    ctx.Quad(texture, new Rect(r.XMax - w, r.Y, w, r.Height), new Vector4(uv.Z - du, uv.Y, uv.Z, uv.W), color, gray);
                else
                    ctx.Quad(texture, new Rect(r.X, r.Y, w, r.Height), new Vector4(uv.X, uv.Y, uv.X + du, uv.W), color, gray);
                break;
            }
            case FillMethod.Vertical:
            {
                var h = r.Height * amount;
                var dv = (uv.W - uv.Y) * amount;
                if (FillOrigin == 1)
                    ctx.Quad(texture, new Rect(r.X, r.YMax - h, r.Width, h), new Vector4(uv.X, uv.Y, uv.Z, uv.Y + dv), color, gray);
                else
                    ctx.Quad(texture, new Rect(r.X, r.Y, r.Width, h), new Vector4(uv.X, uv.W - dv, uv.Z, uv.W), color, gray);
                break;
            }
            default:
                PopulateRadial(ctx, r, texture, uv, color, gray, amount);
                break;
        }
    }

    private void PopulateRadial(UiDrawContext ctx, Rect r, Texture? texture, Vector4 uv, Color color, bool gray, float amount)
    {
        if (amount >= 1f)
        {
            ctx.Quad(texture, r, uv, color, gray);
            return;
        }
        var start = FillOrigin switch { 1 => 0f, 2 => 90f, 3 => 180f, _ => 270f };
        var sweep = 360f * amount * (FillClockwise ? -1f : 1f);
        // Split the sweep at the rectangle's corners: between two breaks the edge is straight, so one triangle
        // per piece is exact.
        var hw = r.Width / 2;
        var hh = r.Height / 2;
        var cornerAngle = MathF.Atan2(hh, hw) * 180f / MathF.PI;
        Span<float> corners = [cornerAngle, 180 - cornerAngle, 180 + cornerAngle, 360 - cornerAngle];
        var breaks = new List<float>(8) { 0f };
        for (var turn = -1; turn <= 1; turn++)
            foreach (var c in corners)
            {
                var rel = (c + turn * 360f - start) * MathF.Sign(sweep);
                if (rel > 0 && rel < MathF.Abs(sweep)) breaks.Add(rel);
            }
        breaks.Add(MathF.Abs(sweep));
        breaks.Sort();
        var center = r.Center;
        Span<Vector2> pts = stackalloc Vector2[4];
        Span<Vector2> uvs = stackalloc Vector2[4];
        for (var i = 0; i + 1 < breaks.Count; i++)
        {
            var a = Edge(r, start + breaks[i] * MathF.Sign(sweep));
            var b = Edge(r, start + breaks[i + 1] * MathF.Sign(sweep));
            pts[0] = center;
            pts[1] = a;
            pts[2] = b;
            pts[3] = center;
            for (var k = 0; k < 4; k++) uvs[k] = UvAt(r, uv, pts[k]);
            ctx.Quad(texture, pts, uvs, color, gray);
        }
    }

    private static Vector2 Edge(Rect r, float degrees)
    {
        var a = degrees * MathF.PI / 180f;
        var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
        var hw = r.Width / 2;
        var hh = r.Height / 2;
        var tx = MathF.Abs(d.X) < 1e-6f ? float.MaxValue : hw / MathF.Abs(d.X);
        var ty = MathF.Abs(d.Y) < 1e-6f ? float.MaxValue : hh / MathF.Abs(d.Y);
        return r.Center + d * MathF.Min(tx, ty);
    }

    private static Vector2 UvAt(Rect r, Vector4 uv, Vector2 p)
    {
        var fx = r.Width <= 0 ? 0 : (p.X - r.X) / r.Width;
        var fy = r.Height <= 0 ? 0 : (p.Y - r.Y) / r.Height;
        return new Vector2(uv.X + (uv.Z - uv.X) * fx, uv.W + (uv.Y - uv.W) * fy);
    }
}
