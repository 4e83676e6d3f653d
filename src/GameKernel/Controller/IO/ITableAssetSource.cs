namespace IdleCity.GameKernel.Controller.IO;

/// <summary>
/// Where <see cref="TableFile"/> gets the stored bytes of a table asset. The game plugs in the resource facade
/// (an owner-less text-asset load whose callback runs on a later frame); tests plug in bytes held in memory.
/// </summary>
public interface ITableAssetSource
{
    /// <summary>
    /// Loads the text asset <paramref name="assetName"/> and calls <paramref name="onLoaded"/> once with its
    /// bytes, or with null when there is no such text asset. The table is unscrambled into a copy inside the
    /// callback, so the source may release its own copy as soon as the callback returns.
    /// </summary>
    void LoadTableAsset(string assetName, Action<byte[]?> onLoaded);
}
