/*
 * Moves a scene object's transform in a straight line from its position at subscription to vTo.
 * SubscribeTween checks its arguments, builds the tween, captures the start and hands the tween to
 * zkTweenManager. Each Update then waits out the delay, moves the transform through itfValue, and
 * finally lands on vTo and invokes the callback. Destroy drops the references without invoking it.
 */
using System.Numerics;
using IdleCity.Engine;
using IdleCity.GameKernel.Controller.Manager;
using IdleCity.GameKernel.Utility;

namespace IdleCity.GameKernel.Model.zkTween;

/// <summary>A timed straight move of a scene object from where it stood at subscription to a point.</summary>
public sealed class zkTweenPosition : zkTweenBase
{
    public Vector3 vFrom;
    public Vector3 vTo;
    public bool bWorldSpace;
    public Transform? mTrans;

    public Vector3 itfValue
    {
        get
        {
            // With no transform, reads give zero and writes do nothing, so access after Destroy
            // does not throw.
            if (mTrans is null) return Vector3.Zero;
            return bWorldSpace ? mTrans.Position : mTrans.LocalPosition;
        }
        set
        {
            if (mTrans is null) return;
            if (bWorldSpace) mTrans.Position = value;
            else mTrans.LocalPosition = value;
        }
    }

    public static zkTweenPosition? SubscribeTween(SceneObject? objTarget, float fDuration, Vector3 vPos, Action<tagBaseEvent?>? onFinished,
        tagBaseEvent? eventCallBack = null, float fDelay = 0f, bool bWorldSpace = true, bool bIgnoreTimeScale = false)
    {
        var refusal = RefuseCallback("zkTweenPosition", onFinished);
        // Every scene object here carries a transform, so the last refusal of the family cannot arise.
        if (refusal is null && objTarget is null) refusal = "zkTweenPosition.Begin call failed, objTarget = NULL";
        if (refusal is not null)
        {
            LogManager.LogError(refusal);
            return null;
        }
        // A duration of zero or less becomes 0.01, because Update divides by it.
        var tween = new zkTweenPosition
        {
            mTrans = objTarget!.Transform,
            bWorldSpace = bWorldSpace,
            bIgnoreTimeScale = bIgnoreTimeScale,
            Style = eStyle.Once,
            vTo = vPos,
            fDuration = fDuration <= 0f ? 0.01f : fDuration,
            onFinished = onFinished,
            eventCallBack = eventCallBack,
        };
        // itfValue reads mTrans and bWorldSpace, so both must already be set.
        tween.vFrom = tween.itfValue; // taken now, not when the delay ends
        tween.fLeftTime = tween.fDuration;
        tween.fStartTime = tween.itfTime + fDelay;
        tween.GetEasingFunction(EaseType.linear);
        KernelUtility.GetManager<zkTweenManager>()?.SubscribeTween(tween);
        return tween;
    }

    public override void Update()
    {
        if (bDead) return;
        if (fStartTime > itfTime) return;
        if (fLeftTime >= 0f)
        {
            fLeftTime -= itfDeltaTime;
            var value = 1f - fLeftTime / fDuration;
            // With duration 1 and steps of 0.4, value runs 0.4, 0.8, 1.2, and the clamp cuts the
            // last to 1. The finishing branch runs on the following Update.
            var t = Math.Clamp(ease?.Invoke(0f, 1f, value) ?? value, 0f, 1f);
            itfValue = vFrom + (vTo - vFrom) * t;
            return;
        }
        // Marked dead before the callback, so an Update made from inside it returns at once.
        bDead = true;
        itfValue = vTo;
        onFinished?.Invoke(eventCallBack);
    }

    public override void Destroy()
    {
        mTrans = null;
        onFinished = null;
        eventCallBack = null;
    }
}
