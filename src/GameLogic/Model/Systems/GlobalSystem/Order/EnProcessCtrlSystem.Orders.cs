using System.Numerics;
using IdleCity.GameKernel.Utility;
using IdleCity.GameLogic.Model.Systems.GlobalSystem.Orders;
using IdleCity.GameLogic.Utility;

namespace IdleCity.GameLogic.Model.Systems.GlobalSystem;

/// <summary>What an order's runner decides at its start and end: the groups the order needs and the unit it becomes.</summary>
public sealed partial class EnProcessCtrlSystem
{
    public const string STR_HEAL_GROUP = "Building_Idle_Support1";
    public const string STR_PERFECT_ORDER_EFFECT = "Dingdan";
    public const string STR_EMOJI_CREATE_ARMY = "Emoji_CreateArmy";

    /// <summary>The groups the order needs, weapon last; the order's own list.</summary>
    public List<Order.ConditionData>? itfConditions { get; set; }

    /// <summary>Rolls the order's conditions, puts the weapon group last and takes its army as the order's unit.</summary>
    public void CreateCondition()
    {
        if (itfMaster is not Order order) return;
        itfSubViewIDs.Clear();
        var conditions = order.CreateConditionData();
        if (conditions.Count == 0) return;
        // A stable move of the weapon condition to the end: equip stays before support.
        var weapons = conditions.Where(static c => c.itfType == eOrderConditionType.Weapon).ToList();
        conditions.RemoveAll(static c => c.itfType == eOrderConditionType.Weapon);
        conditions.AddRange(weapons);
        itfConditions = conditions;
        foreach (var c in weapons)
        {
            var group = itfWorld.GetBuildingGroup(c.itfBuildingGroupID);
            if (group is null) LogManager.LogError("CreateCondition error, cannot get building, itfBuildingGroupID:" + c.itfBuildingGroupID);
            else itfProductArmyID = group.itfProduceArmyID;
        }
    }

    /// <summary>
    /// The unit of a finished order: a soldier of the weapon group's army (a card order: the card's hero, with
    /// its power bonus) carrying the gathered attack and hit points, doubled on a perfect order.
    /// </summary>
    partial void OnOrderUnit(Vector3 bornPos, Vector3 armyEulerAngels)
    {
        if (itfLastBuildingProduceArmyAuidoNames is { Count: > 0 } sounds)
            itfWorld.PlayProcessAudio(sounds[LogicUtility.RandomRange(0, sounds.Count - 1)]);
        var hpPackage = itfConditions?.Any(static c => c.itfBuildingGroupID == STR_HEAL_GROUP) == true ? "1" : "";
        var p = (int)Math.Floor(itfWorld.PerfectOrderProbability * 100f);
        var factor = p > 0 && LogicUtility.RandomProbability(p) ? 2f : 1f;
        var atk = factor * itfOrderAtk;
        var hp = factor * itfOderHP;
        if (factor > 1f) itfWorld.PlayEffectAt(STR_PERFECT_ORDER_EFFECT, bornPos, 2f);
        object? unit;
        if (itfIsCardOrder)
        {
            var (bonusAtk, bonusHp) = itfWorld.GetCardPowerBonus(itfCardID);
            unit = itfWorld.CreateOrderUnit(true, itfCardID, bornPos, armyEulerAngels, atk + bonusAtk, hp + bonusHp, hpPackage);
        }
        else
        {
            unit = itfWorld.CreateOrderUnit(false, itfProductArmyID, bornPos, armyEulerAngels, atk, hp, hpPackage);
        }
        itfLastUnit = unit;
    }

    /// <summary>The unit the finished order became; null when none was made.</summary>
    public object? itfLastUnit { get; private set; }
}
