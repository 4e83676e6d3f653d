using System.Numerics;
using IdleCity.Engine;
using IdleCity.Engine.Input;
using IdleCity.GameKernel.Utility;
using IdleCity.GameLogic.Controller.Manager;
using IdleCity.GameLogic.Controller.Manager.BuildingManager;
using IdleCity.GameLogic.Model.Building;
using IdleCity.GameLogic.Model.Systems.EntitySystem;
using IdleCity.GameLogic.Utility;
using IdleCity.GameLogic.View.Panel;
using IdleCity.GameLogic.View.Panel.Building;
using IdleCity.Sdk.Native;

namespace IdleCity.Game.Tests;

/// <summary>
/// The real game headless, tapped as a player taps: on any part of what is seen of a thing, with a finger that
/// rests on the glass for a few frames. A waiting box opens from its lower half, a locked plot from its ground,
/// and the hall opens again right after its popup was closed.
/// </summary>
[Collection(OneWindow.Name)]
public sealed class TapTargetsGameTests : IDisposable
{
    private const string Hall = "Building_Main_Cityhall";
    private const string Rifles = "Building_Idle_Infantry1";
    private const string Armory = "Building_Idle_Equip1";

    /// <summary>A player's ordinary tap: a quarter of a second on the glass, without moving.</summary>
    private const int PlayerTapFrames = 15;

    private readonly WholeGame _game = new(sdk: new LocalPublisherSdk(null));
    private readonly ScriptedInputSource _input = new();

    public TapTargetsGameTests()
    {
        Assert.True(_game.RunUntilWorldBuilt(), "the world was not built");
        _game.Frames(30);
    }

    public void Dispose() => _game.Dispose();

    private static CityBuildingBase Group(string id) => KernelUtility.GetManager<CityBuildingManager>()!.GetEntity<CityBuildingBase>(id)!;

    private void Run(int extra) => _game.Play(_input, extra);

    private static Vector2 ScreenOf(Vector3 world)
    {
        var p = CameraManager.itfMain!.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Taps the point, then gives the game up to two seconds to open what the tap asks for (a popup near an edge pans first).</summary>
    private void TapAt(Vector3 world, Func<bool>? opened = null)
    {
        _input.Tap(ScreenOf(world), holdFrames: PlayerTapFrames);
        Run(2);
        for (var i = 0; i < 120 && opened?.Invoke() == false; i++) Run(1);
        Run(opened is null ? 30 : 5);
    }

    private static bool Shown<T>() where T : BasePanel => LogicUtility.GetGuiPanel<T>() is { } panel && panel.SceneObject.ActiveInHierarchy;

    private static Vector3 PartAt(string groupId, bool unlockSign) =>
        CityBuildingBase.SubView(unlockSign ? Group(groupId).itfSubViewUnLockID : Group(groupId).itfSubClickID)!.itfObjRoot!.Transform.Position;

    [Theory]
    // height over the box's foot, in box heights (the box stands about three units tall)
    [InlineData(0.15f)]
    [InlineData(0.35f)]
    [InlineData(0.8f)]
    public void A_waiting_box_opens_from_a_tap_anywhere_on_it(float height)
    {
        Group(Rifles).UnLock();
        Run(90);
        var box = Group(Rifles).itfSysContainer!.GetSystem<EnBornSystem>()!;
        Assert.Equal(eEntityBornSatate.ePlayWaitingClcikAni, box.itfBornState);

        TapAt(box.m_objBorn!.Transform.Position + new Vector3(0f, 3f * height, 0f));
        Run(60);
        Assert.True(Group(Rifles).itfBorned, "the box did not open");
        Assert.Empty(_game.Log.Errors);
    }

    [Theory]
    // a point of the locked plot beside its sign, in ground units from the sign's foot
    [InlineData(0f, 0f)]
    [InlineData(-1.8f, 1.5f)]
    [InlineData(1.8f, -1.5f)]
    public void A_locked_plot_opens_its_unlock_popup_from_a_tap_on_its_ground(float dx, float dz)
    {
        TapAt(PartAt(Armory, unlockSign: true) + new Vector3(dx, 0.1f, dz), Shown<BuildingUnlockPanel>);
        Assert.True(Shown<BuildingUnlockPanel>(), "the unlock popup did not open");
        Assert.Empty(_game.Log.Errors);
    }

    [Theory]
    [InlineData(true, 540, 960)]   // the popup closed by the same tap on the hall
    [InlineData(false, 540, 960)]  // the popup closed by a tap on the grass first
    [InlineData(true, 1280, 720)]  // in landscape, where the hall stands smaller
    [InlineData(false, 443, 960)]
    public void The_hall_opens_again_from_a_tap_right_after_its_popup_closed(bool tapHallToClose, int width, int height)
    {
        var (w, h) = (Screen.Width, Screen.Height);
        Screen.SetSize(width, height);
        try
        {
            TapTheHallTwice(tapHallToClose);
        }
        finally
        {
            Screen.SetSize(w, h);
        }
    }

    private void TapTheHallTwice(bool tapHallToClose)
    {
        _game.Frames(5);
        // Low on the hall's front, where a thumb lands.
        var hall = PartAt(Hall, unlockSign: false) + new Vector3(0f, 1f, 0f);
        TapAt(hall, Shown<MainCityUpgradePanel>);
        Assert.True(Shown<MainCityUpgradePanel>(), "the hall popup did not open");

        if (!tapHallToClose)
        {
            _input.Tap(new Vector2(Screen.Width * 0.5f, Screen.Height * 0.2f), holdFrames: PlayerTapFrames);
            Run(2);
            Assert.False(Shown<MainCityUpgradePanel>());
        }
        TapAt(hall, Shown<MainCityUpgradePanel>);
        Assert.True(Shown<MainCityUpgradePanel>(), "the tap on the hall was ignored");
        Assert.Empty(_game.Log.Errors);
    }
}
