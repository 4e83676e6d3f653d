using IdleCity.Engine;

namespace IdleCity.Game;

/// <summary>Builds the root object the engine calls into; everything else grows from its component.</summary>
public static class GameStart
{
    public static void CreateRoot()
    {
        var root = new SceneObject("GameMain");
        root.AddComponent<SandboxRoot>();
    }

    /// <summary>The widget gallery (<c>--gallery</c>): every UI control on one screen, for screenshots.</summary>
    public static void CreateGallery() => new SceneObject("GameMain").AddComponent<Gallery.WidgetGallery>();
}
