using System.Numerics;
using IdleCity.Engine;
using IdleCity.GameKernel.Controller.Manager;
using IdleCity.GameKernel.Utility;
using IdleCity.GameLogic.Controller.Manager;
using IdleCity.GameLogic.Controller.Manager.BuildingManager;
using IdleCity.GameLogic.Model;
using IdleCity.GameLogic.Model.Event;
using IdleCity.GameLogic.Model.Systems.GlobalSystem;
using IdleCity.GameLogic.Utility;
using IdleCity.GameLogic.View.Panel.Building;
using IdleCity.GameLogic.View.Panel.Debug;
using IdleCity.Sdk.Native;

namespace IdleCity.Game.Tests;

/// <summary>
/// The real game headless (its fixed step is the clock): the city starts in its first age; the hall's level
/// brings the next one when its level-up screen closes, in two camera flights with the input held, the scenery
/// swapped at the first arrival, and the end announced once, also when a flight never arrives.
/// </summary>
public sealed class CityAgeGameTests : IDisposable
{
    private readonly WholeGame _game = new(sdk: new LocalPublisherSdk(null));
    private readonly List<long> _ends = [];

    public CityAgeGameTests()
    {
        Assert.True(_game.RunUntilWorldBuilt(), "the world was not built");
        _game.Frames(30);
        LogicUtility.SubscribeEvent(eEventID.EVENT_CITYMAP_NEXTAGE, OnEnd);
    }

    public void Dispose()
    {
        LogicUtility.UnSubscribeEvent(eEventID.EVENT_CITYMAP_NEXTAGE, OnEnd);
        _game.Dispose();
        Card.itfMainCityConfigSource = null;
    }

    private void OnEnd(tagBaseEvent? e) => _ends.Add(Time.FrameCount);

    private static CityMapManager Map => KernelUtility.GetManager<CityMapManager>()!;

    private static string Scenery() => string.Join(",", Map.m_goAni!.Where(SceneObject.IsAlive).Select(o => o.Name + (o.ActiveSelf ? "" : "(hidden)")));

    private static string ActiveNavmesh() =>
        string.Join(",", KernelUtility.GetManager<NavmeshManager>()!.m_listCityNavmesh.Where(n => n.ActiveSelf).Select(n => n.Name));

    /// <summary>The second age's second camera target (its CityMap row).</summary>
    private static readonly Vector3 SecondFlightTarget = new(-78, 110, -78);

    private void Seconds(float s) => _game.Frames((int)(s * 60));

    [Fact]
    public void The_hall_at_level_4_brings_the_second_age_when_its_level_up_screen_closes()
    {
        Assert.Equal(1, Map.GetAge());
        Assert.StartsWith("Age1_Scenery", Scenery());
        Assert.Equal("CityNav_Age1", ActiveNavmesh());
        Assert.False(Map.m_orderWaitPoints["Queue_Guest_2"].isUnlock);

        var user = ClientUserManager.g_mainClientUser!;
        user.AddGold(100000);
        user.AddSuperStar(50);
        var hall = KernelUtility.GetManager<CityBuildingManager>()!.GetCityMainBuilding()!;
        var gui = KernelUtility.GetManager<GuiManager>()!;
        for (var level = 2; level <= 4; level++)
        {
            hall.UpgradeLevel();
            _game.Frames(20);
            Assert.Equal(level, hall.itfLevel);
            gui.ClosePanel(gui.GetPanel<MainCityLevelUpPanel>());
            _game.Frames(5);
        }
        // Levels 2 and 3 do not reach the next age: each attempt still ends with its announcement.
        Assert.Equal(2, _ends.Count);
        Assert.Equal(2, Map.GetAge());
        Assert.Equal(new Vector3(-10, 0, -10), Map.DirOffset);
        Assert.True(Map.m_orderWaitPoints["Queue_Guest_2"].isUnlock);
        Assert.Equal("CityNav_Age2", ActiveNavmesh());
        Assert.Equal("Camera_main_age2", KernelUtility.GetManager<CameraManager>()!.itfDataProperty!.ToString((uint)eCameraCfg.ID));

        // The first flight (2 s): input held, the old scenery still up, the new one waiting.
        Seconds(1f);
        Assert.True(GInputSystem.itfDisableInput);
        Assert.StartsWith("Age2_Scenery", Scenery());
        Assert.EndsWith("(hidden)", Scenery());
        // Its arrival shows the new scenery; the old one sinks and goes within a second.
        Seconds(2.2f);
        Assert.Equal("Age2_Scenery", Scenery().Split(',')[0]);
        Assert.All(Map.m_goAniOld!, o => Assert.False(SceneObject.IsAlive(o)));
        Assert.Equal(2, _ends.Count);
        // Its stop (1 s), the second flight (2 s) and stop (1 s): then the end, once, and the input back.
        Seconds(3.5f);
        Assert.Equal(3, _ends.Count);
        Assert.False(GInputSystem.itfDisableInput);
        Assert.True(Vector3.Distance(SecondFlightTarget, CameraManager.itfMain!.Transform.Position) < 0.01f);
        Seconds(2f);
        Assert.Equal(3, _ends.Count);
        Assert.Empty(_game.Log.Errors);
    }

    [Fact]
    public void A_flight_that_never_arrives_still_swaps_the_scenery_ends_once_and_gives_the_input_back()
    {
        new GameGMServices().NextAge();
        _game.Frames(3);
        Assert.Equal(2, Map.GetAge());
        Assert.True(GInputSystem.itfDisableInput);
        // Another move replaces the first flight: its arrival never comes.
        KernelUtility.GetManager<CameraManager>()!.MoveTo(CameraManager.itfMain!.Transform.Position + new Vector3(1, 0, 1), null, 0.1f);
        Seconds(2.4f);
        Assert.Equal("Age2_Scenery", Scenery().Split(',')[0]);
        Assert.Empty(_ends);
        Seconds(5f);
        // The safety timer ended the change: the second flight never flew.
        Assert.Single(_ends);
        Assert.False(GInputSystem.itfDisableInput);
        Assert.True(Vector3.Distance(SecondFlightTarget, CameraManager.itfMain!.Transform.Position) > 1f);
        Seconds(2f);
        Assert.Single(_ends);
        Assert.Empty(_game.Log.Errors);
    }
}
