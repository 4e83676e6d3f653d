namespace IdleCity.GameLogic.Model.Systems.GlobalSystem.Process.Actions;

/// <summary>A progress ring over the actor that fills in the given seconds; finishes at once while the ring runs on.</summary>
public sealed class ProcessActionCircleAni : ProcessActionBase
{
    public float duration;

    public override void Init(ProcessStepExcutorBase processStepExcutor, IReadOnlyList<string> parameters)
    {
        base.Init(processStepExcutor, parameters);
        if (parameters.Count == 1) ProcessMethodSignatures.TryFloat(parameters[0], out duration);
    }

    public override void Enter()
    {
        isDone = true;
        if (CheckNeedActor()) return;
        world?.ShowCDTime(m_entity!, duration, 0f, 1f);
    }
}
