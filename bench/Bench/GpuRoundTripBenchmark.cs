using IdleCity.Engine;
using IdleCity.Engine.Hosts;
using IdleCity.Engine.Storage;
using IdleCity.Game;
using IdleCity.GameKernel.Controller;
using IdleCity.GameKernel.Utility;
using IdleCity.GameLogic.Controller.Manager;
using IdleCity.GameLogic.Model.Systems.GlobalSystem;
using IdleCity.GameLogic.Utility;

namespace IdleCity.Bench;

/// <summary>
/// GPU memory and the process's working set across 30 city to card-battle round trips of the real game in the
/// window (run under Xvfb:
/// xvfb-run -a -s "-screen 0 1280x1024x24" dotnet run -c Release --project bench/Bench -- gpu-round-trips).
/// Under a software renderer the GPU's copies live in the process, so they count in its working set too.
/// Targets: the GPU figure after each return to the city stays flat; the peak working set under 250 MB.
/// Skipped without a display.
/// </summary>
public sealed class GpuRoundTripBenchmark : IBenchmark
{
    private const int RoundTrips = 30;
    private const int SettleFrames = 30;

    public string Name => "gpu-round-trips";

    public void Run()
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.WriteLine("skipped: no display (run under xvfb-run)");
            return;
        }
        var data = Directory.CreateTempSubdirectory("bench-gpu");
        var oldData = Application.PersistentDataPath;
        try
        {
            Application.PersistentDataPath = data.FullName;
            PreferenceStore.Close();
            Singel<GameCtrl>.Destroy();
            var loop = EngineLoop.Reset();
            var host = new DesktopHost(new HostOptions { Title = "IdleCity bench" });
            Driver? driver = null;
            host.Run(loop, () =>
            {
                GameStart.CreateRoot();
                driver = new SceneObject("GpuRoundTrips").AddComponent<Driver>();
                driver.Host = host;
            });
            foreach (var line in driver?.Lines ?? ["the game did not start"]) Console.WriteLine(line);
            using var self = System.Diagnostics.Process.GetCurrentProcess();
            Console.WriteLine($"peak working set over the run: {self.PeakWorkingSet64 / 1048576.0:F0} MB (goal under 250 MB)");
            Console.WriteLine($"after shutdown: {host.GpuMemoryBytes / 1024.0:F0} KiB in {host.GpuCopies} copies");
        }
        finally
        {
            Singel<GameCtrl>.Destroy();
            PreferenceStore.Close();
            Application.PersistentDataPath = oldData;
            try { data.Delete(true); } catch (IOException) { }
        }
    }

    /// <summary>Waits for the built city, then switches to the card battle and back, noting the GPU figure after each settle.</summary>
    private sealed class Driver : Behaviour
    {
        public DesktopHost Host = null!;
        public readonly List<string> Lines = [];
        private int _trip;
        private bool _toBattle = true;
        private int _settle = -1;
        private bool _switching;
        private int _frames;

        protected override void Awake() => SceneObject.KeepAcrossSceneLoads();

        protected override void Update()
        {
            if (++_frames > 20_000)
            {
                Lines.Add("stopped: the round trips did not finish");
                Application.Quit();
                return;
            }
            if (LogicUtility.GetGlobalSystem<GLoginSystem>()?.itfWorldBuilt != true) return;
            var state = KernelUtility.GetManager<GameStateManager>();
            if (state is null || _switching) return;
            if (_settle < 0) _settle = SettleFrames;
            if (--_settle > 0) return;

            var kib = Host.GpuMemoryBytes / 1024.0;
            using var self = System.Diagnostics.Process.GetCurrentProcess();
            var memory = $"working set {self.WorkingSet64 / 1048576.0:F0} MB (peak {self.PeakWorkingSet64 / 1048576.0:F0}), managed heap {GC.GetTotalMemory(false) / 1048576.0:F0} MB";
            Lines.Add(_trip == 0 && _toBattle
                ? $"city at start: {kib,8:F0} KiB in {Host.GpuCopies} copies; {memory}"
                : $"{(_toBattle ? "city" : "battle"),-6} after trip {_trip,2}: {kib,8:F0} KiB in {Host.GpuCopies} copies; {memory}");
            if (_trip == RoundTrips && _toBattle)
            {
                Application.Quit();
                return;
            }
            _switching = true;
            state.itfActionChangeOK = () =>
            {
                _switching = false;
                _settle = SettleFrames;
                if (!_toBattle) _trip++;
                _toBattle = !_toBattle;
            };
            // Requested before the flip above runs: to the battle from the city, back to the city from the battle.
            state.itfType = _toBattle ? GameStateManager.eType.CardBattle : GameStateManager.eType.MainCity;
        }
    }
}
