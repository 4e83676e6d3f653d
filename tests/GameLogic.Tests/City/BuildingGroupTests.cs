/*
 * Drives building groups and their manager through a simulated city. The group tests build a small
 * table set with WithGroup, create group "G" from it, change the user's gold and stars, and then
 * check level, lock, birth and sub-views. The manager tests run on the default tables and check
 * how saved groups are restored and how the hall's logic follows level-up events. Birth, model
 * loading and the unlock announcement take time, so those tests advance frames before they look at
 * the result; 24 frames make 1.2 s, or 0.05 s each.
 */
using IdleCity.GameKernel.Controller.Manager;
using IdleCity.GameLogic.Controller.Manager;
using IdleCity.GameLogic.Model.Building;
using IdleCity.GameLogic.Model.Event;
using IdleCity.GameLogic.Model.Systems.EntitySystem;
using IdleCity.GameLogic.Model.Systems.GlobalSystem;
using IdleCity.GameLogic.Tests.Support;
using IdleCity.GameLogic.Utility;
using IdleCity.GameLogic.View.Building;
using IdleCity.TestSupport;

namespace IdleCity.GameLogic.Tests.City;

public sealed class BuildingGroupTests
{
    private const string Hall = "Building_Main_Cityhall";
    private const string Rifles = "Building_Idle_Infantry1";

    /// <summary>One test group "G" on the rifle range's points and sub-views, with these level rows (level -> column -> cell).</summary>
    private static CityWorld WithGroup(int maxLevel, params (int Level, Dictionary<string, string> Cells)[] levels)
    {
        // Tables are replaced before Start is called. Callers dispose the world that Start
        // returns.
        var world = new CityWorld();
        // Cells that place a part hold a sub-view id and a map point joined by "&". The two star
        // ranges share the value 3 on purpose, so that a test can see which range wins there.
        var group = new Dictionary<string, string>
        {
            ["ID"] = "G", ["BuildingGroupType"] = "2", ["BronPos"] = "Inf1_Main", ["BuildingBox"] = "SV_Inf1_Click&Inf1_Main",
            ["Unlock"] = "SV_UnlockSign&Inf1_Main", ["Decoration"] = "SV_Inf1_Deco&Inf1_Main", ["SubBuilding1"] = "SV_Inf1_Work&Inf1_Work1",
            ["SubBuilding2"] = "SV_Inf1_Work&Inf1_Work2", ["SubBuilding3"] = "SV_Inf1_Work&Inf1_Work3", ["MaxLevel"] = maxLevel.ToString(),
            ["StarRange1"] = "1&3", ["ProductResActorID1"] = "Prop_A", ["ProductArmyID1"] = "Army_A",
            ["StarRange2"] = "3&5", ["ProductResActorID2"] = "Prop_B", ["ProductArmyID2"] = "Army_B",
        };
        var hall = new Dictionary<string, string> { ["ID"] = Hall, ["BuildingGroupType"] = "1", ["CityBuldingLogicType"] = "1", ["MaxLevel"] = "5" };
        world.Table("BuildingGroup", group, hall);
        // Level rows are keyed by group id, underscore and level, so level 2 of "G" becomes "G_2".
        // A level that the caller leaves out has no row at all.
        world.Table("BuildingGroupLevel", [.. levels.Select(l => new Dictionary<string, string>(l.Cells) { ["ID"] = "G_" + l.Level }),
            new Dictionary<string, string> { ["ID"] = Hall + "_1", ["SubBuildingNum"] = "1" }]);
        return world.Start();
    }

    private static Dictionary<string, string> Row(params (string Column, string Cell)[] cells) => cells.ToDictionary(c => c.Column, c => c.Cell);

    [Fact]
    public void Conditions_are_read_from_cells_of_a_key_and_a_number_the_key_deciding_the_kind()
    {
        // The columns are deliberately at odds with their contents: "Wood" names a building group
        // and still gives a group-level condition. "Food" holds a key without a number and gives
        // no condition, so four cells yield three entries.
        using var world = WithGroup(5, (1, Row(("PreBuilding1", "Gold&500"), ("Wood", $"{Rifles}&3"), ("Food", "SuperStar"), ("SuperStar", "SuperStar&2"))));
        var g = world.Buildings.CreateIdleBuilding("G", 1, true, false, false)!;
        Assert.Equal([(eCityBuildingUpLevelConditionType.Gold, "Gold", 500.0), (eCityBuildingUpLevelConditionType.BuildingGroupLevel, Rifles, 3.0),
            (eCityBuildingUpLevelConditionType.SuperStar, "SuperStar", 2.0)],
            g.itfListUpLevelConditionData.Select(c => (c.itfType, c.itfKey, c.itfVal)));
        // The named group does not exist: its condition fails.
        world.User.AddGold(500);
        // Gold and stars now meet their conditions exactly, which leaves the missing rifle group
        // as the one reason for CanUpLevel to be false.
        world.User.AddSuperStar(2);
        Assert.False(g.CanUpLevel());
    }

    [Fact]
    public void An_upgrade_pays_its_price_and_a_star_level_grants_a_super_star()
    {
        // The price and the star reward sit in the row of the level being left: going from 1 to 2
        // costs the 500 of row 1 and grants a star because row 1 has StarNextLevel.
        using var world = WithGroup(3,
            (1, Row(("Gold", "Gold&500"), ("StarNextLevel", "1"), ("Star", "1"), ("SubBuildingNum", "1"))),
            (2, Row(("Gold", "Gold&100"), ("Star", "3"), ("SubBuildingNum", "2"))),
            (3, Row(("Star", "4"), ("SubBuildingNum", "2"))));
        var g = world.Buildings.CreateIdleBuilding("G", 1, true, false, false)!;
        Assert.Equal(("Prop_A", "Army_A"), (g.itfProduceResID, g.itfProduceArmyID));
        // Remembered so that the check after the upgrade can show these parts were kept and not
        // created again.
        var kept = (g.itfSubClickID, g.itfSubDecorateID, g.itfSubWorkID_1);
        Assert.Empty(g.itfSubWorkID_2);

        // One gold short of 500: the call must change nothing. The next coin makes the amount
        // exact, and an exact amount is enough.
        world.User.AddGold(499);
        g.UpgradeLevel();
        Assert.Equal(1, g.itfLevel);
        world.User.AddGold(1);
        g.UpgradeLevel();
        Assert.Equal((2, 0.0, 1.0), (g.itfLevel, world.User.GetGold(), world.User.GetSuperStar()));
        // Star 3 lies in both ranges: the later one wins.
        Assert.Equal(("Prop_B", "Army_B"), (g.itfProduceResID, g.itfProduceArmyID));
        // The second work site comes unborn, behind its own box; the other parts keep their ids.
        Assert.Equal(kept, (g.itfSubClickID, g.itfSubDecorateID, g.itfSubWorkID_1));
        Assert.False(CityBuildingBase.SubView(g.itfSubWorkID_2)!.itfBorned);

        // Level 2 has no StarNextLevel, so this step costs 100 and adds no star: 1000 becomes 900.
        // The second call finds the group at its MaxLevel of 3 and neither charges nor raises it.
        world.User.AddGold(1000);
        g.UpgradeLevel();
        g.UpgradeLevel();
        Assert.Equal((3, 900.0, 1.0), (g.itfLevel, world.User.GetGold(), world.User.GetSuperStar()));
    }

    [Fact]
    public void Two_conditions_on_one_resource_are_tested_against_their_sum()
    {
        // Each condition alone would pass with 500 gold, but together they ask for 600. Testing
        // them one by one would let the upgrade through without enough gold to pay both.
        using var world = WithGroup(3, (1, Row(("PreBuilding1", "Gold&300"), ("Gold", "Gold&300"))), (2, Row()));
        var g = world.Buildings.CreateIdleBuilding("G", 1, true, false, false)!;
        world.User.AddGold(500);
        g.UpgradeLevel();
        Assert.Equal((1, 500.0), (g.itfLevel, world.User.GetGold()));
        // With 600 the sum is met exactly, and both prices are taken, leaving 0.
        world.User.AddGold(100);
        g.UpgradeLevel();
        Assert.Equal((2, 0.0), (g.itfLevel, world.User.GetGold()));
    }

    [Fact]
    public void A_locked_group_unlocks_only_when_its_conditions_pass_and_then_waits_in_its_box()
    {
        // Row 0 holds the price of unlocking, 150, and row 1 the price of the first upgrade, 10.
        // The different amounts show which row was charged.
        using var world = WithGroup(3, (0, Row(("Gold", "Gold&150"))), (1, Row(("Gold", "Gold&10"))));
        // Created at level 0 with the born flag: still locked and unborn.
        var g = world.Buildings.CreateIdleBuilding("G", 0, true, false, false)!;
        Assert.True(g.itfLock);
        Assert.False(g.itfBorned);
        Assert.NotEmpty(g.itfSubViewUnLockID);
        world.User.AddGold(1000);
        g.UpgradeLevel(); // a locked group cannot be upgraded, only unlocked
        Assert.Equal(0, g.itfLevel);

        // SetGold replaces the 1000 from before, so the unlock is tried with 50 too little; both
        // the lock and the gold must stay as they were.
        world.User.SetGold(100);
        g.UnLock();
        Assert.True(g.itfLock);
        Assert.Equal((0, 100.0), (g.itfLevel, world.User.GetGold()));

        world.User.SetGold(150);
        g.UnLock();
        // Unlocking moves the group to level 1 and takes the 150, but does not give birth to it:
        // the born system is started and the construction box has to be opened first.
        Assert.Equal((1, false, false, 0.0), (g.itfLevel, g.itfLock, g.itfBorned, world.User.GetGold()));
        Assert.Empty(g.itfSubViewUnLockID);
        Assert.True(g.itfSysContainer!.GetSystem<EnBornSystem>()!.itfInited);
    }

    [Fact]
    public void A_construction_box_opens_once_only_after_it_dropped_in_and_a_city_left_before_the_birth_keeps_it_waiting()
    {
        // Rows without cells carry no conditions or prices, so timing and taps alone decide what
        // happens here.
        using var world = WithGroup(3, (0, Row()), (1, Row()));
        var g = world.Buildings.CreateIdleBuilding("G", 1, false, false, false)!;
        var box = g.itfSysContainer!.GetSystem<EnBornSystem>()!;
        world.Frames(2);
        Assert.Equal("G_Born", box.m_objBorn!.Name);
        // A tap during the drop is ignored: the state stays at ePlayBornAni and does not move on
        // to opening.
        box.OnBornObjClick();
        Assert.Equal(eEntityBornSatate.ePlayBornAni, box.itfBornState);
        world.Frames(24); // 1.2 s: dropped in
        Assert.Equal(eEntityBornSatate.ePlayWaitingClcikAni, box.itfBornState);

        // Opened and left at once: no birth, and back in the city the box waits for a new tap.
        box.OnBornObjClick();
        // The box is removed before the 0.2 s between tap and birth have passed. The ten frames
        // that follow cover 0.5 s, so a birth still pending would show up.
        box.DestroyGameObject();
        world.Frames(10);
        Assert.False(g.itfBorned);
        // Coming back skips the drop: two frames are far fewer than the 24 it took the first time,
        // yet the box is already waiting for a tap.
        box.InitGameObject();
        world.Frames(2);
        Assert.Equal(eEntityBornSatate.ePlayWaitingClcikAni, box.itfBornState);

        var born = 0;
        var before = box.m_onBornComplete!;
        // The callback is wrapped, not replaced, because the original still has to run for the
        // group to be born; the counter shows that two taps lead to one birth.
        box.m_onBornComplete = () => { born++; before(); };
        box.OnBornObjClick();
        box.OnBornObjClick();
        // Two frames are 0.1 s after the tap, still too early for the birth.
        world.Frames(2);
        Assert.Equal(0, born);
        world.Frames(2); // 0.2 s after the tap
        Assert.Equal(1, born);
        Assert.True(g.itfBorned);
        Assert.NotEmpty(g.itfSubWorkID_1);
        Assert.NotNull(box.m_objBorn); // the opening plays on until 0.9 s
        // Together with the four frames before, this makes 20 frames or 1.0 s since the tap, just
        // past the 0.9 s at which the box disappears.
        world.Frames(16);
        Assert.Null(box.m_objBorn);
    }

    [Fact]
    public void A_work_site_records_the_points_its_model_has_and_falls_back_to_its_map_point()
    {
        using var world = WithGroup(3, (1, Row()));
        var g = world.Buildings.CreateIdleBuilding("G", 1, true, false, false)!;
        // The model arrives some frames after creation, and its points can be read only then.
        world.Frames(3);
        var work = CityBuildingBase.SubView(g.itfSubWorkID_1)!;
        var click = CityBuildingBase.SubView(g.itfSubClickID)!;
        Assert.NotNull(work.itfObjRoot);
        // The model has no ProcessPos_1, so asking for it below gives the site's map position and
        // a zero angle. The click view has no ProcessPos_2 and falls back in the same way.
        Assert.Equal(["ProcessPos_2", "ProcessPos_5", "Yanyi", "HUD"], work.m_dicProcessData!.Keys);
        Assert.Equal(work.itfMapPos, work.GetProcessPos("ProcessPos_1"));
        Assert.Equal(System.Numerics.Vector3.Zero, work.GetProcessAngel("ProcessPos_1"));
        Assert.Equal(click.itfMapPos, click.GetProcessPos("ProcessPos_2"));
        Assert.Equal("[G]_Bld_Inf1_Main", click.itfObjRoot!.Name);
        Assert.Equal(eBuildingSubViewType.Click, click.itfObjRoot.GetComponent<CitySubBuildingViewClick>()!.itfSubType);

        // A model rebuilt keeps the points first read; a new model reads them again.
        work.m_dicProcessData["Yanyi"].itfPos = new System.Numerics.Vector3(9, 9, 9);
        // The point was overwritten with (9, 9, 9), a value the model does not hold. If it
        // survives the rebuild, the points were not read again.
        work.DestroyGameObject();
        work.InitGameObject();
        world.Frames(3);
        Assert.Equal(new System.Numerics.Vector3(9, 9, 9), work.GetProcessPos("Yanyi"));
        // Asking twice for the same model must still end with one root carrying the new name. This
        // time the overwritten value has to vanish, since another model has other points.
        work.ChangeModle("Bld_Inf2_Work");
        work.ChangeModle("Bld_Inf2_Work");
        world.Frames(3);
        Assert.Equal("[G]_Bld_Inf2_Work", work.itfObjRoot!.Name);
        Assert.NotEqual(new System.Numerics.Vector3(9, 9, 9), work.GetProcessPos("Yanyi"));
    }
}

/// <summary>
/// These tests start from the default tables, so the expected group ids and their order come from
/// that data and change with it.
/// </summary>
public sealed class BuildingManagerTests
{
    private const string Hall = "Building_Main_Cityhall";

    [Fact]
    public void A_saved_hall_is_born_whatever_its_flag_and_only_the_hall_is_bound_to_its_logic()
    {
        using var data = new TempDataDir();
        using var world = new CityWorld().Start();
        // The hall is saved as unborn on purpose, and the tank group is saved at level 0, so
        // restoring must add neither of them a second time.
        var saved = new StorageManager.Storage_Building();
        saved.listBuildingData.Add(new() { strBuildingGroupName = Hall, nLevel = 3, bGroupBorned = false });
        saved.listBuildingData.Add(new() { strBuildingGroupName = "Building_Idle_Tank1", nLevel = 0 });
        StorageManager._storage_Building = saved;
        try
        {
            world.Buildings.CreateBuildingOnServerData();
        }
        finally
        {
            // The storage field is static and would carry this save into later tests, so it is
            // cleared even when creation throws.
            StorageManager._storage_Building = null;
        }
        var hall = world.Buildings.GetCityMainBuilding()!;
        Assert.True(hall.itfBorned);
        // The groups the hall's level unlocks that the save lacks are added, locked, and saved once.
        Assert.Equal([Hall, "Building_Idle_Tank1", "Building_Idle_Infantry1", "Building_Idle_Equip1", "Building_Idle_Support1"], world.Buildings.Groups().Select(g => g.itfID));
        // Two groups were saved and three added, which makes five; the tank group is in the save
        // already and is not written again.
        Assert.Equal(5, saved.listBuildingData.Count);
        var logic = LogicUtility.GetGlobalSystem<GMainCityLogicSystem>()!;
        Assert.Equal(Hall, logic.itfBuildingGroupID);
        Assert.Same(hall, logic.GetCityBuildingBase());
        // A second hall is refused with null while one exists, and a group other than the hall
        // gets no logic system.
        Assert.Null(world.Buildings.CreateMainBuilding(Hall, 1, true));
        Assert.Null(world.Buildings.CreateGBuildingLogicSystem("Building_Idle_Support1"));

        // Hall level 3: the groups of the rows for levels 1 to 3, in table order.
        Assert.Equal(["Building_Idle_Infantry1", "Building_Idle_Equip1", "Building_Idle_Support1", "Building_Idle_Tank1"], logic.GetUnlockBuildingGroupIDList());
    }

    [Fact]
    public void Another_groups_level_up_leaves_the_hall_logic_alone_and_a_hall_level_without_a_row_is_logged()
    {
        using var world = new CityWorld().Start();
        world.Buildings.CreateMainBuilding(Hall, 1, true);
        var logic = LogicUtility.GetGlobalSystem<GMainCityLogicSystem>()!;
        var row = logic.itfMainCityConfig;
        // Level 5 belongs to the rifle group. Assert.Same compares references, so even reloading
        // an equal row for the hall would fail here.
        LogicUtility.FireEvent(eEventID.EVENT_BUILDING_UP_LEVEL, new tagUpgradeLevel { strBuildingGroupID = "Building_Idle_Infantry1", nLevel = 5 });
        Assert.Same(row, logic.itfMainCityConfig);

        // Both the hall and the event below carry level 99, for which the table has no row.
        world.Buildings.GetCityMainBuilding()!.itfLevel = 99;
        var announced = new List<int>();
        void Heard(tagBaseEvent? e) => announced.Add(((tagMainCityUnlockBuilding)e!).listBuildingGroupID!.Count);
        LogicUtility.SubscribeEvent(eEventID.EVENT_MAINCITY_UNLOCK_BUILDING, Heard);
        LogicUtility.FireEvent(eEventID.EVENT_BUILDING_UP_LEVEL, new tagUpgradeLevel { strBuildingGroupID = Hall, nLevel = 99 });
        Assert.Null(logic.itfMainCityConfig);
        Assert.Contains(world.Errors, e => e.Contains(Hall + "_99"));
        // The announcement is not sent within the event call; it follows in a later frame. It is
        // sent once, with an empty list, although the hall's row was not found.
        Assert.Empty(announced);
        world.Frames(2);
        Assert.Equal([0], announced);
        LogicUtility.UnSubscribeEvent(eEventID.EVENT_MAINCITY_UNLOCK_BUILDING, Heard);
    }
}
