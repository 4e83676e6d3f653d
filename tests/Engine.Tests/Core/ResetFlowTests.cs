namespace IdleCity.Engine.Tests.Core;

/// <summary>
/// A test that resets in its constructor works in its own loop through the test method, its awaits, the
/// threads it starts and its Dispose, even while other tests reset theirs on other threads (each check below
/// first lets another thread replace the process's loop, so only this flow's loop can pass it).
/// </summary>
public sealed class ResetFlowTests : IDisposable
{
    private readonly EngineLoop _loop = EngineLoop.Reset();

    [Fact]
    public async Task The_loop_reset_in_the_constructor_stays_current_through_awaits_and_started_work()
    {
        ResetOnAnotherThread();
        Assert.Same(_loop, EngineLoop.Current);
        await Task.Yield();
        Assert.Same(_loop, EngineLoop.Current);
        Assert.Same(_loop, await Task.Run(() => EngineLoop.Current));

        EngineLoop? onThread = null;
        var thread = new Thread(() => onThread = EngineLoop.Current);
        thread.Start();
        thread.Join();
        Assert.Same(_loop, onThread);
        ResetOnAnotherThread();
    }

    [Fact]
    public async Task Resets_on_other_threads_keep_each_its_own_loop()
    {
        var others = Enumerable.Range(0, 8).Select(_ => Task.Run(() =>
        {
            var mine = EngineLoop.Reset();
            Thread.Sleep(5);
            return ReferenceEquals(mine, EngineLoop.Current);
        })).ToArray();
        Assert.All(await Task.WhenAll(others), Assert.True);
        Assert.Same(_loop, EngineLoop.Current);
    }

    [Fact]
    public void A_reset_inside_the_test_replaces_its_loop_for_the_rest_of_it()
    {
        var second = EngineLoop.Reset();
        ResetOnAnotherThread();
        Assert.Same(second, EngineLoop.Current);
    }

    // Disposing runs on the constructor's flow (a throw here fails the test). The runner calls the test method
    // as an async call, so a loop reset inside the method ends with it: Dispose sees the constructor's loop, and
    // a fixture that resets again later keeps that loop in a field for its Dispose.
    public void Dispose()
    {
        ResetOnAnotherThread();
        Assert.Same(_loop, EngineLoop.Current);
    }

    private static void ResetOnAnotherThread()
    {
        var thread = new Thread(() => EngineLoop.Reset());
        thread.Start();
        thread.Join();
    }
}
