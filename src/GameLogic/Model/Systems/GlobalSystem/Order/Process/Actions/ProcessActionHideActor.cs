/*
 * Clears the active flag on the actor's cached transform and finishes within Enter.
 */
using IdleCity.GameKernel.Utility;

namespace IdleCity.GameLogic.Model.Systems.GlobalSystem.Process.Actions;

/// <summary>Hides the actor; it keeps running.</summary>
public sealed class ProcessActionHideActor : ProcessActionBase
{
    public override void Enter()
    {
        isDone = true;
        if (CheckNeedActor()) return;
        // An actor without a cached transform is only logged; isDone is already set.
        if (transformCache is { } t) t.active = false;
        else LogManager.LogError(ProcessActionShowActor.STR_NO_TRANSFORM);
    }
}
