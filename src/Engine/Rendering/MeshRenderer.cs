namespace IdleCity.Engine;

/// <summary>Draws a mesh with a material at its object's transform, for every camera whose mask has its layer.</summary>
public sealed class MeshRenderer : Behaviour
{
    private static readonly List<MeshRenderer> EnabledRenderers = [];

    public Mesh? Mesh { get; set; }
    public Material? Material { get; set; }

    /// <summary>The renderers currently enabled and active, in the order they were enabled.</summary>
    public static IReadOnlyList<MeshRenderer> All => EnabledRenderers;

    protected internal override void OnEnable() => EnabledRenderers.Add(this);

    protected internal override void OnDisable() => EnabledRenderers.Remove(this);
}
