/*
 * Tracks an operation's progress; Succeed and Failed both end its polling.
 */
namespace IdleCity.GameKernel.Controller.Manager;

public enum EOperationStatus
{
    None = 0,
    Processing = 1,
    Succeed = 2,
    Failed = 3,
}
