namespace IdleCity.GameKernel.Controller.Manager;

/// <summary>A group of assets loaded together; kept for the loader's shape, nothing makes one.</summary>
public sealed class AssetGroupProvider
{
    public Action<List<object?>>? onComplete;
    public Action<string>? onCompleteInternal;
    public readonly List<object?> m_loadedAssets = [];

    public void Destroy()
    {
        onComplete = null;
        onCompleteInternal = null;
        m_loadedAssets.Clear();
    }
}
