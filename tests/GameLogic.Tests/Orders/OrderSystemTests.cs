using System.Numerics;
using IdleCity.GameKernel;

namespace IdleCity.GameLogic.Tests.Orders;

/// <summary>The order system on a fake city: how many guest orders it keeps, what each needs, and the claim of work sites.</summary>
[Collection("Orders")]
public sealed class OrderSystemTests : IDisposable
{
    private readonly IdleCity.TestSupport.LogCapture _log = new();
    private readonly FakeOrderWorld _world = new();

    public OrderSystemTests() => StorageManager._storage_OrderMaxCount = null;

    public void Dispose()
    {
        GOrderSystem.SetOrderMaxCount(1);
        _log.Dispose();
    }

    private GOrderSystem MakeSystem()
    {
        var system = new GOrderSystem { itfWorld = _world };
        system.Awake();
        system.m_CanCreateOrder = true;
        return system;
    }

    [Theory]
    [InlineData(1, 50, 40)]
    [InlineData(3, 2, 5)]
    [InlineData(39, 1, 40)]
    public void The_order_limit_rises_by_steps_and_stops_at_forty(int start, int add, int expected)
    {
        GOrderSystem.SetOrderMaxCount(start);
        GOrderSystem.AddOrderMaxCount(add);
        Assert.Equal(expected, GOrderSystem.GetOrderMaxCount());
    }

    [Fact]
    public void Up_to_the_limit_one_guest_order_is_made_a_frame_and_a_missing_row_is_said_once()
    {
        new Script().Process(EnProcessCtrlSystem.PROCESS_GOTO_WAIT, "Stay").Step("Stay", guest: ["AnimationLoop(Idle,1000)"]).InstallIn(_world.Fake);
        GOrderSystem.SetOrderMaxCount(3);
        var system = MakeSystem();
        var counts = new List<int>();
        for (var f = 0; f < 4; f++)
        {
            system.Update();
            counts.Add(system.itfOrders.Count());
        }
        Assert.Equal([1, 2, 3, 3], counts);
        Assert.All(system.itfOrders, o => Assert.StartsWith("Order_{", o.itfID));
        Assert.Equal(3, _world.Guests.Count);

        _world.HallLevel = 9;
        GOrderSystem.SetOrderMaxCount(5);
        system.Update();
        system.Update();
        Assert.Equal(3, system.itfOrders.Count());
        Assert.Single(_log.Errors, e => e.EndsWith("CreateOrder is Failed, order cfg not have order id = MainCityLv_9"));
    }

    [Theory]
    // weapon column, equip column, support column -> conditions as the runner orders them (weapon last)
    [InlineData("5:G_Weapon", "5:G_Equip", "5:G_Support", "Equip:G_Equip Support:G_Support Weapon:G_Weapon")]
    [InlineData("5:G_Weapon", "3:NONE", "5:G_Support", "Support:G_Support Weapon:G_Weapon")]
    [InlineData("5:G_Locked", "", "", "Weapon:Building_Idle_Infantry1")]
    [InlineData("0:G_Weapon&7:G_Locked", "0:G_Equip", "", "Equip:G_Equip Weapon:G_Weapon")]
    public void An_order_always_needs_a_weapon_group_and_lists_it_last(string weapon, string equip, string support, string expected)
    {
        _world.Row("MainCityLv_1", weapon, equip, support);
        var order = MakeOrder();
        var runner = order.itfProcess!;
        runner.CreateCondition();
        Assert.Equal(expected, string.Join(" ", runner.itfConditions!.Select(c => c.itfType + ":" + c.itfBuildingGroupID)));
    }

    [Fact]
    public void A_waiting_guest_claims_every_site_in_one_frame_once_all_have_a_product_and_serves_them_equip_first()
    {
        var script = new Script()
            .Process(EnProcessCtrlSystem.PROCESS_GOTO_WAIT, "Wait")
            .Step("Wait", guest: ["CreateCondition()", "WaitConditionReady()"])
            .Process("Serve_E", "SE").Step("SE", building: ["SetProductReady(false)"])
            .Process("Serve_W", "SW").Step("SW", building: ["SetProductReady(false)"]);
        script.InstallIn(_world.Fake);
        _world.Row("MainCityLv_1", "5:G_Weapon", "5:G_Equip", "");
        var equip = _world.Site("G_Equip", "E1", "Serve_E", ready: true);
        var weapon = _world.Site("G_Weapon", "W1", "Serve_W", ready: false);

        var order = MakeOrder();
        var runner = order.itfProcess!;
        for (var f = 0; f < 5; f++) Frame(order);
        Assert.True(equip.IsFree());
        Assert.Equal(1, runner.itfStepCount);

        weapon.itfProductReady = true;
        Frame(order);
        Assert.Equal(order.itfID, equip.OrderID);
        Assert.Equal(order.itfID, weapon.OrderID);
        Assert.Equal(["E1", "W1"], runner.itfSubViewIDs);
        Assert.Equal(3, runner.itfStepCount);
        Assert.Equal(",GotoWait,Serve_E,Serve_W", runner.itfProcessIDs);
    }

    private void Frame(Order order)
    {
        _world.Fake.Tick();
        order.Update();
    }

    private Order MakeOrder()
    {
        var order = new Order { itfDataPropert = _world.Table.GetProperty("MainCityLv_1"), itfWorld = _world.Fake };
        order.Awake();
        order.itfID = "Order_T";
        order.itfProcessActorID = "Guest1";
        _world.Fake.Walkers["Guest1"] = new FakeWalker("Guest1");
        if (_world.Fake.ProcessTable is null) new Script().Process(EnProcessCtrlSystem.PROCESS_GOTO_WAIT).InstallIn(_world.Fake);
        order.BeginProcess();
        return order;
    }
}

/// <summary>The order system's city: a fake process world, an order table and a hall level.</summary>
public sealed class FakeOrderWorld : IOrderWorld
{
    public readonly FakeProcessWorld Fake = new();
    public readonly PropertyLoader Table = new();
    public readonly List<FakeWalker> Guests = [];
    public int HallLevel = 1;

    public FakeOrderWorld()
    {
        Row("MainCityLv_1", "5:G_Weapon", "", "");
        Fake.Groups["G_Weapon"] = new FakeGroup();
        Fake.Groups["G_Equip"] = new FakeGroup();
        Fake.Groups["G_Support"] = new FakeGroup();
        Fake.Groups["G_Locked"] = new FakeGroup { Lock = true };
    }

    public void Row(string id, string weapon, string equip, string support)
    {
        var row = new Property(7);
        string[] types = ["string", "string", "list:string", "list:string", "list:string", "list:string", "int"];
        string[] cells = [id, "", "1:Guest_A", weapon, equip, support, "0"];
        for (var i = 0; i < types.Length; i++) Table.CreatePropertyObject(row, (uint)i, types[i], cells[i], "IdleOrder");
        Table.m_dicProperty[id] = row;
    }

    public FakeSubView Site(string group, string id, string orderProcess, bool ready)
    {
        var sv = new FakeSubView(id, group, "") { OrderProcess = orderProcess, itfProductReady = ready };
        Fake.SubViews[id] = sv;
        Fake.Groups[group].WorkIDs[0] = id;
        return sv;
    }

    public IProcessWorld Process => Fake;
    public bool CanMakeOrders => true;
    public PropertyLoader? IdleOrderTable => Table;
    public int CityHallLevel => HallLevel;
    public bool CanWakeCardHeroes => true;

    public IProcessWalker? CreateGuest(string strActorID, string strOrderID)
    {
        var guest = new FakeWalker("Guest" + (Guests.Count + 1));
        Guests.Add(guest);
        Fake.Walkers[guest.GetID()] = guest;
        return guest;
    }

    public IProcessWalker? CreateCardHero(string strActorID, string strCardID, bool bInit, bool bAwake, Vector3 pos, Vector3 angles, Action onWoken) => null;

    public IReadOnlyList<(string CardID, string OrderID, bool Awake)> ObtainedCards => [];

    public (string CardID, string OrderID, bool Awake)? GetObtainedCard(string? strCardID) => null;
}
