/*
 * Computes a camera's draw batches in one pass without keeping state between calls. Build culls
 * each renderer against the planes from Planes with MayContain, sorts the survivors by a tuple
 * key, and merges neighbours that can be instanced together. Opaque batches also collect a place
 * with their spheres and depths, which OpaqueDrawOrder.Arrange receives along with the batches at
 * the end.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using IdleCity.Engine.Rendering;

namespace IdleCity.Engine.Tests.Rendering;

/// <summary>
/// The draw list as it was built before renderers were filed by layer: one walk of every renderer of the world
/// in its list order, each one culled and keyed from scratch. Kept as the answer the real builder must give.
/// </summary>
internal static class ReferenceDrawListBuilder
{
    public static List<DrawBatch> Build(Camera camera, IEnumerable<MeshRenderer> renderers, bool flatLast = true)
    {
        var planes = Planes(camera.ViewMatrix * camera.ProjectionMatrix);
        var items = new List<Item>();
        var index = 0;
        foreach (var r in renderers)
        {
            // Counted before any culling, so it is the renderer's position in the list. As the
            // last key field it breaks ties, which List.Sort, being unstable, could otherwise
            // leave in any order.
            index++;
            if (!r.IsActiveAndEnabled) continue;
            if (!camera.Draws(r.SceneObject.Layer)) continue;
            var mesh = r.Mesh;
            if (mesh is null || mesh.DrawnTriangleCount == 0) continue;
            var (center, radius) = r.LocalBoundingSphere(mesh);
            var scale = Vector3.Abs(r.Transform.LossyScale);
            // The largest absolute scale keeps the sphere around the mesh when axes differ or are
            // mirrored: scale (2, -3, 1) turns radius 0.5 into 1.5.
            var sphere = (r.Transform.TransformPoint(center), radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z)));
            if (!MayContain(planes, sphere)) continue;
            var shader = (r.SharedMaterial is { } m ? ShaderLibrary.Find(m.ShaderName) : null) ?? ShaderLibrary.FallbackShader;
            var key = r.SortKey;
            var transparent = shader.Transparent;
            var plain = r.HasPlainValues(shader);
            // Opaque items sort by material and mesh within a group and order, which puts
            // renderers that can share a batch side by side. Transparent ones leave those fields
            // at 0 and so keep list order.
            items.Add(new Item(r, mesh, shader, plain, sphere, (
                transparent ? 1 : 0, key.Group, key.Own,
                transparent ? 0 : r.SharedMaterial?.RenderId ?? 0,
                transparent ? 0 : mesh.RenderId,
                !transparent && plain ? 1 : 0,
                index)));
        }
        items.Sort(static (a, b) => a.Key.CompareTo(b.Key));

        var batches = new List<DrawBatch>();
        var places = new List<OpaqueDrawOrder.Place>();
        var (eye, forward) = (camera.Transform.Position, camera.Transform.Forward);
        DrawBatch? open = null;
        foreach (var item in items)
        {
            var material = item.Renderer.SharedMaterial;
            var canJoin = open is not null && !item.Plain && !open.HasPlainUniforms
                && material is { EnableInstancing: true }
                && ReferenceEquals(open.Mesh, item.Mesh) && ReferenceEquals(open.Material, material) && ReferenceEquals(open.Shader, item.Shader)
                && open.Renderers.Count < ShaderLibrary.MaxInstances;
            if (!canJoin)
            {
                open = new DrawBatch(item.Mesh, material, item.Shader) { HasPlainUniforms = item.Plain };
                batches.Add(open);
                // Opaque items sort first, so places runs parallel to the start of batches and
                // places.Count is this batch's index.
                if (item.Key.Queue == 0) places.Add(new OpaqueDrawOrder.Place(item.Key.Group, item.Key.Order, places.Count));
            }
            open!.Renderers.Add(item.Renderer);
            if (item.Key.Queue != 0) continue;
            var flat = places[^1].Flat && !item.Mesh.Dynamic && OpaqueDrawOrder.LiesFlat(item.Renderer.Transform.LocalToWorldMatrix, item.Mesh.Bounds);
            // The span reaches the element inside the list, so Add works on the stored place and
            // not on a copy.
            CollectionsMarshal.AsSpan(places)[^1].Add(item.Sphere, Vector3.Dot(item.Sphere.Center - eye, forward), flat);
        }
        OpaqueDrawOrder.Arrange(batches, places, camera, flatLast);
        return batches;
    }

    private static Vector4[] Planes(Matrix4x4 m)
    {
        // Vectors are rows here, so clip coordinates are dot products with the columns. Each plane
        // states one side of -w <= x, y, z <= w; it is positive inside and not normalised.
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        return [c4 + c1, c4 - c1, c4 + c2, c4 - c2, c4 + c3, c4 - c3];
    }

    private static bool MayContain(Vector4[] planes, (Vector3 Center, float Radius) sphere)
    {
        foreach (var p in planes)
        {
            var n = new Vector3(p.X, p.Y, p.Z);
            var length = n.Length();
            if (length < 1e-12f) continue;
            // The radius is multiplied by the normal's length because the planes are not
            // normalised. For plane (2, 0, 0, 2) and radius 0.5, a centre at x = -1.4 gives -0.8,
            // which is not below -1, and stays; x = -1.6 gives -1.2 and is dropped.
            if (Vector3.Dot(n, sphere.Center) + p.W < -sphere.Radius * length) return false;
        }
        return true;
    }

    private readonly record struct Item(MeshRenderer Renderer, Mesh Mesh, ShaderSource Shader, bool Plain,
        (Vector3 Center, float Radius) Sphere, (int Queue, int Group, int Order, int Material, int Mesh, int Plain, int Index) Key);
}
