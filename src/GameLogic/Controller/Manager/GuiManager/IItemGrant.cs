namespace IdleCity.GameLogic;

/// <summary>An item as the shared reward screens see it.</summary>
public interface IRewardItem
{
    eItemType itfItemType { get; }

    /// <summary>Its id in the item table.</summary>
    string itfCfgID { get; }

    /// <summary>How many of it there are.</summary>
    double itfCount { get; }
}

/// <summary>What the reward screens need of the item manager.</summary>
public interface IItemGrant
{
    /// <summary>Applies the item's whole count (gold, card points, a card).</summary>
    void UseItem(IRewardItem item);

    /// <summary>Puts the item into the inventory (card chips).</summary>
    void AddItem(IRewardItem item);
}
