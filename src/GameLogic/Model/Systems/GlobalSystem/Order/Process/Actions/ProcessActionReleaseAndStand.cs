namespace IdleCity.GameLogic.Model.Systems.GlobalSystem.Process.Actions;

/// <summary>Frees an officer where it stands for the next request; any other actor is only dropped by the executor. Finishes at once.</summary>
public sealed class ProcessActionReleaseAndStand : ProcessActionBase
{
    public override void Enter()
    {
        processCtrlSys!.ReleaseNpcAndStand(m_entity);
        m_processStepExcutor!.SetActor(null);
        isDone = true;
    }
}
