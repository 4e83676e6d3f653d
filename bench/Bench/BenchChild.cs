using System.Diagnostics;
using IdleCity.Engine.Hosts;

namespace IdleCity.Bench;

/// <summary>
/// Runs one case of a window benchmark in a process of its own: Raylib keeps a window's config flags (such as
/// multisampling) for the rest of its process, and a fresh process also starts with no game state of an
/// earlier case. The child is this program started with <see cref="Argument"/>, the case's name and its words;
/// what it prints comes back line by line.
/// </summary>
internal static class BenchChild
{
    public const string Argument = "bench-child";

    private static readonly Dictionary<string, Func<string[], int>> Cases = new(StringComparer.Ordinal)
    {
        ["render-window"] = RenderWindowBenchmark.RunCase,
        ["city-drawn"] = CityFrames.RunDrawnCase,
        ["plain-raylib"] = PlainRaylibReference.RunCase,
    };

    /// <summary>Starts the child for the case and returns the lines it printed to its standard output.</summary>
    public static IReadOnlyList<string> Run(string name, params string[] words)
    {
        var info = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true, RedirectStandardError = true };
        // Started through the dotnet host the child needs the program's assembly; its own launcher does not.
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath!).Equals("dotnet", StringComparison.OrdinalIgnoreCase))
            info.ArgumentList.Add(typeof(BenchChild).Assembly.Location);
        info.ArgumentList.Add(Argument);
        info.ArgumentList.Add(name);
        foreach (var w in words) info.ArgumentList.Add(w);
        using var child = Process.Start(info)!;
        child.ErrorDataReceived += (_, _) => { };
        child.BeginErrorReadLine();
        var lines = new List<string>();
        while (child.StandardOutput.ReadLine() is { } line) lines.Add(line);
        child.WaitForExit();
        if (child.ExitCode != 0) lines.Add($"{name} {string.Join(' ', words)}: the child process ended with {child.ExitCode}");
        return lines;
    }

    /// <summary>Runs the case a child was started for; 2 for an unknown one.</summary>
    public static int RunCase(string name, string[] words) => Cases.TryGetValue(name, out var run) ? run(words) : 2;

    /// <summary>"on", "off" or "auto" (the host's choice by its renderer) as the host's multisampling option.</summary>
    public static bool? Msaa(string word) => word switch { "on" => true, "off" => false, _ => null };

    /// <summary>How a window's multisampling was asked for and what it got.</summary>
    public static string MsaaNote(bool? asked, DesktopHost host) =>
        $"MSAA {(asked is { } a ? a ? "on" : "off" : "auto")} ({host.Samples} samples, {host.RendererName ?? "renderer unknown"})";
}
