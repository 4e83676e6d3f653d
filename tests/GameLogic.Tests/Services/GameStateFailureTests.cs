using IdleCity.Engine;
using IdleCity.GameKernel;
using IdleCity.GameLogic.Tests.Support;

namespace IdleCity.GameLogic.Tests.Services;

public sealed class GameStateFailureTests
{
    [Fact]
    public void A_map_that_cannot_load_keeps_the_previous_state_and_the_switch_usable()
    {
        using var world = new ServiceWorld();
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

            Run(GameStateManager.eType.CardBattle); // "ZhanDou" is nowhere
            Assert.Equal(GameStateManager.eType.MainCity, state.itfType);
            Assert.Equal("Varnum", SceneManager.ActiveSceneName);
            Assert.Contains(world.Errors, e => e.Contains("staying in MainCity"));
            Assert.True(state.m_bChangeTypeOK);
        }
        finally
        {
            ResourceManager.useAssetBundle = was;
        }
    }
}
