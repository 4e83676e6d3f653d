/*
 * Runs screen samples headless and checks whether their screens can be seen or their scripts get
 * through. The theory resets the loop, opens a temporary data folder and sets the probe's static
 * fields, then lets the host build the sample and the probe together. The probe updates those
 * fields frame by frame, and the test reads them after Run returns. The second test writes a save
 * first and judges the run by the sample's log messages instead.
 */
using IdleCity.Engine;
using IdleCity.Engine.Diagnostics;
using IdleCity.Engine.Hosts;
using IdleCity.Engine.Storage;
using IdleCity.GameKernel.Utility;
using IdleCity.GameLogic.Controller.Manager;
using IdleCity.GameLogic.Controller.Manager.BuildingManager;
using IdleCity.GameLogic.Model.Event;
using IdleCity.GameLogic.Model.Systems.GlobalSystem;
using IdleCity.GameLogic.Utility;
using IdleCity.GameLogic.View.Panel;
using IdleCity.GameLogic.View.Panel.Building;
using IdleCity.GameLogic.View.Panel.Survey;
using IdleCity.GameLogic.View.Panel.Tasks;
using IdleCity.GameLogic.View.Panel.Tech;

namespace IdleCity.Samples.Tests;

/// <summary>
/// The screen samples on a fresh data folder and on one a longer game left behind: each shows its screen from
/// the state it needs, with no tutorial over it or clearing it away and no hall celebration in front of it.
/// </summary>
public sealed class ScreenSampleStartTests : IDisposable
{
    /// <summary>
    /// xunit makes a new instance of the class for each test case, so a capture holds one case's
    /// log and Dispose ends it.
    /// </summary>
    private readonly LogCapture _log = new();

    public void Dispose() => _log.Dispose();

    /// <summary>Watches every frame of the built city for what would cover the sample's screen.</summary>
    private sealed class Probe : Behaviour
    {
        /// <summary>
        /// These are static because the component is made inside the host's callback and the test
        /// keeps no reference to it. They outlive a run, so the theory sets all three before it
        /// starts one.
        /// </summary>
        public static Func<GuiManager, bool> Shown = _ => false;
        public static bool ShownAtEnd;
        public static string? Covered;

        /// <summary>
        /// Without this, a scene load on the way to the city would remove the probe and nothing
        /// would be watched.
        /// </summary>
        protected override void Awake() => SceneObject.KeepAcrossSceneLoads();

        protected override void Update()
        {
            // Frames before the world is built, or without a GuiManager, are passed over. If the
            // city never gets built, ShownAtEnd stays false and the test fails.
            if (LogicUtility.GetGlobalSystem<GLoginSystem>()?.itfWorldBuilt != true || KernelUtility.GetManager<GuiManager>() is not { } gui) return;
            if (LogicUtility.GetGlobalSystem<GTutorialSystem>() is { itfCurTutType: not eTutType.UNDEFINE } tutorial)
                Covered ??= "the tutorial " + tutorial.itfCurTutType + " at frame " + Time.FrameCount;
            // The ??= keeps the first cover seen, whereas ShownAtEnd is overwritten on each
            // watched frame and so ends with the last one's answer.
            if (gui.GetPanel<MainCityLevelUpPanel>() is not null) Covered ??= "the hall's celebration at frame " + Time.FrameCount;
            ShownAtEnd = Shown(gui);
        }
    }

    /// <summary>
    /// Pairs what builds a sample with the check that its panel is open. The keys are the theory's
    /// InlineData strings, so a new sample needs both an entry here and a row there; a row without
    /// an entry throws at the lookup.
    /// </summary>
    private static readonly Dictionary<string, (Action Create, Func<GuiManager, bool> Shown)> Samples = new()
    {
        ["settings"] = (SampleScenes.CreateSettingsScreen, g => g.GetPanel<SettingPanel>() is not null),
        ["survey-thanks"] = (() => SampleScenes.CreateRewardScreens(Screens.RewardScreensSample.Mode.SurveyThanks), g => g.GetPanel<SurveyTipPanel>() is not null),
        ["coin-flights"] = (() => SampleScenes.CreateRewardScreens(Screens.RewardScreensSample.Mode.CoinFlights), g => g.GetPanel<CollectMoneyPanel>() is not null),
        ["tasks"] = (() => SampleScenes.CreateTaskTechScreens(Screens.TaskTechScreensSample.Mode.Tasks), g => g.GetPanel<TaskPanel>() is not null),
        ["tech"] = (() => SampleScenes.CreateTaskTechScreens(Screens.TaskTechScreensSample.Mode.Tech), g => g.GetPanel<TechUpgradePanel>() is not null),
    };

    /// <summary>Twenty game seconds of the built city: the opening tutorial and the super stars' tutorials come well within.</summary>
    private const int Frames = 60 * 30;

    [Theory]
    [InlineData("settings")]
    [InlineData("survey-thanks")]
    [InlineData("coin-flights")]
    [InlineData("tasks")]
    [InlineData("tech")]
    public void A_screen_sample_on_a_fresh_data_folder_shows_its_screen_uncovered(string sample)
    {
        var loop = EngineLoop.Reset();
        using var data = new TempDataDir();
        var (create, shown) = Samples[sample];
        (Probe.Shown, Probe.ShownAtEnd, Probe.Covered) = (shown, false, null);

        // The probe does not quit when the screen opens, so a tutorial or celebration that comes
        // later in the run is still noticed.
        var exit = new HeadlessHost(new HostOptions { Headless = true, FrameLimit = Frames, Width = 540, Height = 960 }).Run(loop, () =>
        {
            create();
            new SceneObject("Probe").AddComponent<Probe>();
        });

        Assert.Equal(0, exit);
        Assert.Null(Probe.Covered);
        Assert.True(Probe.ShownAtEnd, "the " + sample + " sample's screen is not open at the end");
        Assert.DoesNotContain(_log, e => e.Type is LogType.Error or LogType.Exception);
    }

    /// <summary>From a save whose rifle range is built, the building screens sample still unlocks, builds and levels it.</summary>
    [Fact]
    public void The_building_screens_sample_from_a_save_with_the_rifle_range_built_walks_its_script()
    {
        var loop = EngineLoop.Reset();
        using var data = new TempDataDir();
        // The save has the main city at level 3 and the rifle range already at level 6, both
        // marked as born, before the sample's script starts.
        StorageManager.StoragePlayerPrefs(StorageManager.STR_BUILIND, new StorageManager.Storage_Building
        {
            listBuildingData =
            [
                new StorageManager.Storage_Building.BuildingData { strBuildingGroupName = CityBuildingManager.DEAULT_MAINCITY_BUILDING_ID, nLevel = 3, bGroupBorned = true },
                new StorageManager.Storage_Building.BuildingData { strBuildingGroupName = Screens.BuildingScreensSample.RifleRange, nLevel = 6, bGroupBorned = true },
            ],
        });
        // With the store closed, the run has to read the save back from the file, as a later start
        // would.
        PreferenceStore.Close();

        var exit = new HeadlessHost(new HostOptions { Headless = true, FrameLimit = 60 * 60, Width = 540, Height = 960, Input = SampleInput.Script })
            .Run(loop, SampleScenes.CreateBuildingScreens);

        Assert.Equal(0, exit);
        // Contains looks for a message equal to this whole text, the sign that the script got as
        // far as that step. On failure the frame count and the last eight relevant messages are
        // shown; "rror" matches both "Error" and "error".
        Assert.True(_log.Messages.Contains("Sample: hold the level-up button"), loop.Clock.FrameCount + " frames: " + string.Join(" | ", _log.Messages.Where(m => m.StartsWith("Sample", StringComparison.Ordinal) || m.Contains("rror", StringComparison.Ordinal)).TakeLast(8)));
    }
}
