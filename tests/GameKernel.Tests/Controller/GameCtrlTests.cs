/*
 * Checks the manager controller from creation through initialisation, start, update passes, lookup
 * and destruction. Frame-based tests attach a host component that waits for the asynchronous
 * initialisation pass and then starts the managers, while the kernel fixture steps the frames; the
 * other tests call the controller's passes directly, so their journal entries carry frame 0.
 * Managers are recorded through a static journal, and expected sequences are compared with it. The
 * private managers below supply the awkward cases: slow or failing initialisation, a failing
 * update, and a manager that creates another one in mid-pass.
 */
using System.Collections;
using IdleCity.Engine;
using IdleCity.GameKernel.Controller;
using IdleCity.GameKernel.Controller.Manager;
using IdleCity.GameKernel.Tests.Support;

namespace IdleCity.GameKernel.Tests.Controller;

/// <summary>
/// The journal is static, so test classes that use it must not run side by side; xUnit runs the
/// tests of one collection one after another.
/// </summary>
[Collection(RecordingJournal.Name)]
public sealed class GameCtrlTests : IDisposable
{
    private readonly KernelFixture _kernel = new();

    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so every case begins with an
    /// empty journal.
    /// </summary>
    public GameCtrlTests() => RecordingManager.Journal.Clear();

    public void Dispose() => _kernel.Dispose();

    /// <summary>Hosts the start-up sequence the root component runs: initialise all, start all.</summary>
    private sealed class StartHost : Behaviour
    {
        /// <summary>
        /// Stays -1 when the start is never reached, a value that no expected frame can match by
        /// accident.
        /// </summary>
        public long StartedInFrame = -1;

        protected override void Start() => StartTask(Run());

        private IEnumerator Run()
        {
            // Yielding the enumerator hands the whole pass to the task runner, so the lines below
            // wait until the last manager has ended its initialisation. Nothing is yielded after
            // OnStart, so the recorded frame is the one in which the managers were started.
            yield return GameCtrl.GetSingel().OnInitialAsync();
            GameCtrl.GetSingel().OnStart();
            StartedInFrame = Engine.Time.FrameCount;
        }
    }

    /// <summary>
    /// Costs three frames: two from its own yields and one from the nested enumerator. The end of
    /// the nested enumerator adds no frame of its own, which is why the theory below counts 3 and
    /// not 4.
    /// </summary>
    private sealed class SlowInit : BaseManger
    {
        public override IEnumerator InitialAsync()
        {
            yield return null;
            yield return null;
            yield return Nested();
        }

        private static IEnumerator Nested()
        {
            yield return null;
        }
    }

    private sealed class BrokenInit : BaseManger
    {
        public override IEnumerator InitialAsync()
        {
            // Yielding first makes the failure happen when the pass resumes the enumerator in a
            // later frame, not when the initialisation is first entered.
            yield return null;
            throw new InvalidOperationException("init broke");
        }
    }

    private sealed class BrokenUpdate : BaseManger
    {
        /// <summary>
        /// Raises the update flag itself, so the test has no need to set it from outside as it does
        /// for the recording managers.
        /// </summary>
        public override void Awake() => m_bUpdate = true;
        public override void Update() => throw new InvalidOperationException("update broke");
    }

    /// <summary>
    /// The expected frame is 2 + defaults + 3 * slow. For (1, 1): the host starts in frame 1, the
    /// default initialisation ends in frame 2, the slow one in frame 5, and OnStart follows in
    /// frame 6.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 2)] // empty list: one frame, then start
    [InlineData(1, 0, 3)] // each default init costs one frame, then one more
    [InlineData(3, 0, 5)]
    [InlineData(1, 1, 6)] // 1 + 3 frames of the slow one + 1
    public void Start_follows_the_initialisations_one_after_another(int defaults, int slow, long expectedStartFrame)
    {
        var ctrl = GameCtrl.GetSingel();
        for (var i = 0; i < defaults; i++) ctrl.CreateManager<FirstManager>();
        for (var i = 0; i < slow; i++) ctrl.CreateManager<SlowInit>();
        var host = new SceneObject("GameMain").AddComponent<StartHost>();

        // Eight steps go past the latest expected start, frame 6, so a start that comes too late
        // is still recorded and shows up as a wrong number.
        _kernel.Step(8);

        Assert.Equal(expectedStartFrame, host.StartedInFrame);
        // Ties the host's frame to what the managers saw: all the default ones must have been
        // started in that same frame. With no defaults the count is 0.
        Assert.Equal(defaults, RecordingManager.Journal.Count(e => e.StartsWith("FirstManager.Start@" + expectedStartFrame, StringComparison.Ordinal)));
    }

    [Fact]
    public void The_initialisation_pass_tells_which_manager_runs_and_how_many_have_ended()
    {
        var ctrl = GameCtrl.GetSingel();
        var first = ctrl.CreateManager<FirstManager>();
        var slow = ctrl.CreateManager<SlowInit>();
        new SceneObject("GameMain").AddComponent<StartHost>();
        var seen = new List<(BaseManger? Running, int Ended)>();

        // One frame at a time, because the two progress values are only meaningful as they stand
        // between frames.
        for (var frame = 0; frame < 7; frame++)
        {
            _kernel.Step(1);
            seen.Add((ctrl.InitialisingManager, ctrl.InitialisedCount));
        }

        // Entry n belongs to frame n + 1. The slow manager takes over in frame 2, the same frame
        // in which the first one ends, and holds for frames 2 to 4. From frame 5 on nothing is
        // running and both have ended.
        Assert.Equal([(first, 0), (slow, 1), (slow, 1), (slow, 1), (null, 2), (null, 2), (null, 2)], seen);
    }

    [Fact]
    public void A_failing_initialisation_is_logged_and_start_up_goes_on()
    {
        var ctrl = GameCtrl.GetSingel();
        ctrl.CreateManager<BrokenInit>();
        ctrl.CreateManager<FirstManager>();
        var host = new SceneObject("GameMain").AddComponent<StartHost>();

        // Runs two frames past the expected start, so the check on frame 4 fails for a late start
        // as well as for a missing one.
        _kernel.Step(6);

        Assert.Equal(4, host.StartedInFrame); // the broken one ends in frame 2, the next in 3, one more frame
        Assert.Contains(_kernel.Errors, e => e.Contains("BrokenInit.InitialAsync") && e.Contains("init broke"));
    }

    [Fact]
    public void Flagged_managers_update_from_the_first_frame_in_creation_order_and_one_failure_stops_no_other()
    {
        var ctrl = GameCtrl.GetSingel();
        var first = ctrl.CreateManager<FirstManager>()!;
        // Placed between the two recording managers on purpose: the second one can only appear in
        // the journal if the pass goes on after the exception.
        ctrl.CreateManager<BrokenUpdate>();
        var second = ctrl.CreateManager<SecondManager>()!;
        first.itfUpdate = true;
        second.itfUpdate = true;
        second.itfLateUpdate = true;

        ctrl.OnUpdate();
        ctrl.OnLateUpdate();

        // The Awake entries come from creation, as the journal is not cleared in between. Only the
        // second manager has the late flag, so the first leaves no LateUpdate entry.
        Assert.Equal(["FirstManager.Awake", "SecondManager.Awake", "FirstManager.Update@0", "SecondManager.Update@0", "SecondManager.LateUpdate@0"], RecordingManager.Journal);
        Assert.Contains("update broke", Assert.Single(_kernel.Errors));
    }

    [Fact]
    public void A_manager_appended_during_a_pass_is_reached_in_that_pass()
    {
        var ctrl = GameCtrl.GetSingel();
        var first = ctrl.CreateManager<AppendingManager>()!;
        ctrl.OnUpdate();
        // The new manager's flag is set after CreateManager returns but before the pass gets to
        // it, so it is updated in the same pass. A pass that fixed its length beforehand would end
        // at the second entry.
        Assert.Equal(["AppendingManager.Update", "ThirdManager.Awake", "ThirdManager.Update@0"], RecordingManager.Journal);
        Assert.Same(first, ctrl.GetManager<AppendingManager>());
    }

    private sealed class AppendingManager : BaseManger
    {
        public override void Awake() => m_bUpdate = true;

        public override void Update()
        {
            RecordingManager.Journal.Add("AppendingManager.Update");
            // Creates another manager on each call, so the test runs a single pass only.
            var third = GameCtrl.GetSingel().CreateManager<ThirdManager>()!;
            third.itfUpdate = true;
        }
    }

    [Fact]
    public void Lookup_is_by_exact_type_and_the_first_of_a_type_wins()
    {
        var ctrl = GameCtrl.GetSingel();
        var first = ctrl.CreateManager<FirstManager>()!;
        // Both variables start with the opposite of what is expected, non-null here and null
        // below. The checks can therefore pass only if the probe really ran.
        BaseManger? seenInOwnAwake = first;
        BaseManger? earlierSeen = null;
        ctrl.CreateManager<FirstManager>();
        var again = ctrl.CreateWithProbe(m =>
        {
            seenInOwnAwake = ctrl.GetManager<SecondManager>();
            earlierSeen = ctrl.GetManager<FirstManager>();
        });

        Assert.Null(seenInOwnAwake);
        Assert.Same(first, earlierSeen);
        Assert.Same(again, ctrl.GetManager<SecondManager>());
        Assert.Same(first, ctrl.GetManager(typeof(FirstManager)));
        // The base class matches none of the managers derived from it: a lookup compares the exact
        // type.
        Assert.Null(ctrl.GetManager<BaseManger>());
        Assert.Null(ctrl.GetManager<RecordingManager>());
        Assert.Null(ctrl.GetManager<ThirdManager>());
        Assert.Equal(3, ctrl.m_listManager!.Count);

        // A second manager of the same type is hidden from lookups but is still in the list, so
        // both FirstManager instances get their update.
        foreach (var m in ctrl.m_listManager) m!.itfUpdate = true;
        RecordingManager.Journal.Clear();
        ctrl.OnUpdate();
        Assert.Equal(2, RecordingManager.Journal.Count(e => e.StartsWith("FirstManager.Update", StringComparison.Ordinal)));
    }

    [Fact]
    public void Destruction_runs_last_to_first_and_leaves_an_empty_fresh_controller_behind()
    {
        var ctrl = GameCtrl.GetSingel();
        ctrl.CreateManager<FirstManager>();
        ctrl.CreateManager<SecondManager>();
        ctrl.CreateManager<ThirdManager>();
        RecordingManager.Journal.Clear();

        Singel<GameCtrl>.Destroy();

        // Reverse creation order lets a manager still use those created before it while it is
        // being destroyed.
        Assert.Equal(["ThirdManager.Destroy", "SecondManager.Destroy", "FirstManager.Destroy"], RecordingManager.Journal);
        Assert.False(Singel<GameCtrl>.IsExits());
        // The old reference is dead for good: its list is gone and CreateManager answers null.
        // Only GetSingel gives a working controller again, a new one with no managers.
        Assert.Null(ctrl.m_listManager);
        Assert.Null(ctrl.CreateManager<FirstManager>());
        var fresh = GameCtrl.GetSingel();
        Assert.NotSame(ctrl, fresh);
        Assert.Empty(fresh.m_listManager!);
        Assert.Equal(["[GameCtrl] destroy ThirdManager", "[GameCtrl] destroy SecondManager", "[GameCtrl] destroy FirstManager"],
            _kernel.Infos.Where(i => i.Contains("destroy", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_second_controller_made_with_new_is_reported_and_changes_nothing()
    {
        var ctrl = GameCtrl.GetSingel();
        // Shows that the regular way of creating the controller logs nothing, so the single error
        // below must come from the direct constructor call.
        Assert.Empty(_kernel.Errors);
        _ = new GameCtrl();
        Assert.EndsWith(": IdleCity.GameKernel.Controller.GameCtrl is Singel instance, don't use new IdleCity.GameKernel.Controller.GameCtrl(), used GameCtrl.GetSingel().", Assert.Single(_kernel.Errors));
        Assert.Same(ctrl, GameCtrl.GetSingel());
    }
}

internal static class GameCtrlTestExtensions
{
    /// <summary>Creates a SecondManager whose Awake runs the probe (what it can see before it is listed).</summary>
    public static SecondManager CreateWithProbe(this GameCtrl ctrl, Action<RecordingManager> probe)
    {
        RecordingManager.NextAwake = probe;
        try
        {
            return ctrl.CreateManager<SecondManager>()!;
        }
        finally
        {
            // The probe is held in a static field, so it is cleared even when creation throws;
            // otherwise it could stay set for a manager created later.
            RecordingManager.NextAwake = null;
        }
    }
}
