namespace IdleCity.GameKernel.Controller.Manager;

/// <summary>Base of every event payload; a payload carries its own fields in its subclass.</summary>
public class tagBaseEvent
{
    /// <summary>Declared; nothing sets or reads it.</summary>
    public int m_nEventId;
}
