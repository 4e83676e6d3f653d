namespace IdleCity.Engine.Rendering;
/// <summary>
/// Builds scene objects from model files: the root carries the mesh filter and renderer, each named point
/// becomes an empty child (so code can find "HUD" or "ProcessPos_1" by name).
/// </summary>
public static class ModelFactory
{
    public static SceneObject Instantiate(MeshAsset asset, Material material, string? name = null, Transform? parent = null)
    {
        var root = new SceneObject(name ?? asset.Mesh.Name, parent);
        root.AddComponent<MeshFilter>().SharedMesh = asset.Mesh;
        root.AddComponent<MeshRenderer>().SharedMaterial = asset.IsFallback ? new Material(ShaderLibrary.Fallback) : material;
        foreach (var point in asset.Points)
        {
            var child = new SceneObject(point.Name, root.Transform);
            child.Transform.LocalPosition = point.Position;
            child.Transform.LocalEulerAngles = point.EulerAngles;
        }
        return root;
    }

    /// <summary>
    /// The shared vertex-animation material of a model: the given shader with the model's animation texture
    /// ("&lt;path&gt;.anitex.png") and clip table ("&lt;path&gt;.anitex.json"). Without them the model keeps its rest pose.
    /// </summary>
    public static Material AnimatedMaterial(string modelPathWithoutExtension, string shaderName = ShaderLibrary.AniTex)
    {
        var material = new Material(shaderName) { Name = Path.GetFileName(modelPathWithoutExtension) };
        var info = RenderAssets.LoadAnimationInfo(modelPathWithoutExtension + ".anitex.json");
        if (info is not null) info.ApplyTo(material, RenderAssets.LoadTexture(modelPathWithoutExtension + ".anitex.png"));
        return material;
    }
}
