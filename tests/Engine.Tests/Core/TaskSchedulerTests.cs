/*
 * Pins down the frame and game time at which the loop's task scheduler resumes an enumerator
 * routine. Each test resets the loop, starts a routine with loop.Tasks.Start, advances frames with
 * HeadlessHost.Step and compares what the routine noted from Time. The expected values place the
 * task pass after Update and before LateUpdate in a frame.
 */
using System.Collections;
using IdleCity.Engine.Hosts;
using IdleCity.Engine.Tasks;

namespace IdleCity.Engine.Tests.Core;

public sealed class TaskSchedulerTests
{
    /// <summary>
    /// The routine stays suspended while KeepWaiting is true, so setting Done lets it go on at the
    /// next task pass.
    /// </summary>
    private sealed class Flag : IWait
    {
        public bool Done;
        public bool KeepWaiting => !Done;
    }

    private sealed class Setter : Behaviour
    {
        public Action? InUpdate;
        public Action? InLateUpdate;
        protected internal override void Update() => InUpdate?.Invoke();
        protected internal override void LateUpdate() => InLateUpdate?.Invoke();
    }

    private static IEnumerator WaitFor(IWait wait, List<long> resumed)
    {
        yield return wait;
        resumed.Add(Time.FrameCount);
    }

    [Theory]
    [InlineData(true, 3L)]   // set during frame 3's update pass: resumes in frame 3
    [InlineData(false, 4L)]  // set in frame 3's late update: resumes in frame 4
    public void A_flag_wait_resumes_at_the_first_task_pass_after_it_is_set(bool inUpdate, long expected)
    {
        var loop = EngineLoop.Reset();
        var setter = new SceneObject("S").AddComponent<Setter>();
        var flag = new Flag();
        var resumed = new List<long>();
        // The routine starts after frame 1, and the four steps below run frames 2 to 5, one more
        // than the later case needs, so a second resume would show as well.
        HeadlessHost.Step(loop, 1);
        loop.Tasks.Start(WaitFor(flag, resumed));
        Action set = () => { if (Time.FrameCount == 3) flag.Done = true; };
        if (inUpdate) setter.InUpdate = set; else setter.InLateUpdate = set;

        HeadlessHost.Step(loop, 4);
        Assert.Equal([expected], resumed);
    }

    /// <summary>
    /// Yielding an enumerator runs it as a child. In frame 2 the first Inner ends, the parent goes
    /// on and the second Inner starts, all in one step.
    /// </summary>
    private static IEnumerator Nested(List<string> log)
    {
        log.Add($"outer-start@{Time.FrameCount}");
        yield return Inner(log);
        log.Add($"outer-after@{Time.FrameCount}");
        yield return Inner(log);
        log.Add($"outer-end@{Time.FrameCount}");
    }

    private static IEnumerator Inner(List<string> log)
    {
        log.Add($"inner@{Time.FrameCount}");
        yield return null;
    }

    [Fact]
    public void Nested_routines_start_at_once_and_the_parent_goes_on_in_the_same_step()
    {
        var loop = EngineLoop.Reset();
        HeadlessHost.Step(loop, 1);
        var log = new List<string>();
        // Start runs the routine up to its first wait before it returns, hence the entries for
        // frame 1 although no further frame has been stepped.
        loop.Tasks.Start(Nested(log));
        HeadlessHost.Step(loop, 3);
        Assert.Equal(["outer-start@1", "inner@1", "outer-after@2", "inner@2", "outer-end@3"], log);
    }

    private static IEnumerator Seconds(float s, List<double> log)
    {
        yield return new WaitForSeconds(s);
        log.Add(Time.TimeAsDouble);
    }

    [Fact]
    public void Seconds_wait_resumes_in_the_first_frame_at_least_that_much_game_time_later()
    {
        var loop = EngineLoop.Reset();
        var log = new List<double>();
        loop.Tasks.Start(Seconds(0.1f, log));
        // The clock moves in steps of 0.03, so 0.09 is too early and 0.12 is the first time past
        // 0.1; the upper bound leaves room for rounding.
        HeadlessHost.Step(loop, 5, step: 0.03f);
        Assert.Single(log);
        Assert.InRange(log[0], 0.1, 0.1201);
    }

    private static IEnumerator Throws()
    {
        // This yield lets Start return first, so the exception is thrown in a later task pass and
        // must be caught there.
        yield return null;
        throw new InvalidOperationException("task failure");
    }

    [Fact]
    public void A_failing_task_is_logged_and_ends()
    {
        var loop = EngineLoop.Reset();
        using var log = new LogCapture(); // this test's entries, not those of tests beside it
        var handle = loop.Tasks.Start(Throws());
        HeadlessHost.Step(loop, 2);
        Assert.True(handle.IsDone);
        Assert.Equal(1, log.ErrorCount);
    }
}
