/*
 * Fixes the exact frames in which tasks run under the coroutine manager. Each test starts small
 * iterators that write their name and frame number into a journal, steps the engine loop by whole
 * frames, and compares the journal with the expected lines. Frame numbers start from 0 because
 * each test gets a fresh loop from its fixture.
 */
using System.Collections;
using IdleCity.Engine;
using IdleCity.GameKernel.Controller;
using IdleCity.GameKernel.Controller.Manager;
using IdleCity.GameKernel.Tests.Support;

namespace IdleCity.GameKernel.Tests.Tasks;

public sealed class CoroutineManagerTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the loop is already reset when the
    /// manager is created in it.
    /// </summary>
    private readonly KernelFixture _kernel = new();
    private readonly CoroutineManager _tasks;
    private readonly List<string> _journal = [];

    public CoroutineManagerTests() => _tasks = GameCtrl.GetSingel().CreateManager<CoroutineManager>()!;

    public void Dispose() => _kernel.Dispose();

    /// <summary>Sets a wait's done flag in its update or late update of one frame.</summary>
    private sealed class Setter : Behaviour
    {
        public KernelYieldInstruction? Wait;
        public long Frame;
        public bool InLateUpdate;

        protected override void Update()
        {
            if (!InLateUpdate && Engine.Time.FrameCount == Frame) Wait!.itfDone = true;
        }

        protected override void LateUpdate()
        {
            if (InLateUpdate && Engine.Time.FrameCount == Frame) Wait!.itfDone = true;
        }
    }

    /// <summary>
    /// The first line is written during the start call itself, since a task runs at once up to its
    /// first yield.
    /// </summary>
    private IEnumerator Frames(string name, int waits)
    {
        _journal.Add($"{name} begins @{Engine.Time.FrameCount}");
        for (var i = 0; i < waits; i++) yield return null;
        _journal.Add($"{name} ends @{Engine.Time.FrameCount}");
    }

    private IEnumerator WaitFor(KernelYieldInstruction wait)
    {
        yield return wait;
        _journal.Add($"resumed @{Engine.Time.FrameCount}");
    }

    /// <summary>
    /// Started after frame 1, the task writes its first line there. Its three waits then end in
    /// frames 2, 3 and 4, and the last line follows in the same step as the third.
    /// </summary>
    [Fact]
    public void A_task_started_in_frame_one_yielding_three_empty_waits_ends_in_frame_four()
    {
        Assert.Equal("CoroutineManagerObj", _tasks.m_CoroutineObj!.Name);
        Assert.True(_tasks.m_CoroutineObj.KeepsAcrossSceneLoads);
        _kernel.Step();
        Assert.NotNull(_tasks.StartCoroutine(Frames("t", 3)));
        _kernel.Step(5);
        Assert.Equal(["t begins @1", "t ends @4"], _journal);
    }

    [Theory]
    [InlineData(false, 3)] // set during frame 3's update pass: the task pass of that frame resumes it
    [InlineData(true, 4)]  // set in frame 3's late pass: the next frame's task pass
    public void A_hand_set_wait_resumes_at_the_first_task_step_after_it_is_set(bool inLateUpdate, long expected)
    {
        var wait = new KernelYieldInstruction();
        var setter = new SceneObject("Setter").AddComponent<Setter>();
        setter.Wait = wait;
        setter.Frame = 3;
        setter.InLateUpdate = inLateUpdate;
        // One step before the start and four after it reach frame 5, which leaves room for both
        // expected frames.
        _kernel.Step();
        _tasks.StartCoroutine(WaitFor(wait));
        _kernel.Step(4);
        Assert.Equal([$"resumed @{expected}"], _journal);
    }

    [Fact]
    public void Stopping_the_managers_tasks_leaves_tasks_hosted_elsewhere_running_and_destroy_refuses_new_ones()
    {
        // Here the setter is only a host. Its Frame stays 0 while stepped frames count from 1, so
        // its null Wait is not touched.
        var elsewhere = new SceneObject("Host").AddComponent<Setter>();
        _tasks.StartCoroutine(Frames("mine", 2));
        elsewhere.StartTask(Frames("theirs", 2));
        _tasks.StopAllCoroutine();
        _kernel.Step(3);
        Assert.Equal(["mine begins @0", "theirs begins @0", "theirs ends @2"], _journal);

        _tasks.Destroy();
        // A null answer and no "late begins" line show that the task was refused. After one more
        // step the manager's own object is gone from the roots and only the host is left.
        Assert.Null(_tasks.StartCoroutine(Frames("late", 1)));
        _kernel.Step();
        Assert.Equal("Host", Assert.Single(_kernel.Loop.Roots).Name);
    }
}
