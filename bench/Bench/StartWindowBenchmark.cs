using System.Diagnostics;
using IdleCity.Engine;
using IdleCity.Engine.Hosts;
using IdleCity.Engine.Storage;
using IdleCity.Game;
using IdleCity.GameLogic.Model.Systems.GlobalSystem;
using IdleCity.GameLogic.Utility;

namespace IdleCity.Bench;

/// <summary>
/// Time from the process start to an interactive city of the real game, with a fresh data folder (run under
/// Xvfb: xvfb-run -a -s "-screen 0 1280x1024x24" dotnet run -c Release --project bench/Bench -- start-window).
/// Each round starts the game twice, each in a process of its own, side by side: every loading frame held to the display's pace (before),
/// then loading frames stepped uncapped and presented at most 60 a second (after). Target: under 1.5 s with the
/// login's wait. Skipped without a display.
/// </summary>
public sealed class StartWindowBenchmark : IBenchmark
{
    private const int Rounds = 3;

    public string Name => "start-window";

    /// <summary>The argument that makes the benchmark program one timed start (then "before" or "after").</summary>
    public const string ChildArgument = "start-window-child";

    public void Run()
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.WriteLine("skipped: no display (run under xvfb-run)");
            return;
        }
        var before = new List<double>();
        var after = new List<double>();
        for (var round = 0; round < Rounds; round++)
        {
            foreach (var quick in new[] { false, true })
            {
                var line = StartChild(quick ? "after" : "before");
                Console.WriteLine($"round {round + 1} {(quick ? "after " : "before")}: {line}");
                var seconds = line.Split(' ').Select(w => double.TryParse(w, out var v) ? v : double.NaN).Where(v => !double.IsNaN(v)).DefaultIfEmpty(double.NaN).Last();
                (quick ? after : before).Add(seconds);
            }
        }
        Console.WriteLine($"process start to interactive city, median of {Rounds}: before {Median(before):0.00} s, after {Median(after):0.00} s (target under 1.5 s)");
    }

    private static double Median(List<double> values) => values.Order().ElementAt(values.Count / 2);

    // One process per start, so every start is a cold one and no game state crosses from the last.
    private static string StartChild(string mode)
    {
        var info = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true, RedirectStandardError = true };
        var self = typeof(StartWindowBenchmark).Assembly.Location;
        // Started through the dotnet host the child needs the program's assembly; its own launcher does not.
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath!).Equals("dotnet", StringComparison.OrdinalIgnoreCase)) info.ArgumentList.Add(self);
        info.ArgumentList.Add(ChildArgument);
        info.ArgumentList.Add(mode);
        using var child = Process.Start(info)!;
        child.ErrorDataReceived += (_, _) => { };
        child.BeginErrorReadLine();
        var result = "the game did not start";
        while (child.StandardOutput.ReadLine() is { } line)
            if (line.StartsWith("city ", StringComparison.Ordinal)) result = line;
        child.WaitForExit();
        return result;
    }

    /// <summary>One start of the game in the window, printing the frame and seconds since the process began.</summary>
    public static int RunChild(string mode)
    {
        var data = Directory.CreateTempSubdirectory("bench-start");
        try
        {
            Application.PersistentDataPath = data.FullName;
            var loop = EngineLoop.Reset();
            Watcher? watcher = null;
            var host = new DesktopHost(new HostOptions { Title = "IdleCity bench", QuickStart = mode == "after" });
            host.Run(loop, () =>
            {
                GameStart.CreateRoot();
                watcher = new SceneObject("StartWatcher").AddComponent<Watcher>();
                watcher.Host = host;
            });
            Console.WriteLine(watcher is { Frame: > 0 } w
                ? $"city {w.Work}; first frame at {w.FirstFrameSeconds:0.00} s, interactive at frame {w.Frame} ({w.Presented} presented) after {w.Seconds:0.00}"
                : "city never arrived");
            return 0;
        }
        finally
        {
            PreferenceStore.Close();
            try { data.Delete(true); } catch (IOException) { }
        }
    }

    /// <summary>Notes the first frame the city is built and takes input, then closes the window.</summary>
    private sealed class Watcher : Behaviour
    {
        public double Seconds;
        public long Frame;
        public DesktopHost Host = null!;
        public long Presented;
        public double FirstFrameSeconds;
        public string Work = "";

        protected override void Awake() => SceneObject.KeepAcrossSceneLoads();

        protected override void Update()
        {
            // Stepped loading frames run the game clock ahead of the wall's, so the give-up time is the process's.
            if ((DateTime.Now - Process.GetCurrentProcess().StartTime).TotalSeconds > 60)
            {
                Application.Quit();
                return;
            }
            if (Time.FrameCount == 1) FirstFrameSeconds = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalSeconds;
            if (LogicUtility.GetGlobalSystem<GLoginSystem>()?.itfWorldBuilt != true) return;
            Seconds = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalSeconds;
            Frame = Time.FrameCount;
            Presented = Host.PresentedFrames;
            Work = $"compiled {System.Runtime.JitInfo.GetCompiledMethodCount()} methods in {System.Runtime.JitInfo.GetCompilationTime().TotalMilliseconds:0} ms, GCs {GC.CollectionCount(0)}/{GC.CollectionCount(1)}/{GC.CollectionCount(2)}, alloc {GC.GetTotalAllocatedBytes() / 1048576} MiB";
            Application.Quit();
        }
    }
}
