namespace IdleCity.GameLogic.Model.Systems.GlobalSystem.Process.Actions;

/// <summary>Waits until the owning sub-view's product has been taken; in an order's script it finishes at its first update.</summary>
public sealed class ProcessActionWaitProductEmpty : ProcessActionBase
{
    public override bool itfNeedActor => false;

    public override void Update()
    {
        if (!processCtrlSys!.CheckProductReady()) isDone = true;
    }
}
