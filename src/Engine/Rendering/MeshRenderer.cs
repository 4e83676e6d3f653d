using System.Numerics;

namespace IdleCity.Engine.Rendering;
/// <summary>
/// Draws its object's mesh (from the <see cref="MeshFilter"/>, or <see cref="Mesh"/> set directly) with a shared
/// material, for every camera whose mask has the object's layer. Per-object values live in the renderer's own
/// property block, applied over the material's values just before this renderer is drawn.
/// </summary>
public sealed class MeshRenderer : Behaviour, IOrderedSlot
{
    private Mesh? _ownMesh;
    private MeshFilter? _filter;

    public Mesh? Mesh
    {
        get => Filter?.SharedMesh ?? _ownMesh;
        set
        {
            var filter = Filter;
            if (filter is not null) filter.SharedMesh = value;
            else _ownMesh = value;
        }
    }

    // The object's first filter, kept once found: components are only ever appended, and one leaves the object
    // only after it is marked destroyed.
    private MeshFilter? Filter => _filter is { IsDestroyed: false } kept ? kept : _filter = GetComponent<MeshFilter>();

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

    private SortingGroup? _group;
    private int _groupHierarchyVersion = -1;
    private int _groupChanges = -1;

    /// <summary>The order used for drawing: the enclosing sorting group's order first, then the renderer's own.</summary>
    public (int Group, int Own) SortKey
    {
        get
        {
            if (SortingGroup.Live == 0) return (0, SortingOrder);
            // The enclosing group is looked up again only after some object changed parent or a group came or went.
            if (_groupHierarchyVersion != Transform.HierarchyVersion || _groupChanges != SortingGroup.Changes)
            {
                _group = SceneObject.GetComponentInParent<SortingGroup>();
                _groupHierarchyVersion = Transform.HierarchyVersion;
                _groupChanges = SortingGroup.Changes;
            }
            return (_group?.SortingOrder ?? 0, SortingOrder);
        }
    }

    private ShaderSource? _slotsShader;
    private ShaderValues? _slotsMaterial;
    private int _slotsOwnVersion = -1;
    private int _slotsMaterialVersion = -1;
    private Vector4[] _slots = [];

    /// <summary>
    /// This renderer's entries of the shader's per-instance array: each slot's value from the renderer's own
    /// values, else the material's, else the shader's default (a float slot packs up to four). Rebuilt only when
    /// the renderer's or the material's values changed.
    /// </summary>
    internal ReadOnlySpan<Vector4> InstanceSlotValues(ShaderSource shader, ShaderValues? material)
    {
        if (ReferenceEquals(shader, _slotsShader) && ReferenceEquals(material, _slotsMaterial)
            && PropertyValues.Version == _slotsOwnVersion && (material?.Version ?? 0) == _slotsMaterialVersion)
            return _slots;
        var parts = shader.SlotParts;
        if (_slots.Length != parts.Length) _slots = new Vector4[parts.Length];
        for (var s = 0; s < parts.Length; s++) _slots[s] = SlotValue(shader, parts[s], PropertyValues, material);
        _slotsShader = shader;
        _slotsMaterial = material;
        _slotsOwnVersion = PropertyValues.Version;
        _slotsMaterialVersion = material?.Version ?? 0;
        return _slots;
    }

    private static Vector4 SlotValue(ShaderSource source, string[] parts, ShaderValues own, ShaderValues? material)
    {
        if (parts.Length == 1) return Lookup(source, parts[0], own, material);
        Span<float> v = stackalloc float[4];
        for (var k = 0; k < parts.Length && k < 4; k++) v[k] = Lookup(source, parts[k], own, material).X;
        return new Vector4(v[0], v[1], v[2], v[3]);
    }

    private static Vector4 Lookup(ShaderSource source, string name, ShaderValues own, ShaderValues? material)
    {
        if (own.Has(name)) return own.GetVector(name);
        if (material?.Has(name) == true) return material.GetVector(name);
        return source.Defaults.TryGetValue(name, out var d) ? d : Vector4.Zero;
    }

    private (Vector3 Min, Vector3 Max) _sphereMeshBounds;
    private ShaderValues? _sphereMaterial;
    private int _sphereMaterialVersion = -1;
    private (Vector3 Center, float Radius) _localSphere;

    /// <summary>
    /// A sphere in the object's own space around everything it can draw with <paramref name="mesh"/>: the mesh's
    /// bounds, or for a vertex-animated material the bounds of all its baked frames (a figure lying down reaches
    /// beyond its standing pose). Recomputed only when the bounds or the material's values changed.
    /// </summary>
    internal (Vector3 Center, float Radius) LocalBoundingSphere(Mesh mesh)
    {
        var bounds = mesh.Bounds;
        var values = SharedMaterial?.Values;
        if (bounds == _sphereMeshBounds && ReferenceEquals(values, _sphereMaterial) && (values?.Version ?? 0) == _sphereMaterialVersion)
            return _localSphere;
        var (min, max) = bounds;
        if (values is not null && values.Has("_AnimBoundsSize"))
        {
            var animMin = values.GetVector("_AnimBoundsMin");
            var animSize = values.GetVector("_AnimBoundsSize");
            min = Vector3.Min(min, new Vector3(animMin.X, animMin.Y, animMin.Z));
            max = Vector3.Max(max, new Vector3(animMin.X + animSize.X, animMin.Y + animSize.Y, animMin.Z + animSize.Z));
        }
        _sphereMeshBounds = bounds;
        _sphereMaterial = values;
        _sphereMaterialVersion = values?.Version ?? 0;
        return _localSphere = ((min + max) / 2f, (max - min).Length() / 2f);
    }

    private int _worldSphereBuilds = -1;
    private (Vector3 Center, float Radius) _worldSphereLocal;
    private (Vector3 Center, float Radius) _worldSphere;

    /// <summary>
    /// <see cref="LocalBoundingSphere"/> in world space (its radius grown by the largest scale of the chain):
    /// worked out again only when that sphere changed or the transform's world matrix was rebuilt.
    /// </summary>
    /// <param name="world">The transform's world matrix it was checked against (the draw list needs it too).</param>
    internal (Vector3 Center, float Radius) WorldBoundingSphere(Mesh mesh, out Matrix4x4 world)
    {
        var local = LocalBoundingSphere(mesh);
        var t = Transform;
        world = t.LocalToWorldMatrix;
        if (t.WorldBuilds == _worldSphereBuilds && local == _worldSphereLocal) return _worldSphere;
        var scale = Vector3.Abs(t.LossyScale);
        _worldSphere = (Vector3.Transform(local.Center, world), local.Radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z)));
        _worldSphereLocal = local;
        _worldSphereBuilds = t.WorldBuilds;
        return _worldSphere;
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

    int IOrderedSlot.OrderedSlot { get; set; } = -1;

    /// <summary>Where the renderer is filed by layer (see <see cref="RenderersByLayer"/>): null while disabled.</summary>
    internal RenderersByLayer? FiledIn { get; set; }

    internal int FiledLayer { get; set; } = -1;
    internal int FiledAt { get; set; } = -1;

    protected internal override void OnEnable()
    {
        var world = SceneObject.Loop.World;
        world.Renderers.Add(this);
        world.RendererLayers.Add(this);
    }

    protected internal override void OnDisable()
    {
        var world = SceneObject.Loop.World;
        world.Renderers.Remove(this);
        world.RendererLayers.Remove(this);
    }
}
