/*
 * Times three hot paths of the game kernel and prints one result line for each case. Every case
 * first calls Reset, which destroys the controller singleton and resets the engine loop, then
 * fetches a new controller and fills it with managers and small stub objects. The stubs do next to
 * nothing, so the figures mostly show the kernel's own overhead. Measure runs the work, warm-up
 * included, on the calling thread.
 */
using IdleCity.Engine;
using IdleCity.Engine.Input;
using IdleCity.GameKernel.Controller;
using IdleCity.GameKernel.Controller.Manager;
using IdleCity.GameKernel.Model.zkTween;

namespace IdleCity.Bench;

/// <summary>
/// The kernel's per-frame costs: one event to 10 subscribers (target under 200 ns), 10,000 live timers and
/// tweens (target: the timers under 0.5 ms per frame), and the controller's dispatch over 35 managers with
/// 10,000 entities behind one of them.
/// </summary>
public sealed class KernelBenchmark : IBenchmark
{
    public string Name => "kernel";

    private sealed class Listener
    {
        public int Calls;
        public void Handle(tagBaseEvent? _) => Calls++;
    }

    /// <summary>
    /// Plain storage for the path tweens to write to, so their timing includes no scene object
    /// work; values set on active are dropped.
    /// </summary>
    private sealed class Cache : ITransformCache
    {
        public System.Numerics.Vector3 position { get; set; }
        public System.Numerics.Vector3 eulerAngles { get; set; }
        public bool active { set { } }
        public System.Numerics.Vector3 scale { get; set; }
    }

    private sealed class Unit(string id) : Entity
    {
        public int Ticks;
        public override string GetID() => id;
        public override void Update() => Ticks++;
    }

    private sealed class Idle : BaseManger
    {
        public override void Awake()
        {
            m_bUpdate = true;
            m_bLateUpdate = true;
        }
    }

    public void Run()
    {
        EventDispatch();
        Timers();
        Dispatch();
    }

    private static void EventDispatch()
    {
        Reset();
        var bus = GameCtrl.GetSingel().CreateManager<EventManager>()!;
        // ToList fixes the ten listeners: a lazy Select would build new ones each time it was
        // enumerated, and the direct calls would not reach the subscribed objects.
        var listeners = Enumerable.Range(0, 10).Select(_ => new Listener()).ToList();
        foreach (var l in listeners) bus.SubscribeEvent(1, l.Handle);
        var payload = new tagBaseEvent();
        const int fires = 1_000_000;
        var ns = Measure.MeanNanoseconds(fires, () => bus.FireEvent(1, payload), warmup: 10_000);
        // The same ten calls made directly, to tell the bus's own cost from the machine's speed.
        Action<tagBaseEvent?>[] direct = listeners.Select(l => (Action<tagBaseEvent?>)l.Handle).ToArray();
        var baseline = Measure.MeanNanoseconds(fires, () =>
        {
            foreach (var call in direct) call(payload);
        }, warmup: 10_000);
        Console.WriteLine($"event to 10 subscribers: {ns,8:0.0} ns per fire (target < 200; 10 direct calls: {baseline:0.0} ns)");
    }

    private static void Timers()
    {
        // Each kind starts from its own Reset, so the 10,000 subscriptions of one do not weigh on
        // the next.
        foreach (var kind in new[] { "timers", "path tweens", "position tweens" })
        {
            var loop = Reset();
            var tweens = GameCtrl.GetSingel().CreateManager<zkTweenManager>()!;
            var holder = new Listener();
            var target = new SceneObject("Target");
            for (var i = 0; i < 10_000; i++)
            {
                switch (kind)
                {
                    case "timers":
                        // Delays run from 1,000 to 10,999, while the 10 warm-up and 200 measured
                        // frames advance only 210 / 60 = 3.5 seconds.
                        zkTweenCDTime.SubscribeTween(1_000f + i, holder.Handle);
                        break;
                    case "path tweens":
                        zkTweenPathSpeed.SubscribeTween(new Cache(), 0.001f, [new(0, 0, 1_000), new(1_000, 0, 1_000)], holder.Handle);
                        break;
                    default:
                        zkTweenPosition.SubscribeTween(target, 1_000f, new(5, 5, 5), holder.Handle);
                        break;
                }
            }
            var ns = Measure.MeanNanoseconds(200, () =>
            {
                loop.RunFrame(1f / 60f, RawInput.None);
                // Called by hand because nothing here drives the controller's OnUpdate; the figure
                // therefore covers the engine frame plus the tween manager.
                tweens.Update();
            });
            Console.WriteLine($"10,000 {kind,-15}: {ns / 1e6,8:0.000} ms per frame{(kind == "timers" ? " (target < 0.5)" : "")}");
        }
    }

    private static void Dispatch()
    {
        Reset();
        var ctrl = GameCtrl.GetSingel();
        for (var i = 0; i < 34; i++) ctrl.CreateManager<Idle>();
        // The entity manager joins the 34 idle ones to make the 35 in the printed line.
        var entities = ctrl.CreateManager<EntityManager>()!;
        for (var i = 0; i < 10_000; i++)
        {
            var unit = new Unit("u" + i);
            unit.Awake(null);
            unit.itfUpdate = true;
            entities.AddEntity(unit);
        }
        var ns = Measure.MeanNanoseconds(1_000, () =>
        {
            ctrl.OnUpdate();
            ctrl.OnLateUpdate();
        });
        // The per-entity figure spreads the whole frame, managers included, over the entities:
        // 500,000 ns prints as 0.500 ms and 50.0 ns.
        Console.WriteLine($"35 managers, 10,000 entities: {ns / 1e6,8:0.000} ms per frame ({ns / 10_000,5:0.0} ns per entity)");
    }

    /// <summary>
    /// Call this before GetSingel, since a controller fetched earlier is the destroyed one.
    /// </summary>
    private static EngineLoop Reset()
    {
        Singel<GameCtrl>.Destroy();
        return EngineLoop.Reset();
    }
}
