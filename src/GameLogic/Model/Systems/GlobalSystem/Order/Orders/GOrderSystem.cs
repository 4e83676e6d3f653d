using System.Numerics;
using IdleCity.Engine;
using IdleCity.Engine.Diagnostics;
using IdleCity.GameKernel.Container;
using IdleCity.GameKernel.Controller;
using IdleCity.GameKernel.Controller.Manager;
using IdleCity.GameKernel.Model.Porpert;
using IdleCity.GameKernel.Utility;
using IdleCity.GameLogic.Controller.Manager;
using IdleCity.GameLogic.Model.Event;
using IdleCity.GameLogic.Utility;

namespace IdleCity.GameLogic.Model.Systems.GlobalSystem.Orders;

/// <summary>
/// Creates, runs and retires the orders: guest orders up to the saved maximum (at most one new a frame, from
/// the order row of the city hall's level) and one card order for every obtained card, made again when the
/// card's hero falls in the idle fight. Orders are not saved.
/// </summary>
public sealed class GOrderSystem : BaseSystem
{
    public const int ORDER_MAX_COUNT = 40;

    /// <summary>What this class keeps per running game (<see cref="GameContext"/>).</summary>
    private sealed class GOrderSystemState
    {
        public int itfOrderMaxCount = 1;
    }

    public static int itfOrderMaxCount { get => GameContext.Of<GOrderSystemState>().itfOrderMaxCount; private set => GameContext.Of<GOrderSystemState>().itfOrderMaxCount = value; }

    public LinkedList<Order>? m_listOrder;
    public LinkedList<Order>? m_listCardOrder;
    public bool m_CanCreateOrder;

    /// <summary>Where the orders reach the city; tests put a fake world here before <see cref="Awake"/>.</summary>
    public IOrderWorld itfWorld { get; set; } = GameOrderWorld.Instance;

    /// <summary>Orders whose process has ended since the system woke, for the logs and the headless run.</summary>
    public int itfCompletedCount { get; private set; }

    private readonly HashSet<string> _missingRows = new(StringComparer.Ordinal);

    public IEnumerable<Order> itfOrders => m_listOrder ?? [];

    public IEnumerable<Order> itfCardOrders => m_listCardOrder ?? [];

    public override void Awake()
    {
        m_listOrder = new LinkedList<Order>();
        m_listCardOrder = new LinkedList<Order>();
        m_bUpdate = true;
        LogicUtility.SubscribeEvent(eEventID.EVENT_CARD_OBTAIN, OnCardObtain);
        LogicUtility.SubscribeEvent(eEventID.EVENT_BATTLE_CARDHERO_DIE, OnCardDead);
    }

    public override void Destroy()
    {
        Clear();
        LogicUtility.UnSubscribeEvent(eEventID.EVENT_CARD_OBTAIN, OnCardObtain);
        LogicUtility.UnSubscribeEvent(eEventID.EVENT_BATTLE_CARDHERO_DIE, OnCardDead);
    }

    /// <summary>The world-building step: the saved maximum, order creation allowed, the card heroes' orders.</summary>
    public void InitOrderOnServerData()
    {
        if (StorageManager._storage_OrderMaxCount is { } record) SetOrderMaxCount(record.value == 0 ? 1 : record.value);
        m_CanCreateOrder = true;
        _InitHeroOrder();
    }

    /// <summary>Held to 1..<see cref="ORDER_MAX_COUNT"/>: a city always takes at least one guest, and the saved count never goes negative.</summary>
    public static void SetOrderMaxCount(int nCount)
    {
        itfOrderMaxCount = Math.Clamp(nCount, 1, ORDER_MAX_COUNT);
        SaveMaxCount();
    }

    /// <summary>Adds in a wider type first, so a huge count clamps rather than wrapping round.</summary>
    public static void AddOrderMaxCount(int nCount) => SetOrderMaxCount((int)Math.Clamp((long)itfOrderMaxCount + nCount, int.MinValue, int.MaxValue));

    public static int GetOrderMaxCount() => itfOrderMaxCount;

    private static void SaveMaxCount()
    {
        if (StorageManager._storage_OrderMaxCount is not { } record) return;
        record.value = itfOrderMaxCount;
        StorageManager.StorageOrderMaxCount();
    }

    public override void Update()
    {
        UpdateList(m_listCardOrder);
        UpdateList(m_listOrder);
        _CheckCreateOrder();
    }

    private void UpdateList(LinkedList<Order>? list)
    {
        if (list is null) return;
        var node = list.First;
        while (node is not null)
        {
            // The successor is noted first: the update may end the order, and removing it must not lose the walk.
            var next = node.Next;
            var order = node.Value;
            if (order.itfDead)
            {
                order.itfDelayDeadTime -= Time.DeltaTime;
                if (order.itfDelayDeadTime <= 0f) list.Remove(node);
            }
            else
            {
                order.Update();
                if (order.itfDead) OnCompleted(order);
            }
            node = next;
        }
    }

    private void OnCompleted(Order order)
    {
        itfCompletedCount++;
        Log.Info("Orders: " + order.itfID + " completed after " + (Time.GameTime - order.itfCreateTime).ToString("F1", Culture.EnUs)
                 + " s (" + itfCompletedCount.ToString(Culture.EnUs) + " in all)");
    }

    private void _CheckCreateOrder()
    {
        if (!m_CanCreateOrder || m_listOrder is null || m_listOrder.Count >= itfOrderMaxCount) return;
        CreateOrder("MainCityLv_" + itfWorld.CityHallLevel.ToString(Culture.EnUs));
    }

    /// <summary>A guest order of that row: its walker is drawn from the row, made at a soldier spawn and begins its script.</summary>
    public Order? CreateOrder(string strOrderDataID)
    {
        if (!itfWorld.CanMakeOrders || itfWorld.IdleOrderTable is not { } table) return null;
        var row = table.GetProperty(strOrderDataID);
        if (row is null)
        {
            // Tried again every frame; said once per key.
            if (_missingRows.Add(strOrderDataID))
                LogManager.LogError("CreateOrder is Failed, order cfg not have order id = " + strOrderDataID);
            return null;
        }
        var order = MakeOrder(row);
        order.itfOrderType = eOrderType.Idle;
        var actorID = order.GetActorDataID();
        order.itfID = "Order_" + LogicUtility.CreateGUID();
        var guest = itfWorld.CreateGuest(actorID, order.itfID);
        if (guest is not null) order.itfProcessActorID = guest.GetID();
        m_listOrder!.AddLast(order);
        order.BeginProcess();
        return order;
    }

    public Order? CreateCardOrder(string strOrderDataID, string strCardID, bool bInit, bool bAwake, Vector3 vPos, Vector3 vAngel)
    {
        if (!itfWorld.CanMakeOrders || itfWorld.IdleOrderTable is not { } table || m_listCardOrder is null) return null;
        var row = table.GetProperty(strOrderDataID);
        if (row is null) return null;
        var order = MakeOrder(row);
        order.itfOrderType = eOrderType.Card;
        var actorID = order.GetActorDataID();
        order.itfID = strCardID;
        order.itfIsCardOrder = true;
        order.itfIsCardBornOrder = bInit;
        order.itfCardID = strCardID;
        var waitsForWake = bInit && !bAwake;
        var hero = itfWorld.CreateCardHero(actorID, strCardID, bInit, bAwake, vPos, vAngel, () => order.BeginProcess());
        if (hero is not null) order.itfProcessActorID = hero.GetID();
        m_listCardOrder.AddLast(order);
        // A hero not yet woken stands at its point until the player wakes it; its script begins then.
        if (hero is not null && waitsForWake) return order;
        order.BeginProcess();
        return order;
    }

    private Order MakeOrder(Property row)
    {
        var order = new Order { itfDataPropert = row, itfWorld = itfWorld.Process, itfCreateTime = Time.GameTime };
        order.Awake();
        return order;
    }

    public Order? GetCardOrder(string strID)
    {
        if (m_listCardOrder is null) return null;
        foreach (var o in m_listCardOrder)
            if (o.itfID == strID) return o;
        return null;
    }

    public void Clear()
    {
        m_listOrder?.Clear();
        m_listCardOrder?.Clear();
    }

    private void _InitHeroOrder()
    {
        foreach (var card in itfWorld.ObtainedCards) _CreateCradOrder(card, true, Vector3.Zero, Vector3.Zero);
    }

    private void _CreateCradOrder((string CardID, string OrderID, bool Awake)? card, bool bInit, Vector3 vPos, Vector3 vAngel)
    {
        if (card is not { } c || GetCardOrder(c.CardID) is not null) return;
        CreateCardOrder(c.OrderID, c.CardID, bInit, c.Awake, vPos, vAngel);
    }

    private void OnCardObtain(tagBaseEvent? e)
    {
        if (e is not tagCardObtain obtain) return;
        _CreateCradOrder(itfWorld.GetObtainedCard(obtain.strCradID), true, Vector3.Zero, Vector3.Zero);
    }

    private void OnCardDead(tagBaseEvent? e)
    {
        if (e is not tagBattleCardHeroDie die || die.battleType != EBattleMgrType.City) return;
        _CreateCradOrder(itfWorld.GetObtainedCard(die.strCardCfgID), false, die.pos, Vector3.Zero);
    }
}
