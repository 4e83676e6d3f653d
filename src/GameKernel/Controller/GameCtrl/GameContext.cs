using IdleCity.Engine;

namespace IdleCity.GameKernel.Controller;

/// <summary>
/// Everything one running game holds: its controller and managers, its save records, its screens' and
/// systems' shared state. There is one per engine loop, so two games run side by side in one process and a
/// new loop starts a new game from fresh state. The game's static names (<c>GameCtrl.GetSingel()</c>, the
/// managers' and screens' static fields) read the current loop's context.
/// </summary>
public sealed class GameContext
{
    private readonly LoopState _state = new();

    /// <summary>The context of the loop current on this flow of execution (made with the loop's first use of it).</summary>
    public static GameContext Current => EngineLoop.Current.State.Get<GameContext>();

    /// <summary>This game's T, one per context, made on first use: a class's static fields kept per game.</summary>
    public T Get<T>() where T : class, new() => _state.Get<T>();

    /// <summary>This game's T if it was ever made; never makes one.</summary>
    public T? Find<T>() where T : class => _state.Find<T>();

    /// <summary>Shorthand for <c>GameContext.Current.Get&lt;T&gt;()</c>, for the static pass-throughs.</summary>
    public static T Of<T>() where T : class, new() => Current._state.Get<T>();
}
