/*
 * Checks the task chains from building through counting, claiming and saving. Game events fired
 * into the world move the progress of active tasks; a task's state goes from 0 (counting) to 1
 * (goal reached) to 2 (claimed), and a claim brings the next task of its chain forward. Progress
 * changes are collected and written by the next frame update, so tests that look at the save must
 * run a frame first.
 */
using IdleCity.GameKernel.Controller.Manager;
using IdleCity.GameLogic.Controller.Manager;
using IdleCity.GameLogic.Model.Event;
using IdleCity.GameLogic.Model.Tasks;
using IdleCity.GameLogic.Utility;

namespace IdleCity.GameLogic.Tests.Progression;

public sealed class TaskSystemTests : IDisposable
{
    private readonly PacingWorld _w = new();
    private readonly List<string> _progressEvents = [];
    private int _stateEvents;

    /// <summary>
    /// Tasks are restored before the handlers subscribe, so the recorded events come from the
    /// test's own actions and not from the login.
    /// </summary>
    public TaskSystemTests()
    {
        _w.LoginTasks();
        LogicUtility.SubscribeEvent(eEventID.EVENT_ON_TASK_PROGRESS_CHANGED, e => _progressEvents.Add(((tagParam<string>)e!).value));
        LogicUtility.SubscribeEvent(eEventID.EVENT_ON_TASK_STATE_CHANGED, _ => _stateEvents++);
    }

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Gives "none" while no task record exists, so two states of the save can be compared without
    /// a missing-key exception.
    /// </summary>
    private string Saved() => _w.Save.FileEntries().GetValueOrDefault(StorageManager.STR_TASK) ?? "none";

    [Fact]
    public void Chains_are_built_in_group_order_with_their_tasks_by_index_and_a_missing_row_is_logged()
    {
        // Groups follow the order numbers of their rows (Build 1 up to Gold 5), while m_tasks
        // keeps the table order of the groups. Build_2 stands before Build_1 in the task table and
        // is still placed second.
        Assert.Equal(["Build", "Idle", "Cards", "Orders", "Gold"], _w.Tasks.m_taskGroups.Select(g => g.taskGroupID));
        Assert.Equal(["Orders_1", "Gold_1", "Build_1", "Build_2", "Idle_1", "Cards_1"], _w.Tasks.m_tasks.Select(t => t.taskID));
        // The Build group announces three tasks but has rows for two, so the lookup of the third
        // is logged and the chain stays usable.
        Assert.Contains(_w.Errors, e => e.Contains("cannot find cfg [Build_3] in TaskCfg"));
        Assert.Equal("Build_1", _w.Tasks.GetActiveMainTask()!.taskID);
        Assert.Equal(["Cards_1", "Orders_1", "Gold_1"], _w.Tasks.GetActiveTasks(eTaskType.Main, eTaskSubType.Side).Select(t => t.taskID));
        // The counting list is there from the start of the run, not only after a first claim.
        Assert.Equal(["Orders_1", "Gold_1", "Build_1"], _w.Tasks.m_activeTasks.Select(t => t.taskID));
    }

    /// <summary>
    /// Each case holds a reason, a factory for the event, the task watched, its expected progress
    /// and state, and whether a progress event must name it. Level goals take the level reached,
    /// capped at the goal (7 becomes 5); the idle goal counts levels passed (level 4 gives 3); the
    /// gold goal adds positive offsets, so a balance of 600 reached by +500 counts 500.
    /// </summary>
    public static TheoryData<string, Func<(eEventID, tagBaseEvent?)>, string, double, int, bool> Events => new()
    {
        { "level above the goal is clamped", () => (eEventID.EVENT_BUILDING_UP_LEVEL, new tagUpgradeLevel { strBuildingGroupID = "Rifles", nLevel = 7 }), "Build_1", 5, 1, true },
        { "level below the goal", () => (eEventID.EVENT_BUILDING_UP_LEVEL, new tagUpgradeLevel { strBuildingGroupID = "Rifles", nLevel = 3 }), "Build_1", 3, 0, true },
        { "another group's level", () => (eEventID.EVENT_BUILDING_UP_LEVEL, new tagUpgradeLevel { strBuildingGroupID = "Armory", nLevel = 9 }), "Build_1", 0, 0, false },
        { "idle level 4 is 3 passed", () => (eEventID.EVENT_CITYMAP_IDLEFIGHTLEVEL, new tagCityMapIdleFightLevel { level = 4 }), "Idle_1", 3, 1, true },
        { "payment does not count", () => (eEventID.EVENT_USER_GOLD_CHANGE, new tagUserGoldChange { dMoney = 10, dOffset = -100 }), "Gold_1", 0, 0, false },
        { "money coming in counts", () => (eEventID.EVENT_USER_GOLD_CHANGE, new tagUserGoldChange { dMoney = 600, dOffset = 500 }), "Gold_1", 500, 0, true },
        { "an order ends", () => (eEventID.EVENT_ON_ORDER_COMPLETED, null), "Orders_1", 1, 0, true },
        { "a payload of another class is ignored", () => (eEventID.EVENT_CITYMAP_IDLEFIGHTLEVEL, new tagUpgradeLevel()), "Idle_1", 0, 0, false },
        { "a card with no card at the level", () => (eEventID.EVENT_CARD_OBTAIN, new tagCardObtain { strCradID = "A" }), "Cards_1", 0, 0, false },
    };

    [Theory]
    [MemberData(nameof(Events))]
    public void Events_move_the_progress_of_their_tasks(string because, Func<(eEventID, tagBaseEvent?)> make, string task, double progress, int state, bool announced)
    {
        var (id, payload) = make();
        _w.Fire(id, payload);

        // Compared inside Assert.True so that a failure shows the case's reason text.
        Assert.True((progress, state) == (_w.Task(task).progress, _w.Task(task).state), because);
        Assert.Equal(announced, _progressEvents.Contains(task));
    }

    [Fact]
    public void A_complete_task_is_claimed_once_for_its_rolled_drop_and_its_chain_moves_on()
    {
        // A claim on a task still in state 0 gives null and changes nothing, so the later claim
        // can succeed.
        Assert.Null(_w.Tasks.GetReward(_w.Task("Build_1")));
        _w.Fire(eEventID.EVENT_BUILDING_UP_LEVEL, new tagUpgradeLevel { strBuildingGroupID = "Rifles", nLevel = 5 });
        Assert.Equal("Build_1", _w.Tasks.GetShowTask()!.taskID);

        var items = _w.Tasks.GetReward(_w.Task("Build_1"));

        Assert.Equal(["Gold", "CP", "ChipA"], items!.Select(i => i.itfCfgID));
        Assert.Equal(2, _w.Task("Build_1").state);
        Assert.Equal(1, _stateEvents);
        // Single also proves that the claim sent exactly one trace.
        Assert.Contains("task_finish task_group_id=Build task_id=Build_1 reward_item=", _w.Traces.Single());
        // A second claim returns null and raises no further state event, so the reward cannot be
        // taken twice.
        Assert.Null(_w.Tasks.GetReward(_w.Task("Build_1")));
        Assert.Equal(1, _stateEvents);
        Assert.Equal("Build_2", _w.Tasks.GetActiveMainTask()!.taskID);
        // The next task of the chain takes the claimed one's place in the counting list.
        Assert.Equal(["Orders_1", "Gold_1", "Build_2"], _w.Tasks.m_activeTasks.Select(t => t.taskID));
    }

    [Fact]
    public void A_complete_task_in_the_counting_list_stays_at_its_goal()
    {
        // Five orders against a goal of 3: the progress stops at 3, yet each event is still
        // announced, giving five progress events.
        for (var i = 0; i < 5; i++) _w.Fire(eEventID.EVENT_ON_ORDER_COMPLETED);

        Assert.Equal((3.0, 1), (_w.Task("Orders_1").progress, _w.Task("Orders_1").state));
        Assert.Equal(5, _progressEvents.Count(t => t == "Orders_1"));
    }

    [Fact]
    public void Many_changes_in_one_frame_are_saved_once_at_the_next_update_and_come_back_after_a_restart()
    {
        // Lets a pending write from the login happen first, so that the comparison below sees the
        // effect of the new events alone.
        _w.Frame();
        var before = Saved();
        for (var i = 0; i < 12; i++) _w.Fire(eEventID.EVENT_ON_ORDER_COMPLETED);
        _w.Fire(eEventID.EVENT_CITYMAP_IDLEFIGHTLEVEL, new tagCityMapIdleFightLevel { level = 3 });
        // Thirteen events have been handled, but the file is untouched until the update.
        Assert.Equal(before, Saved());

        _w.Frame();
        var after = Saved();
        Assert.Contains("\"taskID\":\"Orders_1\",\"progress\":3,\"state\":1", after);
        // A change that does not mark the record is not written by later updates.
        _w.Task("Gold_1").m_progress = 7;
        _w.Frame();
        Assert.Equal(after, Saved());

        _w.Restart();
        _w.LoginTasks();
        Assert.Equal((3.0, 1), (_w.Task("Orders_1").progress, _w.Task("Orders_1").state));
        // Idle level 3 means 2 levels passed, one short of the goal of 3. Gold_1 returns to 0
        // because the 7 set on its field never reached the file.
        Assert.Equal((2.0, 0), (_w.Task("Idle_1").progress, _w.Task("Idle_1").state));
        Assert.Equal(0, _w.Task("Gold_1").progress);
    }
}
