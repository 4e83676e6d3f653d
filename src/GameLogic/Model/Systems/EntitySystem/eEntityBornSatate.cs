namespace IdleCity.GameLogic.Model.Systems.EntitySystem;

/// <summary>The steps of a construction box: dropping in, waiting for a tap, opening, born.</summary>
public enum eEntityBornSatate : byte
{
    NONE = 0,
    ePlayBornAni = 1,
    ePlayWaitingClcikAni = 2,
    ePlayClickAni = 3,
    ePlayComplete = 4,
}
