using IdleCity.Engine;
using IdleCity.GameKernel.Container;
using IdleCity.GameLogic.Model.Battle.States;

namespace IdleCity.GameLogic.Model.Battle.Systems;

/// <summary>
/// The unit's machine of the seven unit states. Other code moves the unit only by state name; a request
/// before the system has started is dropped, and until then the unit counts as being born.
/// </summary>
public sealed class EnBattleFSMSystem : BaseSystem
{
    public BattleEntityBase? enMaster;
    public StateMachine<BattleEntityBase>? sm;
    public string m_curState = string.Empty;

    /// <summary>Drawn at the start; nothing reads them.</summary>
    public float thinkInterval;

    public float nextThinkTime;

    public override void Awake()
    {
        base.Awake();
        m_bUpdate = true;
        enMaster = m_objMaster as BattleEntityBase;
    }

    public override void Start()
    {
        base.Start();
        if (enMaster is not { } unit) return;
        sm = new StateMachine<BattleEntityBase>(null);
        // The first state added is entered at once, before the others exist.
        sm.AddState(BattleStateNames.Born, new BornState<BattleEntityBase>(BattleStateNames.Born), unit);
        sm.AddState(BattleStateNames.Prepare, new PrepareState<BattleEntityBase>(BattleStateNames.Prepare), unit);
        sm.AddState(BattleStateNames.Idle, new IdleState<BattleEntityBase>(BattleStateNames.Idle), unit);
        sm.AddState(BattleStateNames.Dead, new DeadState<BattleEntityBase>(BattleStateNames.Dead), unit);
        sm.AddState(BattleStateNames.Move, new MoveState<BattleEntityBase>(BattleStateNames.Move), unit);
        sm.AddState(BattleStateNames.Attack, new AttackState<BattleEntityBase>(BattleStateNames.Attack), unit);
        sm.AddState(BattleStateNames.OutBattle, new OutBattleState<BattleEntityBase>(BattleStateNames.OutBattle), unit);
        thinkInterval = unit.DrawBelow(100) / 1000f;
        nextThinkTime = Time.GameTime + thinkInterval;
    }

    public override void Update()
    {
        base.Update();
        if (enMaster is { } unit) sm?.UpdateStates(Time.DeltaTime, unit);
    }

    public override void Destroy()
    {
        enMaster = null;
        sm = null;
        base.Destroy();
    }

    public void ChangeState(string name)
    {
        if (sm is null || enMaster is null) return;
        m_curState = name;
        sm.ChangeState(name, enMaster);
    }

    public string GetCurState() => sm is null ? BattleStateNames.Born : sm.CurrentState?.Name ?? BattleStateNames.Born;
}
