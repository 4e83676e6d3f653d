using System.Numerics;

namespace IdleCity.Engine.Rendering;
/// <summary>
/// A view into the world from its object's transform, looking along +z. Cameras draw in ascending
/// <see cref="Depth"/> each frame; a culling mask of 0 draws nothing and the "Hidden" layer is never drawn.
/// </summary>
public sealed class Camera : Behaviour
{
    public bool Orthographic { get; set; }

    /// <summary>Vertical field of view in degrees (perspective).</summary>
    public float FieldOfView { get; set; } = 60f;

    /// <summary>Half the view's height in world units (orthographic).</summary>
    public float OrthographicSize { get; set; } = 5f;

    public float NearClipPlane { get; set; } = 0.3f;
    public float FarClipPlane { get; set; } = 1000f;
    public float Depth { get; set; }
    public int CullingMask { get; set; } = ~0;
    public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.SolidColor;
    public Color BackgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f);

    /// <summary>The normalised viewport rectangle (0..1 on both axes, origin bottom-left).</summary>
    public Rect Rect { get; set; } = new(0, 0, 1, 1);

    /// <summary>When set, the camera draws into this texture instead of the screen (before the screen cameras).</summary>
    public RenderTexture? TargetTexture { get; set; }

    /// <summary>Enabled cameras of the current loop, in the order they were enabled.</summary>
    public static IReadOnlyList<Camera> All => EngineLoop.Current.World.Cameras;

    /// <summary>The first enabled camera of the current loop whose object is named "MainCamera", else the lowest depth.</summary>
    public static Camera? Main
    {
        get
        {
            Camera? best = null;
            foreach (var c in All)
            {
                if (!c.IsActiveAndEnabled) continue;
                if (c.Name == "MainCamera") return c;
                if (best is null || c.Depth < best.Depth) best = c;
            }
            return best;
        }
    }

    /// <summary>Pixel rectangle of the viewport on the current screen.</summary>
    public Rect PixelRect
    {
        get
        {
            var (w, h) = TargetTexture is { } t ? (t.Width, t.Height) : (Screen.Width, Screen.Height);
            return new Rect(Rect.X * w, Rect.Y * h, Rect.Width * w, Rect.Height * h);
        }
    }

    public float Aspect => PixelRect.Height <= 0 ? 1f : PixelRect.Width / PixelRect.Height;

    public bool Draws(int layer) => layer != Layers.Hidden && Layers.InMask(layer, CullingMask);

    /// <summary>Copies every setting of another camera (not its transform).</summary>
    public void CopyFrom(Camera other)
    {
        Orthographic = other.Orthographic;
        FieldOfView = other.FieldOfView;
        OrthographicSize = other.OrthographicSize;
        NearClipPlane = other.NearClipPlane;
        FarClipPlane = other.FarClipPlane;
        Depth = other.Depth;
        CullingMask = other.CullingMask;
        ClearFlags = other.ClearFlags;
        BackgroundColor = other.BackgroundColor;
        Rect = other.Rect;
        TargetTexture = other.TargetTexture;
    }

    public Matrix4x4 ViewMatrix => CameraMath.View(Transform.Position, Transform.Rotation);
    public Matrix4x4 ProjectionMatrix => CameraMath.Projection(this);

    public Vector3 WorldToScreenPoint(Vector3 world) => CameraMath.WorldToScreen(this, world);
    public Vector3 ScreenToWorldPoint(Vector3 screen) => CameraMath.ScreenToWorld(this, screen);
    public Ray ScreenPointToRay(Vector2 screen) => CameraMath.ScreenPointToRay(this, screen);
    public Vector3 ViewportToScreenPoint(Vector3 viewport) => CameraMath.ViewportToScreen(this, viewport);
    public Vector3 WorldToViewportPoint(Vector3 world) => CameraMath.ScreenToViewport(this, CameraMath.WorldToScreen(this, world));

    protected internal override void OnEnable() => SceneObject.Loop.World.Cameras.Add(this);

    protected internal override void OnDisable() => SceneObject.Loop.World.Cameras.Remove(this);
}
