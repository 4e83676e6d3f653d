using IdleCity.Engine.Assets;
using IdleCity.GameKernel.Controller.IO;

namespace IdleCity.GameKernel.Controller.Manager;

/// <summary>
/// Serves the data tables from the archives: each table is a text asset loaded without an owner, whose bytes
/// are taken and whose engine copy is released at once.
/// </summary>
public sealed class ResourceTableSource : ITableAssetSource
{
    public static readonly ResourceTableSource Instance = new();

    public void LoadTableAsset(string assetName, Action<byte[]?> onLoaded)
    {
        ResourceManager.LoadAssetAsync(assetName, asset =>
        {
            var bytes = (asset as TextAsset)?.Bytes;
            if (asset is not null) AssetArchive.UnloadAsset(asset);
            onLoaded(bytes);
        });
    }
}
