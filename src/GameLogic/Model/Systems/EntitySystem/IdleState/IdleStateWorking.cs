namespace IdleCity.GameLogic.Model.Systems.EntitySystem;

/// <summary>The officer belongs to a process, which moves and animates it until it lets the officer go.</summary>
public sealed class IdleStateWorking : IdleStateBase
{
}
