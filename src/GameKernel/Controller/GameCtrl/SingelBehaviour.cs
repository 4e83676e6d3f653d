using IdleCity.Engine;

namespace IdleCity.GameKernel.Controller;

/// <summary>
/// The component form of <see cref="Singel{T}"/>: the first T created becomes <see cref="Instance"/> (later
/// ones do not replace it), one per running game. Nothing is ever created on demand: <see cref="GetSingel"/> only returns it.
/// </summary>
public abstract class SingelBehaviour<T> : Behaviour where T : SingelBehaviour<T>
{
    private sealed class Slot
    {
        public T? Instance;
    }

    /// <summary>The current game's instance (<see cref="GameContext"/>).</summary>
    public static T? Instance
    {
        get => GameContext.Of<Slot>().Instance;
        private set => GameContext.Of<Slot>().Instance = value;
    }

    // Taken at creation, so a subclass that overrides Awake cannot forget it.
    protected SingelBehaviour() => Instance ??= (T)this;

    public static T? GetSingel() => Instance;

    public static bool IsExits() => Instance is not null;

    /// <summary>Destroys the instance's scene object and clears the instance.</summary>
    public static void Destroy()
    {
        if (Instance is null) return;
        var instance = Instance;
        Instance = null;
        SceneObject.Destroy(instance.SceneObject);
    }

    // An instance destroyed with its object some other way is not handed out afterwards.
    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }
}
