namespace IdleCity.GameKernel.Controller;

/// <summary>
/// Base of a lazily created singleton, one per running game (<see cref="GameContext"/>). The instance is
/// stored before its <see cref="Awake"/> runs, so everything Awake calls already finds it through
/// <see cref="GetSingel"/>.
/// </summary>
public abstract class Singel<T> where T : Singel<T>, new()
{
    private sealed class Slot
    {
        public T? Instance;
    }

    /// <summary>The current game's instance; null until first use and again after <see cref="Destroy"/>.</summary>
    public static T? Instance
    {
        get => GameContext.Of<Slot>().Instance;
        private set => GameContext.Of<Slot>().Instance = value;
    }

    public static T GetSingel()
    {
        var slot = GameContext.Of<Slot>();
        if (slot.Instance is null)
        {
            slot.Instance = new T();
            slot.Instance.Awake();
        }
        return slot.Instance;
    }

    /// <summary>Whether the instance exists; never creates it.</summary>
    public static bool IsExits() => Instance is not null;

    /// <summary>Tears the instance down; a later <see cref="GetSingel"/> makes a fresh one.</summary>
    public static void Destroy()
    {
        var slot = GameContext.Of<Slot>();
        if (slot.Instance is null) return;
        slot.Instance._Destory();
        slot.Instance = null;
    }

    public virtual void Awake() { }

    public virtual void _Destory() { }
}
