namespace IdleCity.Engine.Assets;
/// <summary>A scene document: several root objects, built together into the current world.</summary>
public sealed class SceneAsset : Asset
{
    public SceneAsset(string name, IReadOnlyList<TemplateNode> roots) : base(name) => Roots = roots;

    /// <summary>The scene's name: its file name without folder and extension ("Varnum").</summary>
    public string SceneName => Path.GetFileNameWithoutExtension(Name);

    public IReadOnlyList<TemplateNode> Roots { get; }

    /// <summary>Builds every root, in order, as roots of the current world; returns them.</summary>
    public List<SceneObject> Instantiate()
    {
        if (IsDestroyed) throw new InvalidOperationException($"Scene '{Name}' has been destroyed.");
        var created = new List<SceneObject>(Roots.Count);
        foreach (var root in Roots) created.Add(TemplateInstance.Build(root, null));
        return created;
    }
}
