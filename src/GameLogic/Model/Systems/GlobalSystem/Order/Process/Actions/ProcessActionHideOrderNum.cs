/*
 * Has the world hide the actor's order number, finishing at once even without an actor.
 */
namespace IdleCity.GameLogic.Model.Systems.GlobalSystem.Process.Actions;

public sealed class ProcessActionHideOrderNum : ProcessActionBase
{
    public override void Enter()
    {
        isDone = true;
        if (CheckNeedActor()) return;
        world?.HideActorOrderNum(m_entity!);
    }
}
