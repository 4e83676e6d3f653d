using IdleCity.Engine;
using IdleCity.Engine.Assets;
using IdleCity.Engine.Diagnostics;

namespace IdleCity.Game;

/// <summary>
/// The start-up scene, built into the program rather than an archive: the object "GameMain" with the root
/// component (first, so the engine calls it before anything else each frame), the cameras, the UI root the
/// screen manager finds, and the start-up screen "HotUpdatePanel", whose font is taken out of the archives
/// first. A missing or broken document is logged and the root component alone starts the game.
/// </summary>
public static class BootScene
{
    public const string FileName = "Scenes/Launch.scene";

    public static void Build()
    {
        BootFont.Load();
        var path = Path.Combine(AppContext.BaseDirectory, FileName);
        string json;
        try
        {
            json = File.ReadAllText(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Start-up scene '{path}' cannot be read: {ex.Message}");
            new SceneObject("GameMain").AddComponent<GameMain>();
            return;
        }
        var doc = TemplateReader.ReadScene(json, FileName);
        if (!doc.IsValid)
        {
            Log.Error($"Start-up scene '{path}' is broken: {string.Join("; ", doc.Errors)}");
            new SceneObject("GameMain").AddComponent<GameMain>();
            return;
        }
        new SceneAsset("Launch", doc.Roots).Instantiate();
    }
}
