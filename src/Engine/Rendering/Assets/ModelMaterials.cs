using System.Runtime.CompilerServices;

namespace IdleCity.Engine.Rendering;

/// <summary>
/// One world's shared materials for its model views, per mesh: the materials of a mesh (and the note that its
/// clips did not fit) go when the mesh goes, so a freed model's materials and their GPU copies are not kept.
/// </summary>
internal sealed class ModelMaterials
{
    private readonly ConditionalWeakTable<Mesh, PerMesh> _meshes = new();

    /// <summary>What a model was drawn as, reported once per object name and model.</summary>
    public HashSet<(string Object, string? Model)> ReportedStandIns { get; } = [];

    public Dictionary<(Color Tint, AnimationTextureInfo? Animation), Material> MaterialsOf(Mesh mesh) => _meshes.GetOrCreateValue(mesh).Materials;

    /// <summary>True the first time a mesh is found not to fit the clips.</summary>
    public bool FirstMismatch(Mesh mesh, AnimationTextureInfo animation) => _meshes.GetOrCreateValue(mesh).Mismatches.Add(animation);

    private sealed class PerMesh
    {
        public Dictionary<(Color, AnimationTextureInfo?), Material> Materials { get; } = [];
        public HashSet<AnimationTextureInfo> Mismatches { get; } = [];
    }
}
