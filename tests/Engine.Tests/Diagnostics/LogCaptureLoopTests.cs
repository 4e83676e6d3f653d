namespace IdleCity.Engine.Tests.Diagnostics;

/// <summary>
/// A test's log capture, made before anything else of the test, gives the test a loop of its own on its flow,
/// so the test's Dispose works there and never in the loop another test beside it reset last (a loop the test
/// method resets ends with the method).
/// </summary>
public sealed class LogCaptureLoopTests
{
    [Fact]
    public void A_capture_made_where_no_loop_is_entered_keeps_the_flow_out_of_the_loop_another_test_reset_last()
    {
        var (mine, afterwards) = OnOneThread(() =>
        {
            using var log = new LogCapture();
            var entered = EngineLoop.EnteredOnThisFlow;
            var other = OnOneThread(() => (EngineLoop.Reset(), (EngineLoop?)null)).Item1; // another test, beside this one
            return (entered, EngineLoop.Current == other ? null : EngineLoop.Current);
        });

        Assert.NotNull(mine);
        Assert.Same(mine, afterwards);
    }

    [Fact]
    public void A_capture_keeps_the_loop_already_entered_on_its_flow()
    {
        var loop = new EngineLoop();
        using (loop.Enter())
        using (new LogCapture())
            Assert.Same(loop, EngineLoop.Current);
    }

    private static T OnOneThread<T>(Func<T> run)
    {
        T? result = default;
        var thread = new Thread(() => result = run());
        thread.Start();
        thread.Join();
        return result!;
    }
}
