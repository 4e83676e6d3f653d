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
            var transparent = shader.Transparent;
            // Transparent objects keep their creation order within a sorting order so overlaps stay stable;
            // opaque ones are grouped by material and mesh (plain-uniform singles last) so they batch.
            var plain = r.HasPlainValues(shader);
            items.Add(new Item(r, mesh, shader, plain, new SortKey(
                transparent ? 1 : 0, key.Group, key.Own,
                transparent ? 0 : r.SharedMaterial?.RenderId ?? 0,
                transparent ? 0 : mesh.RenderId,
                !transparent && plain ? 1 : 0,
                index)));
        }
        items.Sort(static (a, b) => a.Key.CompareTo(b.Key));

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

    private readonly record struct Item(MeshRenderer Renderer, Mesh Mesh, ShaderSource Shader, bool Plain, SortKey Key);
}
