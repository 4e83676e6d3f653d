namespace IdleCity.GameLogic.Model.Systems.GlobalSystem.Process.Actions;

/// <summary>Claims the step's sub-view for the order and makes it the executor's actor. A refusal is logged once.</summary>
public sealed class ProcessActionCallBuilding : ProcessActionBase
{
    private bool _logged;

    public override bool itfNeedActor => false;

    /// <summary>A busy site frees up; a step without one never gets it.</summary>
    public override bool itfCanMoveOn => world?.GetSubView(itfStep?.itfBuildingSubViewID) is not null;

    public override void Update()
    {
        var ctrl = processCtrlSys!;
        ctrl.CallBuilding(itfStep?.itfBuildingSubViewID, !_logged);
        if (ctrl.itfBuilding is null)
        {
            _logged = true;
            return;
        }
        m_processStepExcutor!.SetActor(ctrl.itfBuilding);
        isDone = true;
    }
}
