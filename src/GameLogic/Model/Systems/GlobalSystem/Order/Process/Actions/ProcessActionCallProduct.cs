namespace IdleCity.GameLogic.Model.Systems.GlobalSystem.Process.Actions;

/// <summary>Takes (or makes) the product prop of the step's sub-view and makes it the executor's actor. A failure is logged once.</summary>
public sealed class ProcessActionCallProduct : ProcessActionBase
{
    private bool _logged;

    public override bool itfNeedActor => false;

    /// <summary>The product belongs to the step's work site: without one it never comes.</summary>
    public override bool itfCanMoveOn => itfStep?.itfBuilding is not null;

    public override void Update()
    {
        var ctrl = processCtrlSys!;
        ctrl.CallProduct(!_logged);
        if (ctrl.itfProduct is null)
        {
            _logged = true;
            return;
        }
        m_processStepExcutor!.SetActor(ctrl.itfProduct);
        isDone = true;
    }
}
