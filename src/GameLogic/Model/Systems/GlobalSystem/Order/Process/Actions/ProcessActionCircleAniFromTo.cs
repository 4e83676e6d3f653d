using IdleCity.GameKernel.Utility;

namespace IdleCity.GameLogic.Model.Systems.GlobalSystem.Process.Actions;

/// <summary>
/// A progress ring over one production cycle of the step, shown from one fraction to another; finishes at
/// once while the ring runs on.
/// </summary>
public sealed class ProcessActionCircleAniFromTo : ProcessActionBase
{
    public float from;
    public float to;
    private float m_duration;

    public override void Init(ProcessStepExcutorBase processStepExcutor, IReadOnlyList<string> parameters)
    {
        base.Init(processStepExcutor, parameters);
        if (parameters.Count == 2)
        {
            ProcessMethodSignatures.TryFloat(parameters[0], out from);
            ProcessMethodSignatures.TryFloat(parameters[1], out to);
            from = Math.Clamp(from, 0f, 1f);
            to = Math.Clamp(to, 0f, 1f);
            if (to < from)
            {
                LogManager.LogError("ProcessActionCircleAniFromTo error, from cannot large than to");
                (from, to) = (to, from);
            }
        }
        m_duration = itfStep?.itfProduceTime ?? 0f;
        if (m_duration == 0f) LogManager.LogError("ProcessActionCircleAniFromTo error, itfProduceTime is 0");
    }

    public override void Enter()
    {
        isDone = true;
        if (CheckNeedActor()) return;
        world?.ShowCDTime(m_entity!, m_duration, from, to);
    }
}
