/*
 * Checks how SceneManager loads, replaces, adds and unloads scenes, and how a load fails, by
 * stepping a headless loop one frame at a time. Most tests use the City and Battle builders that
 * NewLoop registers, and read the calls their Looker components note in the shared Events list. A
 * load only queues a request, so a test steps the loop before it reads the outcome or looks for
 * the scene's objects. The last test feeds SceneManager from a JSON scene document instead, and
 * watches it through SceneProbe, a component found by its registered type.
 */
using System.Collections;
using IdleCity.Engine.Assets;
using IdleCity.Engine.Hosts;
using IdleCity.Engine.Navigation;
using IdleCity.Engine.Scenes;

namespace IdleCity.Engine.Tests.Scenes;

public sealed class SceneLoadTests
{
    /// <summary>
    /// Shared by all tests of the class. xUnit runs the tests of one class one after another, so
    /// clearing the list in NewLoop is enough to keep their entries apart.
    /// </summary>
    private static readonly List<string> Events = [];

    // Looks around on waking, as components that find "MainCamera" or "UIRoot" in Awake do.
    private sealed class Looker : Behaviour
    {
        public string LookFor = "";
        /// <summary>
        /// The search runs at the moment of waking, so the True or False in the entry records
        /// whether the other object existed by then.
        /// </summary>
        protected internal override void Awake() => Events.Add($"{Name} awake, sees {LookFor}: {SceneObject.FindByName(LookFor) is not null}");
        protected internal override void Start() => Events.Add($"{Name} start");
        protected internal override void OnDestroy() => Events.Add($"{Name} destroyed");
    }

    private static EngineLoop NewLoop()
    {
        Events.Clear();
        var loop = EngineLoop.Reset();
        // First looks for Last, which is made after it. If AddComponent woke the component at
        // once, the entry would say False and stand before "city built half".
        SceneManager.Register("City", () =>
        {
            new SceneObject("First").AddComponent(new Looker { LookFor = "Last" });
            Events.Add("city built half");
            var last = new SceneObject("Last");
            // Sits below a root rather than being one, so the tests also cover the waking and the
            // scene name of nested objects.
            new SceneObject("Child", last.Transform).AddComponent(new Looker { LookFor = "First" });
        });
        // Looks for an object of City: False shows the old scene was gone before the new one woke,
        // True that they overlapped.
        SceneManager.Register("Battle", () => new SceneObject("Field").AddComponent(new Looker { LookFor = "First" }));
        return loop;
    }

    [Fact]
    public void A_scene_is_built_whole_before_any_of_its_components_wakes_and_completes_on_a_later_frame()
    {
        var loop = NewLoop();
        HeadlessHost.Step(loop, 1);
        var op = SceneManager.LoadSceneAsync("City");
        Assert.False(op.IsDone);
        // Not even "city built half" is there: the request itself does not run the builder.
        Assert.Empty(Events);
        HeadlessHost.Step(loop, 1);
        Assert.True(op.IsDone && op.Succeeded);
        // Both objects wake before either starts, and all of it happens within the one frame that
        // completes the load.
        Assert.Equal(["city built half", "First awake, sees Last: True", "Child awake, sees First: True", "First start", "Child start"], Events);
        Assert.Equal("City", SceneManager.ActiveSceneName);
        // The builder never names a scene: the load marks its objects, nested ones included.
        Assert.Equal("City", SceneObject.FindByName("Child")!.SceneName);
    }

    [Fact]
    public void Loading_another_scene_replaces_the_old_objects_but_keeps_the_survivors()
    {
        var loop = NewLoop();
        var root = new SceneObject("GameMain");
        root.KeepAcrossSceneLoads();
        SceneManager.LoadSceneAsync("City");
        HeadlessHost.Step(loop, 3);
        var survivor = SceneObject.FindByName("Last")!;
        // Keeping a root keeps what hangs below it. Child therefore writes no destroyed entry
        // below, while First does.
        survivor.KeepAcrossSceneLoads();
        Events.Clear();

        var op = SceneManager.LoadSceneAsync("Battle");
        HeadlessHost.Step(loop, 1);
        Assert.True(op.Succeeded);
        Assert.Equal(["First destroyed", "Field awake, sees First: False", "Field start"], Events);
        // Destroyed roots are filtered out, so the check does not depend on when the loop drops
        // them from its list.
        Assert.Equal(["GameMain", "Last", "Field"], loop.Roots.Where(r => !r.IsDestroyed).Select(r => r.Name));
        Assert.False(survivor.IsDestroyed);
        Assert.Equal("Battle", SceneManager.ActiveSceneName);
    }

    [Fact]
    public void The_time_since_the_scene_loaded_restarts_at_each_load()
    {
        var loop = NewLoop();
        // 30 frames of 0.125 make 3.75 seconds before the load, so a clock that failed to restart
        // would show at once. The step is an exact binary fraction, which lets the sums be
        // compared for equality: 4 × 0.125 = 0.5.
        HeadlessHost.Step(loop, 30, step: 0.125f);
        SceneManager.LoadSceneAsync("City");
        HeadlessHost.Step(loop, 1, step: 0.125f);
        // The frame that brings the scene in counts as time zero.
        Assert.Equal(0f, Time.TimeSinceSceneLoad);
        HeadlessHost.Step(loop, 4, step: 0.125f);
        Assert.Equal(0.5f, Time.TimeSinceSceneLoad);
    }

    [Fact]
    public void An_unknown_scene_logs_and_fails_on_a_later_frame_leaving_the_current_scene()
    {
        var loop = NewLoop();
        SceneManager.LoadSceneAsync("City");
        HeadlessHost.Step(loop, 1);
        using var log = new LogCapture(); // this test's entries, not those of tests beside it
        bool? result = null;
        var op = SceneManager.LoadSceneAsync("Nowhere");
        // Subscribing after the request is in time because even a failure is reported on a later
        // frame; the null check below holds the manager to that.
        op.Completed += o => result = o.Succeeded;
        Assert.Null(result);
        HeadlessHost.Step(loop, 1);
        // Fails on null too, so a callback that was never called does not pass as a failed load.
        Assert.False(result);
        Assert.Equal(1, log.ErrorCount);
        Assert.Equal("City", SceneManager.ActiveSceneName);
        Assert.NotNull(SceneObject.FindByName("First"));
    }

    [Fact]
    public void A_scene_whose_build_throws_fails_and_leaves_nothing_of_itself()
    {
        var loop = NewLoop();
        SceneManager.Register("Broken", () =>
        {
            // The object has a component before the builder throws, so there is something to clean
            // up, and a Looker that would write to Events if it were woken.
            new SceneObject("Half").AddComponent(new Looker { LookFor = "First" });
            throw new InvalidOperationException("bad scene document");
        });
        SceneManager.LoadSceneAsync("City");
        HeadlessHost.Step(loop, 1);
        Events.Clear();
        var op = SceneManager.LoadSceneAsync("Broken");
        HeadlessHost.Step(loop, 1);
        Assert.False(op.Succeeded);
        Assert.Null(SceneObject.FindByName("Half"));
        Assert.Empty(Events); // the half-built object never woke
        Assert.Equal("City", SceneManager.ActiveSceneName);
    }

    /// <summary>
    /// City is requested inside the task and Battle after StartTask, so the expected order holds
    /// only if StartTask runs the task up to its first yield at once.
    /// </summary>
    [Fact]
    public void Requests_complete_in_order_and_a_waiting_task_resumes_after_its_scene_is_in()
    {
        var loop = NewLoop();
        var order = new List<string>();
        var host = new SceneObject("Host");
        // Both loads replace the objects of the scene, so the host of the waiting task has to
        // outlive them.
        host.KeepAcrossSceneLoads();
        var runner = host.AddComponent<TaskHost>();
        HeadlessHost.Step(loop, 1);
        runner.StartTask(LoadThen("City", order));
        SceneManager.LoadSceneAsync("Battle").Completed += _ => order.Add("battle done");
        HeadlessHost.Step(loop, 2);
        // The task waited for City alone, yet it resumes after both loads have completed, which is
        // why it finds Battle active.
        Assert.Equal(["city done", "battle done", "task after City, active Battle"], order);
    }

    private sealed class TaskHost : Behaviour;

    private static IEnumerator LoadThen(string scene, List<string> order)
    {
        var op = SceneManager.LoadSceneAsync(scene);
        op.Completed += _ => order.Add("city done");
        yield return op;
        order.Add($"task after {scene}, active {SceneManager.ActiveSceneName}");
    }

    [Fact]
    public void Additive_loads_and_unloads_touch_only_their_own_scene()
    {
        var loop = NewLoop();
        SceneManager.LoadSceneAsync("City");
        // Asked for before any frame has run: one step completes both requests, City first, and
        // the additive one leaves City the active scene.
        SceneManager.LoadSceneAsync("Battle", LoadSceneMode.Additive);
        HeadlessHost.Step(loop, 1);
        Assert.Equal("City", SceneManager.ActiveSceneName);
        Assert.NotNull(SceneObject.FindByName("First"));
        Assert.Equal("Battle", SceneObject.FindByName("Field")!.SceneName);

        var unload = SceneManager.UnloadSceneAsync("Battle");
        HeadlessHost.Step(loop, 1);
        Assert.True(unload.Succeeded);
        Assert.Null(SceneObject.FindByName("Field"));
        Assert.NotNull(SceneObject.FindByName("First"));

        using var log = new LogCapture(); // this test's entries, not those of tests beside it
        // Battle is already unloaded, so the same request now fails with one logged error.
        Assert.False(RunToEnd(loop, SceneManager.UnloadSceneAsync("Battle")).Succeeded);
        Assert.Equal(1, log.ErrorCount);
    }

    /// <summary>
    /// The argument is evaluated before the call, so the request is already queued when the frame
    /// runs, and one frame is enough to finish it.
    /// </summary>
    private static SceneOperation RunToEnd(EngineLoop loop, SceneOperation op)
    {
        HeadlessHost.Step(loop, 1);
        return op;
    }

    [Fact]
    public void A_scene_document_loads_whole_with_its_navigation_surface_in_use()
    {
        var loop = NewLoop();
        // The document names its component types as text, so SceneProbe must be registered before
        // the document is read.
        ComponentRegistry.Register(typeof(SceneProbe));
        // Probe comes before the root it looks for, so it sees NavmeshRoot only if the whole
        // document is built before anything wakes. The surface is one square polygon, 4 by 4.
        const string json = """
            { "roots": [
              { "name": "Probe", "components": [ { "type": "SceneProbe", "fields": { "LookFor": "NavmeshRoot" } } ] },
              { "name": "NavmeshRoot", "components": [ { "type": "NavMeshSurface", "fields": {
                  "AgentTypeId": 0,
                  "Points": [[0, 0, 0], [4, 0, 0], [4, 0, 4], [0, 0, 4]],
                  "Polygons": [[0, 1, 2, 3]] } } ] }
            ] }
            """;
        var doc = TemplateReader.ReadScene(json, "Assets/Scenes/RunTime/Doc.scene");
        Assert.True(doc.IsValid, string.Join("; ", doc.Errors));
        var asset = new SceneAsset("Assets/Scenes/RunTime/Doc.scene", doc.Roots);
        // The source answers for this one name and returns null for others; the test expects the
        // name Doc from the path's file name.
        SceneManager.AddSource(new SceneAssetSource(name => name == asset.SceneName ? asset : null));

        var op = SceneManager.LoadSceneAsync("Doc");
        HeadlessHost.Step(loop, 1);
        Assert.True(op.Succeeded);
        Assert.Equal(["sees NavmeshRoot: True"], SceneProbe.Seen);
        // Both points lie half a unit inside opposite corners of the square, so a path exists only
        // once the document's surface is in use.
        Assert.True(NavMesh.CalculatePath(new(0.5f, 0, 0.5f), new(3.5f, 0, 3.5f), 0, NavMesh.AllAreas, new NavMeshPath()));
    }

}

/// <summary>A component a scene document can name: it notes whether another root exists when it wakes.</summary>
public sealed class SceneProbe : Behaviour
{
    /// <summary>
    /// Nothing here clears the list, and the test compares it whole, so a second SceneProbe waking
    /// in the same run would break that test.
    /// </summary>
    public static readonly List<string> Seen = [];
    public string LookFor = "";

    protected internal override void Awake() => Seen.Add($"sees {LookFor}: {SceneObject.FindByName(LookFor) is not null}");
}
