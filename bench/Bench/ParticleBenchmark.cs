using System.Numerics;
using IdleCity.Engine;
using IdleCity.Engine.Effects;
using IdleCity.Engine.Hosts;
using IdleCity.Engine.Input;
using IdleCity.Engine.Rendering;

namespace IdleCity.Bench;

/// <summary>
/// 200 playing particle emitters headless: the frame's cost and the bytes it allocates, which were the new quad
/// arrays of every emitter every frame before the quads streamed into kept buffers.
/// </summary>
public sealed class ParticleBenchmark : IBenchmark
{
    public string Name => "particles";

    public void Run()
    {
        var loop = EngineLoop.Reset();
        new SceneObject("MainCamera").AddComponent<Camera>().Transform.Position = new Vector3(0, 10, -40);
        for (var i = 0; i < 200; i++)
        {
            var emitter = new SceneObject("Effect").AddComponent<ParticleEmitter>();
            emitter.Transform.Position = new Vector3(i % 20 - 10, 0, i / 20 - 5);
            emitter.Rate = 20;
            emitter.Lifetime = 1f;
            emitter.PlayOnStart = true;
        }
        HeadlessHost.Step(loop, 120);
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        var ns = Measure.MeanNanoseconds(300, () => loop.RunFrame(1f / 60f, RawInput.None), warmup: 0);
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        Console.WriteLine($"200 emitters, 20 particles each: {ns / 1e3,7:0.0} us/frame, {bytes / 300 / 1024.0,7:0.0} KiB allocated per frame");
    }
}
