using System.Numerics;
using IdleCity.Engine;
using IdleCity.Engine.UI;
using IdleCity.GameLogic.Controller.Manager;
using IdleCity.GameLogic.Model.Battle;
using IdleCity.GameLogic.Tests.Support;
using IdleCity.GameLogic.View.Panel.CardBattle;

namespace IdleCity.GameLogic.Tests.Battle;

/// <summary>
/// The soldier record's screen bar, opened through the screen manager over the camera's world: the city
/// camera looks at the world origin, so a point there projects onto the middle of the screen.
/// </summary>
public sealed class ArmyHudPanelTests : IDisposable
{
    private const string Template = """
        { "name": "ArmyHUDPanel", "components": [ { "type": "RectTransform" } ],
          "children": [ { "name": "Bar", "components": [ { "type": "RectTransform" } ],
            "children": [ { "name": "xuetiao", "components": [ { "type": "RectTransform" }, { "type": "Image", "fields": { "FillAmount": 0.3 } } ] } ] } ] }
        """;

    private readonly CameraWorld _world = CameraWorld.WithScreens();
    private readonly ArmyHUDPanel _panel;

    public ArmyHudPanelTests()
    {
        // The start-up scene's interface: an orthographic UI camera drawing a camera-space canvas.
        var uiCamera = GuiManager.itfUICamera!;
        uiCamera.Orthographic = true;
        var canvas = GuiManager.itfCanvasRectTransform!.SceneObject.GetComponent<Canvas>()!;
        canvas.RenderMode = CanvasRenderMode.ScreenSpaceCamera;
        canvas.WorldCamera = uiCamera;
        _world.Loader.AddTemplate(Screens.ScreenWorld.Path(nameof(ArmyHUDPanel)), Template);
        ArmyHUDPanel? shown = null;
        GuiManager.itfGuiMgr!.ShowPanel<ArmyHUDPanel>(false, p => shown = (ArmyHUDPanel)p);
        _world.Step(3);
        _panel = shown ?? throw new InvalidOperationException("the bar's screen did not open");
    }

    public void Dispose() => _world.Dispose();

    private float Fill => _panel.m_imgXueTiao!.FillAmount;

    private Vector2 Place => new(_panel.Transform.LocalPosition.X, _panel.Transform.LocalPosition.Y);

    /// <summary>An owner whose model stands at the world origin, with a "Junxian" point at the offset when given.</summary>
    private static ArmyEntityBase Owner(Vector3? junxian)
    {
        var model = new SceneObject("Soldier");
        if (junxian is { } offset) new SceneObject(ArmyHUDPanel.STR_FOLLOW_POINT, model.Transform).Transform.LocalPosition = offset;
        var owner = new ArmyEntityBase();
        owner.Awake(model);
        return owner;
    }

    [Fact]
    public void The_bar_starts_full_fills_by_the_hit_points_left_and_shows_once_the_owner_is_hurt()
    {
        Assert.Equal(1f, Fill); // the template's own fill does not show
        _panel.SceneObject.SetActive(false);

        _panel.HpChange(250, 250);
        Assert.Equal(1f, Fill);
        Assert.False(_panel.SceneObject.ActiveSelf);

        _panel.HpChange(100, 250);
        Assert.Equal(0.4f, Fill, 4);
        Assert.True(_panel.SceneObject.ActiveSelf);

        _panel.HpChange(0, 0); // an owner without hit points leaves the bar as it is
        Assert.Equal(0.4f, Fill, 4);
    }

    [Fact]
    public void The_bar_stands_over_the_owners_junxian_point_and_follows_it_or_the_model_root_without_one()
    {
        var rootOnly = Owner(null);
        _panel.InitInfo(rootOnly);
        _world.Step(2);
        Assert.Equal(rootOnly.itfObjRoot!.Transform, _panel.m_transFollowTarget);
        Assert.InRange(Place.Length(), 0f, 0.5f); // the model's root is at the middle of the screen

        var withPoint = Owner(new Vector3(0, 12, 0));
        _panel.InitInfo(withPoint);
        _world.Step(2);
        Assert.Equal(ArmyHUDPanel.STR_FOLLOW_POINT, _panel.m_transFollowTarget!.SceneObject.Name);
        var overPoint = Place;
        Assert.True(overPoint.Y > 20f, $"the bar at {overPoint} is not above the middle, where the raised point is");

        // The owner walks to the right of the screen: the bar goes with it on the next frame.
        var right = CameraManager.GetWorldPosWithScreenPos(_world.Camera, CameraWorld.ScreenCenter + new Vector2(100, 0), 0f);
        withPoint.itfObjRoot!.Transform.Position = right;
        _world.Step(1);
        Assert.True(Place.X > overPoint.X + 20f, $"the bar stayed at {Place} while its owner walked right");
    }

    [Fact]
    public void Closing_the_bar_forgets_its_owner()
    {
        _panel.InitInfo(Owner(null));
        _panel.Destroy();
        Assert.Null(_panel.m_owner);
    }
}
