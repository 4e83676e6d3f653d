/*
 * Pins down how EnProcessCtrlSystem walks through processes, steps and action lists, mostly
 * counted in frames. A test writes a script into ProcessRig, begins a runner, moves on with Frame
 * and then reads the waiting text, the log and the calls noted by the fake world. Begin is frame 0
 * and already enters the first step, so the frame numbers in the noted calls start from there. The
 * first class covers scripts of orders, the second the endless loop of a producing site, and the
 * third a single action without a script.
 */
using System.Numerics;
using IdleCity.GameKernel.Controller.Manager;
using IdleCity.GameLogic.Model.Event;
using IdleCity.GameLogic.Model.Systems.GlobalSystem;
using IdleCity.GameLogic.Model.Systems.GlobalSystem.Process;
using IdleCity.GameLogic.Model.Systems.GlobalSystem.Process.Actions;
using IdleCity.GameLogic.Model.Systems.GlobalSystem.World;
using IdleCity.GameLogic.Tests.Support;
using IdleCity.GameLogic.Utility;

namespace IdleCity.GameLogic.Tests.Orders;

public sealed class ProcessRunnerTests : IDisposable
{
    private readonly ProcessRig _r = new();

    public void Dispose() => _r.Dispose();

    /// <summary>
    /// The guest and officer lists of a step run side by side, and the step ends when both are
    /// through. Within a list one finished action gives way to the next per frame, so three instant
    /// actions take three frames.
    /// </summary>
    [Fact]
    public void Instant_actions_advance_one_per_frame_and_a_step_waits_for_its_slowest_list()
    {
        _r.Script.Process("GotoWait", "S1", "S2")
            .Step("S1", guest: ["ReleaseAndStand()", "ReleaseAndStand()", "ReleaseAndStand()"], npc: ["CallNpc()"])
            .Step("S2", guest: ["Release()"]);
        _r.Begin();

        // The first entry is the state right after Begin, before a frame has passed.
        var seen = new List<string> { _r.Waiting };
        for (var f = 1; f <= 3; f++)
        {
            _r.Frame();
            seen.Add(_r.Waiting);
        }
        Assert.Equal([
            "Guest: S1.g1 (ProcessActionReleaseAndStand), Officer: S1.n1 (ProcessActionCallNpc)",
            "Guest: S1.g2 (ProcessActionReleaseAndStand), Officer: S1.n1 (ProcessActionCallNpc)",
            "Guest: S1.g3 (ProcessActionReleaseAndStand), Officer: S1.n1 (ProcessActionCallNpc)",
            "Officer: S1.n1 (ProcessActionCallNpc)",
        ], seen);

        // The guest list has been empty since frame 3; up to frame 7 just the missing officer
        // holds S1.
        _r.Frame(4);
        Assert.Equal("S1", _r.Runner.GetCurStep()?.itfStepID);
        _r.World.SendOfficer();
        _r.Frame();
        // The officer arrived: S1 ends and S2 is entered in the same frame, its Release acting at once.
        Assert.Equal("S2", _r.Runner.GetCurStep()?.itfStepID);
        Assert.Contains("8: destroy Guest1", _r.World.Calls);
        // Release has acted, but S2 is still the current step, so the order has not ended in this
        // frame.
        Assert.Equal(0, _r.Order.Ended);
    }

    [Fact]
    public void An_empty_step_ends_the_frame_after_its_entry_and_a_process_without_steps_ends_at_once()
    {
        _r.Script.Process("GotoWait", "Empty").StepRow("Empty", "");
        _r.Begin();
        // The empty step is entered in Begin and ends in frame 1, not at once.
        Assert.Equal(0, _r.Order.Ended);
        _r.Frame();
        Assert.Equal(1, _r.Order.Ended);
        Assert.Contains("1: destroy Guest1", _r.World.Calls);

        // Without steps there is nothing to enter, so the order ends inside Begin, before a frame
        // has run.
        using var other = new ProcessRig();
        other.Script.Process("GotoWait");
        other.Begin();
        Assert.Equal(1, other.Order.Ended);
    }

    [Fact]
    public void Steps_appended_while_the_last_step_runs_are_run_before_the_process_ends()
    {
        _r.Script.Process("GotoWait", "Last").Process("Serve", "Extra")
            .Step("Last", guest: ["ReleaseAndStand()"]).Step("Extra", guest: ["ReleaseAndStand()", "ReleaseAndStand()"]);
        var runner = _r.Begin();
        var site = _r.World.AddSubView("SV1");
        // Added after Begin while Last is still running; the process must look for further steps
        // when Last ends, not when it began.
        runner.AddProcessData("Serve", site);

        _r.Frame();
        Assert.Equal("Extra", runner.GetCurStep()?.itfStepID);
        // The site given with the appended process becomes the runner's building as its step is
        // entered.
        Assert.Same(site, runner.itfBuilding);
        // Extra holds two instant actions at one per frame, so its second frame ends the order.
        _r.Frame(2);
        Assert.Equal(1, _r.Order.Ended);
    }

    [Fact]
    public void What_a_finished_script_still_holds_is_given_back_and_each_leftover_is_reported()
    {
        // The empty Arrive step keeps the order alive past Begin, which leaves time to append
        // Serve. The Serve script calls officer, building and product and releases none of them.
        _r.Script.Process("GotoWait", "Arrive").StepRow("Arrive", "").Process("Serve", "Serve")
            .Step("Serve", npc: ["CallNpc()"], building: ["CallBuilding()"], product: ["CallProduct()"]);
        var site = _r.World.AddSubView("SV1");
        var runner = _r.Begin();
        runner.AddProcessData("Serve", site);
        _r.Frame();
        // Serve was entered in the frame above and has posted its request, so there is one for the
        // officer to take.
        var officer = _r.World.SendOfficer();
        _r.Frame(3);

        Assert.Equal(1, _r.Order.Ended);
        // The officer, the site and the product lose their order id, although the script did not
        // release them; without that they would stay taken by an order that is over.
        Assert.Equal("", officer.OrderID);
        Assert.True(site.IsFree());
        Assert.Equal("", _r.World.Products.Single().OrderID);
        Assert.Contains(_r.World.Calls, c => c.EndsWith("home Officer1"));
        Assert.Contains(_r.World.Calls, c => c.EndsWith("hide number SV1"));
        Assert.Contains(_r.World.Calls, c => c.EndsWith("destroy Guest1"));
        // One message for each kind of leftover, with the whole list of process ids so that the
        // faulty script can be found.
        var prefix = "OnProcessEnd error, order [Order_1] [,GotoWait,Serve] is complete but ";
        Assert.Equal(1, _r.Log.Count(prefix + "NPC has not been released"));
        Assert.Equal(1, _r.Log.Count(prefix + "building has not been released"));
        Assert.Equal(1, _r.Log.Count(prefix + "product has not been released"));
    }

    /// <summary>
    /// While the forced tutorial is unfinished, its step decides: step 2 gives the recruit and step
    /// 3 the normal arrival. With Tech_Unlock at step 7 the recruit is chosen even for a card
    /// order. Once it is finished, a card order that is not a birth gets the return of a hurt hero,
    /// and the rest arrive normally.
    /// </summary>
    public static TheoryData<bool, eTutType, int, bool, bool, string> Choices => new()
    {
        // forced tutorial finished?, running type, its step, card order?, born?, process
        { false, eTutType.Tutorail_Force, 2, false, false, "TutGunShop" },
        { false, eTutType.Tutorail_Force, 3, false, false, "GotoWait" },
        { false, eTutType.Tech_Unlock, 7, true, true, "TutGunShop" },
        { true, eTutType.UNDEFINE, 0, false, false, "GotoWait" },
        { true, eTutType.UNDEFINE, 0, true, true, "GotoWait" },
        { true, eTutType.UNDEFINE, 0, true, false, "GotoWaitHurt" },
    };

    [Theory]
    [MemberData(nameof(Choices))]
    public void An_order_runs_the_tutorial_recruit_the_arrival_or_the_return_of_a_fallen_hero(
        bool finished, eTutType type, int step, bool card, bool born, string process)
    {
        _r.World.Tut = new FakeTutorial { ForceFinished = finished, itfCurTutType = type, itfCurTutStep = step };
        // The event manager and the subscription must be there before Begin, because the tutorial
        // event is fired during it.
        using var services = new ManagerWorld();
        services.Add<EventManager>();
        var finishes = new List<tagTutorialFinishStep>();
        LogicUtility.SubscribeEvent(eEventID.EVENT_TUT_FINISH_STEP, e => finishes.Add((tagTutorialFinishStep)e!));

        // The processes have no steps, so the order ends at once, but the list of process ids
        // keeps the choice that was made.
        _r.Script.Process("GotoWait").Process("GotoWaitHurt").Process("TutGunShop");
        _r.Begin(new FakeOrder { itfIsCardOrder = card, itfIsCardBornOrder = born });

        Assert.Equal("," + process, _r.Runner.itfProcessIDs);
        // Choosing the recruit reports step 5 of the forced tutorial as finished, exactly once;
        // the other processes do not report it.
        Assert.Equal(process == "TutGunShop" ? 1 : 0, finishes.Count(f => f.tutType == eTutType.Tutorail_Force && f.tutStep == 5));
    }

    [Fact]
    public void Call_actions_fill_the_slots_and_the_product_handshake_takes_effect_at_the_first_update()
    {
        _r.Script.Process("Serve", "Work")
            .Step("Work", npc: ["CallNpc()"], building: ["CallBuilding()", "SetProductReady(true)", "WaitProductEmpty()"]);
        _r.Script.Process("GotoWait", "Arrive").StepRow("Arrive", "");
        var site = _r.World.AddSubView("SV1");
        var runner = _r.Begin();
        runner.AddProcessData("Serve", site);
        // Frame 1 ends Arrive and enters Work, which puts the site into the building slot before
        // an action of Work is updated.
        _r.Frame();
        Assert.Same(site, runner.itfBuilding);

        _r.Frame();
        // Step entry had already put its sub-view into the slot, so CallBuilding finishes at its first update.
        Assert.Empty(site.ReadyChanges);
        // CallBuilding took frame 2, so SetProductReady acts in frame 3.
        _r.Frame();
        Assert.Equal(["on"], site.ReadyChanges);
        _r.Frame();
        // In an order's script WaitProductEmpty does not wait for the site.
        Assert.Equal("Officer: Work.n1 (ProcessActionCallNpc)", _r.Waiting);
        Assert.Equal(eCallerType.Guest, _r.World.Commands.Single().callerType);
        // The officer is called to the site's map position, not to the walker, which stands at
        // zero.
        Assert.Equal(new Vector3(5, 0, 7), _r.World.Commands.Single().callerPos);
    }

    /// <summary>
    /// The step has no site and so the building slot stays empty. The action waits without end, but
    /// five frames bring one message and not five.
    /// </summary>
    [Fact]
    public void CallBuilding_outside_a_work_site_reports_once_and_waits()
    {
        _r.Script.Process("GotoWait", "S").Step("S", guest: ["CallBuilding()"]);
        _r.Begin();
        _r.Frame(5);
        Assert.Equal(1, _r.Log.Count("CallBuilding failed "));
        Assert.Equal("Guest: S.g1 (ProcessActionCallBuilding)", _r.Waiting);
    }

    [Fact]
    public void An_officer_called_twice_is_the_same_officer_and_no_second_request_is_posted()
    {
        // The second CallNpc finds the slot already filled, so it finishes without a new request,
        // and Release then empties the slot before the script ends.
        _r.Script.Process("GotoWait", "A", "B").Step("A", npc: ["CallNpc()"]).Step("B", npc: ["CallNpc()", "Release()"]);
        _r.Begin();
        _r.Frame();
        var officer = _r.World.SendOfficer();
        _r.Frame(3);
        Assert.Single(_r.World.Commands);
        Assert.Null(_r.Runner.itfOfficer);
        Assert.Equal("", officer.OrderID);
        Assert.Equal(1, _r.Order.Ended);
        // Since the script gave the officer back itself, the end of the process finds no leftover
        // to report.
        Assert.DoesNotContain(_r.Log.Errors, e => e.Contains("OnProcessEnd error"));
    }

    [Fact]
    public void A_producing_site_keeps_only_a_prop_of_its_current_product_and_an_order_takes_any()
    {
        var site = _r.World.AddSubView("SV1", produce: "Produce", product: "Prop_New");
        // A prop of another product that still stands at the site, as after a change of the
        // group's product.
        var stale = new FakeProduct("Old", "Prop_Old") { itfBelongSubViewID = "SV1" };
        _r.World.Products.Add(stale);
        _r.Script.Process("Produce", "P").Step("P", product: ["CallProduct()"]);
        var runner = _r.BeginProduction(site);
        _r.Frame(3);
        var made = Assert.Single(_r.World.Products);
        Assert.Equal("Prop_New", made.itfActorID);
        // Position and angles are those of the named spot in FakeSubView, not the site's map
        // position.
        Assert.Equal(new Vector3(1, 2, 3), made.position);
        Assert.Equal(new Vector3(0, 90, 0), made.eulerAngles);
        Assert.Equal("SV1", made.itfBelongSubViewID);
        // Each cycle takes the same prop again (the script leaves it held, so each end gives it back).
        Assert.Equal(["1: destroy Old", "1: create Product1 Prop_New"], _r.World.Calls.Where(c => c.Contains("destroy") || c.Contains("create")));

        using var order = new ProcessRig();
        order.World.AddSubView("SV1", product: "Prop_New");
        order.World.Products.Add(stale);
        order.Script.Process("GotoWait").Process("Serve", "P").Step("P", product: ["CallProduct()"]);
        order.Begin().AddProcessData("Serve", order.World.SubViews["SV1"]);
        order.Frame();
        Assert.Equal([stale], order.World.Products);
        Assert.DoesNotContain(order.World.Calls, c => c.Contains("create") || c.Contains("destroy Old"));
    }

    /// <summary>
    /// One list with three kinds of entry: an action that lacks its actor, an unknown name, and one
    /// that works. The first two must not keep the third from its turn.
    /// </summary>
    [Fact]
    public void An_action_needing_an_actor_it_lacks_warns_and_a_bad_string_is_skipped()
    {
        _r.Script.Process("GotoWait", "S")
            .Step("S", npc: ["Release()", "Dance()", "SetProductReady(true)"])
            .StepRow("S2", "");
        _r.Begin();
        // No officer was called, so Release has no actor; this is logged while the step is
        // entered, before a frame has run.
        Assert.Equal(1, _r.Log.Count("Action error, Action ProcessActionRelease need a actor, use CallNpc or CallBuilding first"));
        _r.Frame();
        Assert.Equal(1, _r.Log.Count("cannot get key Dance in dicMethodParamsType"));
        Assert.Equal(1, _r.Log.Count("step [S] action [S.n2] makes no action and is skipped"));
        Assert.Equal("Officer: S.n3 (ProcessActionSetProductReady)", _r.Waiting);
        // Two of the four come from Dance: the failed lookup of its key and the notice that S.n2
        // is skipped.
        Assert.Equal(4, _r.Log.Errors.Count);
        _r.Frame(2);
        Assert.Equal(1, _r.Order.Ended);
    }

    /// <summary>
    /// The list "&amp;a&amp;&amp;Nope&amp;a" holds two empty ids, the missing Nope and the action a
    /// twice. The empty ones are passed over, Nope is logged once, and the two instant actions take
    /// the two frames below.
    /// </summary>
    [Fact]
    public void Step_lists_skip_empty_ids_silently_and_report_missing_ones()
    {
        _r.Script.Process("GotoWait", "S").Action("a", "ReleaseAndStand()").StepRow("S", "&a&&Nope&a");
        _r.Begin();
        Assert.Equal(1, _r.Log.Count("ProcessStep error, cannot find ID [Nope] in cfg ProcessActionCfg"));
        Assert.Single(_r.Log.Errors);
        _r.Frame(2);
        Assert.Equal(1, _r.Order.Ended);
    }

    [Fact]
    public void A_step_at_a_work_site_takes_its_groups_output_time_and_others_take_three_seconds()
    {
        var world = new FakeProcessWorld();
        var runner = new EnProcessCtrlSystem { itfWorld = world };
        // The group names differ on purpose: AddSubView keeps an existing group's output time, so
        // a shared name would hide the zero case.
        Assert.Equal(6f, new ProcessStep(runner, "S", world.AddSubView("SV1", group: "G6", outputCD: 6f)).itfProduceTime);
        Assert.Equal(3f, new ProcessStep(runner, "S", null).itfProduceTime);
        // Zero is kept and not replaced by the three seconds, but it is reported.
        Assert.Equal(0f, new ProcessStep(runner, "S", world.AddSubView("SV0", group: "G0", outputCD: 0f)).itfProduceTime);
        Assert.Equal(1, _r.Log.Count("ProcessStep error, OutputCD is zero"));
    }

    [Fact]
    public void An_order_older_than_the_limit_that_cannot_move_on_is_reported_once_with_its_process_step_and_waiting_actions()
    {
        _r.Script.Process("GotoWait", "Queue").Step("Queue", guest: ["CallBuilding()"], npc: ["CallNpc()"]);
        _r.Begin();
        // The clock is set by hand to one second before the limit; the frame adds a sixtieth of a
        // second and stays below it.
        _r.World.Time = EnProcessCtrlSystem.itfStallLimitSeconds - 1f;
        _r.Frame();
        Assert.Equal(0, _r.Log.Count("can no longer move on"));
        _r.World.Time = EnProcessCtrlSystem.itfStallLimitSeconds + 5f;
        // Three frames past the limit bring a single report, so a stuck order does not fill the
        // log.
        _r.Frame(3);
        var report = Assert.Single(_r.Log.Errors, e => e.Contains("can no longer move on"));
        Assert.EndsWith("Order [Order_1] can no longer move on after 305 s: process [GotoWait] step [Queue] waiting on "
                        + "Guest: Queue.g1 (ProcessActionCallBuilding), Officer: Queue.n1 (ProcessActionCallNpc)", report);

        // A hero's order waiting to be woken has not begun, and an ended order is not watched.
        using var idle = new ProcessRig();
        // The runner is made by hand because the rig's Begin would start it at once, and here it
        // has to be updated before it has begun.
        idle.Script.Process("GotoWait", "Arrive").StepRow("Arrive", "");
        idle.Script.InstallIn(idle.World);
        var waiting = new EnProcessCtrlSystem { itfMaster = idle.Order, itfWorld = idle.World };
        // A large clock value must not count against an order that has not started: this update
        // comes before Begin.
        idle.World.Time = 1000f;
        waiting.Update();
        // Handed to the rig so that Frame updates this runner.
        idle.Runner = waiting;
        waiting.Begin();
        idle.Frame();
        Assert.Equal(1, idle.Order.Ended);
        // The order has ended by now, so the long time since its start must not be reported.
        idle.World.Time = 5000f;
        idle.Frame();
        // Looks through the messages and not just the errors, so a notice in another log level
        // would be found too.
        Assert.DoesNotContain(idle.Log.Messages, m => m.Contains("Order [", StringComparison.Ordinal) && m.Contains(" s: process", StringComparison.Ordinal));
    }

    /// <summary>
    /// Past the limit, an order that waits on what can still come (a free officer, a free place) is a long wait,
    /// told once as information; one that waits on a work site or product that is not there is an error.
    /// </summary>
    [Theory]
    [InlineData("", "CallNpc()", "", false)]
    [InlineData("CallBuilding()", "", "", true)]
    [InlineData("", "", "CallProduct()", true)]
    [InlineData("", "CallNpc()", "CallProduct()", true)]
    public void A_long_wait_is_information_and_a_wait_that_cannot_end_an_error(string guest, string npc, string product, bool hopeless)
    {
        // An empty cell of the test data becomes null, so that the step gets no list for that
        // actor at all.
        static string[]? List(string action) => action.Length == 0 ? null : [action];
        _r.Script.Process("GotoWait", "Wait").Step("Wait", guest: List(guest), npc: List(npc), product: List(product));
        _r.Begin();
        _r.World.Time = EnProcessCtrlSystem.itfStallLimitSeconds + 1f;
        _r.Frame(3);
        // Far beyond the limit the runner must still keep silent; the one notice from the first
        // three frames has to do.
        _r.World.Time += 1000f;
        _r.Frame(3);
        var errors = _r.Log.Errors.Where(e => e.Contains("Order [Order_1]", StringComparison.Ordinal)).ToList();
        var told = _r.Log.Messages.Where(m => m.Contains("Order [Order_1] has waited", StringComparison.Ordinal)).ToList();
        // The row with both an officer and a product shows that one wait that cannot end makes the
        // whole step an error, even beside one that can.
        if (hopeless)
        {
            Assert.Single(errors);
            Assert.Empty(told);
        }
        else
        {
            Assert.Empty(errors);
            Assert.Single(told);
            // The notice is in the messages but not among the errors, which is what makes it
            // information.
            Assert.DoesNotContain(told[0], _r.Log.Errors);
        }
    }

    [Fact]
    public void A_destroyed_runner_gives_back_the_walker_officer_and_site_but_not_the_product()
    {
        // The ten-second animation keeps the step running, so the product is still held when the
        // runner is destroyed.
        _r.Script.Process("GotoWait", "Arrive").StepRow("Arrive", "").Process("Serve", "S")
            .Step("S", npc: ["CallNpc()"], product: ["CallProduct()", "AnimationLoop(Work,10)"]);
        var site = _r.World.AddSubView("SV1");
        _r.Begin().AddProcessData("Serve", site);
        _r.Frame();
        // Sent after the frame that enters S and posts the request, so the officer is held by the
        // order when the runner goes.
        var officer = _r.World.SendOfficer();
        _r.Frame(2);
        _r.Runner.Destroy();
        Assert.Equal("", officer.OrderID);
        Assert.True(site.IsFree());
        // The product keeps the order's id, unlike at a normal end, where it is given back as
        // well.
        Assert.Equal("Order_1", _r.World.Products.Single().OrderID);
        Assert.Contains(_r.World.Calls, c => c.EndsWith("destroy Guest1"));
        // Destroying a runner is not an end of its process, so the order is not told that it
        // finished.
        Assert.Equal(0, _r.Order.Ended);
    }
}

/// <summary>
/// A producing sub-view owns the runner here instead of an order, so the end of the process leads
/// back to its first step.
/// </summary>
public sealed class ProductionRestartTests : IDisposable
{
    private readonly ProcessRig _r = new();

    public void Dispose() => _r.Dispose();

    [Fact]
    public void A_production_loop_begins_again_in_the_frame_its_process_ends()
    {
        var site = _r.World.AddSubView("SV1", produce: "Make");
        _r.Script.Process("Make", "One", "Two").Step("One", building: ["SetProductReady(true)"]).Step("Two", building: ["SetProductReady(false)", "Release()"]);
        _r.BeginProduction(site);
        // Frame 1 sets the flag and enters Two, frame 2 clears it, and Release remains for frame
        // 3.
        _r.Frame(2);
        Assert.Equal("Two", _r.Runner.GetCurStep()?.itfStepID);
        _r.Frame();
        // Two ended (its Release done) and One was entered again in the same frame.
        Assert.Equal("One", _r.Runner.GetCurStep()?.itfStepID);
        // The id list starts afresh with each round and does not grow to ",Make,Make".
        Assert.Equal(",Make", _r.Runner.itfProcessIDs);
        _r.Frame(3);
        // Six frames make two rounds of three, each with one "on" and one "off".
        Assert.Equal(["on", "off", "on", "off"], site.ReadyChanges);
        Assert.Empty(_r.Log.Errors);
    }

    /// <summary>
    /// Beginning again at once would loop without end within a frame if the process has no steps,
    /// so a new start must wait for the next frame.
    /// </summary>
    [Fact]
    public void A_production_process_without_steps_begins_once_a_frame_and_says_so_once()
    {
        var site = _r.World.AddSubView("SV1", produce: "Nothing");
        _r.Script.Process("Nothing");
        _r.BeginProduction(site);
        _r.Frame(5);
        Assert.Equal(1, _r.Log.Count("production process [Nothing] of sub view [SV1] ended in the frame it began"));
        Assert.Single(_r.Log.Errors);

        using var missing = new ProcessRig();
        missing.BeginProduction(missing.World.AddSubView("SV2", produce: "Gone"));
        missing.Frame(3);
        // A missing process row is logged at each try, once in Begin and once in each of the three
        // frames, while the process without steps is reported once.
        Assert.Equal(4, missing.Log.Count("cannot find ID [Gone] in cfg ProcessCfg"));
    }
}

/// <summary>
/// Works on one action directly, with its executor made by hand, to separate what Init logs from
/// what Enter logs.
/// </summary>
public sealed class ActionLifecycleTests : IDisposable
{
    private readonly ProcessRig _r = new();

    public void Dispose() => _r.Dispose();

    private sealed class Probe : ProcessActionBase
    {
        public override void Enter()
        {
            // CheckNeedActor returns true when the actor is missing and has then marked the action
            // as done itself, so Enter can simply leave.
            if (CheckNeedActor()) return;
            isDone = true;
        }
    }

    [Fact]
    public void An_action_without_the_actor_it_needs_logs_at_init_and_at_its_check_and_finishes_at_once()
    {
        _r.Script.Process("GotoWait");
        var runner = _r.Begin();
        // An executor with an empty list and no actor; the runner behind it supplies the order id
        // that the second message names.
        var excutor = new ProcessStepOfficerExcutor(runner, []) { stepID = "S" };
        var probe = new Probe();
        probe.Init(excutor, []);
        // Set after Init and before Enter, since the message of the check carries the action id.
        probe.actionID = "A1";
        probe.Enter();

        Assert.True(probe.isDone);
        // The last but one error comes from Init and the last from the check in Enter, so their
        // order is tested too.
        Assert.EndsWith("Action error, Action Probe need a actor, use CallNpc or CallBuilding first", _r.Log.Errors[^2]);
        Assert.EndsWith("CheckNeedActor error, orderID:Order_1 stepID:S actionID:A1 Probe need a actor", _r.Log.Errors[^1]);

        _r.Log.Clear();
        // The actor is set before Init, because Init already complains when it is missing.
        excutor.SetActor(new FakeOfficer("O"));
        var withActor = new Probe();
        withActor.Init(excutor, []);
        withActor.Enter();
        Assert.True(withActor.isDone);
        Assert.Empty(_r.Log.Errors);
    }
}
