using IdleCity.Engine;

namespace IdleCity.Game;

/// <summary>Builds the root object the engine calls into; everything else grows from its component.</summary>
public static class GameStart
{
    // Templates name the game's components by class; the engine knows only its own until told of these.
    static GameStart()
    {
        ComponentRegistry.RegisterAssembly(typeof(IdleCity.GameKernel.GameCtrl).Assembly);
        ComponentRegistry.RegisterAssembly(typeof(IdleCity.GameLogic.HotUpdateGameMain).Assembly);
        ComponentRegistry.RegisterAssembly(typeof(GameStart).Assembly);
    }

    /// <summary>The game's start-up scene, or with <paramref name="demo"/> the rendering demo instead.</summary>
    public static void CreateRoot(bool demo)
    {
        if (demo)
        {
            new SceneObject("GameMain").AddComponent<SandboxRoot>();
            return;
        }
        BootScene.Build();
    }

    /// <summary>The game with the effects show (<c>--effects</c>): every effect template in turn, with music and sounds.</summary>
    public static void CreateEffectsShow()
    {
        BootScene.Build();
        new SceneObject("EffectsShow").AddComponent<EffectsShow>();
    }

    /// <summary>The widget gallery (<c>--gallery</c>): every UI control on one screen, for screenshots.</summary>
    public static void CreateGallery() => new SceneObject("GameMain").AddComponent<Gallery.WidgetGallery>();
}
