namespace IdleCity.GameLogic.Model.Battle.States;

/// <summary>The animation keys the unit states play.</summary>
public static class AnimationKeys
{
    public const string BattleIdle = "BattleIdle";
    public const string BattleRun = "BattleRun";
    public const string Run = "Run";
}
