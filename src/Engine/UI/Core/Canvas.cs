using System.Numerics;
using IdleCity.Engine.Rendering;

namespace IdleCity.Engine.UI;

/// <summary>How a root canvas is placed: straight in screen pixels, or in front of a UI camera.</summary>
public enum CanvasRenderMode
{
    ScreenSpaceOverlay,
    ScreenSpaceCamera,

    /// <summary>A canvas placed in the world by its own transform (labels over 3D objects), seen through its camera (the main camera when none is set).</summary>
    WorldSpace,
}

/// <summary>
/// A surface that UI graphics draw on. A root canvas (no canvas above it) covers the screen; a nested canvas with
/// <see cref="OverrideSorting"/> draws and is hit on its own, by <see cref="SortingOrder"/>. Higher orders draw
/// later and are hit first; equal orders keep hierarchy order.
/// Placement convention: canvas units are screen pixels divided by <see cref="ScaleFactor"/>, the canvas origin is
/// the screen's centre. Without a camera the canvas's world space is screen pixels (origin bottom-left); with one,
/// the canvas faces the camera at <see cref="PlaneDistance"/> and world points map to the screen through it.
/// </summary>
public sealed class Canvas : Behaviour
{
    private int _sortingOrder;
    private bool _overrideSorting;

    public CanvasRenderMode RenderMode { get; set; } = CanvasRenderMode.ScreenSpaceOverlay;
    public Camera? WorldCamera { get; set; }
    public float PlaneDistance { get; set; } = 100f;

    public int SortingOrder { get => _sortingOrder; set => _sortingOrder = value; }

    /// <summary>A nested canvas with this set sorts on its own; without it, it draws inline with its parent.</summary>
    public bool OverrideSorting { get => _overrideSorting; set => _overrideSorting = value; }

    /// <summary>A root canvas that covers the screen (placed by the UI, sized by the screen).</summary>
    public bool CoversScreen => IsRootCanvas && RenderMode != CanvasRenderMode.WorldSpace;

    /// <summary>No canvas above this one.</summary>
    public bool IsRootCanvas => FindParentCanvas() is null;

    /// <summary>This canvas sorts on its own (a root, or a nested canvas overriding the sort).</summary>
    public bool SortsOnItsOwn => IsRootCanvas || _overrideSorting;

    /// <summary>The root canvas above (or this).</summary>
    public Canvas RootCanvas
    {
        get
        {
            var c = this;
            for (var p = FindParentCanvas(); p is not null; p = p.FindParentCanvas()) c = p;
            return c;
        }
    }

    /// <summary>Pixels per canvas unit, from the scaler of the root canvas.</summary>
    public float ScaleFactor
    {
        get
        {
            var root = RootCanvas;
            var scaler = root.SceneObject.GetComponent<CanvasScaler>();
            return scaler?.ScaleFactor ?? 1f;
        }
    }

    /// <summary>The root canvas's size in canvas units.</summary>
    public Vector2 CanvasSize => new Vector2(Screen.Width, Screen.Height) / MathF.Max(1e-6f, ScaleFactor);

    /// <summary>The camera that maps this canvas to the screen; null means screen pixels.</summary>
    public Camera? EventCamera
    {
        get
        {
            var root = RootCanvas;
            return root.RenderMode switch
            {
                CanvasRenderMode.ScreenSpaceCamera => Component.IsAlive(root.WorldCamera) ? root.WorldCamera : null,
                CanvasRenderMode.WorldSpace => Component.IsAlive(root.WorldCamera) ? root.WorldCamera : Camera.Main,
                _ => null,
            };
        }
    }

    /// <summary>Places a root canvas for the current screen size; nested canvases follow their parents.</summary>
    public void UpdatePlacement()
    {
        if (!IsRootCanvas || RenderMode == CanvasRenderMode.WorldSpace) return;
        var rt = RectTransform.Of(SceneObject);
        var s = ScaleFactor;
        var camera = EventCamera;
        Vector3 position;
        Quaternion rotation;
        float worldPerUnit;
        if (camera is null)
        {
            position = new Vector3(Screen.Width / 2f, Screen.Height / 2f, 0);
            rotation = Quaternion.Identity;
            worldPerUnit = s;
        }
        else
        {
            var ct = camera.Transform;
            position = ct.Position + ct.Forward * PlaneDistance;
            rotation = ct.Rotation;
            var worldPerPixel = camera.Orthographic
                ? 2f * camera.OrthographicSize / MathF.Max(1, Screen.Height)
                : 2f * PlaneDistance * MathF.Tan(camera.FieldOfView * MathF.PI / 360f) / MathF.Max(1, Screen.Height);
            worldPerUnit = worldPerPixel * s;
        }
        if (rt.Pivot != new Vector2(0.5f, 0.5f)) rt.Pivot = new Vector2(0.5f, 0.5f);
        var t = Transform;
        var parentScale = t.Parent?.LossyScale ?? Vector3.One;
        var wanted = new Vector3(worldPerUnit / Safe(parentScale.X), worldPerUnit / Safe(parentScale.Y), worldPerUnit / Safe(parentScale.Z));
        var sizeChanged = _lastSize != CanvasSize;
        if (t.Position != position) t.Position = position;
        if (t.Rotation != rotation) t.Rotation = rotation;
        if (t.LocalScale != wanted) t.LocalScale = wanted;
        if (sizeChanged)
        {
            _lastSize = CanvasSize;
            rt.ApplyRecursive();
        }
    }

    private Vector2 _lastSize;

    private static float Safe(float v) => MathF.Abs(v) < 1e-12f ? 1f : v;

    internal Canvas? FindParentCanvas()
    {
        for (var p = Transform.Parent; p is not null; p = p.Parent)
        {
            var c = p.SceneObject.GetComponent<Canvas>();
            if (c is not null && c.Enabled) return c;
        }
        return null;
    }

    protected internal override void Awake() => RectTransform.Of(SceneObject);

    protected internal override void OnEnable() => UiSystem.For(SceneObject.Loop).Register(this);

    protected internal override void OnDisable() => UiSystem.For(SceneObject.Loop).Unregister(this);
}
