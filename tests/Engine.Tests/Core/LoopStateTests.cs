/*
 * Checks that a LoopState makes one instance per type, that Find gives null until Get has made it,
 * and that threads racing on the first Get end up sharing it.
 */
namespace IdleCity.Engine.Tests.Core;

public sealed class LoopStateTests
{
    private sealed class A;
    private sealed class B;
    private sealed class C;
    private sealed class D;

    [Fact]
    public void Each_loop_makes_its_own_state_once_and_finds_it_again()
    {
        var one = new LoopState();
        var two = new LoopState();
        Assert.Null(one.Find<A>());
        var a = one.Get<A>();
        Assert.Same(a, one.Get<A>());
        Assert.Same(a, one.Find<A>());
        Assert.NotSame(a, two.Get<A>());
    }

    [Fact]
    public void Threads_asking_at_once_for_states_not_yet_made_all_get_the_same_ones()
    {
        // A loop's tasks and threads may make states beside the loop's own flow; none may be made twice or lost.
        for (var round = 0; round < 200; round++)
        {
            var state = new LoopState();
            // Releases the four threads together so their first Get calls are likely to overlap; a
            // new LoopState per round repeats that race 200 times.
            using var go = new Barrier(4);
            var seen = new object[4][];
            var threads = Enumerable.Range(0, 4).Select(t => new Thread(() =>
            {
                go.SignalAndWait();
                seen[t] = [state.Get<A>(), state.Get<B>(), state.Get<C>(), state.Get<D>()];
            })).ToList();
            threads.ForEach(t => t.Start());
            threads.ForEach(t => t.Join());
            object[] kept = [state.Get<A>(), state.Get<B>(), state.Get<C>(), state.Get<D>()];
            // The marker classes do not override Equals, so comparing the arrays compares
            // references, type by type.
            foreach (var s in seen) Assert.Equal(kept, s);
        }
    }
}
