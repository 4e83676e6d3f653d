using System.Numerics;
using IdleCity.GameKernel.Utility;
using IdleCity.GameLogic.Controller.Manager;
using IdleCity.GameLogic.Model.Event;
using IdleCity.GameLogic.Model.Systems.GlobalSystem;

namespace IdleCity.GameLogic.Model.Battle;

// What an enemy grants when it dies.
public abstract partial class BattleEntityBase
{
    /// <summary>What the unit grants when it dies; handed over by its manager, consumed at death.</summary>
    public List<Item>? itfDropItems { get; set; }

    /// <summary>
    /// Grants every item as a drop is granted (card chips into the inventory, the rest applied) and, with a
    /// model, shows the gold and card points won rising from the unit.
    /// </summary>
    private void GrantDrops(List<Item> drops)
    {
        var items = KernelUtility.GetManager<ItemManager>();
        foreach (var item in drops)
        {
            if (ItemManager.CheckItemSaveType(item.itfType)) items?.AddItem(item);
            else items?.UseItem(item);
        }
        if (itfObjRoot is null) return;
        var (gold, points) = RewardAmounts(drops);
        GGlodFlowSystem.ShowEasy(position + Vector3.UnitY * RewardFlyHeight, gold, points);
    }

    /// <summary>
    /// The gold and card points a list of drops is worth: the sum of every Money item and of every CardPoint
    /// item, so two money drops of 10 and 30 show 40, what the player gets.
    /// </summary>
    internal static (double Gold, double CardPoints) RewardAmounts(IEnumerable<Item> drops)
    {
        double gold = 0, points = 0;
        foreach (var item in drops)
        {
            if (item.itfType == eItemType.Money) gold += item.itfCount;
            else if (item.itfType == eItemType.CardPoint) points += item.itfCount;
        }
        return (gold, points);
    }
}
