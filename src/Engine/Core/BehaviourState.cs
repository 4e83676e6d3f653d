namespace IdleCity.Engine;

/// <summary>Where a behaviour stands in its lifecycle; the steps it has passed, as one value.</summary>
[Flags]
public enum BehaviourState : byte
{
    None = 0,

    /// <summary>Its Awake has run.</summary>
    Awoken = 1,

    /// <summary>Its wake-up waits for a hold (a scene or template being built) to end.</summary>
    AwakeHeld = 2,

    /// <summary>OnEnable was the last of OnEnable / OnDisable it heard.</summary>
    EnabledNotified = 4,

    /// <summary>Listed for its Start (a flag, so listing stays cheap with many behaviours).</summary>
    PendingStart = 8,

    /// <summary>Its Start has run.</summary>
    Started = 16,
}
