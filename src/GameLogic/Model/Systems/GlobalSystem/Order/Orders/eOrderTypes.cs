namespace IdleCity.GameLogic.Model.Systems.GlobalSystem.Orders;

public enum eOrderType : byte
{
    None = 0,
    Idle = 1,
    Card = 2,
}

/// <summary>What kind of building group a condition of an order asks for.</summary>
public enum eOrderConditionType : byte
{
    None = 0,
    Weapon = 1,
    Equip = 2,
    Support = 3,
}

/// <summary>Cells of an order's dynamic row.</summary>
public enum eOrderDynPropert : byte
{
    ID = 0,
    OrderType = 1,
    ProcessActorID = 2,
    ProcessActorModleName = 3,
}
