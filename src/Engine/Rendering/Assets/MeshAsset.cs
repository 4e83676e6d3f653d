namespace IdleCity.Engine.Rendering;
/// <summary>A loaded model file: its mesh and its named points.</summary>
public sealed record MeshAsset(Mesh Mesh, IReadOnlyList<ModelPoint> Points)
{
    /// <summary>True for the stand-in given when the file was missing or broken.</summary>
    public bool IsFallback { get; init; }
}
