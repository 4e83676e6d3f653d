using IdleCity.Engine;

namespace IdleCity.Game;

/// <summary>Builds the root object the engine calls into; everything else grows from its component.</summary>
public static class GameStart
{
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

    /// <summary>The widget gallery (<c>--gallery</c>): every UI control on one screen, for screenshots.</summary>
    public static void CreateGallery() => new SceneObject("GameMain").AddComponent<Gallery.WidgetGallery>();
}
