/*
 * Checks UIModelStage, which shows a 3D model inside a UI screen by letting a stage camera draw
 * into a texture that a RawImage displays, and ModelStagePose, which reads position, rotation and
 * scale from an actor row. The constructor builds the small screen tree that UIModelStage.Find
 * works on and installs a scripted asset loader. A load completes over later frames, so tests step
 * the scene after Load before looking at the model. The loader is installed in a static property,
 * which Dispose resets.
 */
using System.Numerics;
using IdleCity.Engine;
using IdleCity.Engine.Navigation;
using IdleCity.Engine.Rendering;
using IdleCity.Engine.UI;
using IdleCity.GameKernel.Controller.IO;
using IdleCity.GameKernel.Model.Porpert;
using IdleCity.GameLogic.Controller.Manager;
using IdleCity.GameLogic.Tests.Support;
using IdleCity.GameLogic.Utility.AssetLoading;
using IdleCity.GameLogic.View.Widget;

namespace IdleCity.GameLogic.Tests.Widgets;

/// <summary>The model stage of a screen: its texture, the pose from an actor row, and models that arrive late.</summary>
[Collection(OneWindow.Name)]
public sealed class ModelStageTests : IDisposable
{
    private const string ModelPath = "Assets/Res/3D/CardHero/Prefab/Hero_1.prefab";
    private readonly WidgetScene _scene = new();
    private readonly ScriptedAssetLoader _loader = new();
    private readonly IdleCity.TestSupport.LogCapture _log = new();
    private readonly SceneObject _screen;
    /// <summary>
    /// A layer number obtained by name; the tests compare with this value instead of assuming a
    /// fixed number.
    /// </summary>
    private readonly int _stageLayer = Layers.Register("ModelStage");

    public ModelStageTests()
    {
        OwnedAssetLoading.Current = _loader;
        // The template has a child because the layer must reach the whole model, not just its
        // root.
        _loader.AddTemplate(ModelPath, """{ "name": "Hero_1", "children": [ { "name": "Body" } ] }""");
        _screen = new SceneObject("CardInfoPanel", _scene.Root.Transform);
        var stage = new SceneObject("3DModle", _screen.Transform) { Layer = _stageLayer };
        new SceneObject("Camera", stage.Transform).AddComponent<Camera>();
        new SceneObject("moxing", _screen.Transform).AddComponent<RawImage>();
    }

    public void Dispose()
    {
        _log.Dispose();
        OwnedAssetLoading.Reset();
    }

    /// <summary>
    /// Fills a row with just the three cells a pose needs. Each cell holds numbers joined by
    /// "&amp;", matched against a type string of three floats; the tests pass a shorter cell to see
    /// it rejected.
    /// </summary>
    private static Property ActorRow(string position, string rotation, string scale)
    {
        var row = new Property(8);
        var loader = new PropertyLoader();
        const string vector = "float&float&float";
        loader.CreatePropertyObject(row, (uint)eActorCfg.ShowPosition, vector, position, "Actor");
        loader.CreatePropertyObject(row, (uint)eActorCfg.ShowRotation, vector, rotation, "Actor");
        loader.CreatePropertyObject(row, (uint)eActorCfg.ShowScale, vector, scale, "Actor");
        return row;
    }

    [Fact]
    public void The_pose_comes_from_the_actor_row_only_when_all_three_cells_hold_three_numbers()
    {
        var pose = ModelStagePose.FromActorRow(ActorRow("0&-1.1&3", "0&160&0", "1.5&1.5&1.5"));
        Assert.Equal(new ModelStagePose(new Vector3(0, -1.1f, 3), new Vector3(0, 160, 0), new Vector3(1.5f)), pose);
        // The rotation cell has only two numbers, so the entire pose falls back to default; the
        // valid position is not kept. A missing row gives the same result.
        Assert.Equal(default, ModelStagePose.FromActorRow(ActorRow("0&-1.1&3", "0&160", "1&1&1")));
        Assert.Equal(default, ModelStagePose.FromActorRow(null));
    }

    [Fact]
    public void Opening_takes_a_1000_by_1200_texture_for_the_camera_and_the_image_and_release_gives_it_back_for_reuse()
    {
        var stage = UIModelStage.Find(_screen);
        stage.Open("CardInfoPanel 3DModle");
        var texture = stage.Texture!;
        Assert.Equal((1000, 1200, 16, 0, "CardInfoPanel 3DModle"), (texture.Width, texture.Height, texture.DepthBits, texture.AnisoLevel, texture.Name));
        Assert.Same(texture, stage.Camera!.TargetTexture);
        Assert.Same(texture, stage.Image!.Texture);
        // The culling mask has one bit per layer, so a single set bit means this camera draws the
        // stage layer and nothing else.
        Assert.Equal(1 << _stageLayer, stage.Camera.CullingMask);

        // Release must detach the texture from both users before it goes back to the pool, as the
        // next screen may be handed the same one.
        stage.Release();
        Assert.Null(stage.Camera.TargetTexture);
        Assert.Null(stage.Image.Texture);
        var again = UIModelStage.Find(_screen);
        again.Open("CardInfoPanel 3DModle");
        Assert.Same(texture, again.Texture);
        RenderTexture.ReleaseTemporary(texture);
        RenderTexture.ReleaseTemporary(texture); // twice is once
        // If the double release had put the texture into the pool twice, both requests would
        // return it and two screens would draw over each other. The first gets it back and the
        // second must get a different one.
        Assert.Same(texture, RenderTexture.GetTemporary(1000, 1200, 16));
        Assert.NotSame(texture, RenderTexture.GetTemporary(1000, 1200, 16));
    }

    [Fact]
    public void A_loaded_model_stands_on_the_stage_on_its_layer_in_its_pose_replacing_the_previous_one()
    {
        var stage = UIModelStage.Find(_screen);
        var pose = new ModelStagePose(new Vector3(0, -1, 3), new Vector3(0, 180, 0), Vector3.One);
        var old = new SceneObject("Old");
        // A navigation agent would try to steer the model, so placing it on a stage has to strip
        // the component; the result is checked one frame later.
        old.AddComponent<NavMeshAgent>();
        stage.Place(old, "Old", pose);
        _scene.Step(1);
        Assert.Null(old.GetComponent<NavMeshAgent>());

        stage.Load(_screen, ModelPath, "Hero_1", pose, "CardInfoPanel Load3DModle");
        _scene.Step(2);
        var model = stage.Model!;
        Assert.Equal("Hero_1", model.Name);
        Assert.Same(stage.Stage!.Transform, model.Transform.Parent);
        // Checked on the child, since the stage camera would leave out any part of the model that
        // stayed on another layer.
        Assert.Equal(_stageLayer, model.Transform.Find("Body")!.SceneObject.Layer);
        Assert.Equal(new Vector3(0, -1, 3), model.Transform.LocalPosition);
        // Compared to 3 decimals because reading an angle back from a stored rotation is not
        // exact.
        Assert.Equal(180f, model.Transform.LocalEulerAngles.Y, 3);
        // Placing a new model destroys the one before it, so the stage holds one at a time.
        Assert.True(old.IsDestroyed);
    }

    [Fact]
    public void A_model_on_a_stage_inside_a_scaled_canvas_stands_at_world_scale_in_front_of_the_stage_camera()
    {
        // A canvas of 1080 design pixels on a 540-pixel-wide window is scaled far below one; without undoing it the
        // pose's 3 units ahead would land inside the camera's near clip plane and the stage would film nothing.
        var canvas = new SceneObject("Canvas", _scene.Root.Transform);
        // At this scale the 3 units in front of the camera would shrink to 3 / 192, about 0.016.
        canvas.Transform.LocalScale = new Vector3(1f / 192f);
        _screen.Transform.SetParent(canvas.Transform, keepWorld: false);
        var stage = UIModelStage.Find(_screen);
        stage.Open("ArmyInfoPanel 3DModle");
        var model = new SceneObject("Soldier");
        // The box is centred 1 unit above the model's origin, which makes up for the pose's -1 and
        // brings its centre level with the camera.
        model.AddComponent<MeshFilter>().SharedMesh = new MeshBuilder().AddBox(new Vector3(0, 1, 0), new Vector3(0.6f, 2f, 0.6f), Color.White).Build();
        model.AddComponent<MeshRenderer>();
        stage.Place(model, "Soldier", new ModelStagePose(new Vector3(0, -1, 3), new Vector3(0, 180, 0), Vector3.One));

        Assert.Equal(1f, model.Transform.LossyScale.X, 4);
        // Adding the 1 unit back gives the box centre: (0, -1, 3) becomes (0, 0, 3) relative to
        // the stage, 3 world units from the camera.
        Assert.Equal(3f, Vector3.Distance(stage.Camera!.Transform.Position, model.Transform.Position + new Vector3(0, 1, 0)), 3);
        // Builds the stage camera's draw list from the scene's mesh renderers, so the model has to
        // pass the camera's layer and view tests to be in it.
        var drawn = DrawListBuilder.Build(stage.Camera, MeshRenderer.All).SelectMany(b => b.Renderers).Select(r => r.SceneObject.Name);
        Assert.Equal(["Soldier"], drawn);
    }

    [Fact]
    public void A_model_that_arrives_after_its_screen_is_gone_or_no_longer_wanted_is_dropped()
    {
        var stage = UIModelStage.Find(_screen);
        // The caller can lose interest while the asset is loading; stillWanted lets the stage drop
        // the result although the screen still exists.
        stage.Load(_screen, ModelPath, "Hero_1", default, "CardInfoPanel Load3DModle", stillWanted: () => false);
        _scene.Step(2);
        Assert.Null(stage.Model);

        stage.Load(_screen, ModelPath, "Hero_1", default, "CardInfoPanel Load3DModle");
        // The screen is destroyed after the request but before any frame has run, so the model
        // arrives with no owner.
        SceneObject.Destroy(_screen);
        _scene.Step(3);
        Assert.Null(stage.Model);
        // An empty Model is not enough: an instance left loose in the scene would also be a leak.
        Assert.Null(SceneObject.FindByName("Hero_1"));
    }

    [Fact]
    public void A_missing_model_is_logged_and_nothing_is_shown()
    {
        var stage = UIModelStage.Find(_screen);
        // This path was not given to the scripted loader, so the load fails. The log line must
        // carry both the caller's label and the model name to be traceable.
        stage.Load(_screen, "Assets/Res/3D/CardHero/Prefab/Nobody.prefab", "Nobody", default, "CardInfoPanel Load3DModle");
        _scene.Step(2);
        Assert.Null(stage.Model);
        Assert.Contains(_log.Errors, e => e.Contains("CardInfoPanel Load3DModle LoadAssetAsync is Failed, Not have Nobody prefab."));
    }
}
