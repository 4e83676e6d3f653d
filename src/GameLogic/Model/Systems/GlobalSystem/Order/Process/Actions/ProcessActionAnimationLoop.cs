using IdleCity.GameKernel.Controller.Manager;
using IdleCity.GameKernel.Model.zkTween;
using IdleCity.GameKernel.Utility;
using IdleCity.GameLogic.Model.Animation;
using IdleCity.GameLogic.Utility;

namespace IdleCity.GameLogic.Model.Systems.GlobalSystem.Process.Actions;

/// <summary>
/// Loops an animation of the actor for a time: a fixed duration, or (the ratio form) a share of the step's
/// production time. Done when its timer runs out; the animation plays on until another replaces it.
/// </summary>
public class ProcessActionAnimationLoop : ProcessActionBase
{
    public string animationName = "";
    public string[] animationNames = [];
    public bool random { get; protected init; }
    public float duration;
    public bool useProduceTime;
    public float produceTimeRatio = 1f;
    private zkTweenCDTime? m_tweenCD;

    public override void Init(ProcessStepExcutorBase processStepExcutor, IReadOnlyList<string> parameters)
    {
        base.Init(processStepExcutor, parameters);
        var produceTime = itfStep?.itfProduceTime ?? 0f;
        if (produceTime == 0f)
            LogManager.LogError(GetType().Name + " error, itfProduceTime is 0");
        if (parameters.Count != 2) return;
        animationName = parameters[0];
        animationNames = random ? parameters[0].Split('&') : [parameters[0]];
        ProcessMethodSignatures.TryFloat(parameters[1], out var value);
        if (useProduceTime)
        {
            produceTimeRatio = Math.Clamp(value, 0f, 1f);
            duration = produceTime * produceTimeRatio;
        }
        else
        {
            duration = value;
        }
    }

    public override void Enter()
    {
        // Without an actor there is nothing to loop: said and finished at once.
        if (CheckNeedActor()) return;
        if (random && animationNames.Length > 0) animationName = animationNames[LogicUtility.RandomRange(0, animationNames.Length - 1)];
        world?.PlayAnimation(m_entity!, animationName, eActorAnimationPlayType.Loop, null);
        m_tweenCD = zkTweenCDTime.SubscribeTween(duration, OnTimer);
    }

    private void OnTimer(tagBaseEvent? _)
    {
        m_tweenCD = null;
        isDone = true;
    }

    public override void Exit() => CancelTimer();

    public override void Destroy() => CancelTimer();

    private void CancelTimer()
    {
        if (m_tweenCD is null) return;
        LogicUtility.UnSubscribeTween(m_tweenCD);
        m_tweenCD = null;
    }
}

/// <summary>One of the names joined by "&amp;", each as likely, looped for the time.</summary>
public sealed class ProcessActionAnimationRandomLoop : ProcessActionAnimationLoop
{
    public ProcessActionAnimationRandomLoop() => random = true;
}
