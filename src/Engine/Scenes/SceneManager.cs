namespace IdleCity.Engine.Scenes;
/// <summary>
/// Loading and unloading scenes by name, on the current loop. A load replaces the previous scene's objects (those
/// kept across scene loads stay), builds the new scene whole and only then wakes its components, resets the time
/// since the scene loaded, and completes on a later frame. A name no source has logs an error and completes with
/// failure on a later frame.
/// </summary>
public static class SceneManager
{
    private static SceneSystem System => SceneSystem.For(EngineLoop.Current);

    public static string ActiveSceneName => EngineLoop.Current.ActiveSceneName;

    /// <summary>The scenes loaded now (the active one and any additive ones).</summary>
    public static IReadOnlyCollection<string> LoadedScenes => System.LoadedScenes;

    /// <summary>Scenes made in code, a source every loop starts with.</summary>
    public static CodeSceneSource CodeScenes => System.CodeScenes;

    /// <summary>Registers a scene made in code.</summary>
    public static void Register(string name, Action build) => System.CodeScenes.Register(name, build);

    /// <summary>Adds a source; sources are asked in the order added, the code scenes first.</summary>
    public static void AddSource(ISceneSource source)
    {
        if (!System.Sources.Contains(source)) System.Sources.Add(source);
    }

    public static SceneOperation LoadSceneAsync(string name, LoadSceneMode mode = LoadSceneMode.Single) =>
        System.Enqueue(new SceneOperation(name ?? string.Empty, isUnload: false, mode));

    public static SceneOperation UnloadSceneAsync(string name) =>
        System.Enqueue(new SceneOperation(name ?? string.Empty, isUnload: true, LoadSceneMode.Additive));
}
