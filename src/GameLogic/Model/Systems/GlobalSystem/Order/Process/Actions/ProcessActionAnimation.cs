using IdleCity.GameKernel.Utility;
using IdleCity.GameLogic.Model.Animation;
using IdleCity.GameLogic.Utility;

namespace IdleCity.GameLogic.Model.Systems.GlobalSystem.Process.Actions;

/// <summary>
/// Plays one animation of the actor once (the random form: one of several names, each as likely), then its
/// idle loop; done when the clip ends. An actor without an animation system finishes at once.
/// </summary>
public class ProcessActionAnimation : ProcessActionBase
{
    public const string STR_IDLE = "Idle";

    public string[] animationNames = [];
    public bool random { get; protected init; }

    public override void Init(ProcessStepExcutorBase processStepExcutor, IReadOnlyList<string> parameters)
    {
        base.Init(processStepExcutor, parameters);
        if (parameters.Count != 1) return;
        animationNames = random ? parameters[0].Split('&') : [parameters[0]];
    }

    public override void Enter()
    {
        if (CheckNeedActor()) return;
        var actor = m_entity!;
        var name = animationNames.Length == 0 ? "" : animationNames[LogicUtility.RandomRange(0, animationNames.Length - 1)];
        var played = world?.PlayAnimation(actor, name, eActorAnimationPlayType.Once, () =>
        {
            world?.PlayAnimation(actor, STR_IDLE, eActorAnimationPlayType.Loop, null);
            isDone = true;
        }) ?? false;
        if (played) return;
        LogManager.LogError("ProcessActionAnimation error, actor of action [" + actionID + "] has no animation system");
        isDone = true;
    }
}

/// <summary>One of the names joined by "&amp;", each as likely, played once.</summary>
public sealed class ProcessActionAnimationRandom : ProcessActionAnimation
{
    public ProcessActionAnimationRandom() => random = true;
}
