/*
 * Picks the sample and window size from the command line and runs the game host with the remaining
 * arguments, or prints the usage and returns 2.
 */
using IdleCity.Game;
using IdleCity.Samples;

var create = SampleCommandLine.Pick(args, out var rest, out var error);
(int Width, int Height)? window = null;
if (create is null || !SampleCommandLine.TakeWindowSize(rest, out window, out error))
{
    Console.Error.WriteLine($"IdleCity.Samples: {error}");
    Console.Error.WriteLine(SampleCommandLine.Usage);
    return 2;
}
SampleInput.ShotAsked = rest.Contains("--screenshot");
var shot = rest.IndexOf("--screenshot");
// The file name is read without removing it, so the host still receives the option.
if (shot >= 0 && shot + 1 < rest.Count) IdleCity.Samples.Screens.BuildingScreensSample.ScreenshotBase = rest[shot + 1];
return GameProgram.Run(rest, "IdleCity.Samples", SampleCommandLine.Usage, create, window, SampleInput.OfCurrentLoop);
