namespace IdleCity.GameLogic.Model.Battle;

/// <summary>The names by which other code moves a unit's state machine.</summary>
public static class BattleStateNames
{
    public const string Born = "BornState";
    public const string Prepare = "PrepareState";
    public const string Idle = "IdleState";
    public const string Move = "MoveState";
    public const string Attack = "AttackState";
    public const string OutBattle = "OutBattleState";
    public const string Dead = "DeadState";
}
