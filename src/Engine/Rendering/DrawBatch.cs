namespace IdleCity.Engine.Rendering;
/// <summary>One draw call: renderers sharing a mesh, a material and a shader (one renderer when it cannot share).</summary>
public sealed class DrawBatch(Mesh mesh, Material? material, ShaderSource shader)
{
    public Mesh Mesh { get; } = mesh;

    /// <summary>The shared material (null when the renderer had none: drawn with the fallback).</summary>
    public Material? Material { get; } = material;

    public ShaderSource Shader { get; } = shader;
    public List<MeshRenderer> Renderers { get; } = [];

    /// <summary>True when the renderers' own values include ones outside the instance array (set as uniforms).</summary>
    public bool HasPlainUniforms { get; init; }

    /// <summary>
    /// True when the batch draws after batches it used to precede: it draws its instances and triangles in
    /// reverse and loses wherever it meets what is drawn at one depth, so what came later still wins there
    /// (see <see cref="OpaqueDrawOrder"/>).
    /// </summary>
    public bool LosesDepthTies { get; internal set; }
}
