namespace IdleCity.GameLogic.Model.Battle;

/// <summary>Marker of anything a transition can lead to.</summary>
public interface IState<T>;

/// <summary>Marker of a state's outgoing transitions.</summary>
public interface ITransition<T>;

/// <summary>A named state; it holds no data of its own and works on the owner passed to each call.</summary>
public class BaseState<T> : IState<T>
{
    private readonly string _name;
    private StateMachine<T>? _parent;
    private readonly List<ITransition<T>> _transitions = [];

    public BaseState(string name) => _name = name;

    public virtual string Name => _name;

    public virtual List<ITransition<T>> Transitions => _transitions;

    public StateMachine<T>? Parent
    {
        get => _parent;
        set => _parent = value;
    }

    public virtual void EnterState(T obj) { }

    public virtual void RepeatEnterState(T obj) { }

    public virtual void ExitState(T obj) { }

    public virtual void UpdateState(float deltaTime, T obj) { }
}
