namespace IdleCity.Engine.Assets;
/// <summary>
/// An engine object loaded from an archive (or made by code): a name, and a destroyed flag that is set when
/// its archive is closed with its objects or the asset is released on its own. Holders test
/// <see cref="IsAlive"/> before use, as with scene objects.
/// </summary>
public abstract class Asset
{
    protected Asset(string name) => Name = name;

    public string Name { get; set; }

    public bool IsDestroyed { get; private set; }

    public static bool IsAlive(Asset? asset) => asset is not null && !asset.IsDestroyed;

    /// <summary>Raised once, when the asset is destroyed: the GPU cache frees its copies then.</summary>
    internal event Action<Asset>? Destroyed;

    internal void MarkDestroyed()
    {
        if (IsDestroyed) return;
        IsDestroyed = true;
        OnDestroyed();
        var destroyed = Destroyed;
        Destroyed = null;
        destroyed?.Invoke(this);
    }

    /// <summary>Drops what the asset holds (pixels, GPU copies) once it is destroyed.</summary>
    protected virtual void OnDestroyed() { }

    public override string ToString() => $"{GetType().Name}({Name})";
}
