using System.Numerics;

namespace IdleCity.Engine.Rendering;
/// <summary>
/// Builds flat-shaded, vertex-coloured meshes from boxes and other simple solids. Each face gets its own
/// vertices so that the light can be baked per face (a fixed sun from above and the left).
/// </summary>
public sealed class MeshBuilder
{
    private static readonly Vector3 SunDirection = Vector3.Normalize(new Vector3(-0.4f, -1f, 0.55f));

    private readonly List<Vector3> _vertices = [];
    private readonly List<Vector3> _normals = [];
    private readonly List<Color> _colors = [];
    private readonly List<Vector2> _uv = [];
    private readonly List<int> _indices = [];

    /// <summary>When set, colours are darkened by how much each face turns away from the sun.</summary>
    public bool BakeLight { get; set; } = true;

    public int VertexCount => _vertices.Count;

    /// <summary>A quad from four corners given clockwise seen from the front.</summary>
    public MeshBuilder AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color)
    {
        var normal = Vector3.Normalize(Vector3.Cross(b - a, c - a));
        var shaded = Shade(color, normal);
        var start = _vertices.Count;
        _vertices.AddRange([a, b, c, d]);
        _normals.AddRange([normal, normal, normal, normal]);
        _colors.AddRange([shaded, shaded, shaded, shaded]);
        _uv.AddRange([new Vector2(0, 0), new Vector2(0, 1), new Vector2(1, 1), new Vector2(1, 0)]);
        _indices.AddRange([start, start + 1, start + 2, start, start + 2, start + 3]);
        return this;
    }

    public MeshBuilder AddTriangle(Vector3 a, Vector3 b, Vector3 c, Color color)
    {
        var normal = Vector3.Normalize(Vector3.Cross(b - a, c - a));
        var shaded = Shade(color, normal);
        var start = _vertices.Count;
        _vertices.AddRange([a, b, c]);
        _normals.AddRange([normal, normal, normal]);
        _colors.AddRange([shaded, shaded, shaded]);
        _uv.AddRange([new Vector2(0, 0), new Vector2(0.5f, 1), new Vector2(1, 0)]);
        _indices.AddRange([start, start + 1, start + 2]);
        return this;
    }

    /// <summary>Appends a finished mesh as it is: its vertices, normals, colours, uv and triangles, in order.</summary>
    public MeshBuilder AddMesh(Mesh mesh)
    {
        var start = _vertices.Count;
        for (var i = 0; i < mesh.Vertices.Length; i++)
        {
            _vertices.Add(mesh.Vertices[i]);
            _normals.Add(i < mesh.Normals.Length ? mesh.Normals[i] : Vector3.UnitY);
            _colors.Add(i < mesh.Colors.Length ? mesh.Colors[i] : Color.White);
            _uv.Add(i < mesh.UV.Length ? mesh.UV[i] : Vector2.Zero);
        }
        foreach (var index in mesh.Indices) _indices.Add(start + index);
        return this;
    }

    /// <summary>An axis-aligned box by its centre and full size.</summary>
    public MeshBuilder AddBox(Vector3 center, Vector3 size, Color color)
    {
        var h = size / 2f;
        Vector3 P(float x, float y, float z) => center + new Vector3(x * h.X, y * h.Y, z * h.Z);
        AddQuad(P(-1, 1, -1), P(-1, 1, 1), P(1, 1, 1), P(1, 1, -1), color);    // top
        AddQuad(P(-1, -1, 1), P(-1, -1, -1), P(1, -1, -1), P(1, -1, 1), color); // bottom
        AddQuad(P(-1, -1, -1), P(-1, 1, -1), P(1, 1, -1), P(1, -1, -1), color); // front (-z)
        AddQuad(P(1, -1, 1), P(1, 1, 1), P(-1, 1, 1), P(-1, -1, 1), color);     // back (+z)
        AddQuad(P(-1, -1, 1), P(-1, 1, 1), P(-1, 1, -1), P(-1, -1, -1), color); // left
        AddQuad(P(1, -1, -1), P(1, 1, -1), P(1, 1, 1), P(1, -1, 1), color);     // right
        return this;
    }

    /// <summary>A four-sided roof: a box top of the given size rising to a ridge along x.</summary>
    public MeshBuilder AddRoof(Vector3 baseCenter, Vector3 size, Color color)
    {
        var hx = size.X / 2f;
        var hz = size.Z / 2f;
        var y1 = baseCenter.Y + size.Y;
        var c = baseCenter;
        var a = c + new Vector3(-hx, 0, -hz);
        var b = c + new Vector3(-hx, 0, hz);
        var d = c + new Vector3(hx, 0, hz);
        var e = c + new Vector3(hx, 0, -hz);
        var r0 = new Vector3(c.X - hx * 0.6f, y1, c.Z);
        var r1 = new Vector3(c.X + hx * 0.6f, y1, c.Z);
        AddQuad(a, r0, r1, e, color);  // front slope
        AddQuad(d, r1, r0, b, color);  // back slope
        AddTriangle(b, r0, a, color);  // left end
        AddTriangle(e, r1, d, color);  // right end
        return this;
    }

    /// <summary>A flat rectangle on the plane y = <paramref name="y"/>, facing up.</summary>
    public MeshBuilder AddGround(float width, float depth, float y, Color color)
    {
        var hx = width / 2f;
        var hz = depth / 2f;
        return AddQuad(new Vector3(-hx, y, -hz), new Vector3(-hx, y, hz), new Vector3(hx, y, hz), new Vector3(hx, y, -hz), color);
    }

    public Mesh Build(string name = "Mesh") => new()
    {
        Name = name,
        Vertices = [.. _vertices],
        Normals = [.. _normals],
        Colors = [.. _colors],
        UV = [.. _uv],
        Indices = [.. _indices],
    };

    private Color Shade(Color color, Vector3 normal)
    {
        if (!BakeLight) return color;
        var light = MathF.Max(0f, Vector3.Dot(normal, -SunDirection));
        var k = 0.55f + 0.45f * light;
        return new Color(color.R * k, color.G * k, color.B * k, color.A);
    }
}
