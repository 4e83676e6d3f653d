using System.Numerics;
using IdleCity.Engine;
using IdleCity.Engine.Physics;
using IdleCity.Engine.Rendering;

namespace IdleCity.Samples.Demo;

/// <summary>
/// A progress bar over a building, drawn by the head-up-display camera with the atlas-sprite instancing
/// shader; it fills over a few seconds and starts again, and a tap on the building restarts it.
/// </summary>
public sealed class DemoHudBar : Behaviour, IWorldClickHandler
{
    private readonly MaterialPropertyBlock _block = new();
    private MeshRenderer? _fill;
    private float _elapsed;

    public float Duration { get; set; } = 4f;

    /// <summary>Builds the two quads (frame and fill) under a new child named "HUD" of the building.</summary>
    public void Build(Transform anchor, Mesh quad, Material material)
    {
        var frame = Quad(anchor, "Frame", quad, material, 0);
        var frameBlock = new MaterialPropertyBlock();
        SetSprite(frameBlock, new Vector4(2.2f, 0.42f, 0, 0), new Vector4(0.5f, 1f, 0f, 0f));
        frame.SetPropertyBlock(frameBlock);
        _fill = Quad(anchor, "Fill", quad, material, 1);
        _elapsed = EngineRandom.Range(0f, Duration);
    }

    public void OnPointerClick(PointerClick click) => _elapsed = 0f;

    protected override void Update()
    {
        if (_fill is null) return;
        _elapsed = (_elapsed + Engine.Time.DeltaTime) % Duration;
        SetSprite(_block, new Vector4(2f, 0.26f, 0, 0), new Vector4(0.5f, 1f, 0.5f, 0f));
        _block.SetFloat("_FillHorizontal", _elapsed / Duration);
        _fill.SetPropertyBlock(_block);
    }

    private static void SetSprite(MaterialPropertyBlock block, Vector4 pivot, Vector4 uv)
    {
        block.SetFloat("_TexIndex", 1);
        block.SetVector("_Pivot", pivot);
        block.SetVector("_NewUV", uv);
        block.SetFloat("_CDProgress", 1);
        block.SetFloat("_FillHorizontal", 1);
        block.SetFloat("_FillVertical", 1);
    }

    private static MeshRenderer Quad(Transform anchor, string name, Mesh quad, Material material, int order)
    {
        var obj = new SceneObject(name, anchor) { Layer = Layers.Hud3D };
        obj.Transform.LocalPosition = new Vector3(0, 0, -0.01f * order);
        obj.AddComponent<MeshFilter>().SharedMesh = quad;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = material;
        renderer.SortingOrder = order;
        return renderer;
    }
}
