using System.Numerics;
using IdleCity.Engine;
using IdleCity.Engine.Rendering;

namespace IdleCity.ModelGen;

/// <summary>A bone's pose relative to its rest: extra rotation (degrees, engine Euler order) and offset.</summary>
public readonly record struct BonePose(Vector3 Euler, Vector3 Offset);

/// <summary>
/// A tiny skeleton of rigid parts: each box belongs to one bone, so a pose moves whole boxes and every face stays
/// flat. The baker evaluates the pose per frame and writes the resulting vertex positions.
/// </summary>
public sealed class Rig(string name)
{
    private readonly List<(string Name, int Parent, Vector3 Pivot)> _bones = [];
    private readonly List<(int Bone, Action<MeshBuilder> Build)> _parts = [];
    private readonly List<(int Bone, int Part, Vector3 Min, Vector3 Max)> _boxes = [];

    /// <summary>
    /// Whether faces lying wholly inside another box of the same bone are left out: they can never be seen, and
    /// every vertex costs a column in each frame of the baked clips.
    /// </summary>
    public bool DropCoveredFaces { get; init; }

    /// <summary>
    /// Whether corners that faces of one bone share (same place, same colour) are one vertex. A vertex of a
    /// bone is where the bone puts it in every frame, so the shared corner draws exactly as the faces' own
    /// corners did, and the renderer shades a third as many vertices per box. The shaders light each face
    /// from its own slope, so no per-face normal is lost; the mesh keeps none.
    /// </summary>
    public bool ShareCorners { get; init; }

    public string Name { get; } = name;
    public List<ModelPoint> Points { get; } = [];

    public int Bone(string name, string? parent, Vector3 pivot)
    {
        var parentIndex = parent is null ? -1 : _bones.FindIndex(b => b.Name == parent);
        if (parent is not null && parentIndex < 0) throw new ArgumentException($"unknown parent bone '{parent}'");
        _bones.Add((name, parentIndex, pivot));
        return _bones.Count - 1;
    }

    public Rig Box(string bone, Vector3 center, Vector3 size, Color color)
    {
        _boxes.Add((IndexOf(bone), _parts.Count, center - size / 2f, center + size / 2f));
        _parts.Add((IndexOf(bone), b => b.AddBox(center, size, color)));
        return this;
    }

    public Rig Part(string bone, Action<MeshBuilder> build)
    {
        _parts.Add((IndexOf(bone), build));
        return this;
    }

    /// <summary>The rest mesh and, per vertex, the bone that carries it (positions are bone-local).</summary>
    public (Mesh Mesh, int[] VertexBones, Vector3[] BoneLocal) Build()
    {
        var builder = new MeshBuilder { BakeLight = false };
        var bones = new List<int>();
        var parts = new List<int>();
        for (var p = 0; p < _parts.Count; p++)
        {
            var (bone, build) = _parts[p];
            var before = builder.VertexCount;
            build(builder);
            for (var i = before; i < builder.VertexCount; i++)
            {
                bones.Add(bone);
                parts.Add(p);
            }
        }
        var local = builder.Build(Name);
        if (DropCoveredFaces) local = WithoutCoveredFaces(local, bones, parts);
        if (ShareCorners) local = WithSharedCorners(local, bones);
        var rest = Pose(local.Vertices, [.. bones], _ => new BonePose(Vector3.Zero, Vector3.Zero));
        var mesh = new Mesh { Name = Name, Vertices = rest, Normals = local.Normals, Colors = local.Colors, UV = local.UV, Indices = local.Indices };
        return (mesh, [.. bones], local.Vertices);
    }

    /// <summary>
    /// The mesh without its covered faces (every corner inside or on another box of the face's bone); the mesh
    /// builder lays each face as four vertices of its own and two triangles, so faces go whole. The bone list
    /// is trimmed alike.
    /// </summary>
    private Mesh WithoutCoveredFaces(Mesh mesh, List<int> bones, List<int> parts)
    {
        const float Slack = 1e-4f;
        var keep = new List<int>();
        for (var q = 0; q + 3 < mesh.Vertices.Length; q += 4)
        {
            var covered = _boxes.Any(box => box.Bone == bones[q] && box.Part != parts[q] && Enumerable.Range(q, 4).All(v =>
                Vector3.Clamp(mesh.Vertices[v], box.Min - new Vector3(Slack), box.Max + new Vector3(Slack)) == mesh.Vertices[v]));
            if (!covered) keep.Add(q);
        }
        var kept = keep.SelectMany(q => Enumerable.Range(q, 4)).ToList();
        var indices = Enumerable.Range(0, keep.Count).SelectMany(i => new[] { 4 * i, 4 * i + 1, 4 * i + 2, 4 * i, 4 * i + 2, 4 * i + 3 });
        return Keeping(mesh, bones, kept, indices, normals: true);
    }

    /// <summary>
    /// The mesh with each bone's coinciding corners of one colour made one vertex (the first of them, in vertex
    /// order), the triangles kept as they were; the bone list is trimmed alike.
    /// </summary>
    private static Mesh WithSharedCorners(Mesh mesh, List<int> bones)
    {
        var first = new Dictionary<(int Bone, Vector3 Position, Color Color), int>();
        var kept = new List<int>();
        var shared = new int[mesh.Vertices.Length];
        for (var v = 0; v < mesh.Vertices.Length; v++)
        {
            var key = (bones[v], mesh.Vertices[v], mesh.Colors[v]);
            if (!first.TryGetValue(key, out var at))
            {
                at = kept.Count;
                first[key] = at;
                kept.Add(v);
            }
            shared[v] = at;
        }
        return Keeping(mesh, bones, kept, mesh.Indices.Select(i => shared[i]), normals: false);
    }

    /// <summary>The mesh of the <paramref name="kept"/> vertices, in that order, and the given triangles; the bone list is trimmed alike.</summary>
    private static Mesh Keeping(Mesh mesh, List<int> bones, List<int> kept, IEnumerable<int> indices, bool normals)
    {
        var bonesKept = kept.Select(v => bones[v]).ToList();
        bones.Clear();
        bones.AddRange(bonesKept);
        return new Mesh
        {
            Name = mesh.Name,
            Vertices = [.. kept.Select(v => mesh.Vertices[v])],
            Normals = normals ? [.. kept.Select(v => mesh.Normals[v])] : [],
            Colors = [.. kept.Select(v => mesh.Colors[v])],
            UV = [.. kept.Select(v => mesh.UV[v])],
            Indices = [.. indices],
        };
    }

    /// <summary>Model-space positions of bone-local vertices under a pose.</summary>
    public Vector3[] Pose(Vector3[] boneLocal, int[] vertexBones, Func<string, BonePose> pose)
    {
        var world = new Matrix4x4[_bones.Count];
        for (var i = 0; i < _bones.Count; i++)
        {
            var (name, parent, pivot) = _bones[i];
            var p = pose(name);
            var local = Matrix4x4.CreateFromQuaternion(Rotation.Euler(p.Euler)) * Matrix4x4.CreateTranslation(pivot + p.Offset);
            world[i] = parent < 0 ? local : local * world[parent];
        }
        var result = new Vector3[boneLocal.Length];
        for (var v = 0; v < boneLocal.Length; v++) result[v] = Vector3.Transform(boneLocal[v], world[vertexBones[v]]);
        return result;
    }

    public int IndexOf(string bone)
    {
        var i = _bones.FindIndex(b => b.Name == bone);
        return i >= 0 ? i : throw new ArgumentException($"unknown bone '{bone}'");
    }
}
