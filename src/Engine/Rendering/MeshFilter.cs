namespace IdleCity.Engine.Rendering;
/// <summary>Holds the mesh that the object's <see cref="MeshRenderer"/> draws; meshes are shared, not copied.</summary>
public sealed class MeshFilter : Component
{
    public Mesh? SharedMesh { get; set; }

    public Mesh? Mesh
    {
        get => SharedMesh;
        set => SharedMesh = value;
    }
}
