/*
 * Finishes on entry, even when the actor check skips hiding the order number.
 */
namespace IdleCity.GameLogic;

public sealed class ProcessActionHideOrderNum : ProcessActionBase
{
    public override void Enter()
    {
        isDone = true;
        if (CheckNeedActor()) return;
        world?.HideActorOrderNum(m_entity!);
    }
}
