/*
 * Drives the tutorial system through events and direct step calls and reads the outcome from a
 * journal, the traces and the save. A trigger starts a type or queues it behind the running one;
 * each finished step is saved and traced before the next begins, and the last step's end starts
 * the next waiting type. Fake scripts write "type step begin" and "type step end" lines, and
 * OnBegin lets a test run its own action inside a step's begin. Timers advance with Frames. The
 * input lock and the city hook are static, so they outlive one system and must be given back.
 */
using IdleCity.GameLogic.Controller.Manager.BuildingManager;
using IdleCity.GameLogic.Model.Event;
using IdleCity.GameLogic.Model.Systems.GlobalSystem;
using IdleCity.GameLogic.Utility;

namespace IdleCity.GameLogic.Tests.Progression;

/// <summary>The tutorial engine driven by fake scripts: what starts a tutorial, the queue, the save, and the delayed calls.</summary>
public sealed class TutorialEngineTests : IDisposable
{
    /// <summary>
    /// Task_Unlock is the type left without a script, which the trigger cases below rely on.
    /// </summary>
    private readonly TutorialWorld _world = new(eTutType.Task_Unlock);

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Read through the world at each use, not kept in a field, because several tests go on with it
    /// after Restart.
    /// </summary>
    private GTutorialSystem Tutorial => _world.Tutorial;

    [Fact]
    public void A_fresh_save_runs_the_forced_tutorial_through_its_twelve_steps_saving_and_tracing_each()
    {
        _world.Trigger(eTutType.Tutorail_Force);
        Assert.Equal(["Tutorail_Force 1 begin"], _world.Journal);
        Assert.True(Tutorial.CheckInForceTutorial());

        _world.FinishAll(eTutType.Tutorail_Force);

        Assert.Equal("Tutorail_Force 12 end", _world.Journal[^2]);
        Assert.Equal("ended Tutorail_Force", _world.Journal[^1]);
        // Twelve steps with a begin and an end line each make 24; the closing "ended" line starts
        // with another word and is not counted.
        Assert.Equal(24, _world.Journal.Count(l => l.StartsWith("Tutorail_Force", StringComparison.Ordinal)));
        Assert.Equal(Enumerable.Range(1, 12).Select(s => $"guide guide_type=Tutorail_Force guide_step={s} guide_result=步骤完成"),
            _world.Traces.Where(t => t.StartsWith("guide ", StringComparison.Ordinal)));
        // The save has one slot per type holding the last finished step; the forced tutorial owns
        // the first.
        Assert.Equal([12, 0, 0, 0, 0, 0, 0, 0, 0, 0], _world.SavedSteps());
        Assert.True(Tutorial.IsTutFinished(eTutType.Tutorail_Force));
        Assert.False(Tutorial.CheckInForceTutorial());
        Assert.Empty(_world.Errors);
    }

    [Fact]
    public void A_step_is_saved_before_the_next_one_begins_and_its_trace_names_the_step_that_ended()
    {
        // Reads the file from inside the begin of step 4, where slot 3, that of MainCity_LevelUp,
        // must already say 3.
        _world.OnBegin[(eTutType.MainCity_LevelUp, 4)] = () => _world.Journal.Add("saved " + _world.SavedSteps()[3]);
        _world.Trigger(eTutType.MainCity_LevelUp);
        Tutorial.OnFinishStep();
        Tutorial.OnFinishStep();
        Tutorial.OnFinishStep();

        // The first five lines are begin and end of steps 1 and 2 and the begin of step 3.
        Assert.Equal(["MainCity_LevelUp 3 end", "MainCity_LevelUp 4 begin", "saved 3"], _world.Journal.Skip(5));
        Assert.Equal("guide guide_type=MainCity_LevelUp guide_step=3 guide_result=步骤完成", _world.Traces[^1]);
    }

    [Fact]
    public void The_finish_step_event_ends_only_the_running_step_and_may_come_from_inside_its_begin_action()
    {
        // Finishes step 2 while its begin is still on the call stack, so the one event that ends
        // step 1 carries the tutorial on to step 3.
        _world.OnBegin[(eTutType.Tutorail_Force, 2)] = () => _world.FinishStep(eTutType.Tutorail_Force, 2);
        _world.Trigger(eTutType.Tutorail_Force);
        // A step that is not running, another type and UNDEFINE are each ignored, and the tutorial
        // stays at step 1.
        _world.FinishStep(eTutType.Tutorail_Force, 7);
        _world.FinishStep(eTutType.Tech_Unlock, 1);
        _world.FinishStep(eTutType.UNDEFINE, 1);
        Assert.Equal(1, Tutorial.itfCurTutStep);

        _world.FinishStep(eTutType.Tutorail_Force, 1);

        Assert.Equal(["Tutorail_Force 1 begin", "Tutorail_Force 1 end", "Tutorail_Force 2 begin", "Tutorail_Force 2 end", "Tutorail_Force 3 begin"],
            _world.Journal);
        Tutorial.OnFinishStep();
        // Step 3 has just ended, so this late event finds step 4 running and must not end it.
        _world.FinishStep(eTutType.Tutorail_Force, 3);
        Assert.Equal(4, Tutorial.itfCurTutStep);
    }

    public static TheoryData<string, eTutType, bool> Triggers => new()
    {
        { "an unstarted type", eTutType.Tech_Click, true },
        { "a type without a script yet", eTutType.Task_Unlock, false },
        { "the card welcome before any hero's marker was armed", eTutType.Card_Welcome, false },
        { "a type that is not a tutorial", eTutType.MAX, false },
    };

    [Theory]
    [MemberData(nameof(Triggers))]
    public void Only_a_known_unfinished_type_with_a_script_is_started_by_its_trigger(string what, eTutType type, bool starts)
    {
        _world.Trigger(type);
        Assert.True(starts == (Tutorial.itfCurTutType == type), what);
        // A refused type must not be left in the queue either, where it would start later.
        Assert.Empty(Tutorial.m_listTutsToBegin);
    }

    [Fact]
    public void The_card_welcome_starts_once_a_heros_marker_was_armed_and_the_first_hero_is_kept()
    {
        // Arming a marker starts nothing by itself; it stores the hero that the welcome needs. The
        // second hero does not replace the first.
        LogicUtility.FireEvent(eEventID.EVENT_CARD_AWAKE_BEGAN, new tagParamString("hero-1"));
        LogicUtility.FireEvent(eEventID.EVENT_CARD_AWAKE_BEGAN, new tagParamString("hero-2"));
        _world.Trigger(eTutType.Card_Welcome);
        Assert.Equal(eTutType.Card_Welcome, Tutorial.itfCurTutType);
        Assert.Equal("hero-1", Tutorial.m_strCardID);
    }

    [Fact]
    public void A_payload_of_another_class_starts_nothing()
    {
        // The trigger event needs its own payload class; a string that happens to spell a type's
        // name is ignored, as is null.
        LogicUtility.FireEvent(eEventID.EVENT_TUT_TRIGGER, new tagParamString("Tutorail_Force"));
        LogicUtility.FireEvent(eEventID.EVENT_TUT_TRIGGER, null);
        Assert.Equal(eTutType.UNDEFINE, Tutorial.itfCurTutType);
    }

    [Fact]
    public void A_finished_type_is_never_started_again()
    {
        _world.Trigger(eTutType.Tech_Click);
        // Tech_Click has a single step, so one call finishes the whole tutorial.
        Tutorial.OnFinishStep();
        _world.Journal.Clear();
        _world.Trigger(eTutType.Tech_Click);
        Assert.Empty(_world.Journal);
        Assert.Equal(eTutType.UNDEFINE, Tutorial.itfCurTutType);
    }

    [Fact]
    public void A_type_triggered_while_another_runs_waits_and_begins_at_its_first_step_the_moment_the_first_ends()
    {
        _world.Trigger(eTutType.Tutorail_Force);
        _world.Trigger(eTutType.Tech_Unlock);
        _world.Trigger(eTutType.MainCity_LevelUp);
        // The queue holds waiting types in trigger order, without the running one.
        Assert.Equal([eTutType.Tech_Unlock, eTutType.MainCity_LevelUp], Tutorial.m_listTutsToBegin);

        _world.FinishAll(eTutType.Tutorail_Force);

        // The end of the first type is announced before the next begins, all within the call that
        // finished step 12.
        Assert.Equal(["Tutorail_Force 12 end", "ended Tutorail_Force", "Tech_Unlock 1 begin"], _world.Journal.TakeLast(3));
        _world.FinishAll(eTutType.Tech_Unlock);
        Assert.Equal(["ended Tech_Unlock", "MainCity_LevelUp 1 begin"], _world.Journal.TakeLast(2));
    }

    [Fact]
    public void A_type_that_runs_or_already_waits_is_not_queued_again_so_its_end_is_announced_once()
    {
        _world.Trigger(eTutType.Tutorail_Force);
        _world.Trigger(eTutType.Tech_Unlock);
        // The first repeat names the running type, the second a waiting one. If either were
        // queued, it would run or be announced a second time.
        _world.Trigger(eTutType.Tutorail_Force);
        _world.Trigger(eTutType.Tech_Unlock);
        Assert.Equal([eTutType.Tech_Unlock], Tutorial.m_listTutsToBegin);

        _world.FinishAll(eTutType.Tutorail_Force);
        _world.FinishAll(eTutType.Tech_Unlock);

        Assert.Equal(["ended Tutorail_Force", "ended Tech_Unlock"], _world.Journal.Where(l => l.StartsWith("ended", StringComparison.Ordinal)));
        Assert.Equal(eTutType.UNDEFINE, Tutorial.itfCurTutType);
    }

    [Fact]
    public void A_tutorial_left_part_way_counts_as_finished_at_the_next_start_and_a_finished_one_stays_finished()
    {
        _world.Trigger(eTutType.Tutorail_Force);
        // Five steps are finished and saved while the sixth runs, so the file says 5.
        for (var i = 0; i < 5; i++) Tutorial.OnFinishStep();
        Assert.Equal(6, Tutorial.itfCurTutStep);

        _world.Restart();

        // Loading raises a started type to its full step count, here from 5 to 12, and leaves an
        // unstarted one at 0. The player therefore does not resume in the middle of a script.
        Assert.Equal(12, Tutorial.itfDicTutInfo[eTutType.Tutorail_Force]);
        Assert.Equal(0, Tutorial.itfDicTutInfo[eTutType.Tech_Unlock]);
        _world.Journal.Clear();
        _world.Trigger(eTutType.Tutorail_Force);
        Assert.Empty(_world.Journal);
        Assert.False(Tutorial.CheckNeedForceTutorial());
        // Nothing is written back at start: the file still says where the run stopped.
        Assert.Equal(5, _world.SavedSteps()[0]);
    }

    [Fact]
    public void The_forced_tutorial_is_needed_until_it_passes_its_second_step()
    {
        Assert.True(Tutorial.CheckNeedForceTutorial());
        _world.Trigger(eTutType.Tutorail_Force);
        Tutorial.OnFinishStep();
        // Step 2 is running but not finished, so the tutorial is still needed; finishing it turns
        // the answer to false.
        Assert.True(Tutorial.CheckNeedForceTutorial());
        Tutorial.OnFinishStep();
        Assert.False(Tutorial.CheckNeedForceTutorial());
    }

    [Fact]
    public void A_script_that_throws_is_logged_and_the_tutorial_goes_on()
    {
        // The exception leaves the begin action after the step number was set. The engine logs it
        // and stays at step 2, from where the remaining steps can be finished as usual.
        _world.OnBegin[(eTutType.Tech_Unlock, 2)] = () => throw new InvalidOperationException("broken step");
        _world.Trigger(eTutType.Tech_Unlock);
        Tutorial.OnFinishStep();
        Assert.Contains(_world.Errors, e => e.Contains("broken step", StringComparison.Ordinal));
        Assert.Equal(2, Tutorial.itfCurTutStep);
        _world.FinishAll(eTutType.Tech_Unlock);
        Assert.True(Tutorial.IsTutFinished(eTutType.Tech_Unlock));
    }

    [Fact]
    public void A_tap_with_no_tutorial_running_changes_nothing()
    {
        Tutorial.OnFinishStep();
        Assert.Empty(_world.Journal);
        // The empty list shows that the stray call did not write a tutorial record.
        Assert.Empty(_world.SavedSteps());
    }

    [Fact]
    public void A_delayed_call_runs_for_its_step_and_is_dropped_when_that_step_ended_another_way_first()
    {
        // Both delays end their own step: half a second for step 1, and 0.2 seconds without an
        // input lock for step 3.
        _world.OnBegin[(eTutType.Tutorail_Force, 1)] = () => Tutorial.DelayCall(0.5f, Tutorial.OnFinishStep);
        _world.OnBegin[(eTutType.Tutorail_Force, 3)] = () => Tutorial.TutDelayCall(0.2f, false, Tutorial.OnFinishStep);
        _world.Trigger(eTutType.Tutorail_Force);
        Tutorial.OnFinishStep(); // step 1 tapped away before its timer: the timer must not end step 2
        // Enough frames for the half second to pass. The pending call belongs to step 1, which has
        // already ended, so step 2 keeps running.
        _world.Frames(60);
        Assert.Equal(2, Tutorial.itfCurTutStep);

        Tutorial.OnFinishStep();
        // Here nothing ends step 3 early, so its timer fires and moves the tutorial to step 4.
        _world.Frames(30);
        Assert.Equal(4, Tutorial.itfCurTutStep);
    }

    [Fact]
    public void A_delayed_call_of_zero_runs_on_the_next_frame()
    {
        _world.OnBegin[(eTutType.Tech_Unlock, 1)] = () => Tutorial.DelayCall(0f, Tutorial.OnFinishStep);
        _world.Trigger(eTutType.Tech_Unlock);
        // Still step 1: the zero delay does not run the action inside the begin, but leaves it for
        // the next frame.
        Assert.Equal(1, Tutorial.itfCurTutStep);
        _world.Frames(1);
        Assert.Equal(2, Tutorial.itfCurTutStep);
    }

    [Fact]
    public void The_input_lock_of_a_delayed_call_is_held_until_the_last_pending_one_gives_it_back()
    {
        _world.Trigger(eTutType.Tech_Unlock);
        // Two locking calls overlap. The lock must last until the longer one is done, so the
        // shorter one running out must not release it.
        Tutorial.TutDelayCall(0.1f, true, () => { });
        Tutorial.TutDelayCall(0.5f, true, () => { });
        Assert.True(GInputSystem.itfDisableInput);
        _world.Frames(15);
        Assert.True(GInputSystem.itfDisableInput);
        _world.Frames(30);
        Assert.False(GInputSystem.itfDisableInput);
        // The timer is dropped once no call is pending.
        Assert.Null(Tutorial.m_tweenDelayTimer);
    }

    [Fact]
    public void The_input_lock_is_given_back_when_the_tutorial_ends_or_the_system_goes_before_the_timer_runs_out()
    {
        var ran = 0;
        _world.Trigger(eTutType.Tech_Click);
        Tutorial.TutDelayCall(5f, true, () => ran++);
        // Ends the one-step tutorial long before the five seconds are over. The lock goes at once
        // and the action is discarded, which the 400 frames confirm.
        Tutorial.OnFinishStep();
        Assert.False(GInputSystem.itfDisableInput);
        _world.Frames(400);
        Assert.Equal(0, ran);

        _world.Trigger(eTutType.Tech_Unlock);
        Tutorial.TutDelayCall(5f, true, () => ran++);
        Assert.True(GInputSystem.itfDisableInput);
        // The restart takes the system away with its timer still pending. Since the lock is
        // static, it would otherwise stay on in the new run.
        _world.Restart();
        Assert.False(GInputSystem.itfDisableInput);
    }

    [Fact]
    public void The_super_star_balance_of_two_starts_the_city_hall_tutorial()
    {
        // The event carries the new balance; 1.9 is just under the threshold and 2.0 meets it.
        LogicUtility.FireEvent(eEventID.EVENT_USER_SUPERSTAR_CHANGE, new tagUserSuperStarChange { dVal = 1.9 });
        Assert.Equal(eTutType.UNDEFINE, Tutorial.itfCurTutType);
        LogicUtility.FireEvent(eEventID.EVENT_USER_SUPERSTAR_CHANGE, new tagUserSuperStarChange { dVal = 2.0 });
        Assert.Equal(eTutType.MainCity_LevelUp, Tutorial.itfCurTutType);
    }

    [Fact]
    public void The_idle_fight_reaching_level_two_ends_the_seventh_forced_step_only_while_it_runs()
    {
        _world.Trigger(eTutType.Tutorail_Force);
        // Five calls lead to step 6, where the idle level event does nothing. One more call
        // reaches step 7, and the same event now ends it.
        for (var i = 0; i < 5; i++) Tutorial.OnFinishStep();
        LogicUtility.FireEvent(eEventID.EVENT_CITYMAP_IDLEFIGHTLEVEL, new tagCityMapIdleFightLevel { level = 2 });
        Assert.Equal(6, Tutorial.itfCurTutStep);
        Tutorial.OnFinishStep();
        LogicUtility.FireEvent(eEventID.EVENT_CITYMAP_IDLEFIGHTLEVEL, new tagCityMapIdleFightLevel { level = 2 });
        Assert.Equal(8, Tutorial.itfCurTutStep);
    }

    [Fact]
    public void A_new_age_starts_the_tutorial_of_the_halls_new_level()
    {
        var city = new FakeCity();
        // The city hook is static and shared with other tests, so the previous one is kept and put
        // back in finally even when an assertion fails.
        var real = GTutorialSystem.itfCity;
        GTutorialSystem.itfCity = city;
        try
        {
            // The fake has no hall level yet (null), so the new age starts nothing; with level 2
            // it starts that level's tutorial.
            LogicUtility.FireEvent(eEventID.EVENT_CITYMAP_NEXTAGE, null);
            Assert.Equal(eTutType.UNDEFINE, Tutorial.itfCurTutType);
            city.MainCityLevel = 2;
            LogicUtility.FireEvent(eEventID.EVENT_CITYMAP_NEXTAGE, null);
            Assert.Equal(eTutType.MainCity_Level2, Tutorial.itfCurTutType);
        }
        finally
        {
            GTutorialSystem.itfCity = real;
        }
    }

    [Fact]
    public void The_forced_tutorial_hides_the_equipment_site_and_the_halls_parts_while_it_runs()
    {
        var city = new FakeCity();
        var real = GTutorialSystem.itfCity;
        GTutorialSystem.itfCity = city;
        try
        {
            void Init(string group) => LogicUtility.FireEvent(eEventID.EVENT_BUILDING_SUB_BUILDING_INIT, new tagSubBuildingInit { strBuildingGroupID = group });
            // Sent before the forced tutorial runs, so it leaves no call behind; the same event
            // after the trigger gives the "hide" entry.
            Init(GTutorialSystem.FORCE_HIDDEN_GROUP);
            _world.Trigger(eTutType.Tutorail_Force);
            Init(GTutorialSystem.FORCE_HIDDEN_GROUP);
            Init(CityBuildingManager.DEAULT_MAINCITY_BUILDING_ID);
            LogicUtility.FireEvent(eEventID.EVENT_MAINCITY_SUPERSTAR_INIT, null);
            // Exactly three calls, in event order: the equipment site, the hall's sub-views and
            // its super-star display.
            Assert.Equal(["hide Building_Idle_Equip1", "sub-views False", "super-star False"], city.Calls);
        }
        finally
        {
            GTutorialSystem.itfCity = real;
        }
    }

    [Fact]
    public void An_ended_hint_is_saved_as_done_and_its_trigger_is_ignored_from_then_on()
    {
        LogicUtility.FireEvent(eEventID.EVENT_TUT_WEAK_END, new tagWeakTutorialEnd(eWeakTutType.Task_Reward));
        Assert.True(Tutorial.IsWeakTutFinished(eWeakTutType.Task_Reward));
        _world.Restart();
        // A finished hint is stored as 2 and read back by the new run, while another hint stays
        // unfinished.
        Assert.Equal(2, Tutorial.itfDicWeakTutInfo[eWeakTutType.Task_Reward]);
        Assert.False(Tutorial.IsWeakTutFinished(eWeakTutType.Tech_CanUse));
    }

    /// <summary>
    /// Records each city call as text in the order it arrives, so one list comparison checks the
    /// calls, their arguments and their sequence.
    /// </summary>
    private sealed class FakeCity : ITutorialCity
    {
        public List<string> Calls { get; } = [];
        public int? MainCityLevel { get; set; }
        public void HideUnlockModel(string strBuildingGroupID) => Calls.Add("hide " + strBuildingGroupID);
        public void ActiveMainCitySubView(bool bActive) => Calls.Add("sub-views " + bActive);
        public void ActiveMainCitySuperStarHud(bool bActive) => Calls.Add("super-star " + bActive);
    }
}
