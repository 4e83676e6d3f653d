using IdleCity.GameKernel.Container;
using IdleCity.GameKernel.Model.Porpert;
using IdleCity.GameLogic.Model.Event;
using IdleCity.GameLogic.Utility;

namespace IdleCity.GameLogic.Model;

/// <summary>
/// The player's actor: the five currencies in one dynamic row. Every change goes through here and announces
/// itself on the event bus after the cell is written; the save data writes the records in answer.
/// </summary>
public sealed class ClientUser : IActor
{
    private Property? _dynPropert;

    /// <summary>The dynamic row, one cell per <see cref="eClientUserDynPropert"/> value; null before Awake.</summary>
    public Property? itfDynPropert => _dynPropert;

    public override void Awake()
    {
        base.Awake();
        _dynPropert = new Property(LogicUtility.GetEnumLenth<eClientUserDynPropert>());
        InitSystem();
        Start();
        m_bUpdate = true;
        _dynPropert.SetDouble((uint)eClientUserDynPropert.CardPoint, 0);
    }

    /// <summary>The player has no systems of its own.</summary>
    public void CreateSystem() { }

    public double GetGold() => Cell(eClientUserDynPropert.Gold);
    public double GetCardPoint() => Cell(eClientUserDynPropert.CardPoint);
    public double GetSuperStar() => Cell(eClientUserDynPropert.SuperStar);
    public double GetWood() => Cell(eClientUserDynPropert.Wood);
    public double GetFood() => Cell(eClientUserDynPropert.Food);

    /// <summary>Writes the gold cell without an event (the creation of a user).</summary>
    internal void InitGold(double dMoney) => SetCell(eClientUserDynPropert.Gold, dMoney);

    public void AddGold(double dMoney) => FireGold(SetCell(eClientUserDynPropert.Gold, SaturatingAdd(GetGold(), dMoney)), dMoney);
    public void SetGold(double dMoney) => FireGold(SetCell(eClientUserDynPropert.Gold, dMoney), 0);
    public void ReduceGold(double dMoney) => FireGold(SetCell(eClientUserDynPropert.Gold, Reduce(GetGold(), dMoney)), -dMoney);

    public void AddCardPoint(double dVal) => FireCardPoint(SetCell(eClientUserDynPropert.CardPoint, SaturatingAdd(GetCardPoint(), dVal)));
    public void SetCardPoint(double dVal) => FireCardPoint(SetCell(eClientUserDynPropert.CardPoint, dVal));
    public void ReduceCardPoint(double dval) => FireCardPoint(SetCell(eClientUserDynPropert.CardPoint, Reduce(GetCardPoint(), dval)));

    public void AddSuperStar(double dval) => FireSuperStar(SetCell(eClientUserDynPropert.SuperStar, SaturatingAdd(GetSuperStar(), dval)));
    public void SetSuperStar(double dval) => FireSuperStar(SetCell(eClientUserDynPropert.SuperStar, dval));

    public void AddWood(double dval) => FireWood(SetCell(eClientUserDynPropert.Wood, SaturatingAdd(GetWood(), dval)), 0);
    public void SetWood(double dval) => FireWood(SetCell(eClientUserDynPropert.Wood, dval), 0);
    public void ReduceWood(double dval) => FireWood(SetCell(eClientUserDynPropert.Wood, Reduce(GetWood(), dval)), -dval);

    public void AddFood(double dval) => FireFood(SetCell(eClientUserDynPropert.Food, SaturatingAdd(GetFood(), dval)), 0);
    public void SetFood(double dval) => FireFood(SetCell(eClientUserDynPropert.Food, dval), 0);
    public void ReduceFood(double dval) => FireFood(SetCell(eClientUserDynPropert.Food, Reduce(GetFood(), dval)), -dval);

    /// <summary>
    /// old + d, held at the largest finite double instead of running into infinity. A negative amount lowers
    /// the balance at most to 0, so no balance goes negative; an amount that is not a number changes nothing.
    /// </summary>
    public static double SaturatingAdd(double old, double d)
    {
        if (double.IsNaN(d)) return old;
        if (d < 0) return Math.Max(old + d, 0);
        return double.MaxValue - d > old ? old + d : double.MaxValue;
    }

    /// <summary>old − d, never below 0.</summary>
    public static double Reduce(double old, double d) => Math.Max(old - d, 0);

    private double Cell(eClientUserDynPropert cell) => _dynPropert?.ToDouble((uint)cell) ?? 0;

    private double SetCell(eClientUserDynPropert cell, double value)
    {
        _dynPropert?.SetDouble((uint)cell, value);
        return Cell(cell);
    }

    private static void FireGold(double total, double offset) =>
        LogicUtility.FireEvent(eEventID.EVENT_USER_GOLD_CHANGE, new tagUserGoldChange { dMoney = total, dOffset = offset });

    private static void FireCardPoint(double total) =>
        LogicUtility.FireEvent(eEventID.EVENT_USER_CARDPOINT_CHANGE, new tagUserTechPointChange { dVal = total });

    private static void FireSuperStar(double total) =>
        LogicUtility.FireEvent(eEventID.EVENT_USER_SUPERSTAR_CHANGE, new tagUserSuperStarChange { dVal = total });

    private static void FireWood(double total, double offset) =>
        LogicUtility.FireEvent(eEventID.EVENT_USER_WOOD_CHANGE, new tagUserWoodChange { dVal = total, dOffset = offset });

    private static void FireFood(double total, double offset) =>
        LogicUtility.FireEvent(eEventID.EVENT_USER_FOOD_CHANGE, new tagUserFoodChange { dVal = total, dOffset = offset });
}
