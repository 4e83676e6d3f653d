using System.Numerics;
using IdleCity.Engine.UI;

namespace IdleCity.Engine.Rendering;

/// <summary>
/// Turns the world's 3D texts into interface draw commands: each active text stands where the camera that
/// draws its layer sees its object, as high on screen as its glyph size is at that distance, in the default
/// font with a dark outline (baked into the font's outlined sheet: one quad a glyph), and with its inline <c>&lt;sprite=N&gt;</c> marks drawn from the default sprite
/// set (the coin, the heal cross). Built without a GPU, so what a text draws is checked headless.
/// </summary>
public sealed class WorldTextDrawList
{
    /// <summary>Texts are laid out once at this size and scaled to their size on screen.</summary>
    private const float ReferenceSize = 100f;

    /// <summary>Smallest glyph height in pixels: a far number stays a readable blur rather than vanishing.</summary>
    public const float MinPixelSize = 8f;


    private readonly Dictionary<TextMesh3D, CachedLayout> _layouts = [];
    private readonly UiDrawContext _context;

    public WorldTextDrawList() => _context = new UiDrawContext(List);

    public UiDrawList List { get; } = new();

    /// <summary>Where one text stands this frame: its screen point, its depth before the camera and its glyph size.</summary>
    private readonly record struct Placed(TextMesh3D Text, Font Font, TextSpriteAsset? Sprites, Vector2 Centre, float Depth, float Size, int Order);

    private readonly List<Placed> _placed = [];

    /// <summary>
    /// Rebuilds the list for the loop's texts; screen points are pixels from the bottom-left corner. The farthest
    /// text draws first, so a nearer number covers the one behind it as the models do, whichever was made first.
    /// </summary>
    public void Build(EngineLoop loop)
    {
        _placed.Clear();
        Place(loop);
        _placed.Sort(static (a, b) => a.Depth != b.Depth ? b.Depth.CompareTo(a.Depth) : a.Order.CompareTo(b.Order));
        foreach (var p in _placed) Emit(LayoutOf(p.Text, p.Font, p.Sprites), p.Font, p.Centre, p.Size, p.Text.Color);
    }

    private void Place(EngineLoop loop)
    {
        List.Clear();
        _context.Begin(Matrix4x4.Identity, 1f);
        var font = FontRegistry.DefaultFont;
        var sprites = FontRegistry.DefaultSpriteAsset;
        var texts = loop.World.Texts;
        for (var i = 0; i < texts.Count; i++)
        {
            var text = texts[i];
            var obj = text.SceneObject;
            // The "Hidden" layer is never drawn, whichever camera's mask would take it.
            if (!obj.ActiveInHierarchy || obj.Layer == Layers.Hidden || string.IsNullOrEmpty(text.Text)) continue;
            if (CameraFor(loop, obj.Layer) is not { } camera) continue;
            var at = obj.Transform.Position;
            var screen = camera.WorldToScreenPoint(at);
            if (screen.Z <= 0f) continue;
            var top = camera.WorldToScreenPoint(at + camera.Transform.Up * text.CharacterSize * obj.Transform.LossyScale.Y);
            var size = MathF.Max(MinPixelSize, MathF.Abs(top.Y - screen.Y));
            if (font is null) continue;
            _placed.Add(new Placed(text, font, sprites, new Vector2(screen.X, screen.Y), screen.Z, size, _placed.Count));
        }
        if (_layouts.Count > 4 * texts.Count + 64) Prune(texts);
    }

    private void Emit(TextLayoutResult layout, Font font, Vector2 centre, float size, Color color)
    {
        var k = size / ReferenceSize;
        // The reference layout hangs from (0, 0): move its middle onto the object's screen point.
        var origin = centre - new Vector2(layout.Width * k / 2f, -layout.Height * k / 2f);
        foreach (var g in layout.Glyphs)
        {
            var pen = origin + g.Pen * k;
            if (g.Sprite is { } s)
            {
                var bottom = pen.Y - font.Descent * size;
                var tl = s.Uv(0, 0);
                var br = s.Uv(s.Rect.Width, s.Rect.Height);
                _context.Quad(s.Texture, new Rect(pen.X, bottom, g.Width * k, size), new Vector4(tl.X, tl.Y, br.X, br.Y), Color.White.WithAlpha(color.A));
                continue;
            }
            _context.Glyph(g.Font, g.Codepoint, size, pen, g.Color is { } tag ? tag.WithAlpha(tag.A * color.A) : color, outlined: true);
        }
    }

    private TextLayoutResult LayoutOf(TextMesh3D text, Font font, TextSpriteAsset? sprites)
    {
        if (_layouts.TryGetValue(text, out var cached) && cached.Text == text.Text && cached.Font == font && cached.Sprites == sprites) return cached.Layout;
        var layout = TextLayout.Layout(RichText.Parse(text.Text, true), font, ReferenceSize, new Rect(0, 0, float.MaxValue / 4, 0),
            TextAnchor.UpperLeft, HorizontalWrapMode.Overflow, 1f, sprites);
        _layouts[text] = new CachedLayout(text.Text, font, sprites, layout);
        return layout;
    }

    /// <summary>Forgets the layouts of texts that no longer exist.</summary>
    private void Prune(List<TextMesh3D> texts)
    {
        var live = new HashSet<TextMesh3D>(texts);
        foreach (var gone in _layouts.Keys.Where(t => !live.Contains(t)).ToList()) _layouts.Remove(gone);
    }

    /// <summary>The loop's first enabled camera, deepest last, whose culling mask holds the layer.</summary>
    private static Camera? CameraFor(EngineLoop loop, int layer)
    {
        Camera? found = null;
        foreach (var camera in loop.World.Cameras)
            if (camera.Enabled && camera.SceneObject.ActiveInHierarchy && (camera.CullingMask & (1 << layer)) != 0 && (found is null || camera.Depth > found.Depth))
                found = camera;
        return found;
    }

    private sealed record CachedLayout(string Text, Font Font, TextSpriteAsset? Sprites, TextLayoutResult Layout);
}
