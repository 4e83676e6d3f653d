using System.Numerics;
using System.Text.Json;
using IdleCity.Engine;
using IdleCity.Engine.Hosts;
using IdleCity.Engine.Input;
using IdleCity.Engine.Rendering;
using IdleCity.Engine.UI;
using IdleCity.GameKernel.Utility;
using IdleCity.GameLogic.Controller.Manager;
using IdleCity.GameLogic.Model.Event;
using IdleCity.GameLogic.Model.Systems.GlobalSystem;
using IdleCity.GameLogic.Utility;
using IdleCity.GameLogic.View.Panel;

namespace IdleCity.Game.Tests;

/// <summary>
/// A player of the whole game who taps what the tutorials point at through the touch input, and the checks
/// on where the pointer and the camera stand.
/// </summary>
public sealed class TutorialPlayer(WholeGame game)
{
    private readonly ScriptedInputSource _input = new();

    public static GTutorialSystem Tutorial => LogicUtility.GetGlobalSystem<GTutorialSystem>()!;
    public static GuiManager Gui => KernelUtility.GetManager<GuiManager>()!;
    public static TutorialPanel? Panel => Gui.GetPanel<TutorialPanel>();
    public static Camera Main => CameraManager.itfMain!;
    public static bool CameraLocked => KernelUtility.GetManager<CameraManager>()!.m_cameraMove is CameraMoveSLGDrag { Toggle: false };

    public static int StepOf(eTutType type) => Tutorial.itfCurTutType == type ? Tutorial.itfCurTutStep : 0;

    public static bool PointerShown => Panel?.m_goHandRoot is { ActiveInHierarchy: true };

    public static bool DialogTyped => Panel is { m_goIntroduceRoot.ActiveInHierarchy: true, m_typewriter.itfFinished: true };

    /// <summary>Runs frames until <paramref name="done"/>, at most <paramref name="maxFrames"/>; <paramref name="each"/> checks every frame.</summary>
    public bool RunUntil(Func<bool> done, int maxFrames, Action? each = null)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (done()) return true;
            HeadlessHost.Step(game.Loop, 1, _input);
            each?.Invoke();
        }
        return done();
    }

    public string Where(string what) =>
        what + " (" + Tutorial.itfCurTutType + " step " + Tutorial.itfCurTutStep + "): "
        + string.Join(" | ", game.Log.Messages.Where(m => m.Contains("utorial")).TakeLast(6))
        + (game.Log.Errors.Count > 0 ? " errors: " + string.Join(" | ", game.Log.Errors.TakeLast(3)) : "");

    public static Vector2 OnScreen(SceneObject ui) => RectTransformUtility.WorldToScreenPoint(GuiManager.itfUICamera, ui.Transform.Position);

    public void TapAt(Vector2 at)
    {
        _input.Tap(at, holdFrames: 3);
        game.Play(_input, 2);
    }

    /// <summary>Presses, holds past the long press, drags in even steps and lets go.</summary>
    public void Drag(Vector2 from, Vector2 to, int holdFrames = 10, int steps = 12)
    {
        _input.Press(from).Idle(holdFrames);
        for (var i = 1; i <= steps; i++) _input.MoveTo(Vector2.Lerp(from, to, i / (float)steps));
        _input.Idle(2).Release();
        game.Play(_input, 2);
    }

    /// <summary>A player sees the pointer for a moment before tapping it; the tap ends the running step.</summary>
    public void TapPointer()
    {
        var (type, step) = (Tutorial.itfCurTutType, Tutorial.itfCurTutStep);
        HeadlessHost.Step(game.Loop, 10, _input);
        TapAt(OnScreen(Panel!.m_btnHand!.SceneObject));
        Assert.True(Tutorial.itfCurTutType != type || Tutorial.itfCurTutStep != step, Where("the tap on the pointer did not end " + type + " step " + step));
    }

    public void TapDialog()
    {
        var (type, step) = (Tutorial.itfCurTutType, Tutorial.itfCurTutStep);
        HeadlessHost.Step(game.Loop, 10, _input);
        TapAt(OnScreen(Panel!.m_btnNext!.SceneObject));
        Assert.True(Tutorial.itfCurTutType != type || Tutorial.itfCurTutStep != step, Where("the tap on the dialog did not end " + type + " step " + step));
    }

    /// <summary>Waits for the running tutorial's dialog to be typed out and taps it.</summary>
    public void ReadDialog(string what)
    {
        Assert.True(RunUntil(() => DialogTyped, 60 * 15), Where(what));
        TapDialog();
    }

    /// <summary>Waits for the pointer and taps it.</summary>
    public void FollowPointer(string what)
    {
        Assert.True(RunUntil(() => PointerShown, 60 * 5), Where(what));
        TapPointer();
    }

    /// <summary>
    /// The pointer stands where the main camera shows <paramref name="world"/>, or straight above it with a
    /// raised pointer (screen points count upwards from the bottom).
    /// </summary>
    public static void AssertPointerOver(Vector3 world, bool raised = false)
    {
        var expected = RectTransformUtility.WorldToScreenPoint(Main, world);
        var hand = OnScreen(Panel!.m_goHandRoot!);
        if (!raised) Assert.True(Vector2.Distance(hand, expected) < 2f, $"pointer at {hand}, {world} shows at {expected}");
        else Assert.True(Math.Abs(hand.X - expected.X) < 2f && hand.Y > expected.Y + 10f, $"pointer at {hand} is not above {expected}");
    }

    /// <summary>The pointer's fingertip stands on the interface object: within its box, its edges included.</summary>
    public static void AssertPointerOn(SceneObject ui)
    {
        var tip = OnScreen(Panel!.m_goHandRoot!);
        if (ui.GetComponent<RectTransform>() is not { } box)
        {
            Assert.InRange(Vector2.Distance(tip, OnScreen(ui)), 0f, 2f);
            return;
        }
        var corners = new Vector3[4];
        box.GetWorldCorners(corners);
        var points = corners.Select(c => RectTransformUtility.WorldToScreenPoint(GuiManager.itfUICamera, c)).ToList();
        Assert.InRange(tip.X, points.Min(p => p.X) - 2f, points.Max(p => p.X) + 2f);
        Assert.InRange(tip.Y, points.Min(p => p.Y) - 2f, points.Max(p => p.Y) + 2f);
    }

    /// <summary>Every ground point lies well inside the view (the middle 80 % of the screen each way).</summary>
    public static void AssertFrames(string what, params Vector3[] points)
    {
        foreach (var p in points)
        {
            var s = CameraMath.WorldToScreen(Main, p);
            Assert.True(s.X > Screen.Width * 0.1f && s.X < Screen.Width * 0.9f && s.Y > Screen.Height * 0.1f && s.Y < Screen.Height * 0.9f,
                $"{what}: {p} is at {s} on a {Screen.Width}x{Screen.Height} screen, camera at {Main.Transform.Position}");
        }
    }

    /// <summary>The steps of <paramref name="type"/> reported as done, in order.</summary>
    public List<int> GuideSteps(eTutType type) => game.Sdk!.Traces.ReadLines()
        .Select(l => JsonDocument.Parse(l).RootElement)
        .Where(e => e.GetProperty("event").GetString() == "guide")
        .Select(e => e.GetProperty("params"))
        .Where(p => p.GetProperty("guide_type").GetString() == type.ToString())
        .Select(p => p.GetProperty("guide_step").GetInt32())
        .ToList();

    /// <summary>The idle fight asks for bullet and number templates that the content does not have yet.</summary>
    public static bool MissingBattleTemplate(string error) =>
        error.Contains("Assets/Res/3D/Effect/Prefab/Bullet_", StringComparison.Ordinal) || error.Contains("Assets/Res/3D/HUD/Prefab/", StringComparison.Ordinal);

    /// <summary>Taps a button of the interface as the player would.</summary>
    public void TapButton(SceneObject button) => TapAt(OnScreen(button));
}
