/*
 * Pins down when the engine calls a behaviour's callbacks: on creation, activation, disabling,
 * destruction and quitting, and how tasks resume between frames. Recorder writes each callback to
 * a static list as "tag:callback", with the frame number for the updates, and most checks compare
 * that list. NewLoop clears the list and resets the loop, so it must run before any object is
 * made. HeadlessHost.Step then runs whole frames, and the tests read the order from what was
 * written.
 */
using System.Collections;
using IdleCity.Engine.Diagnostics;
using IdleCity.Engine.Hosts;

namespace IdleCity.Engine.Tests.Core;

public sealed class LifecycleTests
{
    private sealed class Recorder : Behaviour
    {
        /// <summary>
        /// Shared by all recorders, so that the order between different objects can be seen in one
        /// list.
        /// </summary>
        public static readonly List<string> Events = [];
        public string Tag = "";
        public Action<Recorder>? OnUpdate;

        protected internal override void Awake() => Events.Add($"{Tag}:Awake");
        protected internal override void OnEnable() => Events.Add($"{Tag}:OnEnable");
        protected internal override void Start() => Events.Add($"{Tag}:Start");
        protected internal override void Update()
        {
            Events.Add($"{Tag}:Update@{Time.FrameCount}");
            // Runs after the update has been written down, so whatever the action causes comes
            // later in the list.
            OnUpdate?.Invoke(this);
        }
        protected internal override void LateUpdate() => Events.Add($"{Tag}:LateUpdate@{Time.FrameCount}");
        protected internal override void OnDisable() => Events.Add($"{Tag}:OnDisable");
        protected internal override void OnDestroy() => Events.Add($"{Tag}:OnDestroy");
    }

    private sealed class Thrower : Behaviour
    {
        public int Updates;
        protected internal override void Update()
        {
            // Counted before the throw, so the number shows how often the loop called in, not how
            // often the update succeeded.
            Updates++;
            throw new InvalidOperationException("boom");
        }
    }

    private static EngineLoop NewLoop()
    {
        Recorder.Events.Clear();
        return EngineLoop.Reset();
    }

    private static Recorder Add(SceneObject obj, string tag)
    {
        // Tag must be known inside Awake, so construct, tag, then attach.
        var r = new Recorder { Tag = tag };
        obj.AddComponent(r);
        return r;
    }

    [Fact]
    public void Callbacks_arrive_in_engine_order_and_updates_follow_creation_order()
    {
        var loop = NewLoop();
        var a = new SceneObject("A");
        Add(a, "a");
        var b = new SceneObject("B");
        Add(b, "b");
        Assert.Equal(["a:Awake", "a:OnEnable", "b:Awake", "b:OnEnable"], Recorder.Events);

        Recorder.Events.Clear();
        HeadlessHost.Step(loop, 2);
        // All starts come before the first update, and all updates of a frame before its first
        // late update. Start appears in the first frame alone.
        Assert.Equal(
            ["a:Start", "b:Start", "a:Update@1", "b:Update@1", "a:LateUpdate@1", "b:LateUpdate@1",
             "a:Update@2", "b:Update@2", "a:LateUpdate@2", "b:LateUpdate@2"],
            Recorder.Events);
    }

    [Fact]
    public void Inactive_object_defers_awake_until_activated_and_disable_stops_updates()
    {
        var loop = NewLoop();
        var obj = new SceneObject("X");
        obj.SetActive(false);
        var r = Add(obj, "x");
        // Awake waits for the object to become active, not just for the component to be attached.
        Assert.Empty(Recorder.Events);

        obj.SetActive(true);
        Assert.Equal(["x:Awake", "x:OnEnable"], Recorder.Events);
        HeadlessHost.Step(loop, 1);
        Recorder.Events.Clear();
        r.Enabled = false;
        HeadlessHost.Step(loop, 1);
        // OnDisable comes at once from the setter, and the frame that follows adds neither an
        // update nor a late update.
        Assert.Equal(["x:OnDisable"], Recorder.Events);
    }

    [Fact]
    public void Deactivating_a_parent_disables_children_and_reactivation_enables_them()
    {
        NewLoop();
        var parent = new SceneObject("P");
        var child = new SceneObject("C", parent.Transform);
        Add(child, "c");
        Recorder.Events.Clear();

        parent.SetActive(false);
        Assert.False(child.ActiveInHierarchy);
        // The child keeps its own switch on while the parent is off, which is why turning the
        // parent on again is enough to enable it. Awake is not repeated.
        Assert.True(child.ActiveSelf);
        parent.SetActive(true);
        Assert.Equal(["c:OnDisable", "c:OnEnable"], Recorder.Events);
    }

    [Fact]
    public void Destroy_takes_effect_at_end_of_frame_and_children_go_with_the_parent()
    {
        var loop = NewLoop();
        var parent = new SceneObject("P");
        var child = new SceneObject("C", parent.Transform);
        var p = Add(parent, "p");
        Add(child, "c");
        // Destroying from inside an update shows that the object is marked first and removed
        // later, so the rest of the frame can still use it.
        p.OnUpdate = _ =>
        {
            SceneObject.Destroy(parent);
            Assert.False(parent.IsDestroyed); // still alive for the rest of the frame
            Assert.True(parent.IsDestroying);
        };
        HeadlessHost.Step(loop, 1);

        Assert.True(parent.IsDestroyed);
        Assert.True(child.IsDestroyed);
        Assert.False(SceneObject.IsAlive(child));
        Assert.Contains("p:LateUpdate@1", Recorder.Events); // late update still ran in the destroying frame
        Assert.Contains("c:OnDestroy", Recorder.Events);
        Assert.DoesNotContain(loop.Roots, r => r == parent);

        Recorder.Events.Clear();
        HeadlessHost.Step(loop, 1);
        // Stepping once more shows that neither the parent nor the child is still held by an
        // update pass.
        Assert.Empty(Recorder.Events);
    }

    [Fact]
    public void A_behaviour_created_during_update_starts_next_frame()
    {
        var loop = NewLoop();
        var spawner = Add(new SceneObject("S"), "s");
        var spawned = false;
        spawner.OnUpdate = _ =>
        {
            // The spawner updates in both frames, so without this guard a second object would add
            // its own "n:" events.
            if (spawned) return;
            spawned = true;
            Add(new SceneObject("N"), "n");
        };
        HeadlessHost.Step(loop, 2);
        var n = Recorder.Events.Where(e => e.StartsWith("n:")).ToList();
        Assert.Equal(["n:Awake", "n:OnEnable", "n:Start", "n:Update@2", "n:LateUpdate@2"], n);
    }

    [Fact]
    public void A_throwing_behaviour_is_logged_and_the_frame_goes_on()
    {
        var loop = NewLoop();
        using var logged = new LogCapture();
        {
            var thrower = new SceneObject("T").AddComponent<Thrower>();
            // Created after the thrower and so updated after it; its update in frame 2 shows that
            // the exception did not end the pass.
            Add(new SceneObject("After"), "after");
            HeadlessHost.Step(loop, 2);

            Assert.Equal(2, thrower.Updates);
            Assert.Contains("after:Update@2", Recorder.Events);
            var entries = logged.Where(e => e.Type == LogType.Exception && e.Message.Contains("Thrower.Update")).ToList();
            Assert.Equal(2, entries.Count); // once per frame, and each time the loop went on
            Assert.Contains("boom", entries[0].StackTrace);
            Assert.Contains(nameof(Thrower), entries[0].StackTrace);
        }
    }

    [Fact]
    public void Quit_tells_every_behaviour_then_destroys_everything()
    {
        var loop = NewLoop();
        var obj = new SceneObject("Q");
        Add(obj, "q");
        HeadlessHost.Step(loop, 1);
        // Shutdown destroys at once, with no further frame needed.
        loop.Shutdown();
        Assert.True(obj.IsDestroyed);
        // The list still holds the events from creation and from the first frame, so the last two
        // are compared.
        Assert.Equal(["q:OnDisable", "q:OnDestroy"], Recorder.Events.TakeLast(2));
    }

    private sealed class Counted : Behaviour
    {
        public int Destroys;
        public int Index;
        public List<int>? Quits;
        protected internal override void OnDestroy() => Destroys++;
        protected internal override void OnApplicationQuit() => Quits?.Add(Index);
    }

    /// <summary>
    /// Destroying a few of many behaviours frame after frame, some asked twice in one frame: each hears OnDestroy
    /// once, the count of behaviours follows the living, and quitting reaches the living in creation order.
    /// </summary>
    [Fact]
    public void Behaviours_destroyed_a_few_at_a_time_are_forgotten_once_each()
    {
        var loop = NewLoop();
        // Counted before the 200 are made, so the later sums hold whatever the loop already
        // contains.
        var before = loop.BehaviourCount;
        var quits = new List<int>();
        var all = Enumerable.Range(0, 200).Select(i =>
        {
            var c = new SceneObject("B" + i).AddComponent<Counted>();
            c.Index = i;
            c.Quits = quits;
            return c;
        }).ToList();
        HeadlessHost.Step(loop, 1);
        var gone = new HashSet<int>();
        for (var frame = 0; frame < 40; frame++)
        {
            // The first index comes twice, so one behaviour is asked to go twice in the same
            // frame. Frames also overlap: index 15 goes in frame 2 as 2 * 7 + 1 and is asked again
            // in frame 5 as 5 * 3. The set counts such an index once.
            foreach (var i in new[] { frame * 3 % 200, (frame * 7 + 1) % 200, frame * 3 % 200 })
            {
                SceneObject.Destroy(all[i]);
                // For even indexes the object is destroyed as well, so the same behaviour is
                // reached by two routes and must still hear OnDestroy once.
                if (i % 2 == 0) SceneObject.Destroy(all[i].SceneObject);
                gone.Add(i);
            }
            HeadlessHost.Step(loop, 1);
            // The count has to be right after every frame, not just at the end: frame 0 removes 0
            // and 1, which leaves 198 of the 200.
            Assert.Equal(before + 200 - gone.Count, loop.BehaviourCount);
        }
        Assert.All(all, c => Assert.Equal(gone.Contains(c.Index) ? 1 : 0, c.Destroys));
        loop.Shutdown();
        // The sequences are compared in order, so a survivor that moved while gaps were closed
        // would fail here.
        Assert.Equal(Enumerable.Range(0, 200).Where(i => !gone.Contains(i)), quits);
    }

    private sealed class TaskHost : Behaviour;

    /// <summary>
    /// Writes the frame number before each yield and once after the last, so three yields give four
    /// entries.
    /// </summary>
    private static IEnumerator Frames(List<long> log, int yields)
    {
        for (var i = 0; i < yields; i++)
        {
            log.Add(Time.FrameCount);
            yield return null;
        }
        log.Add(Time.FrameCount);
    }

    [Fact]
    public void Tasks_resume_once_per_frame_after_update_and_stop_with_their_host()
    {
        var loop = NewLoop();
        var host = new SceneObject("H").AddComponent<TaskHost>();
        HeadlessHost.Step(loop, 1);
        var log = new List<long>();
        var handle = host.StartTask(Frames(log, 3))!;
        Assert.Equal([1L], log); // first step runs at once
        HeadlessHost.Step(loop, 3);
        Assert.Equal([1L, 2L, 3L, 4L], log);
        // The fourth entry is written by the step that runs off the end of the iterator, which is
        // what marks the task as done.
        Assert.True(handle.IsDone);

        var log2 = new List<long>();
        // Ten yields would outlast the three frames below, so the task can be done by then only
        // because its host was destroyed.
        var h2 = host.StartTask(Frames(log2, 10))!;
        SceneObject.Destroy(host.SceneObject);
        HeadlessHost.Step(loop, 3);
        Assert.True(h2.IsDone);
        // The first step runs at once, and Destroy lets the host live to the end of the next
        // frame, so one more step is allowed.
        Assert.True(log2.Count <= 2);
    }
}
