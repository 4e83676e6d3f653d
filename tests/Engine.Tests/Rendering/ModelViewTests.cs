using System.Numerics;
using System.Runtime.CompilerServices;
using IdleCity.Engine.Input;
using IdleCity.Engine.Rendering;

namespace IdleCity.Engine.Tests.Rendering;

public sealed class ModelViewTests
{
    [Fact]
    public void Views_of_one_model_share_its_material_and_a_model_no_object_shows_any_more_is_let_go()
    {
        var loop = EngineLoop.Reset();
        var (model, shared) = ShowTwiceThenRemove(loop);
        Assert.True(shared);
        loop.RunFrame(1f / 60f, RawInput.None);
        // Collected without looking first: a look would hold the model in this frame.
        for (var i = 0; i < 3; i++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }
        // The world lives on; what it keeps for its model views must not keep the model (and its GPU copy) alive.
        Assert.False(model.TryGetTarget(out _));
        GC.KeepAlive(loop);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static (WeakReference<Mesh> Model, bool Shared) ShowTwiceThenRemove(EngineLoop loop)
    {
        var mesh = new MeshBuilder { BakeLight = false }.AddBox(Vector3.Zero, Vector3.One, Color.White).Build("Crate");
        var views = new List<SceneObject>();
        for (var i = 0; i < 2; i++)
        {
            var obj = new SceneObject($"Crate{i}");
            using (loop.HoldAwakes()) obj.AddComponent<ModelView>().Mesh = mesh;
            views.Add(obj);
        }
        var shared = views[0].GetComponent<MeshRenderer>()!.SharedMaterial is { } material && material == views[1].GetComponent<MeshRenderer>()!.SharedMaterial;
        foreach (var view in views) SceneObject.DestroyImmediate(view);
        return (new WeakReference<Mesh>(mesh), shared);
    }
}
