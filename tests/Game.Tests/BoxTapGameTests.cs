/*
 * Unlocks the rifle building in a headless game, waits for its construction box, and opens the box
 * by a scripted tap at the place where the main camera shows it. Input is queued on the scripted
 * source and takes effect only while Run plays frames.
 */
using System.Numerics;
using IdleCity.Engine;
using IdleCity.Engine.Input;
using IdleCity.Engine.Rendering;
using IdleCity.GameKernel.Utility;
using IdleCity.GameLogic.Controller.Manager;
using IdleCity.GameLogic.Controller.Manager.BuildingManager;
using IdleCity.GameLogic.Model.Building;
using IdleCity.GameLogic.Model.Systems.EntitySystem;
using IdleCity.Sdk.Native;

namespace IdleCity.Game.Tests;

/// <summary>The real game headless: a waiting construction box is opened by a touch on its spot on the screen.</summary>
public sealed class BoxTapGameTests : IDisposable
{
    private readonly WholeGame _game = new(sdk: new LocalPublisherSdk(null));
    private readonly ScriptedInputSource _input = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void A_tap_on_a_waiting_box_through_the_main_camera_opens_it_and_the_group_is_born()
    {
        Assert.True(_game.RunUntilWorldBuilt(), "the world was not built");
        Run(30);
        var rifles = KernelUtility.GetManager<CityBuildingManager>()!.GetEntity<CityBuildingBase>("Building_Idle_Infantry1")!;
        rifles.UnLock();
        Run(90);
        var box = rifles.itfSysContainer!.GetSystem<EnBornSystem>()!;
        // The tap counts only once the box waits for it, so this state is checked first.
        Assert.Equal(eEntityBornSatate.ePlayWaitingClcikAni, box.itfBornState);

        // Aims one unit above the box's position.
        var spot = CameraMath.WorldToScreen(CameraManager.itfMain!, box.m_objBorn!.Transform.Position + new Vector3(0, 1, 0));
        // A spot outside the window could not stand for a real touch.
        Assert.InRange(spot.X, 0f, Screen.Width);
        Assert.InRange(spot.Y, 0f, Screen.Height);
        _input.Tap(new Vector2(spot.X, spot.Y), holdFrames: 4);
        Run(70);
        Assert.True(rifles.itfBorned);
        // Opening the box also clears its object, so m_objBorn must not be read after this.
        Assert.Null(box.m_objBorn);
        Assert.Empty(_game.Log.Errors);
    }

    private void Run(int extra) => _game.Play(_input, extra);
}
