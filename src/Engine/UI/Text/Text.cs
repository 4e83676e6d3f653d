/*
 * Keeps a string and its display settings, turns them into placed glyphs on demand and draws them.
 * Value is parsed into elements on first use, and CurrentLayout feeds those to TextLayout and
 * keeps the result until the key built from font, rectangle and settings differs. Populate,
 * ResolvedFontSize and LineCount share that cached layout, while the preferred sizes run a
 * separate, uncached layout of their own. Setting Value or Font drops the cached layout directly,
 * as the text itself is not part of the key.
 */
using System.Numerics;

namespace IdleCity.Engine.UI;

/// <summary>
/// A text graphic: a TTF font at a size (canvas units), colour, alignment, wrapping, best fit between two sizes,
/// <c>&lt;color&gt;</c> markup and inline sprites. The layout is cached and redone only when the text, its settings
/// or its rectangle change; glyph bitmaps are cached by the drawing backend. Without a font the text draws a
/// placeholder bar (the missing font is logged once).
/// </summary>
public class Text : Graphic
{
    private string _text = string.Empty;
    private TextLayoutResult? _layout;
    private List<TextElement>? _elements;
    /// <summary>
    /// The inputs _layout was built from; meaningful only while _layout is not null.
    /// </summary>
    private LayoutKey _key;
    private Font? _font;
    private string? _materialName;

    public string Value
    {
        get => _text;
        set
        {
            // Null is stored as an empty string, so _text can be measured and parsed without null
            // checks. Setting an equal string returns early and keeps both caches.
            var v = value ?? string.Empty;
            if (v == _text) return;
            _text = v;
            _elements = null;
            _layout = null;
        }
    }

    public Font? Font
    {
        // The fallback is looked up on each read rather than stored, so a default font registered
        // later is picked up; the changed font then alters the layout key and forces a new layout.
        get => _font ?? FontRegistry.DefaultFont;
        set
        {
            _font = value;
            _layout = null;
        }
    }

    public float FontSize { get; set; } = 28;
    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;
    public HorizontalWrapMode HorizontalOverflow { get; set; } = HorizontalWrapMode.Wrap;
    public float LineSpacing { get; set; } = 1f;
    public bool RichText { get; set; } = true;
    public bool BestFit { get; set; }
    public float BestFitMinSize { get; set; } = 10;
    public float BestFitMaxSize { get; set; } = 40;

    /// <summary>The set inline <c>&lt;sprite=N&gt;</c> glyphs come from; null uses the registry's default.</summary>
    public TextSpriteAsset? SpriteAsset { get; set; }

    /// <summary>A text material by name (an outline, say), fetched through the registry's material lookup.</summary>
    public string? MaterialName
    {
        get => _materialName;
        set
        {
            _materialName = value;
            // The lookup runs here, once per assignment, and not while drawing. Material becomes
            // null for an empty name, and also when no lookup is installed or the lookup throws,
            // while the getter still returns the name.
            Material = string.IsNullOrEmpty(value) ? null : FontRegistry.RequestMaterial(value);
        }
    }

    public const string OutlineColorProperty = "_OutlineColor";
    public const string OutlineWidthProperty = "_OutlineWidth";

    /// <summary>The font size the last layout used (best fit may shrink it).</summary>
    public float ResolvedFontSize => CurrentLayout()?.FontSize ?? FontSize;

    /// <summary>
    /// Zero both without a font and for an empty text; a text of "a\n" counts two lines.
    /// </summary>
    public int LineCount => CurrentLayout()?.LineCount ?? 0;

    public override float PreferredWidth
    {
        get
        {
            var font = Font;
            if (font is null) return 0;
            // Measures at FontSize even when BestFit is on. Overflow makes the width limit
            // irrelevant, so only '\n' splits lines and the result is the widest of them.
            var r = TextLayout.Layout(Elements, font, FontSize, new Rect(0, 0, float.MaxValue / 4, 0), TextAnchor.UpperLeft,
                HorizontalWrapMode.Overflow, LineSpacing, Sprites);
            return r.Width;
        }
    }

    public override float PreferredHeight
    {
        get
        {
            var font = Font;
            if (font is null) return 0;
            // When wrapping, the height depends on the rectangle's current width, so the width
            // must be settled before this is read.
            var width = HorizontalOverflow == HorizontalWrapMode.Wrap ? RectTransform.Size.X : float.MaxValue / 4;
            var r = TextLayout.Layout(Elements, font, FontSize, new Rect(0, 0, width, 0), TextAnchor.UpperLeft, HorizontalOverflow, LineSpacing, Sprites);
            return r.Height;
        }
    }

    private TextSpriteAsset? Sprites => SpriteAsset ?? FontRegistry.DefaultSpriteAsset;

    /// <summary>
    /// The UI prefix is needed because the bool property RichText would otherwise hide the parser
    /// class of the same name.
    /// </summary>
    private List<TextElement> Elements => _elements ??= UI.RichText.Parse(_text, RichText);

    /// <summary>The cached layout for the current rectangle and settings.</summary>
    public TextLayoutResult? CurrentLayout()
    {
        var font = Font;
        if (font is null) return null;
        var rect = RectTransform.Rect;
        var key = new LayoutKey(font, FontSize, rect, Alignment, HorizontalOverflow, LineSpacing, RichText, BestFit, BestFitMinSize, BestFitMaxSize, Sprites);
        // Both tests are needed: the key catches changed settings, and the null test catches a new
        // text, which the key does not hold.
        if (_layout is not null && key == _key) return _layout;
        _key = key;
        _layout = BestFit ? FitLayout(font, rect) : TextLayout.Layout(Elements, font, FontSize, rect, Alignment, HorizontalOverflow, LineSpacing, Sprites);
        return _layout;
    }

    private TextLayoutResult FitLayout(Font font, Rect rect)
    {
        // Largest whole size in the range whose layout fits the rectangle; the minimum when none does.
        int lo = (int)MathF.Ceiling(BestFitMinSize), hi = (int)MathF.Floor(MathF.Max(BestFitMinSize, BestFitMaxSize));
        // Binary search, which relies on a smaller size fitting wherever a larger one does. With
        // 10 to 40 it tries 25 first; if that fits it goes on with 26 to 40 and tries 33,
        // otherwise with 10 to 24.
        TextLayoutResult? best = null;
        while (lo <= hi)
        {
            var mid = (lo + hi) / 2;
            var r = TextLayout.Layout(Elements, font, mid, rect, Alignment, HorizontalOverflow, LineSpacing, Sprites);
            // The small tolerance keeps rounding from rejecting a block that exactly fills the
            // rectangle.
            if (r.Height <= rect.Height + 0.01f && r.Width <= rect.Width + 0.01f)
            {
                best = r;
                lo = mid + 1;
            }
            else
            {
                hi = mid - 1;
            }
        }
        // Also reached when the range holds no whole number: 10.5 to 10.8 gives lo 11 and hi 10,
        // the loop is skipped and the text is laid out at 10.5.
        return best ?? TextLayout.Layout(Elements, font, MathF.Max(1, BestFitMinSize), rect, Alignment, HorizontalOverflow, LineSpacing, Sprites);
    }

    public override void Populate(UiDrawContext ctx)
    {
        var layout = CurrentLayout();
        var color = DrawColor;
        var font = Font;
        if (layout is null || font is null)
        {
            if (_text.Length > 0)
            {
                var r = RectTransform.Rect;
                // The bar covers the middle 30 percent of the height: from 35 to 65 in a rectangle
                // 100 high.
                ctx.Quad(null, new Rect(r.X, r.Y + r.Height * 0.35f, r.Width, r.Height * 0.3f), new Vector4(0, 0, 1, 1), new Color(1, 0, 1, 0.6f));
            }
            return;
        }
        var material = Material;
        if (material is not null && material.GetFloat(OutlineWidthProperty) > 0)
        {
            var w = material.GetFloat(OutlineWidthProperty);
            // The outline's alpha is multiplied by the text's, so both fade together.
            var oc = material.GetColor(OutlineColorProperty).WithAlpha(material.GetColor(OutlineColorProperty).A * color.A);
            // Eight offsets of about equal length, as a diagonal of 0.7 and 0.7 is roughly 0.99
            // long. The copies are drawn before the text so that the fill covers their inner
            // parts; inline sprites get none.
            Span<Vector2> dirs = [new(-1, 0), new(1, 0), new(0, -1), new(0, 1), new(-0.7f, -0.7f), new(0.7f, -0.7f), new(-0.7f, 0.7f), new(0.7f, 0.7f)];
            foreach (var d in dirs)
                foreach (var g in layout.Glyphs)
                    if (g.Sprite is null) ctx.Glyph(g.Font, g.Codepoint, layout.FontSize, g.Pen + d * w, oc);
        }
        foreach (var g in layout.Glyphs)
        {
            if (g.Sprite is { } s)
            {
                var size = layout.FontSize;
                var bottom = g.Pen.Y - font.Descent * size;
                var tl = s.Uv(0, 0);
                var br = s.Uv(s.Rect.Width, s.Rect.Height);
                // Drawn in white with only the text's alpha, so the sprite keeps its own colours
                // but fades with the text.
                ctx.Quad(s.Texture, new Rect(g.Pen.X, bottom, g.Width, size), new Vector4(tl.X, tl.Y, br.X, br.Y), Color.White.WithAlpha(color.A));
                continue;
            }
            // A tag's colour stands in for the text colour, so the text's alpha and the tint are
            // applied to it here; untagged glyphs use DrawColor unchanged.
            var c = g.Color is { } tag ? tag.WithAlpha(tag.A * color.A) * TintColor : color;
            ctx.Glyph(g.Font, g.Codepoint, layout.FontSize, g.Pen, c);
        }
    }

    /// <summary>
    /// Compared by value on every CurrentLayout call. A new setting that affects the layout must be
    /// added here, or changing it would keep returning the old result.
    /// </summary>
    private readonly record struct LayoutKey(Font Font, float Size, Rect Rect, TextAnchor Alignment, HorizontalWrapMode Wrap,
        float LineSpacing, bool Rich, bool BestFit, float Min, float Max, TextSpriteAsset? Sprites);
}
