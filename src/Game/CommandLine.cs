/*
 * Turns the argument list into an immutable set of options, or into null and one line of error
 * text. Parse walks the list from left to right, starting with a record of defaults and replacing
 * it with a changed copy for each option. Options that need a value get it through TryValue, which
 * moves the loop's own index past it. GameProgram.Run prints the error and usage and returns 2 on
 * null; otherwise it hands the options to the host and to DeveloperSwitches.
 */
using System.Globalization;

namespace IdleCity.Game;

/// <summary>The game's command line: which host, how many frames, where the save lives, and a final screenshot.</summary>
public sealed record CommandLine
{
    /// <summary>
    /// Parse does not read this text, so a new or changed option has to be edited in both places.
    /// </summary>
    public const string Usage =
        "usage: IdleCity [--headless] [--frames N] [--data-dir DIR] [--screenshot FILE] [--msaa on|off] [--gm \"CMD;CMD;...\"] [--fps] [--console]\n" +
        "  --headless         run without a window (fixed 60 Hz step; 300 frames unless --frames)\n" +
        "  --frames N         stop after N frames\n" +
        "  --data-dir DIR     keep the save data in DIR (also: IDLECITY_DATA_DIR)\n" +
        "  --screenshot FILE  save the window to FILE (PNG) after the last frame\n" +
        "  --msaa on|off      smooth the window's edges with 4x multisampling (default: on for a GPU, off for a software renderer)\n" +
        "  --gm \"CMD;...\"     developer: run each debug command once the city is built (e.g. \"Gold=250;CardPoint=30\")\n" +
        "  --fps              developer: show the frame-rate overlay\n" +
        "  --console          developer: show the debug console";

    public bool Headless { get; init; }
    /// <summary>
    /// Stays 0 without the option; Parse refuses a given 0, so 0 can only mean that no count was
    /// asked for.
    /// </summary>
    public int Frames { get; init; }
    /// <summary>
    /// Null leaves Application.PersistentDataPath as it was.
    /// </summary>
    public string? DataDir { get; init; }
    public string? Screenshot { get; init; }

    /// <summary>Whether the window asks for 4x multisampling (<c>--msaa on|off</c>; null: the window decides by its renderer).</summary>
    public bool? Msaa { get; init; }

    /// <summary>The debug commands of <c>--gm</c>, in order; empty without it.</summary>
    public IReadOnlyList<string> GmCommands { get; init; } = [];

    public bool ShowFps { get; init; }
    public bool ShowConsole { get; init; }

    /// <summary>Whether any developer switch is on; without one the debug screens and commands stay unreachable.</summary>
    public bool HasDeveloperSwitches => GmCommands.Count > 0 || ShowFps || ShowConsole;

    /// <summary>Parses the arguments; null with an error text when they are not understood.</summary>
    public static CommandLine? Parse(IReadOnlyList<string> args, out string? error)
    {
        error = null;
        var result = new CommandLine();
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            switch (arg)
            {
                case "--headless":
                    result = result with { Headless = true };
                    break;
                case "--frames":
                    // NumberStyles.None admits digits only, so "-5", "+5", "1,000" and numbers too
                    // big for an int fail in TryParse, and the last test is left to catch 0.
                    if (!TryValue(args, ref i, out var text) || !int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var frames) || frames <= 0)
                    {
                        error = "--frames needs a positive whole number";
                        return null;
                    }
                    result = result with { Frames = frames };
                    break;
                case "--data-dir":
                    if (!TryValue(args, ref i, out var dir))
                    {
                        error = "--data-dir needs a folder";
                        return null;
                    }
                    result = result with { DataDir = dir };
                    break;
                case "--screenshot":
                    if (!TryValue(args, ref i, out var file))
                    {
                        error = "--screenshot needs a file name";
                        return null;
                    }
                    result = result with { Screenshot = file };
                    break;
                case "--msaa":
                    // The match is case-sensitive: "On" is refused.
                    if (!TryValue(args, ref i, out var msaa) || msaa is not ("on" or "off"))
                    {
                        error = "--msaa needs on or off";
                        return null;
                    }
                    result = result with { Msaa = msaa == "on" };
                    break;
                case "--gm":
                    if (!TryValue(args, ref i, out var commands))
                    {
                        error = "--gm needs commands, e.g. \"Gold=250;CardPoint=30\"";
                        return null;
                    }
                    // A repeated option adds to the earlier commands, where other options keep
                    // their last value: "--gm A=1;B=2 --gm C=3" gives three commands in that
                    // order. A lone ";" is accepted but adds none, so it does not turn the
                    // developer switches on.
                    result = result with { GmCommands = [.. result.GmCommands, .. SplitCommands(commands)] };
                    break;
                case "--fps":
                    result = result with { ShowFps = true };
                    break;
                case "--console":
                    result = result with { ShowConsole = true };
                    break;
                default:
                    // A stray word without dashes also ends here, since values are consumed along
                    // with their options.
                    error = $"unknown option '{arg}'";
                    return null;
            }
        }
        return result;
    }

    /// <summary>The commands between the ";"s, without the spaces around them; empty ones are dropped.</summary>
    public static IEnumerable<string> SplitCommands(string text) =>
        text.Split(';', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);

    /// <summary>
    /// On success i rests on the value, and the loop's i++ then steps to the next option: for
    /// "--frames 10 --fps" it goes from 0 to 1, then 2.
    /// </summary>
    private static bool TryValue(IReadOnlyList<string> args, ref int i, out string value)
    {
        value = string.Empty;
        // A following "--" word counts as the next option, so "--data-dir --fps" reports a missing
        // folder instead of using "--fps" as its name. A single dash passes.
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal)) return false;
        value = args[++i];
        return value.Length > 0;
    }
}
