namespace IdleCity.GameLogic.Model;

/// <summary>The cells of an item's dynamic row.</summary>
public enum eItemDynPropert : uint
{
    ID = 0,
    Count = 1,
}
