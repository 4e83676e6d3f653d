using IdleCity.Engine.Hosts;
using IdleCity.Engine.Storage;
using IdleCity.Engine.Tests.Storage;

namespace IdleCity.Engine.Tests.Core;

/// <summary>
/// Two headless runs in one process, on two threads at once: each has its own random stream, its own quit and
/// its own preferences in its own data folder, so one run seeding, quitting or saving leaves the other alone.
/// </summary>
[Collection(ProcessWide.Name)]
public sealed class SideBySideRunsTests : IDisposable
{
    private const int SharedFrames = 5;
    private readonly TempFolder _dirs = new();

    public void Dispose() => _dirs.Dispose();

    private sealed class Run : Behaviour
    {
        public int Seed;
        public string DataDir = "";
        public Barrier? Together;
        public bool QuitAfterSharedFrames;
        public readonly List<int> Draws = [];
        public int Frames;
        public bool SawQuitting;

        protected internal override void Start()
        {
            Application.PersistentDataPath = DataDir;
            EngineRandom.InitState(Seed);
        }

        protected internal override void Update()
        {
            Frames++;
            for (var i = 0; i < 3; i++) Draws.Add(EngineRandom.Range(0, 1_000_000));
            SawQuitting |= Application.IsQuitting;
            PreferenceStore.SetInt("frames", Frames);
            PreferenceStore.SetInt("seed", Seed);
            PreferenceStore.SaveSoon();
            if (Frames > SharedFrames) return;
            // The first frames of both runs interleave, draw for draw.
            Together!.SignalAndWait(TimeSpan.FromSeconds(30));
            if (Frames == SharedFrames && QuitAfterSharedFrames) Application.Quit();
        }
    }

    [Fact]
    public async Task A_run_that_quits_leaves_the_other_running_and_each_draws_and_saves_its_own()
    {
        using var together = new Barrier(2);
        var runs = await Task.WhenAll(Start(1234, quits: false, together), Start(99, quits: true, together));
        var (keeps, quits) = (runs[0], runs[1]);

        Assert.Equal((40, SharedFrames), (keeps.Frames, quits.Frames));
        Assert.False(keeps.SawQuitting);
        foreach (var run in runs)
        {
            // A seeded stream draws the same whatever runs beside it.
            var alone = new RandomGenerator(run.Seed);
            Assert.Equal(run.Draws.Select(_ => alone.Range(0, 1_000_000)), run.Draws);

            var stored = new Dictionary<string, PreferenceValue>();
            new PreferenceFile(Path.Combine(run.DataDir, PreferenceFile.FileName)).Load(stored);
            Assert.Equal((run.Frames, run.Seed), (stored["frames"].Int, stored["seed"].Int));
        }
    }

    private Task<Run> Start(int seed, bool quits, Barrier together) => Task.Factory.StartNew(() =>
    {
        var loop = new EngineLoop();
        using var entered = loop.Enter();
        Run? run = null;
        var dataDir = Directory.CreateDirectory(_dirs.File($"run{seed}")).FullName;
        new HeadlessHost(new HostOptions { Headless = true, FrameLimit = 40 }).Run(loop, () =>
        {
            run = new SceneObject("Run").AddComponent<Run>();
            (run.Seed, run.DataDir, run.Together, run.QuitAfterSharedFrames) = (seed, dataDir, together, quits);
        });
        return run!;
    }, TaskCreationOptions.LongRunning);
}
