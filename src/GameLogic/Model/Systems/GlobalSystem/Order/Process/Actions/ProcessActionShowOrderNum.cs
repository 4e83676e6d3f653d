namespace IdleCity.GameLogic.Model.Systems.GlobalSystem.Process.Actions;

/// <summary>
/// Shows the order's gathered hit points over the actor (the product form: what the step's site gives),
/// counting up from 0 over the step's production time with the tween.
/// </summary>
public sealed class ProcessActionShowOrderNum : ProcessActionBase
{
    public bool tween;
    public bool showProductOderNum;

    public override void Init(ProcessStepExcutorBase processStepExcutor, IReadOnlyList<string> parameters)
    {
        base.Init(processStepExcutor, parameters);
        if (parameters.Count == 1) bool.TryParse(parameters[0], out tween);
    }

    public override void Enter()
    {
        isDone = true;
        if (CheckNeedActor()) return;
        var value = showProductOderNum
            ? world?.GetSubView(itfStep?.itfBuildingSubViewID)?.itfOrderHP ?? 0f
            : processCtrlSys!.itfOderHP;
        if (tween) world?.TweenOrderNum(m_entity!, 0f, value, itfStep?.itfProduceTime ?? 0f);
        else world?.ShowOrderNum(m_entity!, value);
    }
}
