/*
 * Measures what a frame costs as the number of trivial behaviours grows, giving each count a
 * freshly reset loop so that objects of the previous count are not updated too.
 */
using IdleCity.Engine;
using IdleCity.Engine.Input;

namespace IdleCity.Bench;

/// <summary>Headless frame cost with many updating behaviours; target under 50 ns per behaviour per frame.</summary>
public sealed class FrameLoopBenchmark : IBenchmark
{
    public string Name => "frame-loop";

    private sealed class Spinner : Behaviour
    {
        public float Angle;
        protected override void Update() => Angle += Time.DeltaTime;
    }

    public void Run()
    {
        foreach (var count in new[] { 1_000, 10_000, 100_000 })
        {
            var loop = EngineLoop.Reset();
            for (var i = 0; i < count; i++) new SceneObject("S").AddComponent<Spinner>();
            // Keeps the total updates near two million per count: 1,000 behaviours run 2,000
            // frames and 100,000 run 20, which is also the minimum.
            var frames = Math.Max(20, 2_000_000 / count);
            var ns = Measure.MeanNanoseconds(frames, () => loop.RunFrame(1f / 60f, RawInput.None));
            Console.WriteLine($"{count,7} behaviours: {ns / 1e6,8:0.000} ms/frame, {ns / count,6:0.0} ns/behaviour (target < 50)");
        }
    }
}
