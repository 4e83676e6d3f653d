/*
 * Pins down the order in which the state machine calls its states. Traced states write each call
 * into a shared list, which is also the object handed to every machine call, and the cases compare
 * that list with the exact expected sequence. The last case looks instead at a unit's own state
 * system before it has been started.
 */
using IdleCity.GameLogic.Model.Battle;
using IdleCity.GameLogic.Model.Battle.Systems;
using IdleCity.GameLogic.Tests.Support;

namespace IdleCity.GameLogic.Tests.Battle;

public sealed class StateMachineTests
{
    /// <summary>Writes every call to the trace; entering may request another state.</summary>
    private sealed class Traced(string name, List<string> trace, string? requestOnEnter = null) : BaseState<List<string>>(name)
    {
        public override void EnterState(List<string> obj)
        {
            // Written before the nested request, so the trace shows this entry ahead of the exit
            // it causes. Parent is needed only for such a request, and AddState sets it.
            trace.Add(Name + ".enter");
            if (requestOnEnter is not null) Parent!.ChangeState(requestOnEnter, obj);
        }

        public override void RepeatEnterState(List<string> obj) => trace.Add(Name + ".repeat");

        public override void ExitState(List<string> obj) => trace.Add(Name + ".exit");

        public override void UpdateState(float deltaTime, List<string> obj) => trace.Add(Name + ".update");
    }

    [Fact]
    public void The_first_state_added_is_entered_at_once_and_a_taken_name_is_refused()
    {
        var trace = new List<string>();
        var sm = new StateMachine<List<string>>(null);
        var a = new Traced("A", trace);
        var again = new Traced("A", trace);

        sm.AddState("A", a, trace);
        sm.AddState("B", new Traced("B", trace), trace);
        // The name is taken: the newcomer is neither entered nor given a Parent, and the first A
        // stays current.
        sm.AddState("A", again, trace);

        Assert.Same(a, sm.CurrentState);
        Assert.Equal(["A.enter"], trace);
        Assert.Null(again.Parent);
        Assert.Same(sm, a.Parent);
    }

    [Fact]
    public void A_change_requested_while_entering_runs_to_the_end_inside_the_first_and_the_innermost_state_wins()
    {
        var trace = new List<string>();
        var sm = new StateMachine<List<string>>(null);
        sm.AddState("A", new Traced("A", trace), trace);
        sm.AddState("B", new Traced("B", trace, requestOnEnter: "C"), trace);
        sm.AddState("C", new Traced("C", trace), trace);
        // Adding A already entered it; clearing leaves only the calls made by the changes below.
        trace.Clear();

        // Entering B asks for C, so B is left and C entered before this call returns. Asking for C
        // again only repeats it, and the unknown name changes nothing.
        sm.ChangeState("B", trace);
        sm.ChangeState("C", trace);
        sm.ChangeState("Nowhere", trace);
        sm.UpdateStates(0.1f, trace);

        Assert.Equal(["A.exit", "B.enter", "B.exit", "C.enter", "C.repeat", "C.update"], trace);
        Assert.Equal("C", sm.CurrentState!.Name);
    }

    [Fact]
    public void A_ready_transition_takes_a_frame_of_its_own_and_a_null_target_is_logged_and_ignored()
    {
        using var world = new BattleWorld().Start();
        var trace = new List<string>();
        var sm = new StateMachine<List<string>>(null);
        var a = new Traced("A", trace);
        var b = new Traced("B", trace);
        sm.AddState("A", a, trace);
        sm.AddState("B", b, trace);
        var ready = false;
        // Reads the local ready at each check, so the case decides in which frame the transition
        // may fire.
        sm.AnyStateTransitions.Add(new Transition<List<string>>(b) { OnCheck = () => ready });
        trace.Clear();

        // Four updates give just one A.update and one B.update: the frames spent on the change
        // update no state. Ready stays true to the end, yet B is neither entered again nor
        // repeated.
        sm.UpdateStates(0.1f, trace);
        ready = true;
        sm.UpdateStates(0.1f, trace);
        sm.UpdateStates(0.1f, trace);
        sm.UpdateStates(0.1f, trace);
        // The cast picks the overload that takes a state, as a bare null would also fit the one
        // that takes a name.
        sm.ChangeState((BaseState<List<string>>?)null, trace);

        Assert.Equal(["A.update", "A.exit", "B.enter", "B.update"], trace);
        Assert.Contains(world.Errors, e => e.Contains(StateMachine<List<string>>.NullTargetMessage, StringComparison.Ordinal));
    }

    [Fact]
    public void A_unit_counts_as_born_before_its_machine_starts_and_a_request_made_then_is_lost()
    {
        using var world = new BattleWorld().Start();
        var fsm = new EnBattleFSMSystem();

        // The system was never started, so the request for Idle leaves no mark: m_curState stays
        // empty and GetCurState answers Born.
        fsm.ChangeState(BattleStateNames.Idle);

        Assert.Equal((BattleStateNames.Born, ""), (fsm.GetCurState(), fsm.m_curState));
    }
}
