/*
 * Checks GPUAnimation, which plays a clip by writing its row, start time and wrap mode as renderer
 * properties and calls back when a one-shot play ends. The constructor gives a service world an
 * Actor table with three actors, then creates and starts the managers. A ControllerDriver in the
 * scene passes each frame on to GameCtrl. The tests build a model, play on it, step the loop and
 * read the renderer, the finished list and the logged errors.
 */
using IdleCity.Engine;
using IdleCity.Engine.Hosts;
using IdleCity.Engine.Rendering;
using IdleCity.GameKernel.Controller;
using IdleCity.GameKernel.Controller.Manager;
using IdleCity.GameKernel.Model.zkTween;
using IdleCity.GameLogic.Controller.Manager;
using IdleCity.GameLogic.Model.Animation;
using IdleCity.GameLogic.Tests.Support;
using IdleCity.GameLogic.View.Widget;

namespace IdleCity.GameLogic.Tests.Animation;

public sealed class GPUAnimationTests : IDisposable
{
    /// <summary>
    /// The ten column types in front of the animation cells. Row writes its fixed cells in the same
    /// number and order; a change to one without the other would shift the clips into wrong
    /// columns.
    /// </summary>
    private const string TypeLine = "string\tstring\tstring\tfloat\tfloat\tfloat&float&float\tfloat&float&float\tfloat&float&float\tstring\tfloat";
    /// <summary>
    /// One animation cell holds key, clip name and length in seconds, as in Run&amp;run&amp;0.7.
    /// </summary>
    private const string CellType = "string&string&float";

    // The animation table cache lives for the whole run, so every test names its own actors.
    private readonly string _prefix = "Actor_" + Guid.NewGuid().ToString("N")[..8] + "_";
    private readonly ServiceWorld _world = new();
    private readonly List<string> _finished = [];

    public GPUAnimationTests()
    {
        // Twenty animation columns, the same number that Row pads to.
        var header = TypeLine + string.Concat(Enumerable.Repeat("\t" + CellType, 20));
        _world.AddTable("Actor", header,
            Row("Worker", "Idle&idle&1", "Walk&walk&1", "Run&run&0.7", "Work&work&1.5"),
            Row("Sparse", "", "Idle&idle&1", "broken&2", "Walk&walk&0.5"),
            Row("Twice", "a&a&1", "b&b&1", "c&c&1", "a&again&1", "d&d&1"));
        _world.AddEmptyTables();
        new SceneObject("GameMain").AddComponent<ControllerDriver>();
        _world.Create<zkTweenManager>();
        _world.Create<DataManager>();
        _world.InitialiseAndStart();
    }

    public void Dispose() => _world.Dispose();

    private string Id(string name) => _prefix + name;

    /// <summary>
    /// Fills up with empty cells to twenty; more than twenty given cells would make the repeat
    /// count negative, and Enumerable.Repeat throws on that.
    /// </summary>
    private string Row(string name, params string[] cells) =>
        Id(name) + "\t-\tModel\t0.5\t1\t0&0&0\t0&0&0\t1&1&1\tHumanoid\t1\t" + string.Join("\t", cells.Concat(Enumerable.Repeat("", 20 - cells.Length)));

    /// <summary>A model whose child renderer uses the animation shader, with the component on the root.</summary>
    private (GPUAnimation Anim, MeshRenderer Renderer) Model(string actor, string shader = ShaderLibrary.AniTex)
    {
        var root = new SceneObject("Model");
        var child = new SceneObject("Body");
        child.Transform.SetParent(root.Transform, keepWorld: false);
        var renderer = child.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = new Material(shader);
        root.SetActive(false); // the template fills its fields before the component wakes
        var anim = root.AddComponent<GPUAnimation>();
        anim.actorID = Id(actor);
        root.SetActive(true);
        return (anim, renderer);
    }

    /// <summary>
    /// A frame is 0.1 s here, so frame counts in the tests read as tenths of a second.
    /// </summary>
    private void Step(int frames) => HeadlessHost.Step(_world.Loop, frames, null, 0.1f);

    /// <summary>
    /// The tests count the entries; the frame number tells, when an assertion fails, at which frame
    /// each callback came.
    /// </summary>
    private void Finished(tagBaseEvent? _) => _finished.Add("done@" + Time.FrameCount);

    [Theory]
    [InlineData("Worker", "Jump")] // the actor lacks the key
    [InlineData("Nobody", "Idle")] // the id names no row
    public void Play_of_something_the_table_lacks_writes_nothing_and_logs_nothing(string actor, string key)
    {
        var (anim, renderer) = Model(actor);
        anim.Play(key, eActorAnimationPlayType.Once);
        Step(10);
        Assert.False(renderer.HasPropertyBlock);
        // Worker has a table that parses even though Jump is not in it, so the component counts as
        // initialised. Nobody has no row, and the flag stays false.
        Assert.Equal(actor != "Nobody", anim.itfInited);
        Assert.Empty(_world.Errors);
    }

    [Theory]
    [InlineData("Worker", "Idle", 1, eActorAnimationPlayType.Loop)]
    [InlineData("Worker", "Work", 4, eActorAnimationPlayType.Once)]
    [InlineData("Sparse", "Idle", 1, eActorAnimationPlayType.Loop)] // an empty first column takes no row
    [InlineData("Sparse", "Walk", 2, eActorAnimationPlayType.Loop)] // nor does a cell without three parts
    [InlineData("Twice", "a", 1, eActorAnimationPlayType.Loop)] // the first of a duplicate key is kept
    [InlineData("Twice", "d", 5, eActorAnimationPlayType.Once)] // the refused duplicate still took row 4
    public void Play_writes_the_clip_row_start_time_and_wrap_mode(string actor, string key, int row, eActorAnimationPlayType type)
    {
        var (anim, renderer) = Model(actor);
        // Moves the scene time off 0, so that a start time of 0 cannot pass for a correct one.
        Step(3);
        var now = Time.TimeSinceSceneLoad;
        anim.Play(key, type);
        Assert.Equal(row, renderer.PropertyValues.GetFloat("_CurrentAnim"));
        Assert.Equal(now, renderer.PropertyValues.GetFloat("_CurrentAnimStartTime"));
        // The wrap mode reaches the shader as the enum's number turned into a float.
        Assert.Equal((float)type, renderer.PropertyValues.GetFloat("_CurrentAnimWrapMode"));
        Assert.True(anim.itfInited);
    }

    [Fact]
    public void A_duplicate_key_is_logged_once_with_actor_key_and_column()
    {
        var (first, _) = Model("Twice");
        var (second, _) = Model("Twice");
        first.Play("a", eActorAnimationPlayType.Loop);
        second.Play("a", eActorAnimationPlayType.Loop); // the table is parsed once per actor
        var error = Assert.Single(_world.Errors);
        // Column names count from 1, so the fourth cell of Twice is Animation4.
        Assert.EndsWith(": InitAniamtionData is Failed, " + Id("Twice") + " has same key a in Animation4", error);
        // The surviving entry is the first one, row 1 with clip "a", and not row 4 with clip
        // "again".
        Assert.Equal(1, GPUAnimation.GetAnimationData(Id("Twice"), "a")!.btIndex);
        Assert.Equal("a", GPUAnimation.GetAnimationData(Id("Twice"), "a")!.strAnimationName);
    }

    [Fact]
    public void Looking_up_an_actor_without_a_table_is_logged_and_an_unknown_key_is_not()
    {
        var (anim, _) = Model("Worker");
        // GetAnimationData is static and finds what a component has parsed before, so Worker's
        // table is loaded first.
        anim.InitAniamtionData();
        var run = GPUAnimation.GetAnimationData(Id("Worker"), "Run")!;
        Assert.Equal((3, "run", 0.7f), (run.btIndex, run.strAnimationName, run.fAnimationLenth));
        Assert.Null(GPUAnimation.GetAnimationData(Id("Worker"), "Jump"));
        Assert.Empty(_world.Errors);

        // This lookup fails at the actor, which is logged, whereas Jump above failed at the key of
        // a known actor, which just gives null.
        Assert.Null(GPUAnimation.GetAnimationData(Id("Nobody"), "Idle"));
        var error = Assert.Single(_world.Errors);
        Assert.EndsWith(": GetAnimationData failed, entity " + Id("Nobody") + " has no animationData named [Idle].", error);
    }

    [Fact]
    public void A_once_play_calls_back_once_after_its_length_of_game_time()
    {
        var (anim, renderer) = Model("Worker");
        // PlayAni is given row and length directly. Row 4 is Work with 1.5 s in the table, but the
        // 0.5 s passed here sets the time of the callback.
        anim.PlayAni(4, eActorAnimationPlayType.Once, 0.5f, Finished);
        Assert.Equal(4f, renderer.PropertyValues.GetFloat("_CurrentAnim"));
        Assert.Equal(1f, renderer.PropertyValues.GetFloat("_CurrentAnimWrapMode"));
        // 0.4 s is short of the length and 0.8 s is past it; the 2 s after that show that the
        // callback does not repeat.
        Step(4);
        Assert.Empty(_finished);
        Step(4);
        Assert.Single(_finished);
        Step(20);
        Assert.Single(_finished);
        Assert.Empty(_world.Errors);
    }

    [Fact]
    public void A_loop_play_never_calls_back_and_a_plain_once_play_ends_without_errors()
    {
        var (anim, _) = Model("Worker");
        // The loop is handed a callback and a short length on purpose: 1 s is five times that
        // length, and still nothing may be called.
        anim.PlayAni(1, eActorAnimationPlayType.Loop, 0.2f, Finished);
        Step(10);
        // Run lasts 0.7 s, so the 2 s that follow take it past its end. Having no callback must
        // cause no error there, nor may the loop's callback be used in its place.
        anim.Play("Run", eActorAnimationPlayType.Once); // no callback of its own
        Step(20);
        Assert.Empty(_finished);
        Assert.Empty(_world.Errors);
    }

    [Fact]
    public void Another_play_or_the_end_of_the_component_cancels_the_pending_callback()
    {
        var (anim, renderer) = Model("Worker");
        anim.PlayAni(4, eActorAnimationPlayType.Once, 0.3f, Finished);
        // After 0.1 s the 0.3 s callback is still pending when Walk replaces it; the next second
        // would give it time to fire.
        Step(1);
        anim.Play("Walk", eActorAnimationPlayType.Loop);
        Step(10);
        Assert.Empty(_finished);
        Assert.Equal(2f, renderer.PropertyValues.GetFloat("_CurrentAnim"));

        anim.PlayAni(4, eActorAnimationPlayType.Once, 0.3f, Finished);
        // Destroyed with its callback still pending, which must neither fire nor log once the
        // component is gone.
        SceneObject.DestroyImmediate(anim.SceneObject);
        Step(10);
        Assert.Empty(_finished);
        Assert.Empty(_world.Errors);
    }

    [Theory]
    [InlineData(ShaderLibrary.AniTex, true)]
    [InlineData(ShaderLibrary.CullOffAniTex, true)]
    [InlineData(ShaderLibrary.Standard, false)] // kept as none, and quietly
    public void The_renderer_is_the_first_using_an_animation_shader_inactive_ones_included(string shader, bool found)
    {
        var root = new SceneObject("Tree");
        // The first renderer in the tree has the wrong shader, so taking the first one found would
        // fail the test.
        root.AddComponent<MeshRenderer>().SharedMaterial = new Material(ShaderLibrary.Standard);
        var body = new SceneObject("Body");
        body.Transform.SetParent(root.Transform, keepWorld: false);
        body.SetActive(false);
        var renderer = body.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = new Material(shader);
        // Added last, because the root is active and the component looks for its renderer as it
        // wakes; the child must be in place by then.
        var anim = root.AddComponent<GPUAnimation>();
        Assert.Same(found ? renderer : null, anim.itfMeshRenderer);
        Assert.Empty(_world.Errors);
    }

    [Fact]
    public void A_model_without_any_renderer_is_logged_and_still_plays_into_its_block_quietly()
    {
        // The object is active, so the component wakes as it is added, and the one error comes
        // from that search and not from the play below.
        var anim = new SceneObject("Bare").AddComponent<GPUAnimation>();
        anim.actorID = Id("Worker");
        var error = Assert.Single(_world.Errors);
        Assert.EndsWith(": GPUAnimation init HighPerformance MeshRenderer Compent is Failed, gameObject = Bare ", error);
        anim.Play("Idle", eActorAnimationPlayType.Once);
        // 2 s go past the 1 s of Idle, so the end of the play is covered too; the error count
        // staying at one shows that neither start nor end logged.
        Step(20);
        Assert.Single(_world.Errors);
    }

    private sealed class ControllerDriver : Behaviour
    {
        /// <summary>
        /// Instance can be null, and the frame then passes without a controller update.
        /// </summary>
        protected override void Update() => GameCtrl.Instance?.OnUpdate();

        protected override void LateUpdate() => GameCtrl.Instance?.OnLateUpdate();
    }
}
