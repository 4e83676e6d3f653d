namespace IdleCity.Engine.Rendering;
/// <summary>
/// Draws its object's mesh (from the <see cref="MeshFilter"/>, or <see cref="Mesh"/> set directly) with a shared
/// material, for every camera whose mask has the object's layer. Per-object values live in the renderer's own
/// property block, applied over the material's values just before this renderer is drawn.
/// </summary>
public sealed class MeshRenderer : Behaviour
{
    private Mesh? _ownMesh;

    public Mesh? Mesh
    {
        get => GetComponent<MeshFilter>()?.SharedMesh ?? _ownMesh;
        set
        {
            var filter = GetComponent<MeshFilter>();
            if (filter is not null) filter.SharedMesh = value;
            else _ownMesh = value;
        }
    }

    /// <summary>The material shared with other renderers; changing its values changes them all.</summary>
    public Material? SharedMaterial { get; set; }

    /// <summary>The same shared material as <see cref="SharedMaterial"/> (there are no per-renderer copies).</summary>
    public Material? Material
    {
        get => SharedMaterial;
        set => SharedMaterial = value;
    }

    /// <summary>Draw order within a camera: lower first; head-up displays use it to stack their parts.</summary>
    public int SortingOrder { get; set; }

    /// <summary>This renderer's own values (never null; empty until a block is set).</summary>
    public ShaderValues PropertyValues { get; } = new();

    public bool HasPropertyBlock => !PropertyValues.IsEmpty;

    /// <summary>The current loop's renderers that are enabled and active, in the order they were enabled.</summary>
    public static IReadOnlyList<MeshRenderer> All => EngineLoop.Current.World.Renderers;

    /// <summary>Copies the block's values into the renderer (a null block clears them).</summary>
    public void SetPropertyBlock(MaterialPropertyBlock? block)
    {
        if (block is null) PropertyValues.Clear();
        else PropertyValues.CopyFrom(block.Values);
    }

    /// <summary>Copies the renderer's values into <paramref name="block"/>, replacing what it held.</summary>
    public void GetPropertyBlock(MaterialPropertyBlock block) => block.Values.CopyFrom(PropertyValues);

    /// <summary>The order used for drawing: the enclosing sorting group's order first, then the renderer's own.</summary>
    public (int Group, int Own) SortKey
    {
        get
        {
            var group = SortingGroup.Live > 0 ? SceneObject.GetComponentInParent<SortingGroup>() : null;
            return (group?.SortingOrder ?? 0, SortingOrder);
        }
    }

    private ShaderSource? _plainShader;
    private int _plainVersion = -1;
    private bool _plain;

    /// <summary>Whether this renderer's own values include any the shader cannot take per instance (cached per change).</summary>
    internal bool HasPlainValues(ShaderSource shader)
    {
        if (PropertyValues.IsEmpty) return false;
        if (ReferenceEquals(shader, _plainShader) && PropertyValues.Version == _plainVersion) return _plain;
        _plain = false;
        foreach (var name in PropertyValues.Names)
        {
            if (shader.IsInstanceProperty(name)) continue;
            _plain = true;
            break;
        }
        _plainShader = shader;
        _plainVersion = PropertyValues.Version;
        return _plain;
    }

    protected internal override void OnEnable() => SceneObject.Loop.World.Renderers.Add(this);

    protected internal override void OnDisable() => SceneObject.Loop.World.Renderers.Remove(this);
}
