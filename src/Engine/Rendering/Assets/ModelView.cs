namespace IdleCity.Engine;

/// <summary>
/// Shows a model file on its object, for scenes and templates written as documents: when it wakes it loads
/// <see cref="Model"/> ("Assets/Res/3D/Model/Bld_Hall_Main.mesh.json"), draws it with a shared flat material,
/// and adds the model's named points as empty children. A missing model draws the magenta stand-in.
/// </summary>
public sealed class ModelView : Behaviour
{
    private static readonly Dictionary<(string, Color), Material> Materials = [];

    public string Model = string.Empty;
    public Color Tint = Color.White;

    protected internal override void Awake()
    {
        if (string.IsNullOrEmpty(Model) || GetComponent<MeshRenderer>() is not null) return;
        var asset = RenderAssets.LoadMesh(Model);
        SceneObject.AddComponent<MeshFilter>().SharedMesh = asset.Mesh;
        SceneObject.AddComponent<MeshRenderer>().SharedMaterial = asset.IsFallback ? new Material(ShaderLibrary.Fallback) : SharedMaterial(Model, Tint);
        foreach (var point in asset.Points)
        {
            if (Transform.Find(point.Name) is not null) continue;
            var child = new SceneObject(point.Name, Transform);
            child.Transform.LocalPosition = point.Position;
            child.Transform.LocalEulerAngles = point.EulerAngles;
        }
    }

    private static Material SharedMaterial(string model, Color tint)
    {
        if (!Materials.TryGetValue((model, tint), out var material))
            Materials[(model, tint)] = material = new Material { Name = Path.GetFileName(model), Color = tint };
        return material;
    }
}
