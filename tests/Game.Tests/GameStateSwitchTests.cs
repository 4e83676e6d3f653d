/*
 * Takes a running game back and forth between the city and the card battle, and checks what has to
 * survive, be rebuilt or be closed on the way. The constructor runs until the world is built and
 * only then starts the trace of scene events. Tests mostly go through SwitchTo, which requests a
 * state and runs frames until the completion callback; nothing advances unless Frames is called.
 * Scenes, navigation meshes, pooled objects, a waiting officer and chained callbacks are then
 * compared with their state before the switch.
 */
using IdleCity.Engine;
using IdleCity.Engine.Diagnostics;
using IdleCity.Engine.Scenes;
using IdleCity.GameKernel.Utility;
using IdleCity.GameLogic.Controller.Manager;
using IdleCity.GameLogic.Controller.Manager.BattleManager;
using IdleCity.GameLogic.Controller.Manager.BuildingManager;
using IdleCity.GameLogic.Model.Building.ProcessEntity;
using IdleCity.GameLogic.Model.Event;
using IdleCity.GameLogic.Model.Systems.EntitySystem;
using IdleCity.GameLogic.Utility;
using IdleCity.GameLogic.View.Panel;

namespace IdleCity.Game.Tests;

/// <summary>Switches between the city and the card battle on the real packed scenes.</summary>
public sealed class GameStateSwitchTests : IDisposable
{
    private readonly WholeGame _game = new();
    private readonly List<string> _trace = [];

    public GameStateSwitchTests()
    {
        // Start-up and login: the world building enters the city directly, without a switch.
        _game.RunUntilWorldBuilt(600);
        Assert.True(KernelUtility.GetManager<CityMapManager>() is not null);
        Assert.Equal(GameStateManager.eType.MainCity, State.itfType);
        // Subscribed after start-up, so the trace opens with the first switch a test makes and its
        // expected list starts with "leave Varnum".
        LogicUtility.SubscribeEvent(eEventID.EVENT_LEAVE_SCENE, e => _trace.Add("leave " + ((tagLeaveScene)e!).strSceneName));
        LogicUtility.SubscribeEvent(eEventID.EVENT_ENTER_SCENE, e => _trace.Add("enter " + ((tagEnterScene)e!).strSceneName));
    }

    public void Dispose()
    {
        // The flag is static and would carry over to later tests, so it is put back here, where it
        // is restored even if a test fails.
        CityBattleEntityManager.IsAutoNextLevel = true;
        _game.Dispose();
    }

    private void Frames(int n) => _game.Frames(n);

    private static GameStateManager State => KernelUtility.GetManager<GameStateManager>()!;

    private void SwitchTo(GameStateManager.eType type)
    {
        var done = 0;
        // Set before the state, because assigning the state is what starts the switch.
        State.itfActionChangeOK = () => done++;
        State.itfType = type;
        State.itfType = type; // a second request during the switch is dropped
        for (var i = 0; i < 60 && done == 0; i++) Frames(1);
        // Catches both failures: 0 means the switch did not complete within 60 frames, 2 that the
        // dropped second request still called back.
        Assert.Equal(1, done);
        Assert.Equal(type, State.itfType);
        Assert.True(State.m_bChangeTypeOK);
    }

    /// <summary>One marker per formation point under "Formations", in point order and at the points' places.</summary>
    private static void AssertFiveFormationMarkers()
    {
        var map = KernelUtility.GetManager<CardMapManager>()!;
        var cells = SceneObject.Find("Formations")!.Transform.Children;
        // Markers left from an earlier load would raise this to ten on the second battle.
        Assert.Equal(5, cells.Count);
        // Pins the order in which the dictionary yields its points, since the loop below pairs
        // point i with child i.
        Assert.Equal([1, 2, 3, 4, 5], map.m_friendBattlePData.Values.Select(p => p.index));
        var points = map.m_friendBattlePData.Values.ToList();
        for (var i = 0; i < 5; i++)
        {
            Assert.Equal(points[i].pos, cells[i].Position);
            Assert.NotNull(cells[i].Find("yingxiong_wu"));
        }
        Assert.Equal(3, map.m_enemyBattlePData.Count);
    }

    [Fact]
    public void City_battle_city_battle_loads_each_map_once_and_keeps_one_city_navigation_root()
    {
        Assert.Equal("Varnum", SceneManager.ActiveSceneName);
        Assert.NotNull(SceneObject.Find("Environment/Ground"));
        var navmesh = KernelUtility.GetManager<NavmeshManager>()!;
        Assert.Equal(["CityNav_Age1", "CityNav_Age2", "CityNav_Age3"], navmesh.m_listCityNavmesh.Select(o => o.Name));
        // The hall at level 4 keeps the city in its second age, and on its mesh, across the battles.
        KernelUtility.GetManager<CityBuildingManager>()!.GetCityMainBuilding()!.itfLevel = 4;
        KernelUtility.GetManager<CityMapManager>()!.SetAge(2, false, false);

        // Held across the switches: the same manager must drop its models in the battle and want
        // them again in the city.
        var cityUnits = KernelUtility.GetManager<CityBattleEntityManager>()!;
        SwitchTo(GameStateManager.eType.CardBattle);
        Assert.Equal("ZhanDou", SceneManager.ActiveSceneName);
        Assert.False(cityUnits.needObjRoot); // the idle fight goes on without models
        AssertFiveFormationMarkers();
        Assert.Equal(2, KernelUtility.GetManager<CardMapManager>()!.m_dicNavMeshSurface!.Count);

        SwitchTo(GameStateManager.eType.MainCity);
        Assert.True(cityUnits.needObjRoot);
        SwitchTo(GameStateManager.eType.CardBattle);
        AssertFiveFormationMarkers(); // the second load makes its own markers, never adding to the first

        // Destroyed roots may still be listed, so only living ones count. Three switches, one of
        // them back to the city, must not have made a second root.
        Assert.Single(_game.Loop.Roots, r => r.Name == "CityNavmeshRoot" && !r.IsDestroyed);
        // The list counts from 0, so index 1 is CityNav_Age2, the mesh of the age set above, and
        // index 0 that of the first age.
        Assert.True(navmesh.m_listCityNavmesh[1].ActiveSelf); // the age mesh survives the battles
        Assert.False(navmesh.m_listCityNavmesh[0].ActiveSelf);
        // Three switches give six entries, each leaving the old scene before entering the new one.
        Assert.Equal(["leave Varnum", "enter ZhanDou", "leave ZhanDou", "enter Varnum", "leave Varnum", "enter ZhanDou"], _trace);
        Assert.DoesNotContain(_game.Log, e => e.Type is LogType.Error or LogType.Exception);
    }

    [Fact]
    public void Leaving_and_entering_the_city_twenty_times_leaves_the_shown_bubbles_and_the_pool_as_they_were()
    {
        var entities = KernelUtility.GetManager<CityProcessEntityManager>()!;
        var pool = KernelUtility.GetManager<ObjPoolManager>()!;
        // The idle fight's waves come and go on their own; this counts only what the city's own figures leave.
        CityBattleEntityManager.IsAutoNextLevel = false;
        KernelUtility.GetManager<CityBattleEntityManager>()!.DestroyAllBattleEntity();
        // One round trip is made before measuring, so that the baseline describes a city that was
        // returned to, like the ones it is compared with.
        SwitchTo(GameStateManager.eType.CardBattle);
        SwitchTo(GameStateManager.eType.MainCity);
        Frames(10);
        // Bubbles, emojis, pooled objects and entities are kept as one tuple; a leak of a single
        // object per round would show as a difference of 20 at the end.
        var first = (EnEmojiSys.curBubbleCount, EnEmojiSys.curEmojiCount, pool.itfPooledCount, entities.Entities.Count);
        for (var i = 0; i < 20; i++)
        {
            SwitchTo(GameStateManager.eType.CardBattle);
            SwitchTo(GameStateManager.eType.MainCity);
            Frames(10);
        }
        Assert.Equal(first, (EnEmojiSys.curBubbleCount, EnEmojiSys.curEmojiCount, pool.itfPooledCount, entities.Entities.Count));
        var lines = _game.Log.Where(e => e.Message.StartsWith("City entered:", StringComparison.Ordinal)).Select(e => e.Message).ToList();
        // One line from the warm-up and twenty from the loop; entering the city at start-up logs
        // none, as it is not a switch.
        Assert.Equal(21, lines.Count);
        // The twenty remaining lines must be word for word the same, so a figure that drifts from
        // one return to the next fails here even if the final counts agree.
        Assert.Single(lines.Skip(1).Distinct()); // the first return finds the pool still filling
        // Each entity must have its model back after the last return, except an officer not yet
        // born, who has none to show.
        Assert.All(entities.Entities.OfType<ProcessEntityBase>(), e => Assert.True(e.itfObjRoot is not null || e is CityOfficer { itfBorned: false }));
        Assert.DoesNotContain(_game.Log, e => e.Type is LogType.Error or LogType.Exception);
    }

    /// <summary>An officer added during play waits in its box; a card battle in between must not take the box away.</summary>
    [Fact]
    public void An_officer_waiting_in_its_box_has_the_box_back_after_a_card_battle_and_is_born_when_it_is_opened()
    {
        var entities = KernelUtility.GetManager<CityProcessEntityManager>()!;
        entities.AddOfficer(1);
        // Single also proves that the new officer is the only unborn one, so the box followed
        // below is certainly his.
        var officer = entities.Entities.OfType<CityOfficer>().Single(o => !o.itfBorned);
        var box = officer.GetSystem<EnBornSystem>()!;
        // The box has to reach its waiting state before the battle, since that is the state the
        // return is checked against.
        for (var i = 0; i < 120 && box.itfBornState != eEntityBornSatate.ePlayWaitingClcikAni; i++) Frames(1);
        Assert.NotNull(box.m_objBorn);

        SwitchTo(GameStateManager.eType.CardBattle);
        SwitchTo(GameStateManager.eType.MainCity);
        // The switch may report completion before the box is rebuilt, so up to 60 more frames are
        // allowed.
        for (var i = 0; i < 60 && box.m_objBorn is null; i++) Frames(1);
        Assert.True(box.m_objBorn is { IsDestroyed: false }, "the officer's box did not come back with the city");
        // The rebuilt box is a new object, but its click handler must lead to the officer's
        // existing born system, or opening it would not bring this officer out.
        Assert.Same(box, box.m_objBorn!.GetComponent<EnBornSystem.EnBornSystemViewClick>()!.itfBornSystem);
        Assert.Equal(eEntityBornSatate.ePlayWaitingClcikAni, box.itfBornState);

        // The pick-up is called directly on the handler, with no touch involved; the frames that
        // follow give the birth time to finish.
        box.m_objBorn.GetComponent<EnBornSystem.EnBornSystemViewClick>()!.OnPickUp();
        Frames(30);
        Assert.True(officer.itfBorned);
        Assert.DoesNotContain(_game.Log, e => e.Type is LogType.Error or LogType.Exception);
    }

    [Fact]
    public void A_switch_chained_from_the_completion_enters_before_it_leaves_and_closes_the_resident_screens()
    {
        var gui = KernelUtility.GetManager<GuiManager>()!;
        gui.ShowPanel<SettingPanel>();
        // The panel is not in the list as soon as it is asked for, so the test waits up to ten
        // frames for it.
        for (var i = 0; i < 10 && !gui.m_listBasePanel!.OfType<SettingPanel>().Any(); i++) Frames(1);
        var settings = Assert.Single(gui.m_listBasePanel!.OfType<SettingPanel>());
        long enterFrame = -1, calledFrame = -1;
        // Keeps the first entry only; the return to the city raises the same event and would
        // otherwise overwrite the frame.
        LogicUtility.SubscribeEvent(eEventID.EVENT_ENTER_SCENE, _ => enterFrame = enterFrame < 0 ? Time.FrameCount : enterFrame);
        var back = false;
        State.itfActionChangeOK = () =>
        {
            calledFrame = Time.FrameCount;
            // The callback replaces itself before it asks for the next state, so the second
            // completion sets back instead of requesting the city again.
            State.itfActionChangeOK = () => back = true;
            State.itfType = GameStateManager.eType.MainCity;
        };

        State.itfType = GameStateManager.eType.CardBattle;
        // Two switches run in this loop, so it allows twice the 60 frames SwitchTo gives to one.
        for (var i = 0; i < 120 && !back; i++) Frames(1);

        Assert.True(back);
        Assert.True(settings.SceneObject.IsDestroyed);
        // The completion must come on a later frame than the entry, not on the same one;
        // enterFrame > 0 rules out the starting -1, meaning no entry was seen.
        Assert.True(enterFrame > 0 && calledFrame > enterFrame, $"entered on frame {enterFrame}, called back on frame {calledFrame}");
        Assert.Equal(["leave Varnum", "enter ZhanDou", "leave ZhanDou", "enter Varnum"], _trace);
        Assert.Equal(1, KernelUtility.GetManager<CityMapManager>()!.GetAge()); // re-applied on the way back
        // Once at start-up and once on the return from the battle.
        Assert.Equal(2, _game.Log.Count(e => e.Message == "City age 1 applied"));
        Assert.DoesNotContain(_game.Log, e => e.Type is LogType.Error or LogType.Exception);
    }

    [Fact]
    public void Unknown_states_are_refused_and_the_switch_stays_usable()
    {
        State.itfType = GameStateManager.eType.WorldMap;
        // Read without running a frame: the refusal happens inside the assignment and leaves no
        // switch pending.
        Assert.Equal(GameStateManager.eType.MainCity, State.itfType);
        Assert.True(State.m_bChangeTypeOK);
        Assert.Contains(_game.Log, e => e.Message.Contains("cannot switch to WorldMap"));
        // A complete switch afterwards shows that the refused request has not left the manager
        // blocked.
        SwitchTo(GameStateManager.eType.CardBattle);
    }
}
