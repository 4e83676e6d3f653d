/*
 * Opens the army screen in a headless game and checks what its stage camera films, using the draw
 * list built for that camera. The constructor runs the game until the city stands, so each test
 * starts from a built world. A test then names the army in a static field, shows the panel and
 * runs frames before it reads the camera.
 */
using IdleCity.Engine.Rendering;
using IdleCity.GameKernel.Utility;
using IdleCity.GameLogic.Controller.Manager;
using IdleCity.GameLogic.Utility;
using IdleCity.GameLogic.View.Panel;
using IdleCity.GameLogic.View.Panel.Building;
using IdleCity.GameLogic.View.Widget;

namespace IdleCity.Game.Tests;

/// <summary>The army screen from its real template in the built city of a headless game, for each kind of army.</summary>
public sealed class ArmyInfoPanelTests : IDisposable
{
    private readonly WholeGame _game = new();

    public ArmyInfoPanelTests() => Assert.True(_game.RunUntilWorldBuilt(600), "the world was not built");

    public void Dispose()
    {
        _game.Dispose();
        // The reset is called on the panel type, not on the game, so disposing the game is not
        // relied on to empty the queue.
        HeroUnlockPanel.ResetQueue();
    }

    [Theory]
    [InlineData("Army_Rifleman_2")]
    [InlineData("Army_Grenadier_3")]
    [InlineData("Army_Tank_2")]
    [InlineData("Army_Plane_1")]
    public void The_stage_films_the_whole_unit(string army)
    {
        // ShowPanel takes no army, so the id has to be set before the panel is shown.
        ArmyInfoPanel.itfArmyCfgID = army;
        KernelUtility.GetManager<GuiManager>()!.ShowPanel<ArmyInfoPanel>(true);
        _game.Frames(30);
        var panel = LogicUtility.GetGuiPanel<ArmyInfoPanel>()!;
        var camera = panel.m_camera3DModle!;
        var drawn = DrawListBuilder.Build(camera, MeshRenderer.All).SelectMany(b => b.Renderers).ToList();
        // With nothing drawn the loops below would pass without checking a single point.
        Assert.NotEmpty(drawn);

        // Every point of every drawn part lies inside the picture and beyond the near plane.
        foreach (var renderer in drawn)
            foreach (var vertex in renderer.Mesh!.Vertices)
            {
                // Mesh vertices are in the part's own space, so they go to world space first and
                // then to the picture; Z is the depth compared with the near plane.
                var p = CameraMath.WorldToScreen(camera, renderer.Transform.TransformPoint(vertex));
                Assert.True(p.X >= 0 && p.X <= UIModelStage.TextureWidth && p.Y >= 0 && p.Y <= UIModelStage.TextureHeight && p.Z > camera.NearClipPlane,
                    $"{renderer.SceneObject.Name} reaches {p} outside the stage's picture");
            }
        Assert.Empty(_game.Log.Errors);
    }

    [Fact]
    public void Two_stages_open_at_once_each_film_only_their_own_model()
    {
        HeroUnlockPanel.Present("Card_1", null);
        _game.Frames(30);
        ArmyInfoPanel.itfArmyCfgID = "Army_Tank_2";
        KernelUtility.GetManager<GuiManager>()!.ShowPanel<ArmyInfoPanel>(false);
        _game.Frames(30);
        var hero = LogicUtility.GetGuiPanel<HeroUnlockPanel>()!;
        var heroCamera = LogicUtility.GetTransformChild(LogicUtility.GetPanelObj(hero.SceneObject, "3DModle"), "Camera")!.SceneObject.GetComponent<Camera>()!;
        // Every renderer in the scene is offered to the draw list, so a name appears only if this
        // camera draws it.
        string[] Films(Camera camera) => DrawListBuilder.Build(camera, MeshRenderer.All).SelectMany(b => b.Renderers).Select(r => r.SceneObject.Name).ToArray();

        // The lists must match exactly, so a part of the city or the other stage's model in the
        // picture also fails.
        Assert.Equal(["Hero_1"], Films(heroCamera));
        Assert.Equal(["Tank_Light_2"], Films(LogicUtility.GetGuiPanel<ArmyInfoPanel>()!.m_camera3DModle!));
        Assert.Empty(_game.Log.Errors);
    }
}
