using IdleCity.Engine;
using IdleCity.Game;

Culture.UseEnUsEverywhere();

var options = CommandLine.Parse(args, out var error);
if (options is null)
{
    Console.Error.WriteLine($"IdleCity: {error}");
    Console.Error.WriteLine(CommandLine.Usage);
    return 2;
}

if (options.DataDir is not null) Application.PersistentDataPath = options.DataDir;

using var sink = new ConsoleLogSink();
var hostOptions = new HostOptions
{
    Headless = options.Headless,
    FrameLimit = options.Frames,
    ScreenshotPath = options.Screenshot,
};
IHost host = options.Headless ? new HeadlessHost(hostOptions) : new DesktopHost(hostOptions);
var loop = EngineLoop.Reset();
var exitCode = host.Run(loop, options.Gallery ? GameStart.CreateGallery : options.Effects ? GameStart.CreateEffectsShow : () => GameStart.CreateRoot(options.Demo));
Log.Info($"IdleCity ended after {loop.Clock.FrameCount} frames with {Log.ErrorCount} error(s).");
return exitCode;
