using IdleCity.Engine.Assets;

namespace IdleCity.Game;

/// <summary>Builds the root object the engine calls into; everything else grows from its component.</summary>
public static class GameStart
{
    // Templates name the game's components by class; the engine knows only its own until told of these.
    static GameStart()
    {
        ComponentRegistry.RegisterAssembly(typeof(IdleCity.GameKernel.Controller.GameCtrl).Assembly);
        ComponentRegistry.RegisterAssembly(typeof(IdleCity.GameLogic.HotUpdateGameMain).Assembly);
        ComponentRegistry.RegisterAssembly(typeof(GameStart).Assembly);
    }

    /// <summary>The game's start-up scene.</summary>
    public static void CreateRoot() => BootScene.Build();
}
