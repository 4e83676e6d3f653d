using IdleCity.GameLogic.Model.Systems.GlobalSystem;

namespace IdleCity.GameLogic.Tests.Orders;

/// <summary>Walkers joining a wait queue at its end and moving up it, on a fake city whose moves take three frames.</summary>
[Collection("Orders")]
public sealed class WaitQueueTests : IDisposable
{
    private readonly IdleCity.TestSupport.LogCapture _log = new();
    private readonly FakeProcessWorld _world = new() { Queues = new FakeWaitQueues(5), MoveFrames = 3 };
    private readonly List<EnProcessCtrlSystem> _runners = [];

    public WaitQueueTests() =>
        // The officer call after the line-up never gets an officer: each walker stays where the queue left it.
        new Script().Process(EnProcessCtrlSystem.PROCESS_GOTO_WAIT, "Queue")
            .Step("Queue", guest: ["MoveToLineUpStartPos(Run,Idle,1)", "MoveToLineUp(Walk,Idle,1)", "CallNpc()"])
            .InstallIn(_world);

    public void Dispose() => _log.Dispose();

    private void Arrive(string walkerID)
    {
        _world.Walkers[walkerID] = new FakeWalker(walkerID);
        var runner = new EnProcessCtrlSystem { itfMaster = new FakeOrder { itfID = "Order_" + walkerID, itfProcessActorID = walkerID }, itfWorld = _world };
        runner.Awake();
        runner.Begin();
        _runners.Add(runner);
    }

    /// <summary>One frame: moves due arrive, then the runners update in the order their orders were made.</summary>
    private void Frame(int count = 1)
    {
        for (var i = 0; i < count; i++)
        {
            _world.Tick();
            _world.ArriveMoves();
            foreach (var r in _runners) r.Update();
        }
    }

    private List<string> Walks(string walkerID) =>
        [.. _world.Calls.Where(c => c.Contains("walk " + walkerID + " ")).Select(c => c[(c.LastIndexOf(' ') + 1)..])];

    [Fact]
    public void Each_walker_goes_to_the_end_then_straight_to_the_frontmost_free_point_behind_the_one_before()
    {
        for (var g = 1; g <= 3; g++)
        {
            Arrive("Guest" + g);
            Frame();
        }
        Frame(20);

        Assert.Equal("1:Guest1 2:Guest2 3:Guest3", _world.Queues!.Line);
        Assert.Equal(["5", "1"], Walks("Guest1"));
        Assert.Equal(["5", "2"], Walks("Guest2"));
        Assert.Equal(["5", "3"], Walks("Guest3"));
        // Only the head is through the line; the others wait behind it.
        Assert.Equal(["CallNpc", "MoveToLineUp", "MoveToLineUp"],
            _runners.Select(r => r.GetCurStep()!.DescribeWaiting()).Select(w => w.Contains("CallNpc") ? "CallNpc" : w.Contains("MoveToLineUp") ? "MoveToLineUp" : w));
    }

    [Fact]
    public void When_the_head_leaves_the_next_moves_up_at_its_next_update_and_the_one_behind_follows_in_the_same_frame()
    {
        for (var g = 1; g <= 3; g++)
        {
            Arrive("Guest" + g);
            Frame();
        }
        Frame(20);
        _world.Calls.Clear();

        _world.Queues!.RecoverOrderWaitPosImmediate("Q", 1, "Guest1");
        Frame();

        Assert.Equal(["1"], Walks("Guest2"));
        Assert.Equal(["2"], Walks("Guest3"));
        Assert.Single(_world.Calls.Select(c => c[..c.IndexOf(':')]).Distinct());
        Assert.Equal("1:Guest2 2:Guest3", _world.Queues.Line);
    }

    [Fact]
    public void A_queue_whose_end_is_its_head_lets_the_walker_take_the_head_instead_of_waiting()
    {
        _world.Queues = new FakeWaitQueues(1);
        Arrive("Guest1");
        Frame(10);
        Assert.Equal("1:Guest1", _world.Queues.Line);
        Assert.Contains("CallNpc", _runners[0].GetCurStep()!.DescribeWaiting());
    }
}
