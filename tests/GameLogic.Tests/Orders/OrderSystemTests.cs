/*
 * Checks GOrderSystem and its Order objects on FakeOrderWorld, which supplies the order table, the
 * hall level, guests, heroes and obtained cards. Tests of the whole system use MakeSystem and call
 * Update or fire events. Tests of a single order use MakeOrder and the local Frame, which ticks
 * the fake clock before updating the order. The order limit and its saved value are static, so the
 * constructor and Dispose reset them between tests.
 */
using System.Numerics;
using IdleCity.GameKernel.Controller.IO;
using IdleCity.GameKernel.Controller.Manager;
using IdleCity.GameKernel.Model.Porpert;
using IdleCity.GameLogic.Controller.Manager;
using IdleCity.GameLogic.Model.Event;
using IdleCity.GameLogic.Model.Systems.GlobalSystem;
using IdleCity.GameLogic.Model.Systems.GlobalSystem.Orders;
using IdleCity.GameLogic.Model.Systems.GlobalSystem.World;
using IdleCity.GameLogic.Utility;

namespace IdleCity.GameLogic.Tests.Orders;

/// <summary>The order system on a fake city: how many guest orders it keeps, what each needs, and the claim of work sites.</summary>
[Collection("Orders")]
public sealed class OrderSystemTests : IDisposable
{
    private readonly IdleCity.TestSupport.LogCapture _log = new();
    private readonly FakeOrderWorld _world = new();

    /// <summary>
    /// The saved limit is static and would otherwise carry over from an earlier test.
    /// </summary>
    public OrderSystemTests() => StorageManager._storage_OrderMaxCount = null;

    public void Dispose()
    {
        // Puts the static limit back to one, so that a later test does not start with the number
        // set here.
        GOrderSystem.SetOrderMaxCount(1);
        _log.Dispose();
    }

    private GOrderSystem MakeSystem()
    {
        // The world is given before Awake, so it is in place for whatever runs from there on.
        var system = new GOrderSystem { itfWorld = _world };
        system.Awake();
        system.m_CanCreateOrder = true;
        return system;
    }

    /// <summary>
    /// The sum is clamped at both ends: 1 + 50 is cut to 40, 39 + 1 reaches 40 exactly, and 3 - 5
    /// is raised to 1.
    /// </summary>
    [Theory]
    [InlineData(1, 50, 40)]
    [InlineData(3, 2, 5)]
    [InlineData(39, 1, 40)]
    [InlineData(40, int.MaxValue, 40)] // would wrap round to a negative limit and be saved so
    [InlineData(3, -5, 1)]
    [InlineData(3, int.MinValue, 1)]
    public void The_order_limit_rises_by_steps_and_stays_between_one_and_forty(int start, int add, int expected)
    {
        GOrderSystem.SetOrderMaxCount(start);
        GOrderSystem.AddOrderMaxCount(add);
        Assert.Equal(expected, GOrderSystem.GetOrderMaxCount());
        // A saved value, where there is one, must hold the clamped number too and not the raw sum.
        if (StorageManager._storage_OrderMaxCount is { } saved) Assert.Equal(expected, saved.value);
    }

    [Fact]
    public void Up_to_the_limit_one_guest_order_is_made_a_frame_and_a_missing_row_is_said_once()
    {
        // The long animation keeps the orders alive, so their number can grow from frame to frame
        // without one ending in between.
        new Script().Process(EnProcessCtrlSystem.PROCESS_GOTO_WAIT, "Stay").Step("Stay", guest: ["AnimationLoop(Idle,1000)"]).InstallIn(_world.Fake);
        GOrderSystem.SetOrderMaxCount(3);
        var system = MakeSystem();
        var counts = new List<int>();
        // Four updates against a limit of three: the last one shows that creation stops there.
        for (var f = 0; f < 4; f++)
        {
            system.Update();
            counts.Add(system.itfOrders.Count());
        }
        Assert.Equal([1, 2, 3, 3], counts);
        Assert.All(system.itfOrders, o => Assert.StartsWith("Order_{", o.itfID));
        Assert.Equal(3, _world.Guests.Count);

        // The table has a row for MainCityLv_1 but none for MainCityLv_9. Raising the limit to 5
        // leaves room for two more orders, so both updates have a reason to try, and the single
        // error shows that the missing row is not reported again.
        _world.HallLevel = 9;
        GOrderSystem.SetOrderMaxCount(5);
        system.Update();
        system.Update();
        Assert.Equal(3, system.itfOrders.Count());
        Assert.Single(_log.Errors, e => e.EndsWith("CreateOrder is Failed, order cfg not have order id = MainCityLv_9"));
    }

    /// <summary>
    /// A cell lists candidate groups joined by "&amp;". In the last row G_Locked is passed over
    /// because its group is locked, which leaves G_Weapon. When the locked group is the sole weapon
    /// candidate, Building_Idle_Infantry1 takes its place. Equip and support have no such fallback:
    /// an empty cell or NONE gives no condition.
    /// </summary>
    [Theory]
    // weapon column, equip column, support column -> conditions as the runner orders them (weapon last)
    [InlineData("5:G_Weapon", "5:G_Equip", "5:G_Support", "Equip:G_Equip Support:G_Support Weapon:G_Weapon")]
    [InlineData("5:G_Weapon", "3:NONE", "5:G_Support", "Support:G_Support Weapon:G_Weapon")]
    [InlineData("5:G_Locked", "", "", "Weapon:Building_Idle_Infantry1")]
    [InlineData("0:G_Weapon&7:G_Locked", "0:G_Equip", "", "Equip:G_Equip Weapon:G_Weapon")]
    public void An_order_always_needs_a_weapon_group_and_lists_it_last(string weapon, string equip, string support, string expected)
    {
        // Overwrites the default row of the constructor and must come before MakeOrder, which
        // reads the row when it builds the order.
        _world.Row("MainCityLv_1", weapon, equip, support);
        var order = MakeOrder();
        var runner = order.itfProcess!;
        // Called directly, since the default script that MakeOrder installs has no step that would
        // do it.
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
        // Installed before MakeOrder, which puts in a script without steps if it finds no process
        // table.
        script.InstallIn(_world.Fake);
        _world.Row("MainCityLv_1", "5:G_Weapon", "5:G_Equip", "");
        var equip = _world.Site("G_Equip", "E1", "Serve_E", ready: true);
        var weapon = _world.Site("G_Weapon", "W1", "Serve_W", ready: false);

        var order = MakeOrder();
        var runner = order.itfProcess!;
        // The equip site is ready throughout, yet stays free because the weapon site is not. The
        // claim is all or nothing, so a waiting guest does not block a site it cannot use yet.
        for (var f = 0; f < 5; f++) Frame(order);
        Assert.True(equip.IsFree());
        Assert.Equal(1, runner.itfStepCount);

        weapon.itfProductReady = true;
        // One frame is enough to claim both sites and to append their serving processes.
        Frame(order);
        Assert.Equal(order.itfID, equip.OrderID);
        Assert.Equal(order.itfID, weapon.OrderID);
        Assert.Equal(["E1", "W1"], runner.itfSubViewIDs);
        // The waiting step plus one step for each of the two sites, SE and SW.
        Assert.Equal(3, runner.itfStepCount);
        // Each process id is appended with a comma before it, hence the leading comma; the order
        // of the ids shows that equip is served before weapon.
        Assert.Equal(",GotoWait,Serve_E,Serve_W", runner.itfProcessIDs);
    }

    [Fact]
    public void Each_obtained_card_has_one_order_and_a_sleeping_hero_begins_its_visit_only_once_woken()
    {
        // Processes without steps end as soon as they begin, so here a dead order is the sign that
        // its visit was begun.
        new Script().Process(EnProcessCtrlSystem.PROCESS_GOTO_WAIT).Process(EnProcessCtrlSystem.PROCESS_GOTO_WAIT_HURT).InstallIn(_world.Fake);
        _world.Card("Card_1", awake: false);
        _world.Card("Card_2", awake: true);
        using var services = new IdleCity.GameLogic.Tests.Support.ManagerWorld();
        // The events fired below go through the event manager, so it is in place before the system
        // is made.
        services.Add<EventManager>();
        var system = MakeSystem();
        system.InitOrderOnServerData();
        // Card_1 is already among the obtained cards and has its order from the initial load; two
        // more events for it must not add another.
        LogicUtility.FireEvent(eEventID.EVENT_CARD_OBTAIN, new tagCardObtain { strCradID = "Card_1" });
        LogicUtility.FireEvent(eEventID.EVENT_CARD_OBTAIN, new tagCardObtain { strCradID = "Card_1" });

        Assert.Equal(["Card_1", "Card_2"], system.itfCardOrders.Select(o => o.itfID));
        Assert.Equal(["Card_1 born sleeping", "Card_2 born awake"], _world.Heroes.Select(h => h.Note));
        var sleeping = system.GetCardOrder("Card_1")!;
        // The runner exists but has no process yet, which is how an order looks before its hero
        // wakes.
        Assert.Equal("", sleeping.itfProcess!.itfProcessIDs);
        Assert.True(system.GetCardOrder("Card_2")!.itfDead);

        // Runs the callback that the order system handed to CreateCardHero; the order begins and,
        // without steps, ends within this call.
        _world.Heroes[0].Wake();
        Assert.Equal("," + EnProcessCtrlSystem.PROCESS_GOTO_WAIT, sleeping.itfProcess.itfProcessIDs);
        Assert.True(sleeping.itfDead);
    }

    [Fact]
    public void A_hero_fallen_in_the_idle_fight_comes_back_where_it_fell_and_one_fallen_in_a_card_battle_does_not()
    {
        new Script().Process(EnProcessCtrlSystem.PROCESS_GOTO_WAIT).Process(EnProcessCtrlSystem.PROCESS_GOTO_WAIT_HURT).InstallIn(_world.Fake);
        _world.Card("Card_2", awake: true);
        using var services = new IdleCity.GameLogic.Tests.Support.ManagerWorld();
        services.Add<EventManager>();
        var system = MakeSystem();
        system.InitOrderOnServerData();
        // With guest orders switched off, the update just clears away the hero's finished first
        // order, which leaves the list empty for the checks that follow.
        system.m_CanCreateOrder = false;
        system.Update();
        Assert.Empty(system.itfCardOrders);

        // The same card and place are used for both events, so the battle type alone decides
        // whether the hero returns.
        LogicUtility.FireEvent(eEventID.EVENT_BATTLE_CARDHERO_DIE,
            new tagBattleCardHeroDie { strCardCfgID = "Card_2", pos = new Vector3(4, 3, 9), battleType = EBattleMgrType.CardBattle });
        Assert.Empty(system.itfCardOrders);
        LogicUtility.FireEvent(eEventID.EVENT_BATTLE_CARDHERO_DIE,
            new tagBattleCardHeroDie { strCardCfgID = "Card_2", pos = new Vector3(4, 3, 9), battleType = EBattleMgrType.City });

        var back = Assert.Single(system.itfCardOrders);
        Assert.False(back.itfIsCardBornOrder);
        Assert.Equal("," + EnProcessCtrlSystem.PROCESS_GOTO_WAIT_HURT, back.itfProcess!.itfProcessIDs);
        // The text is built from x and z, so the height 3 of the position (4,3,9) does not appear
        // in it.
        Assert.Equal("Card_2 fell at 4,9", _world.Heroes[^1].Note);
    }

    /// <summary>
    /// With a chance of 0.05 the rolls 1 to 5 double and 6 does not. A chance of 0 fails even on
    /// the lowest roll, and a chance of 1 succeeds even on the highest.
    /// </summary>
    public static TheoryData<float, int, bool> PerfectRolls => new()
    {
        // chance, roll of 1 to 100, doubled
        { 0.05f, 1, true }, { 0.05f, 5, true }, { 0.05f, 6, false }, { 0.05f, 100, false }, { 0f, 1, false }, { 1f, 100, true },
    };

    [Theory]
    [MemberData(nameof(PerfectRolls))]
    public void A_perfect_order_doubles_the_units_attack_and_hit_points_on_a_roll_within_its_chance(float chance, int roll, bool doubled)
    {
        // Looks for a seed whose first draw from 1 to 100 is the wanted roll. This rests on
        // EngineRandom giving the same first number as Random for the same seed.
        var seed = Enumerable.Range(0, 100000).First(s => new Random(s).Next(1, 101) == roll);
        var rig = new ProcessRig();
        // WaitProductEmpty does not hold up an order's script, so the order finishes within the
        // three frames below and becomes a unit.
        rig.Script.Process(EnProcessCtrlSystem.PROCESS_GOTO_WAIT, "Serve").Step("Serve", guest: ["WaitProductEmpty()"]);
        rig.World.Perfect = chance;
        var runner = rig.Begin();
        // The runner is created in Begin, so its attack and hit points can be set no earlier than
        // here.
        runner.itfOrderAtk = 30f;
        runner.itfOderHP = 80f;
        // Seeded right before the frames run, because another draw in between would use up the
        // number that the seed was chosen for.
        IdleCity.Engine.EngineRandom.InitState(seed);
        rig.Frame(3);
        // Closes the rig's own log capture before the checks, so that a failing one cannot leave
        // it open.
        rig.Dispose();

        Assert.Equal(1, rig.Order.Ended);
        var unit = Assert.Single(rig.World.Units);
        Assert.Equal(doubled ? (60f, 160f) : (30f, 80f), (unit.Atk, unit.Hp));
        // The effect is noted in the doubled case alone, which ties what the player sees to the
        // change in values.
        Assert.Equal(doubled ? 1 : 0, rig.World.Calls.Count(c => c.EndsWith("effect Dingdan 2")));
    }

    private void Frame(Order order)
    {
        _world.Fake.Tick();
        order.Update();
    }

    private Order MakeOrder()
    {
        // The order is built by hand, without GOrderSystem, so the steps that would come from
        // there are done here: row, world, id and walker are all set before BeginProcess.
        var order = new Order { itfDataPropert = _world.Table.GetProperty("MainCityLv_1"), itfWorld = _world.Fake };
        order.Awake();
        order.itfID = "Order_T";
        order.itfProcessActorID = "Guest1";
        // The key must equal itfProcessActorID above, since the process looks its walker up by
        // that id.
        _world.Fake.Walkers["Guest1"] = new FakeWalker("Guest1");
        // A script that the test has installed is left alone; otherwise the stepless default lets
        // BeginProcess find its row.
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
        // The one locked group, for tests of which candidates an order may choose.
        Fake.Groups["G_Locked"] = new FakeGroup { Lock = true };
    }

    public void Row(string id, string weapon, string equip, string support)
    {
        // Seven columns, with types and cells matched by index. A row stored under an existing id
        // replaces the old one, so a test can redefine MainCityLv_1.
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
        // The group must already exist, or the lookup throws. The site takes the first work place,
        // so a second site in the same group would take over that place.
        Fake.Groups[group].WorkIDs[0] = id;
        return sv;
    }

    public IProcessWorld Process => Fake;
    public bool CanMakeOrders => true;
    public PropertyLoader? IdleOrderTable => Table;
    public int CityHallLevel => HallLevel;

    public IProcessWalker? CreateGuest(string strActorID, string strOrderID)
    {
        var guest = new FakeWalker("Guest" + (Guests.Count + 1));
        Guests.Add(guest);
        // Registered with the process world as well, so that the order's script can find the guest
        // by id.
        Fake.Walkers[guest.GetID()] = guest;
        return guest;
    }

    /// <summary>A card hero made for an order: how it was placed, and its wake-up for the test to run.</summary>
    public sealed record Hero(string Note, Action Wake);

    public readonly List<Hero> Heroes = [];
    private readonly List<(string CardID, string OrderID, bool Awake)> _cards = [];

    /// <summary>An obtained card whose order row names the card's hero.</summary>
    public void Card(string id, bool awake)
    {
        // The order id is derived from the card id, and the row added below must use the same key,
        // since that is how a card leads to its order row.
        _cards.Add((id, "CardOrder_" + id, awake));
        var row = new Property(7);
        string[] types = ["string", "string", "list:string", "list:string", "list:string", "list:string", "int"];
        string[] cells = ["CardOrder_" + id, "", "1:Hero_" + id, "5:G_Weapon", "", "", "0"];
        for (var i = 0; i < types.Length; i++) Table.CreatePropertyObject(row, (uint)i, types[i], cells[i], "IdleOrder");
        Table.m_dicProperty["CardOrder_" + id] = row;
    }

    public IProcessWalker? CreateCardHero(string strActorID, string strCardID, bool bInit, bool bAwake, Vector3 pos, Vector3 angles, Action onWoken)
    {
        var hero = new FakeWalker("Hero" + (Heroes.Count + 1), cardHero: true);
        Fake.Walkers[hero.GetID()] = hero;
        // The wake-up is stored and not run, even for a hero born awake. The note tells the two
        // ways of arriving apart: a first birth says awake or sleeping, and a return gives the
        // place of the fall.
        Heroes.Add(new Hero(strCardID + (bInit ? bAwake ? " born awake" : " born sleeping" : FormattableString.Invariant($" fell at {pos.X},{pos.Z}")), onWoken));
        return hero;
    }

    public IReadOnlyList<(string CardID, string OrderID, bool Awake)> ObtainedCards => _cards;

    /// <summary>
    /// Searches by index because the default of a tuple is not null: a plain first-or-default
    /// search would return an entry with empty fields for an unknown card.
    /// </summary>
    public (string CardID, string OrderID, bool Awake)? GetObtainedCard(string? strCardID) =>
        _cards.FindIndex(c => c.CardID == strCardID) is var i and >= 0 ? _cards[i] : null;
}
