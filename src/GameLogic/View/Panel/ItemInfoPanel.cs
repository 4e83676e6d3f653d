namespace IdleCity.GameLogic;

/// <summary>The full information screen of an item.</summary>
public sealed class ItemInfoPanel : BasePanel
{
    public static Item? itfItem;
}
