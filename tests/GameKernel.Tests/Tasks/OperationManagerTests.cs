/*
 * Checks how the operation manager lists, updates and drops asynchronous operations. A test
 * operation writes its name to a journal on each update, so the journal shows both the order and
 * the number of updates. The tests call the manager's Update by hand instead of stepping the loop,
 * so one call is one round.
 */
using IdleCity.GameKernel.Controller;
using IdleCity.GameKernel.Controller.Manager;
using IdleCity.GameKernel.Tests.Support;

namespace IdleCity.GameKernel.Tests.Tasks;

public sealed class OperationManagerTests : IDisposable
{
    private readonly KernelFixture _kernel = new();
    /// <summary>
    /// Static because the nested operation class has no reference to the test object. The
    /// constructor clears it, as a new test object is made for each test.
    /// </summary>
    private static readonly List<string> Journal = [];

    public OperationManagerTests() => Journal.Clear();

    public void Dispose() => _kernel.Dispose();

    /// <summary>Succeeds after a number of updates; guards its own start with a step counter.</summary>
    private sealed class CountingOperation(string name, int updates, bool throws = false) : AsyncOperationBase
    {
        private enum Step { None, Working }

        private Step _step;
        private int _left = updates;

        public override void StartOperation()
        {
            // The step changes only in OnStart, so the guard blocks a second start once the
            // manager has accepted the first. An operation given while no manager exists stays at
            // None and can be started again.
            if (_step != Step.None) return;
            OperationManager.StartOperation(this);
        }

        public override void OnStart()
        {
            _step = Step.Working;
            // With a count of 0 the operation succeeds while it is being started, before any
            // update.
            if (_left == 0) status = EOperationStatus.Succeed;
        }

        public override void OnUpdate()
        {
            // Written before the throw, so a failing update still leaves its mark in the journal.
            Journal.Add(name);
            if (throws) throw new InvalidOperationException("operation broke");
            if (--_left <= 0) status = EOperationStatus.Succeed;
        }
    }

    /// <summary>
    /// In the first round "short" goes from 1 to 0 and is dropped, "long" goes from 3 to 2, and
    /// "instant" is dropped without an update because it was already done. Two more rounds bring
    /// "long" to 0.
    /// </summary>
    [Fact]
    public void Operations_update_in_start_order_until_final_and_are_dropped_in_that_update()
    {
        var manager = GameCtrl.GetSingel().CreateManager<OperationManager>()!;
        var shortOne = new CountingOperation("short", 1);
        var longOne = new CountingOperation("long", 3);
        var instant = new CountingOperation("instant", 0);
        shortOne.StartOperation();
        shortOne.StartOperation(); // the subclass's guard: listed once
        longOne.StartOperation();
        instant.StartOperation();
        Assert.Equal(EOperationStatus.Processing, longOne.status);
        Assert.True(instant.isDone);

        manager.Update();
        Assert.Equal(["short", "long"], Journal);
        Assert.Equal([longOne], manager.m_listOperations);
        Assert.True(shortOne.isFinish && instant.isFinish);

        manager.Update();
        manager.Update();
        Assert.Empty(manager.m_listOperations);
        Assert.Equal(["short", "long", "long", "long"], Journal);
    }

    /// <summary>
    /// Calling the static method directly passes by the guard in the operation's own
    /// StartOperation, so the same object is listed twice. The orphan is given before a manager
    /// exists, so it is not started and its status stays None.
    /// </summary>
    [Fact]
    public void The_static_start_lists_an_object_as_often_as_it_is_given_and_does_nothing_without_a_manager()
    {
        var orphan = new CountingOperation("orphan", 1);
        OperationManager.StartOperation(orphan);
        Assert.Equal(EOperationStatus.None, orphan.status);

        var manager = GameCtrl.GetSingel().CreateManager<OperationManager>()!;
        var twice = new CountingOperation("twice", 5);
        OperationManager.StartOperation(twice);
        OperationManager.StartOperation(twice);
        Assert.Equal(2, manager.m_listOperations.Count);
    }

    /// <summary>
    /// The second round is the real check: had the operation stayed listed, the journal would hold
    /// "broken" twice and there would be two errors.
    /// </summary>
    [Fact]
    public void A_throwing_operation_fails_once_instead_of_throwing_every_frame()
    {
        var manager = GameCtrl.GetSingel().CreateManager<OperationManager>()!;
        var broken = new CountingOperation("broken", 3, throws: true);
        broken.StartOperation();
        manager.Update();
        manager.Update();
        Assert.Equal(EOperationStatus.Failed, broken.status);
        Assert.Empty(manager.m_listOperations);
        Assert.Equal(["broken"], Journal);
        Assert.Contains("operation broke", Assert.Single(_kernel.Errors));
    }

    [Fact]
    public void An_archive_operation_without_an_archive_manager_fails_and_reports_completion()
    {
        var manager = GameCtrl.GetSingel().CreateManager<OperationManager>()!;
        var completed = 0;
        var op = LoadAssetBundleOperation.Create("scenes_runtime");
        // The callback is set before the start and counts its calls, so the final check also shows
        // that a failure reports completion just once.
        op.onComplete = _ => completed++;
        op.StartOperation();
        manager.Update(); // checks the name
        manager.Update(); // finds no archive manager
        Assert.Equal((EOperationStatus.Failed, LoadAssetBundleOperation.ESteps.Done, 1), (op.status, op.m_step, completed));
        Assert.Empty(manager.m_listOperations);
    }
}
