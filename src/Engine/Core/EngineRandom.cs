namespace IdleCity.Engine;

/// <summary>
/// The engine's seedable random generator. Integer ranges exclude the top, float ranges include both ends.
/// </summary>
public sealed class RandomGenerator
{
    private Random _random;

    public RandomGenerator(int seed) => _random = new Random(seed);

    public void InitState(int seed) => _random = new Random(seed);

    /// <summary>An integer in [min, max); min when max &lt;= min.</summary>
    public int Range(int min, int max) => max <= min ? min : _random.Next(min, max);

    /// <summary>A float in [min, max], both ends reachable.</summary>
    public float Range(float min, float max)
    {
        if (max <= min) return min;
        // 2^24 + 1 evenly spaced outcomes so that exactly max can come out.
        const int steps = 1 << 24;
        var k = _random.Next(0, steps + 1);
        return min + (max - min) * (k / (float)steps);
    }

    /// <summary>A float in [0, 1].</summary>
    public float Value => Range(0f, 1f);

    /// <summary>A uniformly spread point on the sphere of radius 1.</summary>
    public System.Numerics.Vector3 OnUnitSphere()
    {
        // A uniform height and angle round the vertical axis cover the sphere evenly.
        var y = Range(-1f, 1f);
        var angle = Range(0f, 2f * MathF.PI);
        var r = MathF.Sqrt(MathF.Max(0f, 1f - y * y));
        return new System.Numerics.Vector3(r * MathF.Cos(angle), y, r * MathF.Sin(angle));
    }
}

/// <summary>
/// The current loop's random stream (<see cref="EngineWorld.Random"/>); seeded from the clock unless a test or
/// the game seeds it. Two games draw from their own streams, so a seeded one draws the same whatever runs beside it.
/// </summary>
public static class EngineRandom
{
    private static RandomGenerator Shared => EngineLoop.Current.World.Random;

    public static void InitState(int seed) => Shared.InitState(seed);
    public static int Range(int min, int max) => Shared.Range(min, max);
    public static float Range(float min, float max) => Shared.Range(min, max);
    public static float Value => Shared.Value;
    public static System.Numerics.Vector3 OnUnitSphere() => Shared.OnUnitSphere();
}
