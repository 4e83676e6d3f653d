namespace IdleCity.GameLogic.Model.Tech;

public enum eTechActiveState
{
    /// <summary>Just listed, before the super stars were looked at.</summary>
    None = 0,
    Lock = 1,
    CanActive = 2,
    AlreadyActive = 3,
}
