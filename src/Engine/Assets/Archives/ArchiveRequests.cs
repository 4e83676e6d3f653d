using IdleCity.Engine.Tasks;

namespace IdleCity.Engine.Assets;
/// <summary>An archive being opened: done on a later frame, with the archive or null when it did not open.</summary>
public sealed class ArchiveOpenRequest : IWait
{
    public bool IsDone { get; private set; }
    public AssetArchive? Archive { get; private set; }
    public bool KeepWaiting => !IsDone;

    public event Action<ArchiveOpenRequest>? Completed;

    internal void Complete(AssetArchive? archive)
    {
        Archive = archive;
        IsDone = true;
        Completed?.Invoke(this);
    }
}

/// <summary>An asset being loaded from an open archive: done on a later frame, with the asset or null.</summary>
public sealed class AssetLoadRequest : IWait
{
    public bool IsDone { get; private set; }
    public object? Asset { get; private set; }
    public bool KeepWaiting => !IsDone;

    public event Action<AssetLoadRequest>? Completed;

    internal void Complete(object? asset)
    {
        Asset = asset;
        IsDone = true;
        Completed?.Invoke(this);
    }
}
