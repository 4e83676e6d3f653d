/*
 * Checks the event bus: delivery order, changes to subscriptions during a delivery, and teardown.
 * The bus is built directly and not through the controller, so the tests call its Awake, Update
 * and Destroy themselves. Unsubscribing only marks an entry as dead, which stops calls at once,
 * and the next Update removes it. Named listeners append to one list of calls, and their hooks let
 * a test subscribe, unsubscribe or throw from inside a handler.
 */
using IdleCity.GameKernel.Controller.Manager;
using IdleCity.GameKernel.Tests.Support;

namespace IdleCity.GameKernel.Tests.Events;

public sealed class EventManagerTests : IDisposable
{
    private const int Id = 7;
    private const int OtherId = 8;

    private readonly KernelFixture _kernel = new();
    private readonly EventManager _bus = new();
    private readonly List<string> _calls = [];

    public EventManagerTests() => _bus.Awake();

    public void Dispose() => _kernel.Dispose();

    private sealed class Listener(string name, List<string> calls)
    {
        public Action<Listener>? OnCall;

        public void Handle(tagBaseEvent? payload)
        {
            // The name is recorded before the hook runs, so a handler that throws or unsubscribes
            // itself still leaves its call in the list.
            calls.Add(name + (payload is null ? "" : ":" + payload.GetType().Name));
            OnCall?.Invoke(this);
        }
    }

    /// <summary>
    /// Two listeners share the method but not the target, so the bus sees two callbacks. Writing
    /// a.Handle twice gives equal delegates, which is what lets a later unsubscribe find the entry.
    /// </summary>
    private Listener Make(string name) => new(name, _calls);

    /// <summary>One delivery scenario: set the bus up, fire twice (with the bus update in between or not), compare the calls.</summary>
    public static TheoryData<string, string[]> Scenarios => new()
    {
        { "duplicate subscription is called once", ["A", "A"] },
        { "self unsubscribe is not called by a second fire before the update", ["A", "B", "B"] },
        { "unsubscribing a later subscriber skips it in this delivery", ["A", "A"] },
        { "subscribing during delivery waits for the next fire", ["A", "A", "N"] },
        { "unsubscribe and resubscribe moves the callback to the end", ["B", "A", "B", "A"] },
        { "an id subscribed elsewhere keeps its subscription", ["A", "A"] },
        { "a throwing handler does not stop the others", ["T", "A", "T", "A"] },
    };

    [Theory]
    [MemberData(nameof(Scenarios))]
    public void Delivery_is_in_subscription_order_with_deferred_removal(string scenario, string[] expected)
    {
        var a = Make("A");
        var b = Make("B");
        switch (scenario)
        {
            case "duplicate subscription is called once":
                _bus.SubscribeEvent(Id, a.Handle);
                _bus.SubscribeEvent(Id, a.Handle);
                // Checked before the first fire: the duplicate is refused on subscribing, not
                // filtered out during delivery.
                Assert.Matches(@"EventMgr SubscribeEvent Failed, Already Subscribe, ID = 7, callbackFuction = Listener\.Handle$", Assert.Single(_kernel.Errors));
                break;
            case "self unsubscribe is not called by a second fire before the update":
                // In the first fire A and B are called; in the second A's entry is still listed
                // but dead, so only B follows.
                a.OnCall = self => _bus.UnSubscribeEvent(Id, self.Handle);
                _bus.SubscribeEvent(Id, a.Handle);
                _bus.SubscribeEvent(Id, b.Handle);
                break;
            case "unsubscribing a later subscriber skips it in this delivery":
                a.OnCall = _ => _bus.UnSubscribeEvent(Id, b.Handle);
                _bus.SubscribeEvent(Id, a.Handle);
                _bus.SubscribeEvent(Id, b.Handle);
                break;
            case "subscribing during delivery waits for the next fire":
                var n = Make("N");
                // The first fire walks only A, the second A and then N, which gives A, A, N.
                a.OnCall = _ => _bus.SubscribeEvent(Id, n.Handle); // the second time is a refused duplicate
                _bus.SubscribeEvent(Id, a.Handle);
                break;
            case "unsubscribe and resubscribe moves the callback to the end":
                _bus.SubscribeEvent(Id, a.Handle);
                _bus.SubscribeEvent(Id, b.Handle);
                // The dead entry for A keeps its old place until an update, and the new
                // subscription is appended behind B. Reviving the old entry would give A, B
                // instead of B, A.
                _bus.UnSubscribeEvent(Id, a.Handle);
                _bus.SubscribeEvent(Id, a.Handle);
                break;
            case "an id subscribed elsewhere keeps its subscription":
                _bus.SubscribeEvent(Id, a.Handle);
                _bus.SubscribeEvent(OtherId, a.Handle);
                _bus.UnSubscribeEvent(OtherId, a.Handle);
                _bus.UnSubscribeEvent(Id, b.Handle); // never subscribed: nothing
                break;
            case "a throwing handler does not stop the others":
                var t = Make("T");
                t.OnCall = _ => throw new InvalidOperationException("handler broke");
                _bus.SubscribeEvent(Id, t.Handle);
                _bus.SubscribeEvent(Id, a.Handle);
                break;
        }
        // No Update runs between the fires, so the second one meets the dead entries left by the
        // first. The fire on the other id adds calls only if a subscription there is still alive.
        _bus.FireEvent(Id, null);
        _bus.FireEvent(Id, null);
        _bus.FireEvent(OtherId, null);
        Assert.Equal(expected, _calls);
    }

    [Fact]
    public void Dead_entries_go_in_the_next_update_and_payloads_pass_through()
    {
        var a = Make("A");
        _bus.SubscribeEvent(Id, a.Handle);
        _bus.UnSubscribeEvent(Id, a.Handle);
        // The entry outlives the unsubscribe, so that a delivery under way can keep walking the
        // list.
        Assert.Single(_bus.m_dicEvent![Id]);
        _bus.Update();
        // The id keeps its list, now empty; only the dead entries are taken out, and the flag that
        // asks for the clean-up is lowered again.
        Assert.Empty(_bus.m_dicEvent[Id]);
        Assert.False(_bus.m_bUpdateDead);

        _bus.SubscribeEvent(Id, a.Handle);
        _bus.FireEvent(Id, new tagBaseEvent());
        _bus.FireEvent(12345, new tagBaseEvent()); // nobody subscribed
        Assert.Equal(["A:tagBaseEvent"], _calls);
    }

    [Fact]
    public void Destroying_the_bus_reports_live_subscriptions_then_refuses_new_ones()
    {
        var a = Make("A");
        var b = Make("B");
        _bus.SubscribeEvent(Id, a.Handle);
        _bus.SubscribeEvent(OtherId, b.Handle);
        // Leaves a dead entry that no update has removed, to show that the teardown reports only
        // subscriptions that are still alive.
        _bus.UnSubscribeEvent(OtherId, b.Handle);

        _bus.Destroy();
        Assert.EndsWith(": EventMgr 检测到事件还未释放, callbackFuction = Listener.Handle", Assert.Single(_kernel.Errors));

        _bus.SubscribeEvent(Id, a.Handle);
        _bus.SubscribeEvent(Id, null);
        _bus.FireEvent(Id, null);
        Assert.Empty(_calls);
        Assert.All(_kernel.Errors.Skip(1), e => Assert.EndsWith(": EventMgr SubscribeEvent Failed, ID = 7, callback or m_dicEvent is null.", e));
        // One report from the teardown plus one for each of the two refused subscriptions. Firing
        // on the destroyed bus adds none and calls nobody.
        Assert.Equal(3, _kernel.Errors.Count);
    }
}
