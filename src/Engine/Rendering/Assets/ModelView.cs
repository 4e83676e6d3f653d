namespace IdleCity.Engine.Rendering;
/// <summary>
/// Shows a model on its object, for scenes and templates written as documents: <see cref="Mesh"/> names the
/// model file ({ "asset": "Assets/Res/3D/Model/Bld_Hall_Main.mesh.json" }), so it comes out of the archives
/// and the document's archive depends on the model's. When it wakes it draws the mesh with a shared flat
/// material and adds the model's named points as empty children. A missing model draws the magenta stand-in.
/// </summary>
public sealed class ModelView : Behaviour
{
    private static readonly Dictionary<(Mesh, Color), Material> Materials = [];

    public Mesh? Mesh;
    public Color Tint = Color.White;

    protected internal override void Awake()
    {
        if (GetComponent<MeshRenderer>() is not null) return;
        // A reference that did not resolve was logged where the document was loaded.
        var mesh = Mesh is { IsDestroyed: false } known ? known : null;
        SceneObject.AddComponent<MeshFilter>().SharedMesh = mesh ?? RenderAssets.StandIn(SceneObject.Name).Mesh;
        SceneObject.AddComponent<MeshRenderer>().SharedMaterial = mesh is null ? new Material(ShaderLibrary.Fallback) : SharedMaterial(mesh, Tint);
        foreach (var point in mesh?.Points ?? [])
        {
            if (Transform.Find(point.Name) is not null) continue;
            var child = new SceneObject(point.Name, Transform);
            child.Transform.LocalPosition = point.Position;
            child.Transform.LocalEulerAngles = point.EulerAngles;
        }
    }

    private static Material SharedMaterial(Mesh mesh, Color tint)
    {
        if (!Materials.TryGetValue((mesh, tint), out var material))
            Materials[(mesh, tint)] = material = new Material { Name = mesh.Name, Color = tint };
        return material;
    }
}
