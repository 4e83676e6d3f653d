/*
 * Checks how ObjPoolManager lends out scene objects by asset path, takes them back and reuses
 * them. Requests go through its static calls and are answered by callback, while the frames that
 * do the loading, copying and handing out pass only when a test steps the ManagerWorld. Tests
 * therefore ask, step a known number of frames, then compare the recorded answers, the logged
 * errors and the pool's own counters. xUnit builds a new instance for each test case, so the
 * world, pool and answer list start fresh, and Dispose ends that world.
 */
using System.Numerics;
using IdleCity.Engine;
using IdleCity.Engine.Assets;
using IdleCity.GameKernel.Controller;
using IdleCity.GameKernel.Controller.Manager;
using IdleCity.GameLogic.Controller.Manager;
using IdleCity.GameLogic.Tests.Support;

namespace IdleCity.GameLogic.Tests.Pooling;

public sealed class ObjPoolManagerTests : IDisposable
{
    private const string Path = "Assets/Res/3D/Actor/Prefab/Guest_01.prefab";
    private const string Other = "Assets/Res/3D/HUD/Prefab/HpHud.prefab";

    private readonly ManagerWorld _world = new();
    private readonly ObjPoolManager _pool;
    /// <summary>
    /// Callbacks in the order they ran, so both the sequence and a refusal (a null object) can be
    /// asserted.
    /// </summary>
    private readonly List<(string Tag, SceneObject? Obj)> _answers = [];

    public ObjPoolManagerTests()
    {
        _world.Add<OperationManager>();
        _pool = _world.Add<ObjPoolManager>();
        _world.Start();
        _world.Loader.AddTemplate(Path);
        _world.Loader.AddTemplate(Other);
        // The request counter is static and outlives a world; without this reset, the test that
        // expects numbers 1 and 2 would depend on which tests ran before it.
        ObjPoolManager.m_id = 0;
    }

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Returns the request number at once; the object itself reaches _answers only when the
    /// callback runs.
    /// </summary>
    private int Ask(string tag, string? path = Path) => ObjPoolManager.GetObjAsyncEasy(path, o => _answers.Add((tag, o)));

    /// <summary>Asks for one copy and runs frames until it comes.</summary>
    private SceneObject Take(string path = Path)
    {
        // Kept out of _answers, so a warm-up copy does not count among the answers a test asserts.
        // A null answer looks the same as none: the loop runs its 10 frames and then throws.
        SceneObject? got = null;
        ObjPoolManager.GetObjAsyncEasy(path, o => got = o);
        for (var i = 0; i < 10 && got is null; i++) _world.Step();
        return got ?? throw new Xunit.Sdk.XunitException("no copy arrived");
    }

    [Fact]
    public void Requests_are_numbered_and_refusals_answer_null_at_once_without_a_number()
    {
        Assert.Equal(1, Ask("a"));
        Assert.Equal(0, Ask("empty", ""));
        Assert.Equal(0, Ask("null", null));
        Assert.Equal(2, Ask("b"));
        // No frame has been stepped, so only the two refusals have answered. The numbers run 1, 0,
        // 0, 2: a refusal returns 0 and uses up no number.
        Assert.Equal([("empty", null), ("null", null)], _answers);
        Assert.Equal(2, _world.Errors.Count(e => e.Contains("strAssetName is null or empty")));
    }

    [Fact]
    public void New_copies_arrive_on_a_later_frame_in_request_order_named_by_path_and_parked()
    {
        Ask("a");
        Ask("b", Other);
        Ask("c");
        Assert.Empty(_answers);
        _world.Step(4);
        Assert.Equal(["a", "b", "c"], _answers.Select(a => a.Tag));
        Assert.Equal([Path, Other, Path], _answers.Select(a => a.Obj!.Name));
        Assert.All(_answers, a => Assert.Equal(InstantiateAsyncOperation.ParkPosition, a.Obj!.Transform.Position));
        Assert.All(_answers, a => Assert.Null(a.Obj!.Transform.Parent));
        Assert.Empty(_world.Errors);
    }

    [Fact]
    public void An_idle_copy_is_handed_out_in_the_next_update_not_in_the_call_active_and_at_the_root()
    {
        var copy = Take();
        copy.Transform.Position = new Vector3(5, 0, 5);
        ObjPoolManager.RecoverObjEasy(copy);
        Assert.False(copy.ActiveSelf);
        Assert.Same(_pool.m_transHolder, copy.Transform.Parent);

        Ask("again");
        Assert.Empty(_answers);
        _world.Step();
        var (_, obj) = Assert.Single(_answers);
        Assert.Same(copy, obj);
        Assert.True(copy.ActiveInHierarchy);
        Assert.Null(copy.Transform.Parent);
        // The pool does not reset the position, so whoever receives a reused copy must place it.
        Assert.Equal(new Vector3(5, 0, 5), copy.Transform.Position); // local values become world values
    }

    [Fact]
    public void Two_requests_for_one_idle_copy_the_first_gets_it_the_second_a_new_copy_later()
    {
        var copy = Take();
        ObjPoolManager.RecoverObjEasy(copy);
        Ask("first");
        Ask("second");
        _world.Step();
        // One frame is enough for the idle copy but not for a new one, so "second" is still
        // waiting here.
        Assert.Equal([("first", copy)], _answers);
        _world.Step(3);
        Assert.Equal(2, _answers.Count);
        Assert.Equal("second", _answers[1].Tag);
        Assert.NotSame(copy, _answers[1].Obj);
    }

    [Fact]
    public void A_copy_returned_and_asked_for_again_before_the_update_is_handed_out_in_that_update()
    {
        var copy = Take();
        ObjPoolManager.RecoverObjEasy(copy);
        Ask("one");
        _world.Step();
        ObjPoolManager.RecoverObjEasy(copy);
        Ask("two");
        _world.Step();
        Assert.Equal([("one", copy), ("two", copy)], _answers);
    }

    [Fact]
    public void Reuse_keeps_the_instantiation_and_load_counts_flat_after_warm_up()
    {
        var first = Take();
        ObjPoolManager.RecoverObjEasy(first);
        // Each pass takes back the copy returned by the one before, so 51 takes in all need one
        // instantiation and one load.
        for (var i = 0; i < 50; i++) ObjPoolManager.RecoverObjEasy(Take());
        Assert.Equal(1, _pool.itfInstantiateCount);
        Assert.Equal([Path], _world.Loader.Loads);
    }

    [Fact]
    public void Returning_one_copy_twice_queues_it_once_so_two_users_never_share_it()
    {
        var copy = Take();
        ObjPoolManager.RecoverObjEasy(copy);
        ObjPoolManager.RecoverObjEasy(copy);
        // Idle copies are held per path; a second entry here would hand the same object to both
        // "a" and "b" below.
        Assert.Single(_pool.m_dicCacheObjs[Path]);
        Assert.Contains(_world.Errors, e => e.Contains("recovered already"));
        Ask("a");
        Ask("b");
        _world.Step(4);
        Assert.Equal(2, _answers.Count);
        Assert.NotSame(_answers[0].Obj, _answers[1].Obj);
    }

    [Theory]
    [InlineData("renamed")]
    [InlineData("never pooled")]
    public void A_copy_whose_name_is_no_pool_key_is_logged_and_left_as_it_is(string name)
    {
        var obj = new SceneObject(name);
        var parent = new SceneObject("parent");
        // Given a parent so that a wrongly accepted return would show, since recovering moves a
        // copy under the pool's holder and deactivates it.
        obj.Transform.SetParent(parent.Transform);
        ObjPoolManager.RecoverObjEasy(obj);
        Assert.True(obj.ActiveSelf);
        Assert.Same(parent.Transform, obj.Transform.Parent);
        Assert.Contains(_world.Errors, e => e.Contains("cannot recover the gameObject name " + name));
    }

    [Theory]
    [InlineData("missing", "can not find prefab")]
    [InlineData("text", "not an object template")]
    public void A_load_that_gives_no_template_answers_null_after_two_errors(string what, string operationError)
    {
        const string bad = "Assets/Res/3D/HUD/Prefab/Broken.prefab";
        // In the "missing" case nothing is registered under the path, so the load finds no asset;
        // in the "text" case it finds one of the wrong type.
        if (what == "text") _world.Loader.Assets[bad] = new TextAsset("Broken", "not a template"u8.ToArray());
        Ask("bad", bad);
        _world.Step(4);
        Assert.Equal([("bad", null)], _answers);
        // One failure is logged at two levels: by the operation's update, then by the pool's
        // request method.
        Assert.Equal(2, _world.Errors.Count);
        Assert.Contains(_world.Errors, e => e.Contains("[OnUpdate]") && e.Contains(operationError));
        Assert.Contains(_world.Errors, e => e.Contains("[GetObjAsyncInternal]") && e.Contains("can not find prefab " + bad));
        Assert.Empty(_pool.m_listInstantiateAsyncOps);
    }

    [Theory]
    [InlineData(0)] // before the template has loaded
    [InlineData(1)] // template loaded, copy being made
    public void After_clear_requests_in_flight_are_never_answered_and_idle_copies_are_gone(int framesBeforeClear)
    {
        var idle = Take();
        ObjPoolManager.RecoverObjEasy(idle);
        // Fetched before Clear so that its destruction can be checked afterwards.
        var holder = _pool.m_transHolder!.SceneObject;
        // Uses the other path, because the idle copy would otherwise serve the request and nothing
        // would be loading when Clear comes.
        Ask("a", Other);
        _world.Step(framesBeforeClear);
        _pool.Clear();
        _world.Step(5);
        Assert.Empty(_answers);
        Assert.True(holder.IsDestroyed);
        Assert.True(idle.IsDestroyed);
        Assert.Contains(_pool, _world.Loader.Releases);
        // The count stays at 1, the warm-up copy; the request cut off by Clear adds nothing to it.
        Assert.Equal(0, _pool.itfInstantiateCount - 1);
    }

    [Fact]
    public void A_copy_made_after_the_holder_is_gone_is_destroyed_and_answered_null()
    {
        _pool.Clear();
        Ask("late");
        _world.Step(4);
        Assert.Equal([("late", null)], _answers);
        // Copies are named by their path, so finding none under that name shows the late copy did
        // not stay in the scene.
        Assert.Null(SceneObject.FindByName(Path));
    }

    [Fact]
    public void Without_the_manager_the_easy_calls_answer_null_at_once_and_do_nothing()
    {
        GameCtrl.Destroy();
        Assert.Equal(0, Ask("none"));
        Assert.Equal([("none", null)], _answers);
        // Nothing to assert: the test passes here if the call returns without throwing.
        ObjPoolManager.RecoverObjEasy(new SceneObject("x"));
    }

    [Fact]
    public void A_task_waits_on_a_load_object_until_its_callback_has_delivered()
    {
        var wait = new AsyncLoadObjOperation();
        object? seen = null;
        System.Collections.IEnumerator Routine()
        {
            yield return wait;
            seen = wait.obj;
        }
        var host = new SceneObject("host").AddComponent<TaskHost>();
        host.Run(Routine());
        ObjPoolManager.GetObjAsyncEasy(Path, o =>
        {
            // The object is stored before isDone is set, so the routine finds it in place when it
            // resumes.
            wait.obj = o;
            wait.isDone = true;
        });
        _world.Step();
        // After one frame the new copy has not arrived, so the routine is still held at its yield.
        Assert.Null(seen);
        _world.Step(4);
        Assert.IsType<SceneObject>(seen);
    }

    private sealed class TaskHost : Behaviour
    {
        public void Run(System.Collections.IEnumerator routine) => StartTask(routine);
    }
}
