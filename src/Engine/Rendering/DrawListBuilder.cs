namespace IdleCity.Engine;

/// <summary>
/// Turns what one camera sees into draw calls: opaque objects first, then transparent ones; within each, by
/// sorting group and sorting order; opaque objects that share a mesh and an instancing material (and differ only
/// in per-instance values) go into one call of up to <see cref="ShaderLibrary.MaxInstances"/>.
/// Pure C#, so the batching can be tested and measured headless.
/// </summary>
public static class DrawListBuilder
{
    public static List<DrawBatch> Build(Camera camera, IEnumerable<MeshRenderer> renderers)
    {
        var loop = camera.SceneObject.Loop;
        var items = new List<Item>();
        var index = 0;
        foreach (var r in renderers)
        {
            index++;
            if (r.SceneObject.Loop != loop || !r.IsActiveAndEnabled) continue;
            if (!camera.Draws(r.SceneObject.Layer)) continue;
            var mesh = r.Mesh;
            if (mesh is null || mesh.Indices.Length == 0) continue;
            var shader = (r.SharedMaterial is { } m ? ShaderLibrary.Find(m.ShaderName) : null) ?? ShaderLibrary.FallbackShader;
            var key = r.SortKey;
            items.Add(new Item(r, mesh, shader, shader.Transparent ? 1 : 0, key.Group, key.Own, index, HasPlainValues(r, shader)));
        }

        // Transparent objects keep their creation order within a sorting order so overlaps stay stable;
        // opaque ones are grouped by material and mesh so they batch.
        items.Sort((a, b) =>
        {
            var c = a.Queue.CompareTo(b.Queue);
            if (c != 0) return c;
            c = a.Group.CompareTo(b.Group);
            if (c != 0) return c;
            c = a.Order.CompareTo(b.Order);
            if (c != 0) return c;
            if (a.Queue == 0)
            {
                c = Id(a.Renderer.SharedMaterial).CompareTo(Id(b.Renderer.SharedMaterial));
                if (c != 0) return c;
                c = Id(a.Mesh).CompareTo(Id(b.Mesh));
                if (c != 0) return c;
                c = a.Plain.CompareTo(b.Plain); // singles after the run, so they do not split it
                if (c != 0) return c;
            }
            return a.Index.CompareTo(b.Index);
        });

        var batches = new List<DrawBatch>();
        DrawBatch? open = null;
        foreach (var item in items)
        {
            var material = item.Renderer.SharedMaterial;
            var plain = item.Plain;
            var canJoin = open is not null && !plain && !open.HasPlainUniforms
                && material is { EnableInstancing: true }
                && ReferenceEquals(open.Mesh, item.Mesh) && ReferenceEquals(open.Material, material) && ReferenceEquals(open.Shader, item.Shader)
                && open.Renderers.Count < ShaderLibrary.MaxInstances;
            if (!canJoin)
            {
                open = new DrawBatch(item.Mesh, material, item.Shader) { HasPlainUniforms = plain };
                batches.Add(open);
            }
            open!.Renderers.Add(item.Renderer);
        }
        return batches;
    }

    private static bool HasPlainValues(MeshRenderer renderer, ShaderSource shader)
    {
        if (renderer.PropertyValues.IsEmpty) return false;
        foreach (var name in renderer.PropertyValues.Names)
            if (!shader.IsInstanceProperty(name)) return true;
        return false;
    }

    private static int Id(object? o) => o is null ? 0 : System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(o);

    private readonly record struct Item(MeshRenderer Renderer, Mesh Mesh, ShaderSource Shader, int Queue, int Group, int Order, int Index, bool Plain);
}
