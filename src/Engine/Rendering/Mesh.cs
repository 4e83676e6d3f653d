using System.Numerics;
using IdleCity.Engine.Assets;

namespace IdleCity.Engine.Rendering;
/// <summary>
/// Triangle geometry in model space: positions, normals, colours and texture coordinates per vertex, and
/// indices (three per triangle, clockwise seen from the front). The renderer uploads it on first draw and
/// again after <see cref="MarkChanged"/>.
/// </summary>
public sealed class Mesh : Asset
{
    public Mesh()
        : base("Mesh")
    {
    }

    private static int _lastRenderId;

    /// <summary>A small number unique to this object, so draw lists can group by it cheaply.</summary>
    internal int RenderId { get; } = Interlocked.Increment(ref _lastRenderId);

    public Vector3[] Vertices { get; set; } = [];
    public Vector3[] Normals { get; set; } = [];
    public Color[] Colors { get; set; } = [];
    public Vector2[] UV { get; set; } = [];

    /// <summary>A second set of texture coordinates (the vertex-animation shaders read the vertex id from it).</summary>
    public Vector2[] UV2 { get; set; } = [];

    public int[] Indices { get; set; } = [];

    /// <summary>The named points of the model file this mesh came from ("HUD", "ProcessPos_1"), in model space.</summary>
    public IReadOnlyList<ModelPoint> Points { get; set; } = [];

    /// <summary>
    /// Rewritten often (particles): its GPU copy is one buffer refreshed in place while the vertex and index
    /// counts hold, streaming positions, colours and the first UV set; indices, normals and the second UV set
    /// stay as first uploaded until a count changes.
    /// </summary>
    public bool Dynamic { get; init; }

    /// <summary>
    /// Every four vertices make one quad, drawn as the triangles (0, 1, 2) and (0, 2, 3) in index order (a particle
    /// emitter's), so draws of several such meshes may share one vertex buffer and one call.
    /// </summary>
    public bool QuadList { get; init; }

    /// <summary>Bumped by <see cref="MarkChanged"/>, so GPU copies know when to refresh.</summary>
    public int Version { get; private set; }

    public int TriangleCount => Indices.Length / 3;

    /// <summary>
    /// How many of the <see cref="Indices"/>, from the first, are drawn (-1: all). A mesh with spare room past
    /// its live triangles (a particle emitter's) draws only those, so the GPU neither shades nor sets up the rest.
    /// </summary>
    public int DrawnIndexCount { get; set; } = -1;

    /// <summary>The triangles drawn: all of them, or the first <see cref="DrawnIndexCount"/> indices' worth.</summary>
    public int DrawnTriangleCount => (DrawnIndexCount < 0 ? Indices.Length : Math.Min(DrawnIndexCount, Indices.Length)) / 3;

    public void MarkChanged() => Version++;

    private (Vector3 Min, Vector3 Max) _bounds;
    private Vector3[]? _boundsOf;
    private int _boundsVersion = -1;

    /// <summary>The axis-aligned bounds of the vertices (zero size for an empty mesh), cached until the mesh changes.</summary>
    public (Vector3 Min, Vector3 Max) Bounds
    {
        get
        {
            if (ReferenceEquals(_boundsOf, Vertices) && _boundsVersion == Version) return _bounds;
            _boundsOf = Vertices;
            _boundsVersion = Version;
            if (Vertices.Length == 0) return _bounds = (Vector3.Zero, Vector3.Zero);
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            foreach (var v in Vertices)
            {
                min = Vector3.Min(min, v);
                max = Vector3.Max(max, v);
            }
            return _bounds = (min, max);
        }
    }
}
