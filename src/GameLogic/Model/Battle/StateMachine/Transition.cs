namespace IdleCity.GameLogic.Model.Battle;

public delegate bool LTransitionDelegate();

/// <summary>A change to <see cref="To"/> that becomes ready when its check says so and runs when its callback agrees.</summary>
public class Transition<T> : ITransition<T>
{
    public LTransitionDelegate? OnExcute;
    public LTransitionDelegate? OnCheck;
    private readonly IState<T>? _to;

    public Transition(IState<T>? to) => _to = to;

    public virtual IState<T>? To => _to;

    /// <summary>True when no callback is set.</summary>
    public virtual bool TransitionCallback() => OnExcute?.Invoke() ?? true;

    /// <summary>False when no check is set.</summary>
    public virtual bool TransitionReady() => OnCheck?.Invoke() ?? false;
}
