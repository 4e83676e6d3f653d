namespace IdleCity.GameKernel.Controller.Manager;

/// <summary>One subscription of the event bus; a dead one waits for the bus's next update to be removed.</summary>
public sealed class tagEventData
{
    public Action<tagBaseEvent?>? callbackFuc;
    public bool bDead;

    /// <summary>Made with the record and never used.</summary>
    public tagBaseEvent baseEvent = new();
}
