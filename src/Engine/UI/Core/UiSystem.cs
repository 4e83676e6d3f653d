using System.Numerics;

namespace IdleCity.Engine.UI;

/// <summary>
/// The UI module of one loop: it knows the enabled canvases, places root canvases for the screen, runs the
/// layout pass, and walks the canvases in one order for both drawing and pointer hits, so what is drawn on top
/// is what is hit first. It joins the loop when the first canvas is enabled.
/// </summary>
public sealed class UiSystem : IEngineSystem
{
    private readonly List<Canvas> _canvases = [];
    private readonly List<Canvas> _ordered = [];
    private readonly UiDrawList _drawList = new();
    private readonly List<HitCandidate> _hitScratch = [];
    private long _drawListFrame = -1;

    private UiSystem(EngineLoop loop) => Loop = loop;

    public EngineLoop Loop { get; }

    /// <summary>
    /// This frame's draw list, built when first asked for after the late update: a headless run, which draws
    /// nothing, never builds one.
    /// </summary>
    public UiDrawList DrawList => _drawListFrame == Loop.Clock.FrameCount ? _drawList : BuildDrawList();

    public IReadOnlyList<Canvas> Canvases => _canvases;

    public static UiSystem For(EngineLoop loop)
    {
        var system = loop.GetSystem<UiSystem>();
        if (system is not null) return system;
        system = new UiSystem(loop);
        loop.AddSystem(system);
        return system;
    }

    public static UiSystem Current => For(EngineLoop.Current);

    internal void Register(Canvas canvas)
    {
        if (!_canvases.Contains(canvas)) _canvases.Add(canvas);
    }

    internal void Unregister(Canvas canvas)
    {
        _canvases.Remove(canvas);
    }

    /// <summary>Before the update pass only the canvases follow the screen; layout runs before hits and drawing.</summary>
    public void EarlyUpdate() => PlaceCanvases();

    public void PostLateUpdate() => Refresh();

    /// <summary>Places root canvases and runs layout; called around the frame and before any hit test.</summary>
    public void Refresh()
    {
        PlaceCanvases();
        foreach (var c in _canvases.ToArray())
            if (c.IsActiveAndEnabled && c.IsRootCanvas) LayoutRebuilder.RebuildTree(RectTransform.Of(c.SceneObject));
    }

    private void PlaceCanvases()
    {
        foreach (var c in _canvases.ToArray())
            if (c.IsActiveAndEnabled) c.UpdatePlacement();
    }

    /// <summary>Canvases that sort on their own, in draw order (lowest sort order first, ties in hierarchy order).</summary>
    public IReadOnlyList<Canvas> OrderedCanvases()
    {
        _ordered.Clear();
        foreach (var c in _canvases)
            if (c.IsActiveAndEnabled && c.SortsOnItsOwn) _ordered.Add(c);
        if (_ordered.Count < 2) return _ordered;
        // Ties go by hierarchy order: compare the canvases' sibling-index paths, not a walk of the whole scene.
        var paths = new Dictionary<Canvas, List<int>>(_ordered.Count);
        foreach (var c in _ordered) paths[c] = HierarchyPath(c.Transform);
        _ordered.Sort((a, b) =>
        {
            var byOrder = a.SortingOrder.CompareTo(b.SortingOrder);
            return byOrder != 0 ? byOrder : ComparePaths(paths[a], paths[b]);
        });
        return _ordered;
    }

    private static List<int> HierarchyPath(Transform t)
    {
        var path = new List<int>();
        for (var p = t; p is not null; p = p.Parent) path.Add(p.GetSiblingIndex());
        path.Reverse();
        return path;
    }

    private static int ComparePaths(List<int> a, List<int> b)
    {
        for (var i = 0; i < Math.Min(a.Count, b.Count); i++)
            if (a[i] != b[i]) return a[i].CompareTo(b[i]);
        return a.Count.CompareTo(b.Count); // a parent draws before its children
    }

    /// <summary>Rebuilds and returns the frame's draw list.</summary>
    public UiDrawList BuildDrawList()
    {
        _drawListFrame = Loop.Clock.FrameCount;
        _drawList.Clear();
        var ctx = new UiDrawContext(_drawList);
        foreach (var canvas in OrderedCanvases())
        {
            Walk(canvas, (graphic, alpha, clip, _, localToScreen) =>
            {
                ctx.Begin(localToScreen, alpha);
                graphic.Populate(ctx);
            }, clip =>
            {
                ref var c = ref _drawList.Add();
                if (clip is { } r)
                {
                    c.Kind = UiDrawKind.PushClip;
                    c.Clip = r;
                }
                else
                {
                    c.Kind = UiDrawKind.PopClip;
                }
            });
        }
        return _drawList;
    }

    /// <summary>
    /// Every raycast target under a screen point, topmost first: canvases from the highest sort order down, and
    /// inside a canvas from the last drawn graphic back. Graphics under a group that does not block raycasts and
    /// parts clipped away by a mask are skipped.
    /// </summary>
    public void Raycast(Vector2 screen, List<RaycastResult> results)
    {
        Refresh();
        var ordered = OrderedCanvases();
        for (var ci = ordered.Count - 1; ci >= 0; ci--)
        {
            var canvas = ordered[ci];
            var camera = canvas.EventCamera;
            _hitScratch.Clear();
            Walk(canvas, (graphic, _, clip, blocks, _) =>
            {
                if (!graphic.RaycastTarget || !blocks) return;
                if (clip is { } c && !c.Contains(screen)) return;
                if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(graphic.RectTransform, screen, camera, out var local)) return;
                if (!graphic.RectTransform.Rect.Contains(local) || !graphic.IsRaycastLocationValid(local)) return;
                _hitScratch.Add(new HitCandidate(graphic, _hitScratch.Count));
            }, null);
            for (var i = _hitScratch.Count - 1; i >= 0; i--)
            {
                var g = _hitScratch[i].Graphic;
                results.Add(new RaycastResult(g.SceneObject, g, canvas, results.Count, screen));
            }
        }
    }

    /// <summary>World to screen pixels for a canvas (identity for screen-pixel canvases).</summary>
    public static Matrix4x4 WorldToScreenMatrix(Canvas canvas)
    {
        var camera = canvas.EventCamera;
        if (camera is null) return Matrix4x4.Identity;
        var r = camera.PixelRect;
        var ndcToPixels = Matrix4x4.CreateScale(r.Width / 2f, r.Height / 2f, 1f) * Matrix4x4.CreateTranslation(r.X + r.Width / 2f, r.Y + r.Height / 2f, 0);
        return camera.ViewMatrix * camera.ProjectionMatrix * ndcToPixels;
    }

    private delegate void GraphicVisitor(Graphic graphic, float alpha, Rect? clip, bool blocksRaycasts, Matrix4x4 localToScreen);

    private void Walk(Canvas canvas, GraphicVisitor visit, Action<Rect?>? clipChanged)
    {
        var toScreen = WorldToScreenMatrix(canvas);
        var parentToScreen = (canvas.Transform.Parent?.LocalToWorldMatrix ?? Matrix4x4.Identity) * toScreen;
        VisitNode(canvas.Transform, canvas, true, InitialAlpha(canvas), null, InitialBlocks(canvas), parentToScreen, visit, clipChanged);
    }

    private static float InitialAlpha(Canvas canvas)
    {
        // A sorted nested canvas still fades with the groups above it.
        var alpha = 1f;
        for (var t = canvas.Transform.Parent; t is not null; t = t.Parent)
        {
            var g = t.SceneObject.GetComponent<CanvasGroup>();
            if (g is null) continue;
            alpha *= g.Alpha;
            if (g.IgnoreParentGroups) break;
        }
        return alpha;
    }

    private static bool InitialBlocks(Canvas canvas)
    {
        for (var t = canvas.Transform.Parent; t is not null; t = t.Parent)
        {
            var g = t.SceneObject.GetComponent<CanvasGroup>();
            if (g is null) continue;
            if (!g.BlocksRaycasts) return false;
            if (g.IgnoreParentGroups) break;
        }
        return true;
    }

    // The local-to-screen matrix is carried down the tree, so each node costs one matrix product.
    private static void VisitNode(Transform t, Canvas canvas, bool isCanvasRoot, float alpha, Rect? clip, bool blocks,
        Matrix4x4 parentToScreen, GraphicVisitor visit, Action<Rect?>? clipChanged)
    {
        var obj = t.SceneObject;
        if (!obj.ActiveInHierarchy) return;
        var toScreen = t.LocalMatrix * parentToScreen;
        if (!isCanvasRoot)
        {
            var nested = obj.GetComponent<Canvas>();
            if (nested is not null && nested.IsActiveAndEnabled && nested.OverrideSorting) return; // sorts on its own
        }
        var group = obj.GetComponent<CanvasGroup>();
        if (group is not null)
        {
            alpha = group.IgnoreParentGroups ? group.Alpha : alpha * group.Alpha;
            blocks = group.IgnoreParentGroups ? group.BlocksRaycasts : blocks && group.BlocksRaycasts;
        }
        var mask = obj.GetComponent<RectMask>();
        var pushed = false;
        if (mask is { Enabled: true })
        {
            var r = ScreenBounds(RectTransform.Of(obj).Rect, toScreen);
            clip = clip is { } outer ? Intersect(outer, r) : r;
            clipChanged?.Invoke(clip);
            pushed = true;
        }
        foreach (var c in obj.Components)
            if (c is Graphic g && g.IsActiveAndEnabled) visit(g, alpha, clip, blocks, toScreen);
        var children = t.Children;
        for (var i = 0; i < children.Count; i++)
            VisitNode(children[i], canvas, false, alpha, clip, blocks, toScreen, visit, clipChanged);
        if (pushed) clipChanged?.Invoke(null); // back to the outer clip
    }

    /// <summary>The screen-space bounding box of a local rectangle.</summary>
    public static Rect ScreenBounds(Rect local, Matrix4x4 localToScreen)
    {
        Span<Vector3> corners = [
            new(local.XMin, local.YMin, 0), new(local.XMin, local.YMax, 0),
            new(local.XMax, local.YMax, 0), new(local.XMax, local.YMin, 0)];
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var c in corners)
        {
            var p = Vector4.Transform(new Vector4(c, 1), localToScreen);
            var w = MathF.Abs(p.W) < 1e-12f ? 1e-12f : p.W;
            var s = new Vector2(p.X / w, p.Y / w);
            x0 = MathF.Min(x0, s.X);
            y0 = MathF.Min(y0, s.Y);
            x1 = MathF.Max(x1, s.X);
            y1 = MathF.Max(y1, s.Y);
        }
        return Rect.MinMax(x0, y0, x1, y1);
    }

    private static Rect Intersect(Rect a, Rect b)
    {
        var x0 = MathF.Max(a.XMin, b.XMin);
        var y0 = MathF.Max(a.YMin, b.YMin);
        var x1 = MathF.Max(x0, MathF.Min(a.XMax, b.XMax));
        var y1 = MathF.Max(y0, MathF.Min(a.YMax, b.YMax));
        return Rect.MinMax(x0, y0, x1, y1);
    }

    private readonly record struct HitCandidate(Graphic Graphic, int Order);
}
