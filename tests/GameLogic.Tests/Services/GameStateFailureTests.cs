/*
 * Exercises what happens when a map cannot be loaded. The first test brings up the state, scene
 * and map managers, enters the city, then asks for a card battle whose scene is not registered,
 * and expects to land back in the city with its map loaded again. The second calls LoadMap on a
 * city map with no scene manager created and expects the callback to come regardless. Both advance
 * time by running frames by hand.
 */
using IdleCity.Engine;
using IdleCity.Engine.Input;
using IdleCity.Engine.Scenes;
using IdleCity.GameKernel.Controller.Manager;
using IdleCity.GameKernel.Utility;
using IdleCity.GameLogic.Controller.Manager;
using IdleCity.GameLogic.Model.Event;
using IdleCity.GameLogic.Tests.Support;
using IdleCity.GameLogic.Utility;

namespace IdleCity.GameLogic.Tests.Services;

public sealed class GameStateFailureTests
{
    [Fact]
    public void A_map_that_cannot_load_keeps_the_previous_state_and_the_switch_usable()
    {
        using var world = new ServiceWorld();
        // The flag is static and outlives the world, so its old value is put back in the finally
        // block.
        var was = ResourceManager.useAssetBundle;
        ResourceManager.useAssetBundle = false; // scenes straight from the engine: only the city exists
        try
        {
            SceneManager.Register("Varnum", () => new SceneObject("Town"));
            world.Create<CoroutineManager>();
            world.Create<EventManager>();
            world.Create<ClientSceneManager>();
            var state = world.Create<GameStateManager>();
            world.Create<CityMapManager>();
            world.Create<CardMapManager>();
            world.AddEmptyTables();
            world.InitialiseAndStart();
            var trace = new List<string>();
            LogicUtility.SubscribeEvent(eEventID.EVENT_LEAVE_SCENE, e => trace.Add("leave " + ((tagLeaveScene)e!).strSceneName));
            LogicUtility.SubscribeEvent(eEventID.EVENT_ENTER_SCENE, e => trace.Add("enter " + ((tagEnterScene)e!).strSceneName));

            // Requests a state and runs frames until the switch reports completion, at most 30
            // frames or half a second of game time. The callback is set before itfType, because
            // assigning the type is what requests the switch.
            void Run(GameStateManager.eType to)
            {
                var done = false;
                state.itfActionChangeOK = () => done = true;
                state.itfType = to;
                for (var i = 0; i < 30 && !done; i++)
                {
                    world.Loop.RunFrame(1f / 60f, RawInput.None);
                    world.Ctrl.OnUpdate();
                }
                Assert.True(done, "the switch never completed");
            }

            Run(GameStateManager.eType.MainCity);
            Assert.Equal(GameStateManager.eType.MainCity, state.itfType);
            // Drops the events of the first, successful switch so that the trace holds only those
            // of the failed one.
            trace.Clear();

            Run(GameStateManager.eType.CardBattle); // "ZhanDou" is nowhere
            // Run has already asserted that the completion callback came, so a failed load still
            // ends the switch instead of leaving it pending.
            Assert.Equal(GameStateManager.eType.MainCity, state.itfType);
            Assert.Equal("Varnum", SceneManager.ActiveSceneName);
            Assert.Contains(world.Errors, e => e.Contains("staying in MainCity"));
            Assert.True(state.m_bChangeTypeOK);
            // Leaving unloaded the city's map: it is loaded again, not just re-dressed.
            Assert.Equal(["leave Varnum", "leave Varnum", "enter Varnum"], trace);
            Assert.True(KernelUtility.GetManager<CityMapManager>()!.itfLoaded);
        }
        finally
        {
            ResourceManager.useAssetBundle = was;
        }
    }

    [Fact]
    public void A_map_load_without_the_scene_manager_still_calls_back_on_a_later_frame()
    {
        using var world = new ServiceWorld();
        world.Create<CoroutineManager>();
        var map = world.Create<CityMapManager>();
        world.AddEmptyTables();
        world.InitialiseAndStart();

        var called = 0;
        map.LoadMap(() => called++);
        // The callback must not run inside LoadMap itself; it comes with the next frame, even
        // though the load fails.
        Assert.Equal(0, called);
        world.Loop.RunFrame(1f / 60f, RawInput.None);

        Assert.Equal(1, called);
        Assert.False(map.itfLoaded);
        Assert.Contains(world.Errors, e => e.Contains("cannot load [Varnum]"));
    }
}
