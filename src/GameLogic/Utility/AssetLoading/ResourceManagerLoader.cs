using IdleCity.GameKernel.Controller.Manager;
using IdleCity.GameKernel.Utility;

namespace IdleCity.GameLogic.Utility.AssetLoading;

/// <summary>The game's loader: the resource facade, which binds each load to its owner.</summary>
public sealed class ResourceManagerLoader : IOwnedAssetLoader
{
    public bool itfAvailable => KernelUtility.GetManager<ResourceManager>() is not null;

    public void LoadAssetAsync(object owner, string path, Action<object?> onLoaded) => ResourceManager.LoadAssetAsync(owner, path, onLoaded);

    public void UnloadAssetByOwner(object owner) => ResourceManager.UnloadAssetByOwner(owner);
}
