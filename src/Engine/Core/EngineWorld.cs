using IdleCity.Engine.Assets;
using IdleCity.Engine.Audio;
using IdleCity.Engine.Diagnostics;
using IdleCity.Engine.Navigation;
using IdleCity.Engine.Physics;
using IdleCity.Engine.Rendering;
using IdleCity.Engine.Storage;
using IdleCity.Engine.UI;

namespace IdleCity.Engine;

/// <summary>
/// What one loop's world has registered: its enabled cameras, renderers, lights, colliders, navigation surfaces
/// and event systems, the overlays drawn after its cameras, its open archives, its fonts, its preferences and its
/// random stream. The static facades
/// (<see cref="Camera.All"/>, <see cref="Physics"/>, <see cref="NavMesh"/>, <see cref="AssetArchive"/> ...) read
/// the world of <see cref="EngineLoop.Current"/>; a component registers with the world of its own object, so two
/// loops never see each other's objects.
/// </summary>
public sealed class EngineWorld
{
    public EngineWorld() => UiAssets = new UiAssetRegistry(this);

    /// <summary>Enabled cameras, in the order they were enabled.</summary>
    internal List<Camera> Cameras { get; } = [];

    /// <summary>Enabled mesh renderers, in the order they were enabled (which orders transparent draws); one leaves in constant time.</summary>
    internal OrderedSlotList<MeshRenderer> Renderers { get; } = new();

    /// <summary>The same renderers filed by layer, for the cameras' walks.</summary>
    internal RenderersByLayer RendererLayers { get; } = new();

    internal List<Light> Lights { get; } = [];
    internal List<Collider> Colliders { get; } = [];
    internal List<NavMeshSurface> NavSurfaces { get; } = [];
    internal List<EventSystem> EventSystems { get; } = [];
    internal List<IRenderOverlay> Overlays { get; } = [];

    /// <summary>The 3D texts of the world's objects, in the order they were added.</summary>
    internal List<TextMesh3D> Texts { get; } = [];

    /// <summary>The atlases and textures the world's images resolve sprite names through.</summary>
    public UiAssetRegistry UiAssets { get; }

    /// <summary>The meshes, textures and animation sidecars the world loaded by asset path.</summary>
    public RenderAssetCache RenderAssets { get; } = new();

    /// <summary>The shared materials the world's model views draw with, per mesh.</summary>
    internal ModelMaterials ModelMaterials { get; } = new();

    /// <summary>The world's preferences, kept in a file of its data folder.</summary>
    public Preferences Preferences { get; } = new();

    /// <summary>The world's random stream (<see cref="EngineRandom"/>), seeded from the clock until the game seeds it.</summary>
    public RandomGenerator Random { get; } = new(Environment.TickCount);

    /// <summary>
    /// The free off-screen targets of the temporary pool. A target is this world's GPU memory, so it is lent out
    /// only again in this world (and two games on two threads never take from one list).
    /// </summary>
    internal List<RenderTexture> FreeRenderTextures { get; } = [];

    /// <summary>Open archives, in opening order.</summary>
    internal List<AssetArchive> Archives { get; } = [];

    /// <summary>Files to save the next drawn frame to (the desktop host writes each once; headless worlds draw nothing).</summary>
    public Queue<string> ScreenshotRequests { get; } = new();

    /// <summary>Reads the system clipboard for the world's text fields; the desktop host hands it over, headless worlds have none.</summary>
    public Func<string?>? ClipboardReader { get; set; }

    /// <summary>The sound device the world's sources play on; silent until the desktop host hands over a real one.</summary>
    public IAudioDevice AudioDevice { get; set; } = NullAudioDevice.Instance;

    /// <summary>The fonts, inline-sprite sets and text materials the world's texts resolve by name.</summary>
    public FontSet Fonts { get; } = new();

    /// <summary>
    /// Raised when something asks for a sprite of an atlas that is not loaded: the atlas's tag (its file name)
    /// and the callback that takes the atlas once the game has loaded it.
    /// </summary>
    public event Action<string, Action<SpriteAtlas>>? AtlasRequested;

    /// <summary>Asks the world's handlers for the tagged atlas; false when nothing listens.</summary>
    public bool RequestAtlas(string tag, Action<SpriteAtlas> callback)
    {
        if (AtlasRequested is not { } handlers) return false;
        try
        {
            handlers(tag, callback);
        }
        catch (Exception ex)
        {
            Log.Exception(ex, $"Late request for atlas '{tag}'");
        }
        return true;
    }

    /// <summary>True when a screen point is over a UI target of the world's enabled event system, which then takes the tap.</summary>
    public bool IsPointOverUi(System.Numerics.Vector2 point)
    {
        for (var i = EventSystems.Count - 1; i >= 0; i--)
            if (EventSystems[i].IsActiveAndEnabled) return EventSystems[i].IsPointOverGameObject(point);
        return false;
    }

    /// <summary>Closes what the world holds open: its archives (with their objects). The loop's end calls it.</summary>
    internal void Close()
    {
        foreach (var archive in Archives.ToArray()) archive.Unload(true);
    }
}
