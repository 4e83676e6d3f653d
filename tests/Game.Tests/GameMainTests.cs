/*
 * Starts the game's root component in a fresh engine loop and checks the managers' life cycle, the
 * start-up settings and the frame-rate counter. Each test resets the loop before it creates the
 * root, and the GameCtrl singleton is destroyed before and after each test so that no managers
 * carry over. The life-cycle test reads two records: the captured log for the order of all
 * managers, and Journal for the frames on which its own Probe was called.
 */
using IdleCity.Engine;
using IdleCity.Engine.Diagnostics;
using IdleCity.Engine.Hosts;
using IdleCity.GameKernel.Container;
using IdleCity.GameKernel.Controller;
using IdleCity.GameKernel.Controller.Manager;
using IdleCity.GameKernel.Utility;
using IdleCity.GameLogic.Model.Systems.GlobalSystem;
using IdleCity.GameLogic.Utility;

namespace IdleCity.Game.Tests;

public sealed class GameMainTests : IDisposable
{
    private readonly LogCapture _log = new();
    private readonly TempDataDir _data = new(); // the save data of these runs stays out of the user's folder
    /// <summary>
    /// Static because CreateManager builds the Probe itself, leaving no way to hand it a list; the
    /// constructor empties it for each test.
    /// </summary>
    private static readonly List<string> Journal = [];

    public GameMainTests()
    {
        Singel<GameCtrl>.Destroy();
        Journal.Clear();
    }

    public void Dispose()
    {
        _log.Dispose();
        Singel<GameCtrl>.Destroy();
        _data.Dispose();
    }

    /// <summary>Registered before the root component wakes, so it is the first manager of the list.</summary>
    private sealed class Probe : BaseManger
    {
        /// <summary>
        /// Asking for updates as early as Awake is what puts Update@1 ahead of the Start entry in
        /// the journal.
        /// </summary>
        public override void Awake() => m_bUpdate = true;
        public override void Update() => Journal.Add("Update@" + Time.FrameCount);
        public override void Start() => Journal.Add("Start@" + Time.FrameCount);
        public override void Destroy() => Journal.Add("Destroy");
    }

    [Fact]
    public void A_headless_run_wakes_initialises_starts_and_destroys_the_managers_in_order()
    {
        var loop = EngineLoop.Reset();
        // Has to precede the run: the root adds its managers to this same controller, so a later
        // call would not leave the probe first.
        GameCtrl.GetSingel().CreateManager<Probe>();

        var exit = new HeadlessHost(new HostOptions { Headless = true, FrameLimit = 200 }).Run(loop, () => GameStart.CreateRoot());

        Assert.Equal(0, exit);
        var lines = _log.Where(e => e.Message.StartsWith("[GameCtrl]", StringComparison.Ordinal)).Select(e => e.Message).ToList();
        // The list's own order (held by the manager-list test), with the probe registered first.
        var all = lines.Where(l => l.StartsWith("[GameCtrl] awake ", StringComparison.Ordinal)).Select(l => l["[GameCtrl] awake ".Length..]).ToArray();
        Assert.Equal("Probe", all[0]);
        Assert.Contains("DataManager", all);
        // Each phase must finish for all managers before the next begins, and destruction runs
        // backwards. With managers Probe, A and B the log ends in destroy B, destroy A, destroy
        // Probe.
        Assert.Equal(all.Select(n => "[GameCtrl] awake " + n)
            .Concat(all.Select(n => "[GameCtrl] initialise " + n))
            .Concat(all.Select(n => "[GameCtrl] start " + n))
            .Concat(all.Reverse().Select(n => "[GameCtrl] destroy " + n)), lines);
        Assert.DoesNotContain(_log, e => e.Type is LogType.Error or LogType.Exception);

        // Updated from the first frame, before its start; every initialisation takes at least one frame.
        Assert.Equal("Update@1", Journal[0]);
        var start = Assert.Single(Journal, j => j.StartsWith("Start@", StringComparison.Ordinal));
        // With one frame or more per initialisation, ten managers could not start before frame 11.
        // The entry itself is passed as the failure message.
        Assert.True(int.Parse(start["Start@".Length..]) > all.Length, start);
        Assert.Equal("Destroy", Journal[^1]);
        Assert.False(Singel<GameCtrl>.IsExits());
    }

    [Fact]
    public void Start_up_sets_the_process_and_the_kernel_switches()
    {
        var loop = EngineLoop.Reset();
        // These four values are the opposite of what start-up must leave, so the checks below
        // cannot pass on values that were already right.
        Application.TargetFrameRate = 0;
        Application.VSyncCount = 1;
        KernelUtility.enableHotUpdate = true;
        KernelUtility.useHighPerformance = false;

        GameStart.CreateRoot();
        HeadlessHost.Step(loop, 1);

        var root = SceneObject.Find("GameMain");
        Assert.NotNull(root?.GetComponent<GameMain>());
        Assert.True(root!.KeepsAcrossSceneLoads);
        Assert.Equal((60, 0, 2, true, GameMain.NeverSleep), (Application.TargetFrameRate, Application.VSyncCount, Application.QualityLevel, Application.RunInBackground, Screen.SleepTimeout));
        Assert.True(KernelUtility.useHighPerformance);
        Assert.False(KernelUtility.enableHotUpdate);
        Assert.Equal("en-US", System.Globalization.CultureInfo.CurrentCulture.Name);
        Assert.NotNull(LogicUtility.GetGlobalSystem<GGlobalDataSystem>());
        // The lookup does not fall back to some registered system when asked for the base type.
        Assert.Null(LogicUtility.GetGlobalSystem<BaseSystem>());
        // Stepping by hand leaves the loop running, so the test shuts it down itself.
        loop.Shutdown();
    }

    [Fact]
    public void The_frame_rate_stays_zero_in_the_first_second_and_then_counts_an_interval()
    {
        var loop = EngineLoop.Reset();
        GameStart.CreateRoot();
        // At 1/60 s a frame, 59 frames come to about 0.98 s, just short of the first interval; the
        // two further frames reach about 1.02 s and complete it.
        HeadlessHost.Step(loop, 59);
        Assert.Equal(0u, GGlobalDataSystem.FPS);
        HeadlessHost.Step(loop, 2);
        Assert.InRange(GGlobalDataSystem.FPS, 60u, 61u);
        loop.Shutdown();
    }
}
