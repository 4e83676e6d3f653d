namespace IdleCity.GameLogic.Utility.AssetLoading;

/// <summary>
/// Asynchronous asset loads bound to an owner, released together by owner: what the pool, the effects and
/// the audio need of the resource facade. The answer (the asset, or null when it cannot be loaded, logged by
/// the loader) always comes on a later frame, on the main thread.
/// </summary>
public interface IOwnedAssetLoader
{
    /// <summary>False while the loader cannot load at all (the resource facade is not running).</summary>
    bool itfAvailable { get; }

    void LoadAssetAsync(object owner, string path, Action<object?> onLoaded);

    void UnloadAssetByOwner(object owner);
}
