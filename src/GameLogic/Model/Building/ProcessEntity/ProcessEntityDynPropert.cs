namespace IdleCity.GameLogic.Model.Building.ProcessEntity;

/// <summary>Cells of a guest's dynamic row; every kind starts with these two.</summary>
public enum eProcessEntityDynPropert : byte
{
    ID = 0,
    OrderID = 1,
}

public enum eCityOfficerDynPropert : byte
{
    ID = 0,
    OrderID = 1,
    /// <summary>1 once the officer has come out of its construction box.</summary>
    Born = 2,
}

public enum eProductDynPropert : byte
{
    ID = 0,
    OrderID = 1,
    BelongSubViewID = 2,
}

public enum eCardHeroDynPropert : byte
{
    ID = 0,
    OrderID = 1,
    CanWorking = 2,
    CardHeroID = 3,
}
