using System.Numerics;
using IdleCity.Engine.UI;

namespace IdleCity.Engine.Rendering;

/// <summary>
/// Turns the world's 3D texts into interface draw commands: each active text stands where the camera that
/// draws its layer sees its object, as high on screen as its glyph size is at that distance, in the default
/// font with a dark outline (baked into the font's outlined sheet: one quad a glyph), and with its inline <c>&lt;sprite=N&gt;</c> marks drawn from the default sprite
/// set (the coin, the heal cross). Built without a GPU, so what a text draws is checked headless.
/// Each text keeps its commands from the build that made them and makes them again only when its content,
/// its object's place or its camera changed; <see cref="Version"/> moves only when the list drawn differs.
/// </summary>
public sealed class WorldTextDrawList
{
    /// <summary>Texts are laid out once at this size and scaled to their size on screen.</summary>
    private const float ReferenceSize = 100f;

    /// <summary>Smallest glyph height in pixels: a far number stays a readable blur rather than vanishing.</summary>
    public const float MinPixelSize = 8f;

    private readonly Dictionary<TextMesh3D, PlacedText> _texts = [];
    private Dictionary<Camera, CameraPose> _poses = [], _lastPoses = [];
    private readonly Camera?[] _layerCameras = new Camera?[32];
    private uint _layersLooked;
    private readonly UiDrawList _scratch = new();
    private readonly UiDrawContext _context;
    private List<PlacedText> _drawn = [], _lastDrawn = [];
    private int _lastPose;

    public WorldTextDrawList() => _context = new UiDrawContext(_scratch);

    public UiDrawList List { get; } = new();

    /// <summary>
    /// Moves whenever a build changed <see cref="List"/>: a backend that keeps the list's quads on the GPU
    /// writes them again only then.
    /// </summary>
    public int Version { get; private set; }

    /// <summary>
    /// Rebuilds the list for the loop's texts; screen points are pixels from the bottom-left corner. The farthest
    /// text draws first, so a nearer number covers the one behind it as the models do, whichever was made first.
    /// </summary>
    public void Build(EngineLoop loop)
    {
        _context.Begin(Matrix4x4.Identity, 1f);
        var changed = Place(loop);
        _drawn.Sort(static (a, b) => a.Depth != b.Depth ? b.Depth.CompareTo(a.Depth) : a.Order.CompareTo(b.Order));
        if (changed || !SameTexts(_drawn, _lastDrawn))
        {
            List.Clear();
            foreach (var p in _drawn)
                foreach (ref readonly var c in p.Commands) List.Add() = c;
            Version++;
        }
        (_drawn, _lastDrawn) = (_lastDrawn, _drawn);
        (_poses, _lastPoses) = (_lastPoses, _poses);
        _poses.Clear();
        _layersLooked = 0;
    }

    /// <summary>Finds where each text stands this frame, making again the commands of those that moved or changed; true when any did.</summary>
    private bool Place(EngineLoop loop)
    {
        _drawn.Clear();
        var changed = false;
        var font = FontRegistry.DefaultFont;
        var sprites = FontRegistry.DefaultSpriteAsset;
        var texts = loop.World.Texts;
        for (var i = 0; i < texts.Count; i++)
        {
            var text = texts[i];
            var obj = text.SceneObject;
            // The "Hidden" layer is never drawn, whichever camera's mask would take it.
            if (!obj.ActiveInHierarchy || obj.Layer == Layers.Hidden || string.IsNullOrEmpty(text.Text)) continue;
            if (CameraOfLayer(loop, obj.Layer) is not { } camera || font is null) continue;
            if (!_texts.TryGetValue(text, out var placed)) _texts[text] = placed = new PlacedText();
            var key = new PlaceKey(text.Text, text.Color, text.CharacterSize, obj.Transform.Position, obj.Transform.LossyScale.Y,
                camera, PoseOf(camera).Number, font, sprites);
            if (!placed.Key.Equals(key))
            {
                Remake(placed, key, PoseOf(camera));
                changed = true;
            }
            placed.Order = i;
            if (placed.Visible) _drawn.Add(placed);
        }
        if (_texts.Count > 4 * texts.Count + 64) Prune(texts);
        return changed;
    }

    /// <summary>Places a text again from its new key and makes its commands.</summary>
    private void Remake(PlacedText placed, PlaceKey key, CameraPose pose)
    {
        placed.Key = key;
        var screen = CameraMath.WorldToScreen(pose.View, pose.Projection, pose.Rect, key.Position);
        placed.Visible = screen.Z > 0f;
        if (!placed.Visible) return;
        var top = CameraMath.WorldToScreen(pose.View, pose.Projection, pose.Rect, key.Position + pose.Up * key.CharacterSize * key.ScaleY);
        var size = MathF.Max(MinPixelSize, MathF.Abs(top.Y - screen.Y));
        placed.Depth = screen.Z;
        _scratch.Clear();
        Emit(placed.LayoutOf(key, ReferenceSize), key.Font, new Vector2(screen.X, screen.Y), size, key.Color);
        placed.Keep(_scratch.Commands);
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

    private static bool SameTexts(List<PlacedText> a, List<PlacedText> b)
    {
        if (a.Count != b.Count) return false;
        for (var i = 0; i < a.Count; i++)
            if (!ReferenceEquals(a[i], b[i])) return false;
        return true;
    }

    /// <summary>
    /// The camera's matrices and screen rectangle, read once a build; its number changes whenever any of them
    /// differs from the last build's, so every text it draws is placed again when it moves.
    /// </summary>
    private CameraPose PoseOf(Camera camera)
    {
        if (_poses.TryGetValue(camera, out var pose)) return pose;
        var view = camera.ViewMatrix;
        var projection = camera.ProjectionMatrix;
        var rect = camera.PixelRect;
        var up = camera.Transform.Up;
        pose = _lastPoses.TryGetValue(camera, out var last) && last.View == view && last.Projection == projection && last.Rect == rect && last.Up == up
            ? last
            : new CameraPose(++_lastPose, view, projection, rect, up);
        _poses[camera] = pose;
        return pose;
    }

    /// <summary>Forgets the texts that no longer exist.</summary>
    private void Prune(List<TextMesh3D> texts)
    {
        var live = new HashSet<TextMesh3D>(texts);
        foreach (var gone in _texts.Keys.Where(t => !live.Contains(t)).ToList()) _texts.Remove(gone);
    }

    /// <summary>The camera of a layer, looked for once a build.</summary>
    private Camera? CameraOfLayer(EngineLoop loop, int layer)
    {
        if ((uint)layer >= 32) return CameraFor(loop, layer);
        if ((_layersLooked & (1u << layer)) == 0)
        {
            _layerCameras[layer] = CameraFor(loop, layer);
            _layersLooked |= 1u << layer;
        }
        return _layerCameras[layer];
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

    /// <summary>A camera as it stood for one build; <see cref="Number"/> names the pose.</summary>
    private sealed record CameraPose(int Number, Matrix4x4 View, Matrix4x4 Projection, Rect Rect, Vector3 Up);

    /// <summary>Everything a text's commands are made from: while it is the same, the commands are too.</summary>
    private readonly record struct PlaceKey(string Text, Color Color, float CharacterSize, Vector3 Position, float ScaleY,
        Camera Camera, int Pose, Font Font, TextSpriteAsset? Sprites);

    /// <summary>One text as last placed: its key, whether it shows, its depth, its order among the texts and its commands.</summary>
    private sealed class PlacedText
    {
        private UiDrawCommand[] _commands = [];
        private int _count;
        private TextLayoutResult? _layout;
        private (string Text, Font Font, TextSpriteAsset? Sprites) _laidOut;

        public PlaceKey Key;
        public bool Visible;
        public float Depth;
        public int Order;

        public ReadOnlySpan<UiDrawCommand> Commands => _commands.AsSpan(0, _count);

        public void Keep(ReadOnlySpan<UiDrawCommand> commands)
        {
            if (_commands.Length < commands.Length) _commands = new UiDrawCommand[commands.Length];
            commands.CopyTo(_commands);
            _count = commands.Length;
        }

        /// <summary>The text laid out at the reference size, again only when its string, font or sprites changed.</summary>
        public TextLayoutResult LayoutOf(in PlaceKey key, float referenceSize)
        {
            if (_layout is not null && _laidOut.Text == key.Text && _laidOut.Font == key.Font && _laidOut.Sprites == key.Sprites) return _layout;
            _layout = TextLayout.Layout(RichText.Parse(key.Text, true), key.Font, referenceSize, new Rect(0, 0, float.MaxValue / 4, 0),
                TextAnchor.UpperLeft, HorizontalWrapMode.Overflow, 1f, key.Sprites);
            _laidOut = (key.Text, key.Font, key.Sprites);
            return _layout;
        }
    }
}
