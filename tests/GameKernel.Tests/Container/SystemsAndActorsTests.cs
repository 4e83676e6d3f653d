/*
 * Checks how a SystemContainer creates, finds, walks and destroys systems, and how an actor and an
 * ActorContainer pass calls down to them. The recording systems add their name and the call to one
 * static journal, which the tests compare with the expected order. The journal is cleared before
 * each test, and xUnit runs the tests of one class one after another, so they do not mix. Errors
 * logged on the way are read from the kernel fixture.
 */
using IdleCity.Engine;
using IdleCity.GameKernel.Container;
using IdleCity.GameKernel.Tests.Support;

namespace IdleCity.GameKernel.Tests.Container;

public sealed class SystemsAndActorsTests : IDisposable
{
    /// <summary>
    /// Static because the container creates the systems from their type alone, which leaves no
    /// chance to hand them a list.
    /// </summary>
    private static readonly List<string> Journal = [];
    private readonly KernelFixture _kernel = new();

    public SystemsAndActorsTests() => Journal.Clear();

    public void Dispose() => _kernel.Dispose();

    private class Recorder : BaseSystem
    {
        public string? SeenNameInAwake;
        public object? SeenMasterInAwake;

        /// <summary>
        /// Copies name and master at this moment to prove that both are set before Awake runs. It
        /// also raises the flags for Update and LateUpdate, which the journal checks rely on.
        /// </summary>
        public override void Awake()
        {
            SeenNameInAwake = m_strName;
            SeenMasterInAwake = m_objMaster;
            m_bUpdate = true;
            m_bLateUpdate = true;
        }

        public override void Start() => Journal.Add(m_strName + ".Start");
        public override void Update() => Journal.Add(m_strName + ".Update");
        public override void LateUpdate() => Journal.Add(m_strName + ".LateUpdate");
        public override void OnLoadObjRootEnd() => Journal.Add(m_strName + ".OnLoadObjRootEnd");
        public override void OnChangeModel(SceneObject? objOld) => Journal.Add(m_strName + ".OnChangeModel " + objOld?.Name);
        public override void Destroy() => Journal.Add(m_strName + ".Destroy");
    }

    private sealed class Alpha : Recorder;

    private sealed class Beta : Recorder;

    private sealed class Thrower : Recorder
    {
        /// <summary>
        /// Throws without writing to the journal, so this system leaves no Update entry, while its
        /// other calls are recorded as usual.
        /// </summary>
        public override void Update() => throw new InvalidOperationException("system broke");
    }

    /// <summary>Creates a Beta the first time it updates, to show a system added mid-walk is reached.</summary>
    private sealed class Spawner : Recorder
    {
        public override void Update()
        {
            base.Update();
            // The null check limits this to one Beta however often it updates. It acts only when
            // the master is the container itself, so the test must pass the container as owner.
            if (m_objMaster is SystemContainer c && c.GetSystem<Beta>() is null) c.CreateSystem<Beta>(c);
        }
    }

    private sealed class TestActor : IActor
    {
        /// <summary>
        /// Needs the actor's Awake to have run, since the system container is used without a null
        /// check.
        /// </summary>
        public override void InitSystem()
        {
            m_sysContainer!.CreateSystem<Alpha>(this);
            m_sysContainer.CreateSystem<Beta>(this);
        }
    }

    [Fact]
    public void A_container_creates_in_order_finds_by_exact_type_and_forwards_in_list_order()
    {
        var owner = new object();
        var container = new SystemContainer();
        container.Awake();
        var alpha = container.CreateSystem<Alpha>(owner);
        var beta = container.CreateSystem<Beta>(owner);
        // A second system of the same type is allowed; lookup by type keeps returning the first
        // one.
        var secondAlpha = container.CreateSystem<Alpha>(owner);
        container.CreateSystem<Thrower>(owner);

        Assert.Equal("Alpha", alpha.SeenNameInAwake);
        Assert.Same(owner, alpha.SeenMasterInAwake);
        Assert.Same(alpha, container.GetSystem<Alpha>());
        Assert.NotSame(secondAlpha, container.GetSystem(typeof(Alpha)));
        Assert.Same(beta, container.GetSystem(typeof(Beta)));
        // Every system here derives from both of these types, yet neither lookup finds one,
        // because only the exact type matches.
        Assert.Null(container.GetSystem<BaseSystem>());
        Assert.Null(container.GetSystem<Recorder>());

        container.Start();
        container.Update();
        container.LateUpdate();
        container.OnLoadObjRootEnd();
        container.OnChangeModel(new SceneObject("OldModel"));
        container.Destroy();

        // Thrower comes last in each walk except Update, where it throws. Its LateUpdate and later
        // entries show that the failure is logged once and does not remove the system.
        string[] order = ["Alpha", "Beta", "Alpha", "Thrower"];
        Assert.Equal(order.Select(n => n + ".Start")
            .Concat(["Alpha.Update", "Beta.Update", "Alpha.Update"])
            .Concat(order.Select(n => n + ".LateUpdate"))
            .Concat(order.Select(n => n + ".OnLoadObjRootEnd"))
            .Concat(order.Select(n => n + ".OnChangeModel OldModel"))
            .Concat(order.Select(n => n + ".Destroy")), Journal);
        Assert.Contains("system broke", Assert.Single(_kernel.Errors));
        Assert.Empty(container.m_listSystem!);
    }

    [Fact]
    public void A_system_created_during_a_walk_is_reached_in_it_and_an_unwoken_container_keeps_nothing()
    {
        var container = new SystemContainer();
        // Before Awake the container still creates and wakes a system and returns it, but does not
        // hold on to it.
        var loose = container.CreateSystem<Alpha>(null);
        Assert.Equal("Alpha", loose.SeenNameInAwake);
        Assert.Null(container.GetSystem<Alpha>());

        container.Awake();
        container.CreateSystem<Spawner>(container);
        // One walk is enough: Spawner stands first, writes its entry and appends Beta behind
        // itself, and the same walk then reaches Beta. A foreach over a List would throw when the
        // list grows.
        container.Update();
        Assert.Equal(["Spawner.Update", "Beta.Update"], Journal);
    }

    [Fact]
    public void An_actor_gates_its_systems_and_is_destroyed_once()
    {
        var actor = new TestActor();
        actor.Awake();
        var container = actor.itfSysContainer;
        // A second Awake must keep the existing container, or systems already created in it would
        // be lost.
        actor.Awake();
        Assert.Same(container, actor.itfSysContainer);
        actor.InitSystem();

        actor.Update();
        Assert.Empty(Journal); // systems flagged, actor not

        actor.itfUpdate = true;
        actor.Update();
        actor.Destroy();
        // The repeated call must do nothing, so the journal holds a single Destroy for each
        // system.
        actor.Destroy();
        Assert.Equal(["Alpha.Update", "Beta.Update", "Alpha.Destroy", "Beta.Destroy"], Journal);
        Assert.True(actor.itfDestroyed);
    }

    [Fact]
    public void An_actor_container_fans_out_and_reports_leftovers_only_when_asked()
    {
        var map = new ActorContainer<string, TestActor>();
        // Before Awake a lookup gives null instead of throwing.
        Assert.Null(map.GetContainerValue("a"));
        map.Awake();
        foreach (var key in new[] { "a", "b", "c" })
        {
            var actor = new TestActor();
            actor.Awake();
            actor.InitSystem();
            // Only "a" and "c" are let through, so one update gives four journal entries rather
            // than six.
            actor.itfUpdate = key != "b";
            map.itfActorContainer![key] = actor;
        }
        map.Update();
        Assert.Equal(["Alpha.Update", "Beta.Update", "Alpha.Update", "Beta.Update"], Journal);

        Assert.False(map.DestroyContainerValue("missing"));
        var a = map.GetContainerValue("a")!;
        Assert.True(map.DestroyContainerValue("a"));
        Assert.True(a.itfDestroyed);
        Assert.Null(map.GetContainerValue("a"));

        // Actors "b" and "c" are still held here; with false they are cleared without an error.
        map.DestoryAll(false);
        Assert.Empty(_kernel.Errors);
        Assert.Empty(map.itfActorContainer!);

        map.itfActorContainer!["x"] = new TestActor();
        map.itfActorContainer["y"] = new TestActor();
        // Destroy does report what is left: one error for each key, in the order of insertion.
        // These two actors never had Awake called, so the report must not depend on their having
        // systems.
        map.Destroy();
        Assert.Collection(_kernel.Errors,
            e => Assert.EndsWith(": 检测到还未释放 Actor, Key=x Type=" + typeof(TestActor).FullName, e),
            e => Assert.EndsWith(": 检测到还未释放 Actor, Key=y Type=" + typeof(TestActor).FullName, e));
    }
}
