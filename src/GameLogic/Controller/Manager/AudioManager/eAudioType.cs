namespace IdleCity.GameLogic.Controller.Manager;

/// <summary>Kinds of sound; each kind is also the owner its clips are loaded under, so they are released together.</summary>
public enum eAudioType
{
    BGM = 0,
    TALK = 1,
    UI = 2,
    IdelProcess = 3,
    IdelBattle = 4,
    CardBattle = 5,
    WorldMap = 6,
}
