using IdleCity.Engine;
using IdleCity.Engine.Diagnostics;
using IdleCity.Engine.Hosts;
using IdleCity.Engine.Input;

namespace IdleCity.Game;

/// <summary>
/// Runs one process of the game from its command line: culture, data folder, log sink, the chosen host and
/// the closing line. The samples program runs its scenes through the same door.
/// </summary>
public static class GameProgram
{
    /// <summary>
    /// Parses <paramref name="args"/> and runs <paramref name="createRoot"/> on the chosen host, in a window of
    /// <paramref name="window"/> pixels when given (the samples' screenshots), with <paramref name="input"/> scripted
    /// before the window's own; 2 for a command line not understood.
    /// </summary>
    public static int Run(IReadOnlyList<string> args, string programName, string usage, Action createRoot, (int Width, int Height)? window = null,
        IInputSource? input = null)
    {
        Culture.UseEnUsEverywhere();
        var options = CommandLine.Parse(args, out var error);
        if (options is null)
        {
            Console.Error.WriteLine($"{programName}: {error}");
            Console.Error.WriteLine(usage);
            return 2;
        }

        if (options.DataDir is not null) Application.PersistentDataPath = options.DataDir;

        using var sink = new ConsoleLogSink();
        var hostOptions = new HostOptions
        {
            Headless = options.Headless,
            FrameLimit = options.Frames,
            ScreenshotPath = options.Screenshot,
            Msaa = options.Msaa,
            Width = window?.Width ?? Screen.DefaultWidth,
            Height = window?.Height ?? Screen.DefaultHeight,
            Input = input,
        };
        IHost host = options.Headless ? new HeadlessHost(hostOptions) : new DesktopHost(hostOptions);
        var loop = EngineLoop.Reset();
        var exitCode = host.Run(loop, () =>
        {
            createRoot();
            DeveloperSwitches.CreateIfAsked(options);
        });
        Log.Info($"{programName} ended after {loop.Clock.FrameCount} frames with {Log.ErrorCount} error(s).");
        return exitCode;
    }
}
