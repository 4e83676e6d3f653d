namespace IdleCity.GameLogic.Controller.Manager;

/// <summary>How an effect use ends: by its time running out, or only when its user gives it back.</summary>
public enum eEffectPlayStly : byte
{
    Once = 0,
    Loop = 1,
}
