using System.Numerics;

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
        // The busy city alone first, so what the crowd adds shows.
        CityFrames.Drawn("bench-busiest", busySave: true, () => BattleCityBenchmark.Fight(0, CameraAt));
        CityFrames.Drawn("bench-busiest", busySave: true, Everything);
    }

    private static Func<string> Everything()
    {
        var fight = BattleCityBenchmark.Fight(BattleCityBenchmark.PerSide, CameraAt);
        var walkers = ProcessWalkBenchmark.Walkers(ProcessWalkBenchmark.Guests, ProcessWalkBenchmark.Officers, BattleCityBenchmark.FightCentre);
        return () => $"{fight()}; {walkers()}";
    }
}
