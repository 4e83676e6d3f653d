/*
 * Tests the local ray against the mesh's triangles one by one and keeps the smallest t, so a cast
 * costs time in proportion to the index count.
 */
using System.Numerics;
using IdleCity.Engine.Rendering;

namespace IdleCity.Engine.Physics;
/// <summary>
/// The triangles of a mesh (its own, or the object's <see cref="MeshFilter"/> mesh when none is set), hit from
/// either side.
/// </summary>
public sealed class MeshCollider : Collider
{
    private Mesh? _mesh;

    public Mesh? SharedMesh
    {
        // Looked up on each read, so setting null returns to the filter's mesh.
        get => _mesh ?? GetComponent<MeshFilter>()?.SharedMesh;
        set => _mesh = value;
    }

    protected override bool RaycastLocal(Vector3 origin, Vector3 dir, out float t, out Vector3 normal)
    {
        t = float.PositiveInfinity;
        normal = Vector3.Zero;
        var mesh = SharedMesh;
        if (mesh is null) return false;
        var v = mesh.Vertices;
        var idx = mesh.Indices;
        for (var i = 0; i + 2 < idx.Length; i += 3)
        {
            // The unsigned cast makes a negative index huge, so one comparison rejects both bad
            // ends and the triangle is skipped.
            if ((uint)idx[i] >= v.Length || (uint)idx[i + 1] >= v.Length || (uint)idx[i + 2] >= v.Length) continue;
            var a = v[idx[i]];
            var b = v[idx[i + 1]];
            var c = v[idx[i + 2]];
            // On equal t the earlier triangle stays.
            if (!IntersectTriangle(origin, dir, a, b, c, out var hitT) || hitT >= t) continue;
            t = hitT;
            normal = Vector3.Cross(b - a, c - a);
        }
        if (float.IsPositiveInfinity(t)) return false;
        // The cross product's side depends on winding; flipping it makes the normal face the ray's
        // origin from either side.
        if (Vector3.Dot(normal, dir) > 0f) normal = -normal;
        normal = normal.LengthSquared() > 1e-20f ? Vector3.Normalize(normal) : -dir;
        return true;
    }

    // Moller-Trumbore, both faces.
    private static bool IntersectTriangle(Vector3 origin, Vector3 dir, Vector3 a, Vector3 b, Vector3 c, out float t)
    {
        t = 0f;
        var e1 = b - a;
        var e2 = c - a;
        var p = Vector3.Cross(dir, e2);
        var det = Vector3.Dot(e1, p);
        // Near zero, the ray is parallel to the triangle or the triangle has no area, and the
        // division below would blow up.
        if (MathF.Abs(det) < 1e-12f) return false;
        var inv = 1f / det;
        var s = origin - a;
        var u = Vector3.Dot(s, p) * inv;
        if (u < 0f || u > 1f) return false;
        var q = Vector3.Cross(s, e1);
        var w = Vector3.Dot(dir, q) * inv;
        if (w < 0f || u + w > 1f) return false;
        t = Vector3.Dot(e2, q) * inv;
        return t >= 0f;
    }
}
