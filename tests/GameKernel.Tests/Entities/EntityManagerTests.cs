/*
 * Checks how the entity manager updates, finds and destroys its entities, above all when that
 * happens in the middle of a pass. Destruction has two routes: DestroyEntity queues an entity for
 * the late pass, and DestroyEntityImmediate removes it at once. Some tests let a driver component
 * run the controller over stepped frames, others call LateUpdate or Destroy on the manager
 * themselves. The units write their updates and destructions with the frame number into a shared
 * static journal, and their hooks let a test act from inside a pass.
 */
using IdleCity.Engine;
using IdleCity.GameKernel.Container;
using IdleCity.GameKernel.Controller;
using IdleCity.GameKernel.Controller.Manager;
using IdleCity.GameKernel.Tests.Support;

namespace IdleCity.GameKernel.Tests.Entities;

public sealed class EntityManagerTests : IDisposable
{
    /// <summary>
    /// Static because the managers and systems that write to it are created by type and cannot be
    /// handed a list. The constructor empties it, since it outlives the single test.
    /// </summary>
    private static readonly List<string> Journal = [];
    private readonly KernelFixture _kernel = new();

    public EntityManagerTests() => Journal.Clear();

    public void Dispose() => _kernel.Dispose();

    private class Unit(string id) : Entity
    {
        public int Destroys;
        public Action? OnDestroy;
        public Action? OnUpdate;

        public override string GetID() => id;

        public override void Update()
        {
            Journal.Add(id + ".Update@" + Time.FrameCount);
            OnUpdate?.Invoke();
        }

        public override void Destroy()
        {
            // The hook comes last, so a unit whose hook throws has already been through the base
            // teardown, counted and journalled.
            base.Destroy();
            Destroys++;
            Journal.Add(id + ".Destroy@" + Time.FrameCount);
            OnDestroy?.Invoke();
        }
    }

    private sealed class Soldier(string id) : Unit(id);

    /// <summary>Created before the entity manager: queues the victim during its own update.</summary>
    private sealed class Killer : BaseManger
    {
        public EntityManager? Target;
        public string? Victim;

        public override void Awake() => m_bUpdate = true;

        public override void Update()
        {
            // Acts in frame 2 only, so that frame 1 shows an ordinary update of the victim first.
            if (Victim is null || Time.FrameCount != 2) return;
            Journal.Add("queued@" + Time.FrameCount);
            Target!.DestroyEntity(Target.GetEntity(Victim));
        }
    }

    private static EntityManager Manager() => GameCtrl.GetSingel().CreateManager<EntityManager>()!;

    /// <summary>
    /// Wakes the unit without a model and returns it even when the manager refuses its id, so the
    /// result does not prove that the unit was added.
    /// </summary>
    private static Unit Add(EntityManager manager, Unit unit)
    {
        unit.Awake(null);
        unit.itfUpdate = true;
        manager.AddEntity(unit);
        return unit;
    }

    [Fact]
    public void A_queued_entity_is_found_and_updated_for_the_rest_of_its_frame_and_gone_after_the_late_pass()
    {
        // Creation order is update order, so the killer queues the victim before the entity
        // manager updates in the same frame. The other way round, the update in frame 2 would come
        // before the queueing and prove nothing.
        var killer = GameCtrl.GetSingel().CreateManager<Killer>()!;
        var manager = Manager();
        killer.Target = manager;
        killer.Victim = "a";
        Add(manager, new Unit("a"));
        new SceneObject("Driver").AddComponent<ControllerDriver>();

        // The third frame shows that the victim gets no update after its destruction in frame 2.
        _kernel.Step(3);

        Assert.Equal(["a.Update@1", "queued@2", "a.Update@2", "a.Destroy@2"], Journal);
        Assert.Null(manager.GetEntity("a"));
    }

    [Fact]
    public void Deferred_destruction_happens_once_and_chains_within_one_late_pass()
    {
        var manager = Manager();
        var a = Add(manager, new Unit("a"));
        var b = Add(manager, new Unit("b"));
        // Queues b while the late pass is already destroying a. The pass has to take in entries
        // added while it runs, or b would still be there after the single LateUpdate below.
        a.OnDestroy = () => manager.DestroyEntity(b);

        Assert.True(manager.DestroyEntity(a));
        Assert.False(manager.DestroyEntity(a));
        Assert.False(manager.DestroyEntityImmediate("a")); // queued: left to the late pass
        // Being queued does not hide an entity from lookups.
        Assert.Same(a, manager.GetEntity("a"));

        manager.LateUpdate();

        Assert.Equal((1, 1), (a.Destroys, b.Destroys));
        Assert.Null(manager.GetEntity("a"));
        Assert.Null(manager.GetEntity("b"));
        Assert.Empty(manager.m_listToDestory);
        Assert.False(manager.DestroyEntity(null));
        Assert.False(manager.DestroyEntityImmediate((Entity?)null));
    }

    [Fact]
    public void Entities_added_or_destroyed_during_the_update_pass_leave_the_rest_of_the_frame_running()
    {
        var manager = Manager();
        var spawner = Add(manager, new Unit("a"));
        Add(manager, new Unit("b"));
        Add(manager, new Unit("c"));
        spawner.OnUpdate = () =>
        {
            // The hook removes itself, so it acts in frame 1 only. In frame 2 it would add the id
            // "new" a second time, and the manager would log an error for the taken id.
            spawner.OnUpdate = null;
            Add(manager, new Unit("new"));
            manager.DestroyEntityImmediate("b");
        };
        new SceneObject("Driver").AddComponent<ControllerDriver>();

        _kernel.Step(2);

        // The newcomer joins from the next frame on; the one destroyed mid-walk is not called again.
        Assert.Equal(["a.Update@1", "b.Destroy@1", "c.Update@1", "a.Update@2", "c.Update@2", "new.Update@2"], Journal);
        Assert.Empty(_kernel.Errors);
    }

    [Fact]
    public void One_entity_failing_in_Destroy_does_not_stop_the_late_pass()
    {
        var manager = Manager();
        var a = Add(manager, new Unit("a"));
        var b = Add(manager, new Unit("b"));
        // The throwing unit is queued first, so b is destroyed only if the pass survives the
        // exception. The failed one must also leave the registry and the queue, or a later pass
        // would meet it again.
        a.OnDestroy = () => throw new InvalidOperationException("broken model");
        manager.DestroyEntity(a);
        manager.DestroyEntity(b);

        manager.LateUpdate();

        Assert.Equal(1, b.Destroys);
        Assert.Null(manager.GetEntity("a"));
        Assert.Null(manager.GetEntity("b"));
        Assert.Empty(manager.m_listToDestory);
        Assert.Contains(_kernel.Errors, e => e.Contains("broken model"));
    }

    [Fact]
    public void A_queued_entity_destroyed_at_once_does_not_take_a_newcomers_id_in_the_late_pass()
    {
        var manager = Manager();
        var old = Add(manager, new Unit("a"));
        manager.DestroyEntity(old);
        // The overload that takes the entity destroys it even though it is queued, unlike the one
        // that takes an id, which answers false for a queued entity.
        Assert.True(manager.DestroyEntityImmediate(old));
        var newcomer = Add(manager, new Unit("a"));

        manager.LateUpdate();

        // The late pass has to go by the entity and not by its id: the old entry in the queue
        // names an id that now belongs to the newcomer. The old unit must not be destroyed a
        // second time either.
        Assert.Same(newcomer, manager.GetEntity("a"));
        Assert.Equal(1, old.Destroys);
        Assert.Equal(0, newcomer.Destroys);
    }

    [Fact]
    public void Lookups_accept_subclasses_but_counts_are_by_exact_type_and_a_taken_id_is_refused()
    {
        var manager = Manager();
        var first = Add(manager, new Soldier("s1"));
        Add(manager, new Soldier("s2"));
        Add(manager, new Unit("u1"));
        // Refused because the id is taken, which is why the count for Unit below is 1 and not 2.
        Add(manager, new Unit("s1"));

        Assert.Same(first, manager.GetEntity<Unit>("s1"));
        Assert.Null(manager.GetEntity<Soldier>("u1"));
        Assert.Equal(2u, manager.GetEntityCount<Soldier>());
        // The two soldiers are not counted here, although GetEntity for Unit accepts them.
        Assert.Equal(1u, manager.GetEntityCount<Unit>());
        Assert.Null(manager.GetEntity(""));
        Assert.Null(manager.GetEntity(null));
        // The only error is the refused id; the lookups with an empty or null id gave null without
        // logging.
        Assert.EndsWith(": EntityManager.AddEntity error, already contains key [s1]", Assert.Single(_kernel.Errors));
    }

    [Fact]
    public void Clearing_all_is_silent_but_destroying_the_manager_reports_each_entity_left()
    {
        var manager = Manager();
        Add(manager, new Unit("a"));
        manager.DestoryAllEntity();
        Assert.Empty(_kernel.Errors);
        Assert.Null(manager.GetEntity("a"));

        var queued = Add(manager, new Unit("b"));
        Add(manager, new Unit("c"));
        manager.DestroyEntity(queued);
        manager.Destroy();

        // The queued unit counts as left over too, because no late pass came before the teardown.
        // It gives one report and is destroyed once.
        Assert.Equal(2, _kernel.Errors.Count);
        Assert.All(_kernel.Errors, e => Assert.Contains("检测到还未释放 Actor", e));
        Assert.Equal(1, queued.Destroys);
    }

    private sealed class Hooked : BaseSystem
    {
        public override void OnLoadObjRootEnd() => Journal.Add("system saw the model");
    }

    private sealed class Carrier(string id) : Unit(id)
    {
        public override void InitSystem() => m_sysContainer!.CreateSystem<Hooked>(this);
    }

    [Fact]
    public void An_entity_forwards_model_hooks_to_its_systems_and_lets_go_of_its_model_without_destroying_it()
    {
        var model = new SceneObject("Model");
        var carrier = new Carrier("c");
        carrier.Awake(model);
        // Waking twice with the same model must do no harm: the checks below still find that model
        // and just one system.
        carrier.Awake(model);
        carrier.InitSystem();
        carrier.OnLoadObjRootEnd();
        Assert.Same(model, carrier.itfObjRoot);
        Assert.Single(carrier.itfSysContainer!.m_listSystem!);

        carrier.Destroy();
        Assert.Null(carrier.itfObjRoot);
        // The entity only drops its reference; the model belongs to whoever created it.
        Assert.False(model.IsDestroyed);
        Assert.Equal(["system saw the model", "c.Destroy@0"], Journal);
    }
}
