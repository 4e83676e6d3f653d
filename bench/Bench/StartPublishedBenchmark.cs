using System.Diagnostics;

namespace IdleCity.Bench;

/// <summary>
/// The published game's start, from the process start to its first frame and to an interactive city, in the
/// window with a fresh data folder (run under Xvfb:
/// xvfb-run -a -s "-screen 0 1280x1024x24" dotnet run -c Release --project bench/Bench -- start-published).
/// The game is published twice in Release, compiled just in time (before) and ahead of time as a publish makes
/// it now (after), and the two start alternately, each in a process of its own. The moments are those at which
/// the game's own log lines arrive: its first line (the game's root made, as its first frame begins) and its
/// last world-building step (the frame on which the city stands and takes input). Goal: the city under 1 s, the
/// first frame under 0.3 s. Skipped without a display.
/// </summary>
public sealed class StartPublishedBenchmark : IBenchmark
{
    private const int Rounds = 3;
    private const string WorldStep = "World building: ";

    public string Name => "start-published";

    public void Run()
    {
        if (!CityFrames.HasDisplay)
        {
            Console.WriteLine("skipped: no display (run under xvfb-run)");
            return;
        }
        if (RepositoryRoot() is not { } root)
        {
            Console.WriteLine("skipped: the repository was not found above the benchmark");
            return;
        }
        var folder = Directory.CreateTempSubdirectory("bench-published");
        try
        {
            var builds = new (string Name, string Dir, string Switch)[]
            {
                ("before (just in time)", Path.Combine(folder.FullName, "jit"), "-p:PublishReadyToRun=false"),
                ("after (ahead of time)", Path.Combine(folder.FullName, "aot"), ""),
            };
            foreach (var build in builds)
                if (!Publish(root, build.Dir, build.Switch))
                {
                    Console.WriteLine($"{build.Name}: the publish failed");
                    return;
                }
            var results = builds.ToDictionary(b => b.Name, _ => new List<(double First, double City)>());
            for (var round = 1; round <= Rounds; round++)
                foreach (var build in builds)
                {
                    var (first, city) = Start(build.Dir);
                    results[build.Name].Add((first, city));
                    Console.WriteLine($"round {round} {build.Name}: first frame at {first:0.00} s, city at {city:0.00} s");
                }
            foreach (var (name, times) in results)
                Console.WriteLine($"{name}, median of {Rounds}: first frame {Median(times.Select(t => t.First)):0.00} s, city {Median(times.Select(t => t.City)):0.00} s (goals 0.3 s and 1 s)");
        }
        finally
        {
            try { folder.Delete(true); } catch (IOException) { }
        }
    }

    private static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToList();
        return sorted[sorted.Count / 2];
    }

    private static string? RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "IdleCity.slnx"))) return dir.FullName;
        return null;
    }

    private static bool Publish(string root, string output, string extra)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = root };
        foreach (var a in new[] { "publish", "src/Game", "-c", "Release", "-o", output }) info.ArgumentList.Add(a);
        if (extra.Length > 0) info.ArgumentList.Add(extra);
        using var p = Process.Start(info)!;
        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        var log = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0) Console.WriteLine(log[^Math.Min(log.Length, 2000)..]);
        return p.ExitCode == 0;
    }

    /// <summary>Seconds from the process start to its first log line and to its last world-building step; NaN when missing.</summary>
    private static (double First, double City) Start(string dir)
    {
        var data = Directory.CreateTempSubdirectory("bench-published-data");
        var first = double.NaN;
        var city = double.NaN;
        var lastStep = Stopwatch.StartNew();
        var gate = new object();
        var info = new ProcessStartInfo(Path.Combine(dir, "IdleCity")) { RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = data.FullName };
        foreach (var a in new[] { "--frames", "100000", "--data-dir", data.FullName }) info.ArgumentList.Add(a);
        var clock = Stopwatch.StartNew();
        using var p = Process.Start(info)!;
        p.OutputDataReceived += (_, e) =>
        {
            if (e.Data is null) return;
            lock (gate)
            {
                if (double.IsNaN(first)) first = clock.Elapsed.TotalSeconds;
                if (!e.Data.Contains(WorldStep, StringComparison.Ordinal)) return;
                city = clock.Elapsed.TotalSeconds;
                lastStep.Restart();
            }
        };
        p.ErrorDataReceived += (_, _) => { };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        // The steps all run on the one frame; half a second without another means the city stands.
        while (clock.Elapsed.TotalSeconds < 30 && !p.HasExited)
        {
            lock (gate)
                if (!double.IsNaN(city) && lastStep.Elapsed.TotalSeconds > 0.5) break;
            Thread.Sleep(20);
        }
        if (!p.HasExited) p.Kill();
        p.WaitForExit();
        try { data.Delete(true); } catch (IOException) { }
        return (first, city);
    }
}
