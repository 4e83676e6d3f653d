/*
 * Plays the opening tutorial step by step without a real scene. The constructor installs FakeCity
 * in the tutorial system's static city field, and the script then calls it for each building,
 * screen or camera action. Tests move time with _world.Frames, end steps by event number with
 * _world.FinishStep or directly with Tutorial.OnFinishStep, and complete camera moves with Arrive.
 * They then compare the city's journal, the current step and the input lock with what is expected.
 */
using System.Numerics;
using IdleCity.Engine;
using IdleCity.GameLogic.Model.Event;
using IdleCity.GameLogic.Model.Systems.GlobalSystem;
using IdleCity.GameLogic.Model.Systems.GlobalSystem.Tutorial;

namespace IdleCity.GameLogic.Tests.Progression;

/// <summary>
/// The opening tutorial's script on the tutorial engine, against a city stand-in that writes what it is asked
/// to do: the order of the steps' actions, and the steps that end at once because their target is missing or
/// their end has already happened.
/// </summary>
public sealed class ForceTutorialScriptTests : IDisposable
{
    private const eTutType Force = eTutType.Tutorail_Force;

    private readonly TestSupport.LogCapture _log = new();
    private readonly TutorialWorld _world = new(Force);
    private readonly FakeCity _city = new();

    public ForceTutorialScriptTests()
    {
        // City and scripts are static, so they are set before InitHandler to keep values left by
        // another test out of this run.
        GTutorialSystem.itfForceCity = _city;
        GTutorialSystem.itfScripts = null;
        Tutorial.InitHandler();
    }

    public void Dispose()
    {
        // The field is static and outlives this test, so the game's own city goes back in before
        // the world is torn down.
        GTutorialSystem.itfForceCity = new GameForceTutorialCity();
        _world.Dispose();
        _log.Dispose();
    }

    private GTutorialSystem Tutorial => _world.Tutorial;

    /// <summary>
    /// 0 means the opening tutorial is not running, whether it has not begun or is already over.
    /// RunTo uses that to decide whether to trigger it.
    /// </summary>
    private int Step => Tutorial.itfCurTutType == Force ? Tutorial.itfCurTutStep : 0;

    /// <summary>Begins the tutorial and ends its steps by the engine's own call until <paramref name="step"/> runs.</summary>
    private void RunTo(int step)
    {
        if (Step == 0) _world.Trigger(Force);
        // Compares with less-than because a step may end by itself during the frame, which can
        // carry the tutorial past the requested step. The frame before each finish lets work a
        // step puts off until the next frame happen first.
        while (Step < step)
        {
            _world.Frames(1);
            Tutorial.OnFinishStep();
        }
        _world.Frames(1);
    }

    [Fact]
    public void The_twelve_steps_lock_the_player_out_point_press_and_tour_the_camera_then_give_input_and_camera_back()
    {
        _world.Trigger(Force);
        Assert.True(GInputSystem.itfDisableInput);
        Assert.Equal(["place camera (-36, 70, -38)", "camera off"], _city.Take());

        // Ends step 1 by its number, as the game event would, whereas OnFinishStep below ends
        // whichever step is current.
        _world.FinishStep(Force, 1);
        Assert.Equal(["show tutorial screen", "point at (26, 0, 11)"], _city.Take());
        Tutorial.OnFinishStep();
        Assert.Empty(_city.Take());
        _world.Frames(1); // the unlock screen opens on the next frame
        Assert.Equal(["select building", "show unlock screen", "point at Jinbi-Button"], _city.Take());
        Tutorial.OnFinishStep();
        Assert.Equal(["press unlock screen", "hide tutorial screen parts"], _city.Take());

        // Frames are a sixtieth of a second, so two seconds are 120 frames: after 119 nothing has
        // happened, and two more cross the mark.
        _world.Frames(119);
        Assert.Empty(_city.Take());
        _world.Frames(2); // two seconds after the box began to drop
        Assert.Equal(["point at (26, 0, 11)"], _city.Take());
        _world.FinishStep(Force, 5); // a tutorial guest served before its box was opened: not this step's end
        Assert.Equal(4, Step);
        Tutorial.OnFinishStep();
        Assert.Equal(["open box", "hide tutorial screen parts"], _city.Take());

        _world.FinishStep(Force, 5);
        // Step 6 waits about two and a half seconds, 150 frames, before it sends the camera off.
        _world.Frames(151);
        Assert.Equal(["move camera (-82, 113, -88) in 3"], _city.Take());
        // Arrival locks the camera again and ends step 6, which brings step 7.
        _city.Arrive();
        Assert.Equal(["camera off"], _city.Take());
        Assert.Equal(7, Step);
        _world.Frames(31);
        Assert.Equal(["move camera (-88, 70, -88) in 1"], _city.Take());
        // This second move belongs to step 7, and its arrival does not end the step: that takes
        // the event sent below.
        _city.Arrive();
        Assert.Equal(["camera off"], _city.Take());
        Assert.Equal(7, Step);

        _world.FinishStep(Force, 7);
        Tutorial.OnFinishStep(); // the officer's first dialog (shown on a screen this world does not have)
        Assert.Equal(["hide tutorial screen parts", "move camera (-38, 80, -38) in 3"], _city.Take());
        _city.Arrive();
        Assert.Equal(10, Step);
        Tutorial.OnFinishStep();
        // The journal was not read after the arrival, so this list joins the arrival's camera lock
        // with the pointer of step 11.
        Assert.Equal(["camera off", "point at (26, 0, 11)"], _city.Take());
        Tutorial.OnFinishStep();
        _world.Frames(1);
        Assert.Equal(["select building", "show upgrade screen", "point at Jinbi-Button"], _city.Take());
        Assert.True(GInputSystem.itfDisableInput);

        // Ending the last step presses the upgrade, shows the next building's sign and only then
        // frees the camera.
        Tutorial.OnFinishStep();

        Assert.Equal(["press upgrade screen", "show unlock sign Building_Idle_Equip1", "camera on"], _city.Take());
        Assert.False(GInputSystem.itfDisableInput);
        Assert.Equal(eTutType.UNDEFINE, Tutorial.itfCurTutType);
        Assert.Equal(12, _world.SavedSteps()[0]);
        Assert.Empty(_world.Errors);
    }

    /// <summary>
    /// Each row holds a description, the step under test, the change that spoils the city and a
    /// piece of the log line expected. The step 7 row is no missing target: its goal, leaving idle
    /// level 1, has been reached beforehand.
    /// </summary>
    public static TheoryData<string, int, Action<FakeCity>, string> MissingTargets => new()
    {
        { "no Rifle Range for the first pointer", 2, c => c.BornPos = null, "there is no Building_Idle_Infantry1" },
        { "no Rifle Range for the unlock screen", 3, c => c.BornPos = null, "there is no Building_Idle_Infantry1" },
        { "an unlock screen without its button", 3, c => c.ScreenButton = false, "has no \"Jinbi-Button\"" },
        { "no box to open", 4, c => c.InBox = false, "no construction box" },
        { "no tutorial guest left to serve", 5, c => c.TutorialOrder = false, "no tutorial guest" },
        { "the idle fight past level 1 already", 7, c => c.IdleLevel = 2, "already at level 2" },
        { "no tutorial screen for the last pointer", 11, c => c.ScreenOpen = false, "the tutorial screen is not open" },
        { "no Rifle Range for the upgrade screen", 12, c => c.BornPos = null, "there is no Building_Idle_Infantry1" },
    };

    [Theory]
    [MemberData(nameof(MissingTargets))]
    public void A_step_whose_target_is_missing_or_already_reached_ends_at_once_with_a_log_line(string what, int step, Action<FakeCity> fault, string why)
    {
        // Stops one step early so that the fault is in place when the tested step begins, while
        // the earlier steps see an intact city.
        RunTo(step - 1);
        fault(_city);
        Tutorial.OnFinishStep();
        // 150 frames outlast the two-second wait of step 4, so a check made after the wait has run
        // as well.
        _world.Frames(150);

        // When step 12 ends, the tutorial is over and Step reads 0, so the second condition covers
        // that row.
        Assert.True(Step > step || Tutorial.itfCurTutType == eTutType.UNDEFINE, what + ": still at step " + Step);
        Assert.Contains(_log.Messages, m => m.StartsWith("Opening tutorial step " + step + " ends at once", StringComparison.Ordinal) && m.Contains(why));
        Assert.Empty(_world.Errors);
    }

    [Fact]
    public void Without_the_building_screens_the_building_is_unlocked_and_upgraded_as_their_buttons_would()
    {
        // ShowBuildingScreen now returns false, which makes the script call LevelUpBuilding
        // itself.
        _city.ScreensExist = false;
        RunTo(3);
        // Step 3 ended by itself in RunTo's last frame, so the tutorial is already at 4.
        Assert.Equal(4, Step);
        Assert.Contains("level up unlock", _city.Journal);
        RunTo(11);
        Tutorial.OnFinishStep();
        // Step 12 tries its screen one frame after it begins, so without this frame the tutorial
        // would still be running.
        _world.Frames(1);

        Assert.Equal(eTutType.UNDEFINE, Tutorial.itfCurTutType);
        Assert.Contains("level up upgrade", _city.Journal);
        Assert.False(GInputSystem.itfDisableInput);
        Assert.Equal("camera on", _city.Journal[^1]);
    }

    [Fact]
    public void A_building_screen_closed_before_its_step_ends_is_not_pressed()
    {
        RunTo(3);
        _city.ScreensExist = false; // the screen was shown, then went away
        _city.Take();
        // PressBuildingScreen returns false here, and the script does not level the building up
        // instead: that replacement belongs only to a screen that could not be shown at all.
        Tutorial.OnFinishStep();
        Assert.DoesNotContain(_city.Journal, l => l.StartsWith("press", StringComparison.Ordinal) || l.StartsWith("level up", StringComparison.Ordinal));
        Assert.Equal(4, Step);
    }

    [Fact]
    public void The_first_recruit_reaching_the_queue_before_the_tutorial_began_ends_the_first_step_at_once()
    {
        // The event comes before the tutorial runs and is remembered, so the trigger plays step 1
        // and goes straight on to step 2.
        _world.FinishStep(Force, 1);
        _world.Trigger(Force);

        Assert.Equal(2, Step);
        Assert.True(GInputSystem.itfDisableInput);
        Assert.Equal(["place camera (-36, 70, -38)", "camera off", "show tutorial screen", "point at (26, 0, 11)"], _city.Take());
    }

    [Fact]
    public void A_run_that_stops_in_the_middle_gives_input_and_camera_back_and_the_next_start_counts_the_tutorial_finished()
    {
        RunTo(5);
        Assert.True(GInputSystem.itfDisableInput);

        _world.Restart();

        // Stopping at step 5 must not leave the player locked out, so both input and camera are
        // released.
        Assert.False(GInputSystem.itfDisableInput);
        Assert.Equal("camera on", _city.Journal[^1]);
        Assert.True(Tutorial.IsTutFinished(Force));
        // A finished tutorial ignores its trigger, so nothing starts.
        _world.Trigger(Force);
        Assert.Equal(eTutType.UNDEFINE, Tutorial.itfCurTutType);
    }

    [Fact]
    public void A_camera_move_that_arrives_after_its_step_ended_another_way_keeps_the_camera_locked_but_ends_nothing()
    {
        RunTo(5);
        Tutorial.OnFinishStep();
        // Long enough for step 6 to send the camera, which leaves its arrival callback waiting in
        // the city.
        _world.Frames(151);
        Assert.Equal(6, Step);
        Tutorial.OnFinishStep(); // step 6 ended by its event before the camera arrived
        _city.Take();

        // No frame has passed since step 6 ended, so this is still that step's callback and not
        // one from step 7.
        _city.Arrive();

        Assert.Equal(7, Step);
        Assert.Equal(["camera off"], _city.Take());
    }

    /// <summary>The city the script sees, as settable facts and a journal of what it was asked to do.</summary>
    public sealed class FakeCity : IForceTutorialCity
    {
        public List<string> Journal { get; } = [];
        /// <summary>
        /// How many journal entries Take has handed out. The journal itself is never cut, so tests
        /// can also search all of it or read its last entry.
        /// </summary>
        private int _taken;
        /// <summary>
        /// Holds the callback of the latest move only; a new MoveCamera replaces one that has not
        /// arrived.
        /// </summary>
        private Action? _arrival;

        /// <summary>
        /// Null stands for a missing building: BuildingBornPos is then null and SelectBuilding
        /// returns false.
        /// </summary>
        public Vector3? BornPos = new Vector3(26, 0, 11);
        public bool InBox = true;
        public bool TutorialOrder = true;
        public int IdleLevel = 1;
        /// <summary>
        /// Starts false and is set by ShowTutorialScreen, so a test that wants it closed must clear
        /// it after that call.
        /// </summary>
        public bool ScreenOpen;
        public bool ScreensExist = true;
        public bool ScreenButton = true;
        private readonly SceneObject _button = new("Jinbi-Button");

        /// <summary>What was asked since the last call.</summary>
        public List<string> Take()
        {
            var news = Journal.Skip(_taken).ToList();
            _taken = Journal.Count;
            return news;
        }

        /// <summary>The camera arrives where it was last sent.</summary>
        public void Arrive()
        {
            var arrival = _arrival;
            // Cleared before the call, so a move started inside the callback is kept, and a second
            // Arrive without a new move does nothing.
            _arrival = null;
            arrival?.Invoke();
        }

        /// <summary>
        /// Whole numbers in the invariant culture keep journal text the same on every machine.
        /// </summary>
        private static string At(Vector3 v) => FormattableString.Invariant($"({v.X:0}, {v.Y:0}, {v.Z:0})");

        public Vector3? BuildingBornPos => BornPos;

        public bool SelectBuilding()
        {
            if (BornPos is null) return false;
            Journal.Add("select building");
            return true;
        }

        public bool BuildingInBox => InBox;

        public void OpenConstructionBox() => Journal.Add("open box");

        public bool ShowBuildingScreen(bool upgrade, Action<SceneObject?> onShown)
        {
            // Without screens nothing is written and onShown is not called; the false result is
            // the only sign.
            if (!ScreensExist) return false;
            Journal.Add(upgrade ? "show upgrade screen" : "show unlock screen");
            // Called before the method returns, with null when the screen exists but lacks its
            // button.
            onShown(ScreenButton ? _button : null);
            return true;
        }

        public bool PressBuildingScreen(bool upgrade)
        {
            if (!ScreensExist) return false;
            Journal.Add(upgrade ? "press upgrade screen" : "press unlock screen");
            return true;
        }

        public void LevelUpBuilding(bool upgrade) => Journal.Add(upgrade ? "level up upgrade" : "level up unlock");

        public void ShowUnlockModel(string strBuildingGroupID) => Journal.Add("show unlock sign " + strBuildingGroupID);

        public int IdleFightLevel => IdleLevel;

        public bool TutorialOrderRunning => TutorialOrder;

        public bool HasCamera => true;

        public void PlaceCamera(Vector3 position) => Journal.Add("place camera " + At(position));

        public void MoveCamera(Vector3 position, Action onArrived, float duration)
        {
            Journal.Add("move camera " + At(position) + " in " + duration.ToString(System.Globalization.CultureInfo.InvariantCulture));
            // The duration is only written down; the move lasts until a test calls Arrive.
            _arrival = onArrived;
        }

        public void SetCameraMoveEnable(bool enable) => Journal.Add(enable ? "camera on" : "camera off");

        public void ShowTutorialScreen(Action onDone)
        {
            Journal.Add("show tutorial screen");
            // Set before onDone, so a callback that points at something finds the screen open.
            ScreenOpen = true;
            onDone();
        }

        public bool TutorialScreenOpen => ScreenOpen;

        public void PointAt(Vector3 world) => Journal.Add("point at " + At(world));

        public void PointAt(SceneObject uiObject) => Journal.Add("point at " + uiObject.Name);

        public void HideTutorialScreenParts() => Journal.Add("hide tutorial screen parts");
    }
}
