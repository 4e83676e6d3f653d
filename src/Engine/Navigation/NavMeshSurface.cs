using System.Numerics;

namespace IdleCity.Engine.Navigation;
/// <summary>
/// Walkable ground for one agent type, authored as convex polygons over points in this object's local space.
/// Path queries see the surface while it is enabled and its object is active, so activating one object and
/// deactivating another switches meshes. The mesh is built on first use from the object's pose at that moment;
/// call <see cref="Rebuild"/> after changing the points or moving the object.
/// </summary>
public sealed class NavMeshSurface : Behaviour
{
    public int AgentTypeId;

    /// <summary>Points of the polygons, in this object's local space.</summary>
    public List<Vector3> Points = [];

    /// <summary>Each polygon as indices into <see cref="Points"/>; convex, either winding.</summary>
    public List<int[]> Polygons = [];

    /// <summary>Area index (0 to 31) per polygon; missing entries are area 0.</summary>
    public List<int> Areas = [];

    private NavMeshData? _data;

    /// <summary>The built mesh (built now if needed).</summary>
    public NavMeshData Data => _data ??= Build();

    public string AgentTypeName => NavigationSettings.NameOf(AgentTypeId);

    /// <summary>Replaces the polygons; the mesh is rebuilt on next use.</summary>
    public void SetPolygons(IEnumerable<Vector3> points, IEnumerable<int[]> polygons, IEnumerable<int>? areas = null)
    {
        Points = [.. points];
        Polygons = [.. polygons];
        Areas = areas is null ? [] : [.. areas];
        _data = null;
    }

    public void Rebuild() => _data = null;

    protected internal override void OnEnable() => NavMesh.Register(this);

    protected internal override void OnDisable() => NavMesh.Unregister(this);

    private NavMeshData Build()
    {
        var m = Transform.LocalToWorldMatrix;
        var world = new Vector3[Points.Count];
        for (var i = 0; i < world.Length; i++) world[i] = Vector3.Transform(Points[i], m);
        return NavMeshData.Build(world, Polygons, Areas, Name);
    }
}
