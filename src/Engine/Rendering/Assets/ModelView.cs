using IdleCity.Engine.Diagnostics;

namespace IdleCity.Engine.Rendering;
/// <summary>
/// Shows a model on its object, for scenes and templates written as documents: <see cref="Mesh"/> names the
/// model file ({ "asset": "Assets/Res/3D/Model/Bld_Hall_Main.mesh.json" }), so it comes out of the archives
/// and the document's archive depends on the model's. When it wakes it draws the mesh with a shared material
/// and adds the model's named points as empty children. A missing or freed model draws the magenta stand-in,
/// named once in the log.
/// With <see cref="Animation"/> (the model's ".anitex.json") the shared material is the vertex-animation one,
/// so whoever writes a clip row into the renderer's property block plays that clip; without a clip the model
/// stands in its rest pose. The shared materials belong to the world of the view's object.
/// </summary>
public sealed class ModelView : Behaviour
{
    public Mesh? Mesh;
    public Color Tint = Color.White;

    /// <summary>The baked clips of the model, or null for a model that never moves.</summary>
    public AnimationTextureInfo? Animation;

    protected internal override void Awake()
    {
        if (GetComponent<MeshRenderer>() is not null) return;
        var materials = SceneObject.Loop.World.ModelMaterials;
        var mesh = Mesh is { IsDestroyed: false } known ? known : null;
        if (mesh is null) ReportStandIn(materials);
        SceneObject.AddComponent<MeshFilter>().SharedMesh = mesh ?? RenderAssets.StandIn(SceneObject.Name).Mesh;
        SceneObject.AddComponent<MeshRenderer>().SharedMaterial = mesh is null ? new Material(ShaderLibrary.Fallback) : SharedMaterial(materials, mesh, Tint, Usable(materials, mesh, Animation));
        foreach (var point in mesh?.Points ?? [])
        {
            if (Transform.Find(point.Name) is not null) continue;
            var child = new SceneObject(point.Name, Transform);
            child.Transform.LocalPosition = point.Position;
            child.Transform.LocalEulerAngles = point.EulerAngles;
        }
    }

    /// <summary>Says once per object name and model what the magenta box stands in for, and why.</summary>
    private void ReportStandIn(ModelMaterials materials)
    {
        var why = Mesh is null
            ? "it names no model (an unresolved reference is logged where its document was loaded)"
            : $"its model '{Mesh.Name}' was freed with the archive it came from";
        if (materials.ReportedStandIns.Add((SceneObject.Name, Mesh?.Name)))
            Log.Error($"'{SceneObject.Name}' draws the magenta stand-in: {why}.");
    }

    /// <summary>
    /// The clips, when they fit the mesh: a texture baked for another vertex count would tear the model apart,
    /// so that model is logged once and drawn still.
    /// </summary>
    private static AnimationTextureInfo? Usable(ModelMaterials materials, Mesh mesh, AnimationTextureInfo? animation)
    {
        if (animation is null || animation.Baked is null) return null;
        if (animation.VertexCount == mesh.Vertices.Length) return animation;
        if (materials.FirstMismatch(mesh, animation))
            Log.Error($"Model '{mesh.Name}' has {mesh.Vertices.Length} vertices but its animation texture '{animation.Texture}' was baked for {animation.VertexCount}; it is drawn without its clips.");
        return null;
    }

    private static Material SharedMaterial(ModelMaterials materials, Mesh mesh, Color tint, AnimationTextureInfo? animation)
    {
        var shared = materials.MaterialsOf(mesh);
        if (shared.TryGetValue((tint, animation), out var material)) return material;
        if (animation is null) material = new Material { Name = mesh.Name, Color = tint };
        else
        {
            material = new Material(ShaderLibrary.AniTex) { Name = mesh.Name, Color = tint };
            animation.ApplyTo(material, animation.Baked!);
        }
        shared[(tint, animation)] = material;
        return material;
    }
}
