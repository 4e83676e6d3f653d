using IdleCity.Engine.Assets;
using IdleCity.GameKernel.Utility;

namespace IdleCity.GameKernel.Controller.Manager;

/// <summary>A sprite packed in an atlas: loaded by loading the atlas and taking the sprite from it.</summary>
public sealed class AssetSpriteProvider : AssetProvider
{
    public AssetSpriteProvider(string assetName, string atlasName, string spriteName, Action<object?>? onComplete)
        : base(assetName, onComplete)
    {
        this.atlasName = atlasName;
        this.spriteName = spriteName;
    }

    public string atlasName { get; }
    public string spriteName { get; }
    public bool m_atlasLoaded;

    public override bool isDone => asset is not null || m_atlasLoaded;

    public override void RealLoad()
    {
        m_assetBundleLoadBegin = true;
        var assets = KernelUtility.GetManager<AssetManager>();
        if (KernelUtility.GetManager<AssetBundleManager>() is null || assets is null)
        {
            LogManager.LogError("error, cannot get AssetBundleManager", nameof(RealLoad));
            m_atlasLoaded = true;
            return;
        }
        assets.LoadAssetAsync(atlasName, loaded =>
        {
            m_atlasLoaded = true;
            m_holdsArchive = loaded is not null; // the atlas's reference, whatever it turns out to hold
            if (loaded is SpriteAtlas atlas) asset = atlas.GetSprite(spriteName);
        });
    }

    /// <summary>Gives back the one reference on the atlas (once) and drops the sprite.</summary>
    public override void RealUnload()
    {
        asset = null;
        if (!m_holdsArchive) return;
        m_holdsArchive = false;
        var assets = KernelUtility.GetManager<AssetManager>();
        if (assets is not null && KernelUtility.GetManager<AssetBundleManager>() is not null) assets.UnloadAssetAsync(atlasName);
    }
}
