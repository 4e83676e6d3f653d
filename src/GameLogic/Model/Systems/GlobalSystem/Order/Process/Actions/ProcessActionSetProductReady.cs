namespace IdleCity.GameLogic.Model.Systems.GlobalSystem.Process.Actions;

/// <summary>Sets or clears the product-ready flag of the step's sub-view, at its first update.</summary>
public sealed class ProcessActionSetProductReady : ProcessActionBase
{
    public bool ready;

    public override bool itfNeedActor => false;

    public override void Init(ProcessStepExcutorBase processStepExcutor, IReadOnlyList<string> parameters)
    {
        base.Init(processStepExcutor, parameters);
        if (parameters.Count == 1) ProcessMethodSignatures.TryBool(parameters[0], out ready);
    }

    public override void Update()
    {
        if (world?.GetSubView(itfStep?.itfBuildingSubViewID) is { } subView) subView.itfProductReady = ready;
        isDone = true;
    }
}
