using System.Collections;
using IdleCity.Engine;
using IdleCity.Engine.Assets;
using IdleCity.GameKernel.Controller.Manager;
using IdleCity.GameKernel.Utility;
using IdleCity.GameLogic.Utility.AssetLoading;

namespace IdleCity.GameLogic.Controller.Manager;

/// <summary>
/// Loads the two sprite atlases the game draws from at start, owned by this manager, and answers late atlas
/// requests by tag. A load that fails is logged by the loader and start-up goes on.
/// </summary>
public sealed class ClientSpriteAtalsManager : BaseManger
{
    public const string UI_COMMON = "UI_Common";
    public const string HUD_TEXTURE = "3D_HUDTexture";

    public static readonly IReadOnlyDictionary<string, string> dicSpAtlasPath = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        [UI_COMMON] = "Assets/Res/2D/UI/Atlas/Prefab/",
        [HUD_TEXTURE] = "Assets/Res/3D/HUD/Atlas/Prefab/",
    };

    private bool m_bDestroyed;
    private EngineWorld? _world;

    /// <summary>Answers the engine's late atlas requests from here on.</summary>
    public override void Awake()
    {
        base.Awake();
        _world = EngineLoop.Current.World;
        _world.AtlasRequested += InitSpriteAtalsManager;
    }

    /// <summary>Folder + tag + ".spriteatlas", or "" for an unknown tag.</summary>
    public static string GetSpriteAtalsFullPath(string tag) =>
        dicSpAtlasPath.TryGetValue(tag, out var folder) ? folder + tag + ".spriteatlas" : string.Empty;

    public override IEnumerator InitialAsync()
    {
        foreach (var tag in new[] { UI_COMMON, HUD_TEXTURE })
        {
            var done = false;
            OwnedAssetLoading.Current.LoadAssetAsync(this, GetSpriteAtalsFullPath(tag), _ => done = true);
            while (!done) yield return null;
        }
    }

    /// <summary>A late atlas request: a registered tag gets its atlas; an unknown tag is logged and gets nothing.</summary>
    public void InitSpriteAtalsManager(string tag, Action<SpriteAtlas>? cb)
    {
        var path = GetSpriteAtalsFullPath(tag);
        if (path.Length == 0)
        {
            LogManager.LogError("ClientSpriteAtalsManager InitSpriteAtalsManager is failed, tag = " + tag, nameof(InitSpriteAtalsManager));
            return;
        }
        OwnedAssetLoading.Current.LoadAssetAsync(this, path, asset =>
        {
            if (!m_bDestroyed && asset is SpriteAtlas atlas) cb?.Invoke(atlas);
        });
    }

    public override void Destroy()
    {
        m_bDestroyed = true;
        OwnedAssetLoading.Current.UnloadAssetByOwner(this);
        if (_world is not null) _world.AtlasRequested -= InitSpriteAtalsManager;
        _world = null;
    }
}
