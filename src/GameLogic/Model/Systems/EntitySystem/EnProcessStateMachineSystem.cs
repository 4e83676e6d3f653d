using IdleCity.GameKernel.Container;
using IdleCity.GameKernel.Controller.Manager;

namespace IdleCity.GameLogic.Model.Systems.EntitySystem;

/// <summary>
/// An officer's idle states between jobs, one object per state class, made on first use and kept for the
/// machine's life. Every process entity has the machine; only officers ever enter a state.
/// </summary>
public sealed class EnProcessStateMachineSystem : BaseSystem
{
    public readonly Dictionary<Type, IdleStateBase> m_dicState = [];
    public IdleStateBase? curState;
    public Type? curStateType;

    public override void Awake() => m_bUpdate = true;

    public override void Update() => curState?.Update();

    /// <summary>
    /// Switches to state T: false, with nothing run, when T is current and <paramref name="reCurrstate"/> is
    /// false. The old state's Exit always runs before the new state's Enter.
    /// </summary>
    public bool ChangeStateImmediate<T>(tagBaseEvent? baseEvent, bool reCurrstate) where T : IdleStateBase, new()
    {
        if (curStateType == typeof(T) && !reCurrstate) return false;
        if (curState is { } old)
        {
            old.Exit();
            old.itfActive = false;
        }
        var state = GetState<T>();
        curState = state;
        curStateType = typeof(T);
        state.itfActive = true;
        state.Enter(baseEvent);
        return true;
    }

    public IdleStateBase GetState<T>() where T : IdleStateBase, new()
    {
        if (m_dicState.TryGetValue(typeof(T), out var state)) return state;
        state = new T();
        state.Init(m_objMaster as Entity);
        m_dicState[typeof(T)] = state;
        return state;
    }

    public override void Destroy()
    {
        curState = null;
        curStateType = null;
        foreach (var state in m_dicState.Values) state.Destroy();
        m_dicState.Clear();
    }
}
