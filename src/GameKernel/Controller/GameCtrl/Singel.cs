namespace IdleCity.GameKernel;

/// <summary>
/// Base of a lazily created process-wide singleton. The instance is stored before its <see cref="Awake"/>
/// runs, so everything Awake calls already finds it through <see cref="GetSingel"/>.
/// </summary>
public abstract class Singel<T> where T : Singel<T>, new()
{
    /// <summary>The one instance; null until first use and again after <see cref="Destroy"/>.</summary>
    public static T? Instance { get; private set; }

    public static T GetSingel()
    {
        if (Instance is null)
        {
            Instance = new T();
            Instance.Awake();
        }
        return Instance;
    }

    /// <summary>Whether the instance exists; never creates it.</summary>
    public static bool IsExits() => Instance is not null;

    /// <summary>Tears the instance down; a later <see cref="GetSingel"/> makes a fresh one.</summary>
    public static void Destroy()
    {
        if (Instance is null) return;
        Instance._Destory();
        Instance = null;
    }

    public virtual void Awake() { }

    public virtual void _Destory() { }
}
