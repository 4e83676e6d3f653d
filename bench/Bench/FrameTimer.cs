using IdleCity.Engine;

namespace IdleCity.Bench;

/// <summary>Records the real length of every frame after a warm-up, for the window benchmarks.</summary>
internal sealed class FrameTimer : Behaviour
{
    public readonly List<float> Samples = [];
    public int Warmup = 30;

    protected override void Update()
    {
        if (Time.FrameCount > Warmup) Samples.Add(Time.UnscaledDeltaTime);
    }

    /// <summary>Mean, 95th percentile and frames per second of the recorded frames.</summary>
    public string Summary()
    {
        if (Samples.Count == 0) return "no frames measured";
        var mean = Samples.Average() * 1000f;
        var sorted = Samples.Order().ToList();
        var p95 = sorted[(int)(sorted.Count * 0.95f)] * 1000f;
        return $"{mean,7:0.00} ms mean, {p95,7:0.00} ms p95, {1000f / mean,6:0.0} fps";
    }
}
