namespace IdleCity.GameLogic.Model.Systems.GlobalSystem.Process.Actions;

/// <summary>
/// Gives back the executor's actor by its kind (the walker is destroyed, an officer walks home, a sub-view or
/// product is unclaimed); the executor has no actor afterwards. Finishes at once.
/// </summary>
public sealed class ProcessActionRelease : ProcessActionBase
{
    public override void Enter()
    {
        processCtrlSys!.ReleaseActor(m_entity);
        m_processStepExcutor!.SetActor(null);
        isDone = true;
    }
}
