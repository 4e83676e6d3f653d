using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;

namespace IdleCity.Bench;

/// <summary>
/// The busiest city the content allows, in the real game: the busy city's save (its built groups, work sites
/// and guests at their orders), 100 more guests and 30 officers walking around the fight with their process
/// displays, and 200 battle units fighting with their hit-point displays, shots, effects and rising numbers.
/// Headless, and drawn in the 540 x 960 window with the city camera at its usual height over the fight (run under Xvfb for the software
/// renderer: xvfb-run -a -s "-screen 0 1280x1024x24" dotnet run -c Release --project bench/Bench -- busiest-city).
/// Goal: 60 frames a second. The drawn case is skipped without a display.
/// </summary>
public sealed class BusiestCityBenchmark : IBenchmark
{
    /// <summary>The city camera's own height and angle (70 over the ground, where the displays show), over the fight.</summary>
    private static readonly Vector3 CameraAt = BattleCityBenchmark.FightCentre + new Vector3(-49.5f, 70, -49.5f);

    public string Name => "busiest-city";

    public void Run()
    {
        CityFrames.Headless("bench-busiest", busySave: true, Everything);
        if (!CityFrames.HasDisplay)
        {
            Console.WriteLine("drawn: skipped, no display (run under xvfb-run)");
            return;
        }
        // The busy city alone first, so what the crowd adds shows; then everything with multisampling as the
        // host picks it by the renderer and asked for, each beside the plain program on the same triangles.
        CityFrames.Drawn("busiest-city-alone");
        foreach (var msaa in new[] { "auto", "on" })
        {
            var lines = CityFrames.Drawn("busiest-city", msaa);
            CompareWithPlain(lines);
        }
    }

    /// <summary>Runs the plain program on the drawn case's triangles, objects, camera and samples, and prints the game's share of its frame rate.</summary>
    private static void CompareWithPlain(IReadOnlyList<string> lines)
    {
        var drawn = lines.FirstOrDefault(l => l.StartsWith("drawn,", StringComparison.Ordinal));
        var camera = lines.FirstOrDefault(l => l.StartsWith("camera ", StringComparison.Ordinal))?.Split(' ');
        var triangles = Regex.Match(drawn ?? "", @"(\d[\d,]*) triangles");
        var objects = Regex.Match(drawn ?? "", @"(\d+) objects");
        var samples = Regex.Match(drawn ?? "", @"\((-?\d+) samples");
        var fps = Regex.Match(drawn ?? "", @"([\d.]+) fps");
        if (camera is not { Length: 4 } || !triangles.Success || !objects.Success || !samples.Success || !fps.Success)
        {
            Console.WriteLine("plain: skipped, the drawn case gave no figures");
            return;
        }
        var plain = PlainRaylibReference.Run(int.Parse(triangles.Groups[1].Value.Replace(",", "")), int.Parse(objects.Groups[1].Value),
            Parse(camera[1]), Parse(camera[2]), float.Parse(camera[3], CultureInfo.InvariantCulture), PlainSpread, int.Parse(samples.Groups[1].Value) > 1);
        var plainFps = Regex.Match(plain, @"([\d.]+) fps");
        if (plainFps.Success)
            Console.WriteLine($"the game at {double.Parse(fps.Groups[1].Value, CultureInfo.InvariantCulture) / double.Parse(plainFps.Groups[1].Value, CultureInfo.InvariantCulture):0.00} of the plain program's frame rate (goal 0.9)");
    }

    /// <summary>The side of the square of ground the busiest city's figures and units stand on, around the fight.</summary>
    private const float PlainSpread = 44f;

    private static System.Numerics.Vector3 Parse(string word)
    {
        var p = word.Split(',').Select(x => float.Parse(x, CultureInfo.InvariantCulture)).ToArray();
        return new(p[0], p[1], p[2]);
    }

    public static Func<string> CityAlone() => BattleCityBenchmark.Fight(0, CameraAt);

    public static Func<string> Everything()
    {
        var fight = BattleCityBenchmark.Fight(BattleCityBenchmark.PerSide, CameraAt);
        var walkers = ProcessWalkBenchmark.Walkers(ProcessWalkBenchmark.Guests, ProcessWalkBenchmark.Officers, BattleCityBenchmark.FightCentre);
        return () => $"{fight()}; {walkers()}";
    }
}
