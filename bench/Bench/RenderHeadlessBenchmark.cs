using IdleCity.Engine;
using IdleCity.Engine.Hosts;
using IdleCity.Engine.Input;
using IdleCity.Engine.Rendering;

namespace IdleCity.Bench;

/// <summary>
/// Headless cost of the rendering scene: a whole frame (updates, property blocks) and building both cameras'
/// draw lists, the CPU work the window adds on top of the GPU. Target: 1,000 figures and 1,000 sprites well
/// inside a 60 Hz frame (16.7 ms).
/// </summary>
public sealed class RenderHeadlessBenchmark : IBenchmark
{
    public string Name => "render-headless";

    public void Run()
    {
        foreach (var (figures, sprites) in new[] { (250, 0), (1_000, 0), (4_000, 0), (0, 1_000), (1_000, 1_000) })
        {
            var loop = EngineLoop.Reset();
            Screen.SetSize(540, 960);
            RenderScene.Build(figures, sprites);
            HeadlessHost.Step(loop, 3);
            var frame = Measure.MeanNanoseconds(100, () => loop.RunFrame(1f / 60f, RawInput.None));
            var cameras = Camera.All.Where(c => c.SceneObject.Loop == loop).ToList();
            var calls = 0;
            var lists = Measure.MeanNanoseconds(100, () => calls = cameras.Sum(c => DrawListBuilder.Build(c, MeshRenderer.All).Count));
            Console.WriteLine($"{figures,5} figures, {sprites,5} sprites: frame {frame / 1e6,7:0.000} ms, draw lists {lists / 1e6,7:0.000} ms, {calls} draw calls");
        }
    }
}
