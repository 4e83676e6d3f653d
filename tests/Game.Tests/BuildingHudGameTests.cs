using IdleCity.Engine;
using IdleCity.Engine.Rendering;
using IdleCity.GameKernel.Utility;
using IdleCity.GameLogic.Controller.Manager;
using IdleCity.GameLogic.Controller.Manager.BuildingManager;
using IdleCity.GameLogic.Model;
using IdleCity.GameLogic.Model.Building;
using IdleCity.GameLogic.Model.Systems.EntitySystem;
using IdleCity.GameLogic.Utility;
using IdleCity.Sdk.Native;

namespace IdleCity.Game.Tests;

/// <summary>The real game headless: the hints over the buildings that can be unlocked or upgraded now, and the hall's super-star count.</summary>
public sealed class BuildingHudGameTests : IDisposable
{
    private readonly WholeGame _game = new(sdk: new LocalPublisherSdk(null));

    public BuildingHudGameTests()
    {
        Assert.True(_game.RunUntilWorldBuilt(), "the world was not built");
        _game.Frames(30);
    }

    public void Dispose()
    {
        _game.Dispose();
        Card.itfMainCityConfigSource = null;
    }

    private static CityBuildingBase Group(string id) => KernelUtility.GetManager<CityBuildingManager>()!.GetEntity<CityBuildingBase>(id)!;

    private static EnBuildingGroupHudSystem Hint(string id) => Group(id).itfSysContainer!.GetSystem<EnBuildingGroupHudSystem>()!;

    private static string State(string id) => Hint(id).m_objUpgradeHud is not { } hud ? "none"
        : !hud.ActiveSelf ? "hidden"
        : hud.Transform.Position == Hint(id).m_vUnlockHUDPos && Group(id).itfLock ? "unlock" : "upgrade";

    [Fact]
    public void Hints_stand_where_the_group_can_act_and_hide_when_it_cannot()
    {
        var user = ClientUserManager.g_mainClientUser!;
        user.ReduceGold(user.GetGold());
        _game.Frames(2);
        // The rifle range unlocks for nothing; the armory needs 150 gold; the hall needs 2 super stars.
        Assert.Equal("unlock", State("Building_Idle_Infantry1"));
        Assert.Equal("hidden", State("Building_Idle_Equip1"));
        Assert.Equal("hidden", State("Building_Main_Cityhall"));

        user.AddGold(150);
        user.SetSuperStar(2);
        _game.Frames(2);
        Assert.Equal("unlock", State("Building_Idle_Equip1"));
        Assert.Equal("upgrade", State("Building_Main_Cityhall"));

        // Unlocked with all its gold, the armory can do nothing more for now.
        Group("Building_Idle_Equip1").UnLock();
        _game.Frames(2);
        Assert.Equal("hidden", State("Building_Idle_Equip1"));
        Assert.Empty(_game.Log.Errors);
    }

    [Fact]
    public void The_hall_shows_the_players_super_stars_in_short_form_just_over_its_tower()
    {
        var tower = CityBuildingBase.SubView(((CityMainBuilding)Group("Building_Main_Cityhall")).itfSubWorkID_1)!;
        var hud = tower.itfSysContainer!.GetSystem<EnSuperStarHudSystem>()!;
        var user = ClientUserManager.g_mainClientUser!;
        user.SetSuperStar(1500);
        _game.Frames(2);
        var text = LogicUtility.GetTransformChild(hud.itfObjHud, "LevelText3D")!.SceneObject.GetComponent<TextMesh3D>()!;
        Assert.Equal("1.5K", text.Text);

        // Over the tower's roof, not floating so high that it reads as the next building's: the display stands on
        // the tower's own "HUD" point and adds no height of its own.
        var model = tower.itfObjRoot!;
        var roof = model.Transform.Position.Y + model.GetComponentsInChildren<MeshRenderer>().Max(r => r.Mesh!.Bounds.Max.Y);
        var at = text.SceneObject.Transform.Position;
        Assert.InRange(at.Y - roof, 0.5f, 3f);
        Assert.InRange(System.Numerics.Vector2.Distance(new(at.X, at.Z), new(model.Transform.Position.X, model.Transform.Position.Z)), 0f, 2f);
        user.SetSuperStar(50);
        _game.Frames(2);
        Assert.Equal("50", text.Text);
        Assert.Empty(_game.Log.Errors);
    }
}
