/*
 * Plays the forced opening tutorial in the whole headless game, with scripted touches in place of
 * a player. RunUntil steps frames until a condition holds and checks on the way that input and
 * camera stay locked; TapPointer and TapDialog then touch what the tutorial panel shows and
 * require the step to change. The first test goes through all twelve steps and compares camera
 * framing, SDK traces and the saved step. The second quits midway and checks that the next run
 * treats the tutorial as finished. Waits are counted in frames, written as 60 per second.
 */
using System.Numerics;
using System.Text.Json;
using IdleCity.Engine;
using IdleCity.Engine.Hosts;
using IdleCity.Engine.Input;
using IdleCity.Engine.Rendering;
using IdleCity.Engine.Storage;
using IdleCity.Engine.UI;
using IdleCity.GameKernel.Utility;
using IdleCity.GameLogic.Controller.Manager;
using IdleCity.GameLogic.Controller.Manager.BuildingManager;
using IdleCity.GameLogic.Model.Building;
using IdleCity.GameLogic.Model.Event;
using IdleCity.GameLogic.Model.Systems.GlobalSystem;
using IdleCity.GameLogic.Model.Systems.GlobalSystem.Tutorial;
using IdleCity.GameLogic.Utility;
using IdleCity.GameLogic.View.Panel;
using IdleCity.Sdk.Native;

namespace IdleCity.Game.Tests;

/// <summary>
/// The real game headless from an empty save, played through the opening tutorial by a player who taps the
/// tutorial's pointer and dialog through the touch input, and waits for the rest.
/// </summary>
public sealed class OpeningTutorialGameTests : IDisposable
{
    private const eTutType Force = eTutType.Tutorail_Force;

    private readonly WholeGame _game = new(sdk: new LocalPublisherSdk(null), openingTutorial: true);
    private readonly ScriptedInputSource _input = new();

    /// <summary>
    /// The time scale is static and would carry over into later tests, so it is put back to normal
    /// before the game is disposed.
    /// </summary>
    public void Dispose()
    {
        Time.TimeScale = 1f;
        _game.Dispose();
    }

    private static GTutorialSystem Tutorial => LogicUtility.GetGlobalSystem<GTutorialSystem>()!;
    private static GuiManager Gui => KernelUtility.GetManager<GuiManager>()!;
    private static TutorialPanel? Panel => Gui.GetPanel<TutorialPanel>();
    private static CityBuildingBase Group(string id) => KernelUtility.GetManager<CityBuildingManager>()!.GetEntity<CityBuildingBase>(id)!;
    private static CityBuildingBase Rifles => Group(ForceTutorialScript.BUILDING_ID);
    private static Camera Main => CameraManager.itfMain!;
    /// <summary>
    /// Locked means that the current camera mover is the drag mover with its toggle off. With
    /// another mover, or none, this is false.
    /// </summary>
    private static bool CameraLocked => KernelUtility.GetManager<CameraManager>()!.m_cameraMove is CameraMoveSLGDrag { Toggle: false };

    /// <summary>
    /// Zero when the forced tutorial is not the current one. A positive value thus means it is
    /// running, and a wait such as ForceStep &gt;= 6 fails if the tutorial ends early.
    /// </summary>
    private static int ForceStep => Tutorial.itfCurTutType == Force ? Tutorial.itfCurTutStep : 0;

    private static bool PointerShown => Panel?.m_goHandRoot is { ActiveInHierarchy: true };

    /// <summary>
    /// True only once the dialog is visible and its text has been typed out, so the test taps a
    /// finished dialog. Without a panel the pattern is simply false.
    /// </summary>
    private static bool DialogTyped => Panel is { m_goIntroduceRoot.ActiveInHierarchy: true, m_typewriter.itfFinished: true };

    [Fact]
    public void A_player_tapping_the_pointer_and_the_dialogs_completes_the_twelve_steps_and_gets_input_and_camera_back()
    {
        Assert.True(_game.RunUntilWorldBuilt(), "the world was not built");
        Assert.True(RunUntil(() => ForceStep == 1, 120), "the main screen did not begin the tutorial");
        Assert.True(GInputSystem.itfDisableInput);
        Assert.True(CameraLocked);
        AssertFrames("the first recruit's queue and the Rifle Range", new Vector3(2f, 0f, 13f), Rifles.itfBornPos);

        // The first recruit walks in and reaches the head of its queue; the pointer shows the Rifle Range.
        Assert.True(RunUntil(() => ForceStep == 2 && PointerShown, 60 * 60), Where("the recruit never reached the queue"));
        AssertPointerOver(Rifles.itfBornPos);
        TapPointer();

        // Step 3 may pass without a tap, so the wait accepts either its pointer or a later step.
        // The tap below is made only if step 3 is still current; otherwise it would land on the
        // next step's pointer.
        Assert.True(RunUntil(() => ForceStep >= 3 && (ForceStep > 3 || PointerShown), 120), Where("the unlock screen's button"));
        if (ForceStep == 3) TapPointer();
        Assert.True(RunUntil(() => ForceStep == 4 && PointerShown, 60 * 3), Where("the construction box pointer"));
        Assert.False(Rifles.itfLock);
        AssertPointerOver(Rifles.itfBornPos);
        TapPointer();

        // The recruit is served and becomes a soldier; the camera follows it to the fight, which it wins.
        Assert.True(RunUntil(() => ForceStep >= 6, 60 * 120), Where("the tutorial guest was not served"));
        Assert.True(Rifles.itfBorned);
        Assert.True(RunUntil(() => ForceStep >= 7, 60 * 8), Where("the camera move to the battle"));
        AssertFrames("the way to the battlefield", Rifles.itfBornPos, new Vector3(-30f, 0f, -25f));
        Assert.True(RunUntil(() => ForceStep >= 8, 60 * 180), Where("the idle fight did not reach level 2"));
        AssertFrames("the idle fight", new Vector3(-30f, 0f, -22f), new Vector3(-40f, 0f, -36f), CityMapManager.GetLevelHudPos());

        Assert.True(RunUntil(() => DialogTyped, 60 * 15), Where("the officer's first dialog"));
        TapDialog();
        Assert.True(RunUntil(() => ForceStep >= 10, 60 * 5), Where("the camera move back"));
        AssertFrames("the Rifle Range and the Armory", Rifles.itfBornPos, Group(GTutorialSystem.FORCE_HIDDEN_GROUP).itfBornPos);
        Assert.True(RunUntil(() => DialogTyped, 60 * 15), Where("the officer's second dialog"));
        TapDialog();
        Assert.True(RunUntil(() => ForceStep == 11 && PointerShown, 60), Where("the last pointer at the Rifle Range"));
        AssertPointerOver(Rifles.itfBornPos);
        TapPointer();

        // The preceding tap has already ended step 11, so any value but 12 means that the tutorial
        // has moved past it, including 0 once it is over. Only a step 12 that is still open needs
        // its pointer tapped.
        Assert.True(RunUntil(() => ForceStep != 12 || PointerShown, 120), Where("the upgrade screen's button"));
        if (ForceStep == 12) TapPointer();
        Assert.True(RunUntil(() => Tutorial.itfCurTutType != Force, 60), Where("the tutorial did not end"));

        Assert.True(Tutorial.IsTutFinished(Force));
        Assert.False(GInputSystem.itfDisableInput);
        Assert.False(CameraLocked);
        Assert.Null(Panel);
        _game.Frames(30);
        // The traces must hold every step once and in order; a repeated or skipped report breaks
        // the sequence.
        Assert.Equal(Enumerable.Range(1, 12), GuideSteps());
        Assert.Equal(12, SavedForceStep());
        Assert.Equal(2, Rifles.itfLevel);
        Assert.DoesNotContain(_game.Log.Messages, m => m.Contains("ends at once", StringComparison.Ordinal));
        // Load errors for bullet and HUD prefabs are tolerated here; any other error fails the
        // test.
        Assert.DoesNotContain(_game.Log.Errors, e => !MissingBattleTemplate(e));
    }

    [Fact]
    public void A_restart_in_the_middle_counts_the_tutorial_finished_and_leaves_nothing_locked()
    {
        Assert.True(_game.RunUntilWorldBuilt(), "the world was not built");
        Assert.True(RunUntil(() => ForceStep == 2 && PointerShown, 60 * 60), Where("the recruit never reached the queue"));
        TapPointer();
        Assert.True(RunUntil(() => ForceStep >= 3, 60), Where("step 3"));
        _game.Frames(10);
        // Proves that the save holds an unfinished step when the game quits, so the finished state
        // after the restart does not come from a stored step 12.
        Assert.InRange(SavedForceStep(), 2, 11);
        _game.Quit();

        _game.Start();
        Assert.True(_game.RunUntilWorldBuilt(), "the world was not built again");
        _game.Frames(120);

        Assert.True(Tutorial.IsTutFinished(Force));
        Assert.Equal(eTutType.UNDEFINE, Tutorial.itfCurTutType);
        Assert.False(GInputSystem.itfDisableInput);
        Assert.False(CameraLocked);
        Assert.Null(Panel);
        // The tutorial must not merely be idle: the check that would begin it has to decline as
        // well.
        Assert.False(Tutorial.CheckNeedForceTutorial());
        Assert.Empty(_game.Log.Errors);
    }

    /// <summary>
    /// Runs frames (with any scripted input) until <paramref name="done"/>, at most <paramref name="maxFrames"/>;
    /// on every frame of the tutorial the player's input and camera stay locked.
    /// </summary>
    private bool RunUntil(Func<bool> done, int maxFrames)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            // Tested before stepping, so a condition that already holds costs no frame. The return
            // after the loop tests once more, for a condition met by the last frame.
            if (done()) return true;
            HeadlessHost.Step(_game.Loop, 1, _input);
            if (ForceStep > 0) Assert.True(GInputSystem.itfDisableInput && CameraLocked, Where("input or camera free during the tutorial"));
        }
        return done();
    }

    /// <summary>
    /// Arguments are evaluated from left to right, so when this follows a RunUntil call in an
    /// assertion it reports the step at which the wait ended, with the last six log messages about
    /// the tutorial.
    /// </summary>
    private string Where(string what) =>
        what + " (step " + ForceStep + "): " + string.Join(" | ", _game.Log.Messages.Where(m => m.Contains("Tutorial") || m.Contains("tutorial")).TakeLast(6));

    /// <summary>
    /// Interface objects are projected through the UI camera and world points through the main
    /// camera; both end up in screen coordinates and can be compared.
    /// </summary>
    private static Vector2 OnScreen(SceneObject ui) => RectTransformUtility.WorldToScreenPoint(GuiManager.itfUICamera, ui.Transform.Position);

    private void TapAt(Vector2 at)
    {
        // Only scripts the touch; the Play call below runs the game with it.
        _input.Tap(at, holdFrames: 3);
        _game.Play(_input, 2);
    }

    /// <summary>A player sees the pointer for a moment before tapping it.</summary>
    private void TapPointer()
    {
        // Remembers the step so that the tap can be judged by its effect: ForceStep must differ
        // afterwards. A drop to 0 counts too, which is how the tap on the last step shows up.
        var step = ForceStep;
        HeadlessHost.Step(_game.Loop, 10, _input);
        TapAt(OnScreen(Panel!.m_btnHand!.SceneObject));
        Assert.True(ForceStep != step, Where("the tap on the pointer did not end step " + step));
    }

    private void TapDialog()
    {
        var step = ForceStep;
        HeadlessHost.Step(_game.Loop, 10, _input);
        TapAt(OnScreen(Panel!.m_btnNext!.SceneObject));
        Assert.True(ForceStep != step, "the tap on the dialog did not end step " + step);
    }

    /// <summary>The pointer stands where the main camera shows <paramref name="world"/>.</summary>
    private static void AssertPointerOver(Vector3 world)
    {
        var expected = RectTransformUtility.WorldToScreenPoint(Main, world);
        // Allows a distance of two screen units between the pointer and the projected point.
        Assert.InRange(Vector2.Distance(OnScreen(Panel!.m_goHandRoot!), expected), 0f, 2f);
    }

    /// <summary>Every ground point lies well inside the view (the middle 80 % of the screen each way).</summary>
    private static void AssertFrames(string what, params Vector3[] points)
    {
        foreach (var p in points)
        {
            var s = CameraMath.WorldToScreen(Main, p);
            // On a screen 1000 wide and 500 high, X must lie strictly between 100 and 900 and Y
            // between 50 and 450. A point exactly on the margin fails.
            Assert.True(s.X > Screen.Width * 0.1f && s.X < Screen.Width * 0.9f && s.Y > Screen.Height * 0.1f && s.Y < Screen.Height * 0.9f,
                $"{what}: {p} is at {s} on a {Screen.Width}x{Screen.Height} screen, camera at {Main.Transform.Position}");
        }
    }

    /// <summary>The idle fight asks for bullet and number templates that the content does not have yet.</summary>
    private static bool MissingBattleTemplate(string error) =>
        error.Contains("Assets/Res/3D/Effect/Prefab/Bullet_", StringComparison.Ordinal) || error.Contains("Assets/Res/3D/HUD/Prefab/", StringComparison.Ordinal);

    /// <summary>
    /// Reads each trace line as a JSON object, keeps the guide events whose parameters name this
    /// tutorial, and returns their step numbers in the order written, duplicates included. A line
    /// without an "event" property would throw.
    /// </summary>
    private List<int> GuideSteps() => _game.Sdk!.Traces.ReadLines()
        .Select(l => JsonDocument.Parse(l).RootElement)
        .Where(e => e.GetProperty("event").GetString() == "guide")
        .Select(e => e.GetProperty("params"))
        .Where(p => p.GetProperty("guide_type").GetString() == "Tutorail_Force")
        .Select(p => p.GetProperty("guide_step").GetInt32())
        .ToList();

    private static int SavedForceStep()
    {
        var text = PreferenceStore.GetString(StorageManager.STR_TUTORIAL);
        // The serializer skips public fields unless told otherwise, and the record's step list
        // would then not be filled.
        var record = JsonSerializer.Deserialize<StorageManager.Storage_Tutorial>(text, new JsonSerializerOptions { IncludeFields = true })!;
        return record.listStepData[0];
    }
}
