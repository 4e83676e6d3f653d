using IdleCity.GameKernel.Controller.Manager;
using IdleCity.GameKernel.Utility;

namespace IdleCity.GameKernel.Model.zkTween;

/// <summary>The one-shot countdown timer behind the game's delays.</summary>
public sealed class zkTweenCDTime : zkTweenBase
{
    /// <summary>
    /// Starts a countdown of <paramref name="fDuration"/> seconds (0.01 when 0 or less) after
    /// <paramref name="fDelay"/>, on game time or on real time. A null callback or one not bound to an object is
    /// refused (logged, null). Without a tween manager the timer is returned but never ticks.
    /// </summary>
    public static zkTweenCDTime? SubscribeTween(float fDuration, Action<tagBaseEvent?>? onFinished, tagBaseEvent? eventCallBack = null,
        float fDelay = 0f, bool bIgnoreTimeScale = false)
    {
        if (RefuseCallback("zkTweenCDTime", onFinished) is { } refusal)
        {
            LogManager.LogError(refusal);
            return null;
        }
        var timer = new zkTweenCDTime
        {
            bIgnoreTimeScale = bIgnoreTimeScale,
            Style = eStyle.Once,
            fDuration = fDuration <= 0f ? 0.01f : fDuration,
            onFinished = onFinished,
            eventCallBack = eventCallBack,
        };
        timer.fLeftTime = timer.fDuration;
        timer.fStartTime = timer.itfTime + fDelay;
        KernelUtility.GetManager<zkTweenManager>()?.SubscribeTween(timer);
        return timer;
    }

    /// <summary>
    /// Counts down while time is left; the update that finds the time already used up marks the timer dead and
    /// calls back, one frame after the update that took it below zero.
    /// </summary>
    public override void Update()
    {
        if (bDead) return;
        if (fStartTime > itfTime) return;
        if (fLeftTime >= 0f)
        {
            fLeftTime -= itfDeltaTime;
            return;
        }
        bDead = true;
        onFinished?.Invoke(eventCallBack);
    }

    public override void Destroy()
    {
        onFinished = null;
        eventCallBack = null;
    }
}
