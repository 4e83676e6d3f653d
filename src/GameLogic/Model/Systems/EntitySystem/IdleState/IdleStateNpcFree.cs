namespace IdleCity.GameLogic.Model.Systems.EntitySystem;

/// <summary>Released to stand, the officer waits where it is for the next call.</summary>
public sealed class IdleStateNpcFree : IdleStateBase
{
    public override void Update() => CheckCallCommand();
}
