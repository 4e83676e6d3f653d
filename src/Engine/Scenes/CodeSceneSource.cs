namespace IdleCity.Engine.Scenes;
/// <summary>Scenes made by code: a name and the action that creates the scene's objects.</summary>
public sealed class CodeSceneSource : ISceneSource
{
    private readonly Dictionary<string, Action> _scenes = new(StringComparer.Ordinal);

    /// <summary>Registers (or replaces) a scene.</summary>
    public void Register(string name, Action build)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        _scenes[name] = build ?? throw new ArgumentNullException(nameof(build));
    }

    public bool HasScene(string name) => _scenes.ContainsKey(name);

    public void Build(string name) => _scenes[name]();
}
