using IdleCity.Engine;
using IdleCity.GameKernel.Controller.Manager;

namespace IdleCity.GameKernel.Model.zkTween;

/// <summary>
/// A small time-driven object ticked once per frame by <see cref="zkTweenManager"/>. It calls its finish
/// callback once and dies; a dead tween is destroyed and unlinked by the manager's next update, so cancelling
/// from inside any callback is safe.
/// </summary>
public abstract class zkTweenBase
{
    public enum eStyle
    {
        Once = 0,
        Loop = 1,
    }

    private const float HalfPi = 1.5707964f;

    /// <summary>Once for every tween; nothing reads it.</summary>
    public eStyle Style;

    /// <summary>Real time (unaffected by the time scale) when set, scaled game time otherwise.</summary>
    public bool bIgnoreTimeScale = true;

    public float fStartTime;
    public float fDuration;
    public float fLeftTime;
    public bool bDead;
    public Action<tagBaseEvent?>? onFinished;
    public tagBaseEvent? eventCallBack;
    public Func<float, float, float, float>? ease;

    /// <summary>The manager's list node, so registration and its duplicate test cost nothing.</summary>
    internal LinkedListNode<zkTweenBase>? m_node;

    /// <summary>Now, on the tween's clock, in seconds.</summary>
    public float itfTime => bIgnoreTimeScale ? Time.RealtimeSinceStartup : Time.GameTime;

    /// <summary>The duration of the last frame on the tween's clock.</summary>
    public float itfDeltaTime => bIgnoreTimeScale ? Time.UnscaledDeltaTime : Time.DeltaTime;

    public virtual void Update() { }

    public virtual void Destroy() { }

    /// <summary>Sets <see cref="ease"/> to the function of the type; an unknown value leaves it unchanged.</summary>
    public void GetEasingFunction(EaseType easeType)
    {
        switch (easeType)
        {
            case EaseType.linear: ease = Linear; break;
            case EaseType.easeInOutCubic: ease = EaseInOutCubic; break;
            case EaseType.easeInSine: ease = EaseInSine; break;
            case EaseType.easeOutSine: ease = EaseOutSine; break;
        }
    }

    public static float Linear(float start, float end, float value) => start + (end - start) * Math.Clamp(value, 0f, 1f);

    public static float EaseInOutCubic(float start, float end, float value)
    {
        var c = end - start;
        var v = value * 2f;
        if (v < 1f) return start + c / 2f * v * v * v;
        var w = v - 2f;
        return start + c / 2f * (w * w * w + 2f);
    }

    public static float EaseInSine(float start, float end, float value)
    {
        var c = end - start;
        return start + c - c * MathF.Cos(value * HalfPi);
    }

    public static float EaseOutSine(float start, float end, float value) => start + (end - start) * MathF.Sin(value * HalfPi);

    /// <summary>The finish-callback refusals shared by the timer and the position tween; null when accepted.</summary>
    internal static string? RefuseCallback(string kind, Action<tagBaseEvent?>? onFinished)
    {
        if (onFinished is null) return kind + ".Begin call failed, onFinished = NULL";
        if (onFinished.Target is null) return kind + ".Begin call failed, onFinished.Target = NULL";
        return null;
    }
}
