/*
 * Selects which curve zkTweenBase.GetEasingFunction installs; a new member needs a case there.
 */
namespace IdleCity.GameKernel.Model.zkTween;

public enum EaseType
{
    linear = 0,
    easeInOutCubic = 1,
    easeInSine = 2,
    easeOutSine = 3,
}
