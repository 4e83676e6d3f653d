namespace IdleCity.GameLogic.Model;

/// <summary>The cells of a client user's dynamic row; the row has one cell per value.</summary>
public enum eClientUserDynPropert : uint
{
    ID = 0,
    CardPoint = 1,
    SuperStar = 2,
    Gold = 3,
    Wood = 4,
    Food = 5,
    UserID = 6,
}
