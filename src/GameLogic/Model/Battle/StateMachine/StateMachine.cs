using IdleCity.GameKernel.Utility;

namespace IdleCity.GameLogic.Model.Battle;

/// <summary>
/// A small machine of named states over an owner of type T. A change sets the new current state before it
/// exits the old one and enters the new one, so a change requested from inside an enter or exit simply runs
/// to completion within the first: the innermost request wins.
/// </summary>
public class StateMachine<T>
{
    public const string NullTargetMessage = "....................目标状态机为空........";
    public const string EmptyMachineMessage = "....................状态机为空........";

    private BaseState<T>? _currentState;
    private BaseState<T>? _defaultState;
    private readonly Dictionary<string, BaseState<T>> _states = new(StringComparer.Ordinal);
    private bool _isTransition;
    private Transition<T>? _t;
    private readonly List<Transition<T>> _anyStateTransitions = [];

    public StateMachine(BaseState<T>? defaultState)
    {
        if (defaultState is not null) _defaultState = defaultState;
    }

    public BaseState<T>? CurrentState => _currentState;

    public BaseState<T>? DefaultState
    {
        set => _defaultState = value;
    }

    /// <summary>Transitions checked whatever the current state is.</summary>
    public List<Transition<T>> AnyStateTransitions => _anyStateTransitions;

    /// <summary>
    /// Stores the state under its name (a name already taken or a null state is refused); the first state
    /// added becomes the default and, while nothing is current, is entered at once.
    /// </summary>
    public void AddState(string name, BaseState<T>? state, T obj)
    {
        if (state is null || _states.ContainsKey(name)) return;
        _states[name] = state;
        state.Parent = this;
        _defaultState ??= state;
        if (_currentState is null) ChangeState(state, obj);
    }

    /// <summary>Changes to the named state; an unknown name is ignored and the current name only re-enters.</summary>
    public void ChangeState(string name, T obj)
    {
        if (!_states.TryGetValue(name, out var state)) return;
        if (_currentState is not null && string.Equals(_currentState.Name, name, StringComparison.Ordinal))
        {
            _currentState.RepeatEnterState(obj);
            return;
        }
        ChangeState(state, obj);
    }

    public void ChangeState(BaseState<T>? state, T obj)
    {
        if (state is null)
        {
            LogManager.LogError(NullTargetMessage, nameof(ChangeState), nameof(StateMachine<T>));
            return;
        }
        var old = _currentState;
        _currentState = state;
        old?.ExitState(obj);
        state.EnterState(obj);
    }

    public void DoTransition(Transition<T> t, T obj) => ChangeState(t.To as BaseState<T>, obj);

    /// <summary>
    /// One frame: a pending transition runs (and nothing else); otherwise the default state is entered when
    /// nothing is current, a ready transition is taken for the next frame, or the current state updates.
    /// </summary>
    public void UpdateStates(float deltaTime, T obj)
    {
        if (_isTransition && _t is not null)
        {
            if (_t.TransitionCallback())
            {
                DoTransition(_t, obj);
                _isTransition = false;
            }
            return;
        }
        if (_currentState is null)
        {
            if (_defaultState is null) LogManager.LogError(EmptyMachineMessage, nameof(UpdateStates), nameof(StateMachine<T>));
            else ChangeState(_defaultState, obj);
        }
        foreach (var t in _anyStateTransitions)
        {
            if (ReferenceEquals(t.To, _currentState) || !t.TransitionReady()) continue;
            _t = t;
            _isTransition = true;
            return;
        }
        if (_currentState is null) return;
        foreach (var item in _currentState.Transitions)
        {
            if (item is not Transition<T> t || !t.TransitionReady()) continue;
            _t = t;
            _isTransition = true;
            return;
        }
        _currentState.UpdateState(deltaTime, obj);
    }
}
