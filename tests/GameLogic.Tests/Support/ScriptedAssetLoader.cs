using IdleCity.Engine;
using IdleCity.Engine.Assets;
using IdleCity.GameLogic.Utility.AssetLoading;

namespace IdleCity.GameLogic.Tests.Support;

/// <summary>
/// Answers loads from a table of path to asset on the next frame, like the archives do, and records every
/// load and release. A path not in the table answers null.
/// </summary>
public sealed class ScriptedAssetLoader : IOwnedAssetLoader
{
    public Dictionary<string, object> Assets { get; } = new(StringComparer.Ordinal);
    public List<string> Loads { get; } = [];
    public List<object> Releases { get; } = [];

    public bool itfAvailable => true;

    public void LoadAssetAsync(object owner, string path, Action<object?> onLoaded)
    {
        Loads.Add(path);
        var asset = Assets.GetValueOrDefault(path);
        EngineLoop.Current.MainThread.Post(() => onLoaded(asset));
    }

    public void UnloadAssetByOwner(object owner) => Releases.Add(owner);

    /// <summary>A template read from its JSON document, as the archives would give it.</summary>
    public Template AddTemplate(string path, string json = """{ "name": "Root", "children": [ { "name": "Child" } ] }""")
    {
        var doc = TemplateReader.ReadTemplate(json, path);
        Assert.True(doc.IsValid, string.Join("; ", doc.Errors));
        var template = new Template(Path.GetFileNameWithoutExtension(path), doc.Roots[0]);
        Assets[path] = template;
        return template;
    }
}
