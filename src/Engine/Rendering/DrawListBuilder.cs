using System.Numerics;
using System.Runtime.InteropServices;
using IdleCity.Engine.Diagnostics;

namespace IdleCity.Engine.Rendering;
/// <summary>
/// Turns what one camera sees into draw calls: opaque objects first, then transparent ones; within each, by
/// sorting group and sorting order; opaque objects that share a mesh and an instancing material (and differ only
/// in per-instance values) go into one call of up to <see cref="ShaderLibrary.MaxInstances"/>; the opaque calls then
/// draw near to far with the flat ground last (<see cref="OpaqueDrawOrder"/>).
/// Pure C#, so the batching can be tested and measured headless.
/// </summary>
public static class DrawListBuilder
{
    // The sort buffers are kept from call to call (one per thread), so a frame allocates only its batches.
    [ThreadStatic] private static List<Item>? _items;
    [ThreadStatic] private static SortKey[]? _keys;
    [ThreadStatic] private static int[]? _order;
    [ThreadStatic] private static List<OpaqueDrawOrder.Place>? _opaquePlaces;

    private static readonly HashSet<string> ReportedWithoutMaterial = new(StringComparer.Ordinal);

    /// <summary>Says once per object name that a renderer without a material is drawn as the magenta stand-in.</summary>
    private static void ReportWithoutMaterial(MeshRenderer r)
    {
        lock (ReportedWithoutMaterial)
            if (!ReportedWithoutMaterial.Add(r.SceneObject.Name)) return;
        var path = r.SceneObject.Name;
        for (var t = r.Transform.Parent; t is not null; t = t.Parent) path = t.SceneObject.Name + "/" + path;
        Log.Error($"'{path}' is drawn without a material: its mesh '{r.Mesh?.Name}' shows as the magenta stand-in.");
    }

    /// <param name="flatLast">False where the renderer cannot draw a batch losing its depth ties: the ground then keeps its place.</param>
    public static List<DrawBatch> Build(Camera camera, IEnumerable<MeshRenderer> renderers, bool flatLast = true)
    {
        var frustum = Frustum.Of(camera.ViewMatrix * camera.ProjectionMatrix);
        var items = _items ??= [];
        items.Clear();
        if (camera.SceneObject.Loop.World is var world && ReferenceEquals(renderers, world.Renderers))
        {
            // The world's own renderers: only the layers the camera draws are walked; each renderer's slot in
            // the world's list stands for its place there, so the order is the one a walk of the list gives.
            for (var layer = 0; layer < 32; layer++)
            {
                if (!camera.Draws(layer)) continue;
                foreach (var r in world.RendererLayers.Of(layer))
                    Consider(r, ((IOrderedSlot)r).OrderedSlot, frustum, items);
            }
        }
        else
        {
            var index = 0;
            foreach (var r in renderers)
            {
                var place = index++;
                if (camera.Draws(r.SceneObject.Layer)) Consider(r, place, frustum, items);
            }
        }
        // The keys are sorted with the items' indexes rather than the wide items themselves; every key ends
        // with the renderer's own place, so no two are equal and the order is the one sorting the items gave.
        var count = items.Count;
        var keys = _keys is { } k && k.Length >= count ? k : _keys = new SortKey[Math.Max(count, 1024)];
        var order = _order is { } o && o.Length >= count ? o : _order = new int[keys.Length];
        var itemSpan = CollectionsMarshal.AsSpan(items);
        for (var i = 0; i < count; i++)
        {
            keys[i] = itemSpan[i].Key;
            order[i] = i;
        }
        Array.Sort(keys, order, 0, count);

        var batches = new List<DrawBatch>();
        var places = _opaquePlaces ??= [];
        places.Clear();
        var (eye, forward) = (camera.Transform.Position, camera.Transform.Forward);
        DrawBatch? open = null;
        for (var i = 0; i < count; i++)
        {
            ref readonly var item = ref itemSpan[order[i]];
            var material = item.Material;
            var plain = item.Plain;
            var canJoin = open is not null && !plain && !open.HasPlainUniforms
                && material is { EnableInstancing: true }
                && ReferenceEquals(open.Mesh, item.Mesh) && ReferenceEquals(open.Material, material) && ReferenceEquals(open.Shader, item.Shader)
                && open.Renderers.Count < ShaderLibrary.MaxInstances;
            if (!canJoin)
            {
                open = new DrawBatch(item.Mesh, material, item.Shader) { HasPlainUniforms = plain };
                batches.Add(open);
                if (item.Key.Queue == 0) places.Add(new OpaqueDrawOrder.Place(item.Key.Group, item.Key.Order, places.Count));
            }
            open!.Renderers.Add(item.Renderer);
            if (item.Key.Queue != 0) continue;
            // A batch lies flat when all its renderers do, and spans their spheres.
            CollectionsMarshal.AsSpan(places)[^1].Add(item.Sphere, Vector3.Dot(item.Sphere.Center - eye, forward), item.Flat);
        }
        items.Clear();
        OpaqueDrawOrder.Arrange(batches, places, camera, flatLast);
        places.Clear();
        return batches;
    }

    /// <summary>Adds the renderer to the camera's items when it is enabled, has something to draw and may be in view.</summary>
    private static void Consider(MeshRenderer r, int index, in Frustum frustum, List<Item> items)
    {
        if (!r.IsActiveAndEnabled) return;
        var mesh = r.Mesh;
        if (mesh is null || mesh.DrawnTriangleCount == 0) return;
        var sphere = r.WorldBoundingSphere(mesh, out var localToWorld);
        if (!frustum.MayContain(sphere)) return;
        var material = r.SharedMaterial;
        var shader = material?.Shader ?? ShaderLibrary.FallbackShader;
        if (material is null) ReportWithoutMaterial(r);
        var key = r.SortKey;
        var transparent = shader.Transparent;
        // Transparent objects keep their creation order within a sorting order so overlaps stay stable;
        // opaque ones are grouped by material and mesh (plain-uniform singles last) so they batch.
        var plain = r.HasPlainValues(shader);
        // An opaque renderer lies flat by its world matrix read just now (for the near-to-far order); a mesh
        // rewritten often (particles) is not copied in reverse each time it changes, so it never counts as flat.
        var flat = !transparent && !mesh.Dynamic && OpaqueDrawOrder.LiesFlat(localToWorld, mesh.Bounds);
        items.Add(new Item(r, mesh, material, shader, plain, flat, sphere, new SortKey(
            transparent ? 1 : 0, key.Group, key.Own,
            transparent ? 0 : material?.RenderId ?? 0,
            transparent ? 0 : mesh.RenderId,
            !transparent && plain ? 1 : 0,
            index)));
    }

    /// <summary>The six planes of a view-projection (row-vector convention, OpenGL clip depth).</summary>
    private readonly struct Frustum
    {
        private readonly Vector4[] _planes;
        private readonly float[] _lengths;

        private Frustum(Vector4[] planes)
        {
            _planes = planes;
            _lengths = planes.Select(p => new Vector3(p.X, p.Y, p.Z).Length()).ToArray();
        }

        public static Frustum Of(Matrix4x4 m)
        {
            var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
            var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
            var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
            var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
            return new Frustum([c4 + c1, c4 - c1, c4 + c2, c4 - c2, c4 + c3, c4 - c3]);
        }

        public bool MayContain((Vector3 Center, float Radius) sphere)
        {
            for (var i = 0; i < _planes.Length; i++)
            {
                var p = _planes[i];
                var n = new Vector3(p.X, p.Y, p.Z);
                var length = _lengths[i];
                if (length < 1e-12f) continue;
                if (Vector3.Dot(n, sphere.Center) + p.W < -sphere.Radius * length) return false;
            }
            return true;
        }
    }

    private readonly record struct SortKey(int Queue, int Group, int Order, int Material, int Mesh, int Plain, int Index) : IComparable<SortKey>
    {
        public int CompareTo(SortKey o)
        {
            if (Queue != o.Queue) return Queue < o.Queue ? -1 : 1;
            if (Group != o.Group) return Group < o.Group ? -1 : 1;
            if (Order != o.Order) return Order < o.Order ? -1 : 1;
            if (Material != o.Material) return Material < o.Material ? -1 : 1;
            if (Mesh != o.Mesh) return Mesh < o.Mesh ? -1 : 1;
            if (Plain != o.Plain) return Plain < o.Plain ? -1 : 1;
            return Index.CompareTo(o.Index);
        }
    }

    private readonly record struct Item(MeshRenderer Renderer, Mesh Mesh, Material? Material, ShaderSource Shader, bool Plain, bool Flat, (Vector3 Center, float Radius) Sphere, SortKey Key);
}
