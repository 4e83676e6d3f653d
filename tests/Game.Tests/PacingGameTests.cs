/*
 * Checks that progress made in one run of the whole game is found again in the next. StartRun
 * launches the game and waits for the world; the first test then changes buildings, fires game
 * events, claims rewards and activates a tech, and reduces the outcome to one string with States.
 * After Quit and a second StartRun that string must be identical. The second test sets the cached
 * speed bonus by hand and compares what walkers and newly created units make of it.
 */
using IdleCity.GameKernel.Utility;
using IdleCity.GameLogic.Controller.Manager;
using IdleCity.GameLogic.Controller.Manager.BattleManager;
using IdleCity.GameLogic.Controller.Manager.BuildingManager;
using IdleCity.GameLogic.Model;
using IdleCity.GameLogic.Model.Building;
using IdleCity.GameLogic.Model.Event;
using IdleCity.GameLogic.Model.Systems.EntitySystem;
using IdleCity.GameLogic.Model.Systems.GlobalSystem;
using IdleCity.GameLogic.Model.Tasks;
using IdleCity.GameLogic.Utility;
using IdleCity.Sdk.Native;

namespace IdleCity.Game.Tests;

/// <summary>
/// The whole game, headless, twice on one data folder: the first run replays the events of a short session
/// (the rifle range's upgrades, idle-fight levels, orders ending, a first super star), claims the tasks they
/// complete, activates a tech and opens the features whose conditions now hold; the next run must show the
/// same task, tech and feature states.
/// </summary>
public sealed class PacingGameTests : IDisposable
{
    private const string Rifles = "Building_Idle_Infantry1";
    private readonly WholeGame _game = new(start: false);

    public void Dispose()
    {
        _game.Dispose();
        // This source is static and would outlive the game it belongs to, so it is cleared for the
        // tests that follow.
        Card.itfMainCityConfigSource = null;
    }

    private static GTaskSystem Tasks => LogicUtility.GetGlobalSystem<GTaskSystem>()!;
    private static GTechSystem Tech => LogicUtility.GetGlobalSystem<GTechSystem>()!;
    private static GSwitchSystem Switches => LogicUtility.GetGlobalSystem<GSwitchSystem>()!;

    private static TaskInfo Task(string id) => Tasks.m_tasks.Single(t => t.taskID == id);

    private void StartRun()
    {
        _game.Start(new LocalPublisherSdk(null));
        Assert.True(_game.RunUntilWorldBuilt(), "the world was not built");
        _game.Frames(5);
    }

    /// <summary>
    /// Builds three parts separated by " | ": tasks with any progress or state as
    /// id:progress/state, techs in sort order with their active state, and the features that are
    /// open. Untouched tasks are left out, so one appearing after a restart also breaks the
    /// comparison.
    /// </summary>
    private static string States() =>
        string.Join(" ", Tasks.m_tasks.Where(t => t.state > 0 || t.progress > 0).Select(t => $"{t.taskID}:{t.progress}/{t.state}"))
        + " | " + string.Join(" ", Tech.itfListTechData.OrderBy(t => t.nSortIndex).Select(t => $"{t.itfID}:{t.itfTechActiveState}"))
        + " | " + string.Join(" ", Switches.itfDicSwitchInfo.Where(s => s.Value).Select(s => s.Key));

    [Fact]
    public void A_replayed_session_completes_and_claims_tasks_activates_a_tech_and_opens_features_and_a_restart_shows_the_same()
    {
        StartRun();
        Assert.Equal("Main_Build_1", Tasks.GetActiveMainTask()!.taskID);
        Assert.False(Switches.IsFunctionOpen(GSwitchSystem.eFunctionType.Task));

        var rifles = KernelUtility.GetManager<CityBuildingManager>()!.GetEntity<CityBuildingBase>(Rifles)!;
        // The building is changed and stored before the event is fired, so handlers that look at
        // the building itself find level 5 as well.
        rifles.itfLock = false;
        rifles.itfLevel = 5;
        StorageManager.StorageBuilding();
        LogicUtility.FireEvent(eEventID.EVENT_BUILDING_UP_LEVEL, new tagUpgradeLevel { strBuildingGroupID = Rifles, nLevel = 5 });
        KernelUtility.GetManager<CityBattleEntityManager>()!.SetCurLevel(3);
        for (var i = 0; i < 4; i++) LogicUtility.FireEvent(eEventID.EVENT_ON_ORDER_COMPLETED, null);

        Assert.Equal(4, Task("Side_Orders_1").progress);
        Assert.Equal(1, Task("Main_Build_1").state);
        // A reward can be claimed once: the first call returns it and moves the task from state 1
        // to 2, the second returns null.
        Assert.NotNull(Tasks.GetReward(Task("Main_Build_1")));
        Assert.Null(Tasks.GetReward(Task("Main_Build_1")));
        Assert.NotNull(Tasks.GetReward(Task("Main_Idle_1")));
        Assert.Equal("Main_Build_2", Tasks.GetActiveMainTask()!.taskID);

        ClientUserManager.g_mainClientUser!.AddSuperStar(1);
        Assert.Equal(1, Tech.CheckRedpoint());
        Assert.True(Tech.UseTechData("Tech_Drill_1"));
        Assert.Equal(1, Task("Side_Tech_1").state);
        // The total is a factor on the production time, not a deduction: at 0.9 a cycle of 10
        // seconds would take 9.
        Assert.Equal(0.9f, Tech.GetCampReduceCDTotalValue(Rifles), 5);
        // Read from the building's configuration, so the expected time follows the content and
        // only the factor is fixed here.
        var cycle = rifles.itfDataPropert!.ToFloat((uint)eBuildingGroupCfg.OutputCD);
        Assert.Equal(cycle * 0.9f, rifles.GetOutPutCD(), 5); // the rifle range works faster from now on

        Assert.True(Switches.IsFunctionOpen(GSwitchSystem.eFunctionType.Task));
        Assert.True(Switches.IsFunctionOpen(GSwitchSystem.eFunctionType.Tech));
        Assert.False(Switches.IsFunctionOpen(GSwitchSystem.eFunctionType.Card));
        _game.Frames(2);
        var before = States();
        // One upgrade to level 5 serves several tasks: the first stands at progress 3 and is
        // claimed (state 2), the third at 5 and is complete but unclaimed (state 1).
        Assert.Contains("Main_Build_1:3/2 Main_Build_3:5/1", before);
        Assert.Contains("Tech_Drill_1:AlreadyActive", before);
        // The settings open from the start: the main screen latched them when it first looked.
        Assert.EndsWith("| Tech Setting Task", before);

        _game.Quit();
        StartRun();

        Assert.Equal(before, States());
        Assert.Equal(0.9f, Tech.GetCampReduceCDTotalValue(Rifles), 5);
        Assert.Equal(cycle * 0.9f, KernelUtility.GetManager<CityBuildingManager>()!.GetEntity<CityBuildingBase>(Rifles)!.GetOutPutCD(), 5);
    }

    [Fact]
    public void The_walking_speed_techs_speed_up_the_city_walkers_and_the_units_that_orders_send_to_the_fight()
    {
        StartRun();
        var fight = KernelUtility.GetManager<CityBattleEntityManager>()!;
        // Created while the bonus is still 1, so its speed is the baseline for the comparison
        // below.
        var plain = fight.CreateOrderBattleArmy("Army_Rifleman_1", System.Numerics.Vector3.Zero, null)!;
        Assert.Equal(1f, EnMoveSystem.itfMoveSpeedBonus());

        // Writes the cached bonus directly, without activating a tech. A unit whose plain speed is
        // 2 would then be created with 2.5.
        Tech.m_fCacheMoveSpeed = 1.25f;
        Assert.Equal(1.25f, EnMoveSystem.itfMoveSpeedBonus());
        var fast = fight.CreateOrderBattleArmy("Army_Rifleman_1", System.Numerics.Vector3.Zero, null)!;
        Assert.Equal(plain.speed * 1.25f, fast.speed, 4);
    }
}
