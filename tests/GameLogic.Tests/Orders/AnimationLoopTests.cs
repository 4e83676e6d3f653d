/*
 * Runs a one-step process in a fake city until its order ends, and measures how long the looping
 * animation held it. Each frame steps the engine first and the runner after it, and both share the
 * engine's clock.
 */
using IdleCity.Engine;
using IdleCity.GameKernel.Model.zkTween;
using IdleCity.GameLogic.Model.Systems.GlobalSystem;
using IdleCity.GameLogic.Tests.Support;

namespace IdleCity.GameLogic.Tests.Orders;

public sealed class AnimationLoopTests : IDisposable
{
    private readonly ManagerWorld _w = new();

    public AnimationLoopTests()
    {
        _w.Add<zkTweenManager>();
        _w.Start();
    }

    public void Dispose() => _w.Dispose();

    [Theory]
    [InlineData("AnimationLoopRatio(Work,1.7)", 4f)]
    [InlineData("AnimationLoopRatio(Work,0.5)", 2f)]
    [InlineData("AnimationLoopRatio(Work,-1)", 0.01f)]
    [InlineData("AnimationLoop(Idle,1.5)", 1.5f)]
    [InlineData("AnimationLoop(Idle,0)", 0.01f)]
    public void A_looping_animation_runs_its_time_or_its_share_of_the_production_time(string method, float seconds)
    {
        var city = new FakeProcessWorld { TimeSource = () => Time.GameTime, FrameSource = () => Time.FrameCount };
        var script = new Script().Process("Serve", "Work").Step("Work", building: [method]);
        script.InstallIn(city);
        // The production time is 4 s, so a ratio of 0.5 lasts 2 s, 1.7 is capped at the full 4 s,
        // and -1 ends at the floor of 0.01 s.
        var site = city.AddSubView("SV1", outputCD: 4f);
        var order = new FakeOrder();
        var runner = new EnProcessCtrlSystem { itfMaster = order, itfWorld = city };
        runner.AddProcessData("Serve", site);
        runner.BeginProccess();
        var start = Time.GameTime;
        var frames = 0;
        // The limit of 600 frames, 10 s at 60 Hz, stops a process that never ends.
        while (order.Ended == 0 && frames++ < 600)
        {
            _w.Step();
            runner.Update();
        }
        // The timer calls back the frame after its time is used up; the executor sees it at its next update.
        Assert.InRange(Time.GameTime - start, seconds, seconds + 3f / 60f + 0.001f);
        Assert.Contains(city.Calls, c => c.EndsWith("play " + method[(method.IndexOf('(') + 1)..method.IndexOf(',')] + " Loop"));
    }
}
