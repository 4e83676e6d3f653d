namespace IdleCity.GameLogic.Model.Systems.GlobalSystem.Process.Actions;

/// <summary>Marks the step's building group served on the actor's display, hiding its icon.</summary>
public sealed class ProcessActionCompleteOrderIcon : ProcessActionBase
{
    public override void Enter()
    {
        isDone = true;
        if (CheckNeedActor()) return;
        world?.SetOrderComplete(m_entity!, itfStep?.itfBuildingGroupID ?? "");
    }
}
