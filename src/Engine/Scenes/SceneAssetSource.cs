using IdleCity.Engine.Assets;

namespace IdleCity.Engine.Scenes;
/// <summary>Scenes from scene documents, found by name through a lookup (the asset layer's, once its archive is open).</summary>
public sealed class SceneAssetSource(Func<string, SceneAsset?> lookup) : ISceneSource
{
    public bool HasScene(string name) => lookup(name) is { } scene && Asset.IsAlive(scene);

    public void Build(string name)
    {
        var scene = lookup(name) ?? throw new InvalidOperationException($"scene document '{name}' is gone");
        scene.Instantiate();
    }
}
