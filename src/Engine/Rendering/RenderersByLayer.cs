namespace IdleCity.Engine.Rendering;
/// <summary>
/// The world's enabled renderers filed by their object's layer, so a camera walks only the layers its mask
/// draws (the head-up camera its few hundred sprites, not the whole city). Within a layer the order is not
/// kept: the draw list orders renderers by their place in the world's list, so a renderer leaves in constant time.
/// </summary>
internal sealed class RenderersByLayer
{
    private readonly List<MeshRenderer>[] _layers = Enumerable.Range(0, 32).Select(_ => new List<MeshRenderer>()).ToArray();

    public List<MeshRenderer> Of(int layer) => _layers[layer];

    public void Add(MeshRenderer renderer)
    {
        if (renderer.FiledIn is not null) return;
        var list = _layers[renderer.SceneObject.Layer];
        renderer.FiledIn = this;
        renderer.FiledLayer = renderer.SceneObject.Layer;
        renderer.FiledAt = list.Count;
        list.Add(renderer);
    }

    public void Remove(MeshRenderer renderer)
    {
        if (!ReferenceEquals(renderer.FiledIn, this)) return;
        var list = _layers[renderer.FiledLayer];
        var last = list[^1];
        list[renderer.FiledAt] = last;
        last.FiledAt = renderer.FiledAt;
        list.RemoveAt(list.Count - 1);
        renderer.FiledIn = null;
        renderer.FiledLayer = renderer.FiledAt = -1;
    }

    /// <summary>Files the renderer again after its object changed layer.</summary>
    public void Moved(MeshRenderer renderer)
    {
        if (!ReferenceEquals(renderer.FiledIn, this) || renderer.FiledLayer == renderer.SceneObject.Layer) return;
        Remove(renderer);
        Add(renderer);
    }
}
