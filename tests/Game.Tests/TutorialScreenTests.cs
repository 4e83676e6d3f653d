using System.Numerics;
using IdleCity.Engine;
using IdleCity.Engine.Diagnostics;
using IdleCity.Engine.Hosts;
using IdleCity.Engine.Rendering;
using IdleCity.Engine.UI;
using IdleCity.GameKernel.Utility;
using IdleCity.GameLogic.Controller.Manager;
using IdleCity.GameLogic.Utility;
using IdleCity.GameLogic.View.Panel;

namespace IdleCity.Game.Tests;

/// <summary>The tutorial screen from its real template over the built city of a headless game.</summary>
[Collection(OneWindow.Name)]
public sealed class TutorialScreenTests : IDisposable
{
    private readonly WholeGame _game = new();
    private readonly TutorialPanel _panel;

    public TutorialScreenTests()
    {
        Assert.True(_game.RunUntilWorldBuilt(900));
        Gui.ShowPanel<TutorialPanel>();
        for (var i = 0; i < 30 && Gui.GetPanel<TutorialPanel>() is null; i++) _game.Frames(1);
        _panel = Gui.GetPanel<TutorialPanel>()!;
        Assert.NotNull(_panel);
    }

    public void Dispose() => _game.Dispose();

    private static GuiManager Gui => KernelUtility.GetManager<GuiManager>()!;

    private static Vector2 OnScreen(Vector3 uiWorld) => RectTransformUtility.WorldToScreenPoint(GuiManager.itfUICamera, uiWorld);

    private static (Vector2 Min, Vector2 Max) ScreenRect(RectTransform box)
    {
        var corners = new Vector3[4];
        box.GetWorldCorners(corners);
        var points = corners.Select(OnScreen).ToList();
        return (new Vector2(points.Min(p => p.X), points.Min(p => p.Y)), new Vector2(points.Max(p => p.X), points.Max(p => p.Y)));
    }

    /// <summary>The shown hand's picture on the screen, less the clear margin round the hand (a tenth of its size).</summary>
    private (Vector2 Min, Vector2 Max) ShownHand()
    {
        var hand = new[] { _panel.m_goHandBL, _panel.m_goHandL, _panel.m_goHandB }.Single(h => h!.ActiveInHierarchy)!;
        var (min, max) = ScreenRect(hand.GetComponent<RectTransform>()!);
        var margin = (max - min) * 0.1f;
        return (min + margin, max - margin);
    }

    private static bool Overlap((Vector2 Min, Vector2 Max) a, (Vector2 Min, Vector2 Max) b) =>
        a.Min.X < b.Max.X - 1 && b.Min.X < a.Max.X - 1 && a.Min.Y < b.Max.Y - 1 && b.Min.Y < a.Max.Y - 1;

    public static TheoryData<int, int, float, float> Placements => new()
    {
        // window, and where the pointed-at button stands, in parts of the screen from the lower left
        { 540, 960, 0.72f, 0.64f },  // the unlock popup's button, the popup near the right edge
        { 443, 960, 0.88f, 0.64f },  // hard by the right edge
        { 443, 960, 0.12f, 0.06f },  // low in the left corner: no room below it
        { 1280, 720, 0.95f, 0.95f }, // the top right corner
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void The_pointer_on_a_popups_button_covers_neither_the_button_nor_the_line_above_it_and_stays_on_screen(int width, int height, float x, float y)
    {
        var (w, h) = (Screen.Width, Screen.Height);
        Screen.SetSize(width, height);
        try
        {
            _game.Frames(2);
            // A button with a line of text over it, as the unlock popup has.
            var root = _panel.SceneObject.Transform;
            SceneObject Box(string name, Vector2 size, Vector2 at)
            {
                var box = new SceneObject(name);
                var rect = box.AddComponent<RectTransform>();
                box.Transform.SetParent(root, false);
                rect.AnchorMin = rect.AnchorMax = new Vector2(x, y);
                rect.SizeDelta = size;
                rect.AnchoredPosition = at;
                return box;
            }
            var button = Box("Button", new Vector2(240, 80), Vector2.Zero);
            var line = Box("Line", new Vector2(240, 50), new Vector2(0, 70));
            _game.Frames(1);

            _panel.SetHandPos(button, true);
            _game.Frames(1);
            var hand = ShownHand();
            Assert.False(Overlap(hand, ScreenRect(button.GetComponent<RectTransform>()!)), "the hand covers the button");
            if (y > 0.3f) Assert.False(Overlap(hand, ScreenRect(line.GetComponent<RectTransform>()!)), "the hand covers the line over the button");
            Assert.True(hand.Min.X >= -1 && hand.Min.Y >= -1 && hand.Max.X <= width + 1 && hand.Max.Y <= height + 1, $"the hand {hand.Min}-{hand.Max} leaves the screen");
        }
        finally
        {
            Screen.SetSize(w, h);
        }
    }

    [Fact]
    public void The_pointer_stands_on_a_screens_button_and_on_a_point_of_the_city_as_the_main_camera_sees_it()
    {
        Gui.ShowPanel<SettingPanel>();
        for (var i = 0; i < 30 && Gui.GetPanel<SettingPanel>() is null; i++) _game.Frames(1);
        var close = Gui.GetPanel<SettingPanel>()!.m_btnClose!.SceneObject;

        // On a control the fingertip touches the control's edge, the hand outside it.
        _panel.SetHandPos(close, true);
        var (min, max) = ScreenRect(close.GetComponent<RectTransform>()!);
        var tip = OnScreen(_panel.m_goHandRoot!.Transform.Position);
        Assert.InRange(tip.X, min.X - 1f, max.X + 1f);
        Assert.InRange(tip.Y, min.Y - 1f, max.Y + 1f);
        Assert.True(MathF.Min(MathF.Min(tip.X - min.X, max.X - tip.X), MathF.Min(tip.Y - min.Y, max.Y - tip.Y)) < 1f, "the fingertip is not on the button's edge");

        var main = CameraManager.itfMain ?? Camera.Main!;
        var cityPoint = main.Transform.Position + main.Transform.Forward * 40f;
        _panel.SetHandPos(cityPoint, new Vector3(0f, 70f, 0f), false);
        var expected = RectTransformUtility.WorldToScreenPoint(main, cityPoint);
        var root = _panel.m_goHandRoot.Transform;
        var shown = OnScreen(root.Position);
        root.LocalPosition -= new Vector3(0f, 70f, 0f);
        Assert.InRange(Vector2.Distance(OnScreen(root.Position), expected), 0f, 1f);
        Assert.True(shown.Y > expected.Y, "the offset lifts the pointer above the point");
        Assert.DoesNotContain(_game.Log, e => e.Type is LogType.Error or LogType.Exception);
    }

    [Theory]
    // a point of the dialog as a player reads it, in parts of the box's width and height from its lower left;
    // above 1 is the speaker's portrait standing over the box (a soldier's line shows the secretary)
    [InlineData(0.5f, 0.5f, "")]
    [InlineData(0.03f, 0.05f, "")]
    [InlineData(0.9f, 0.1f, "")]
    [InlineData(0.2f, 0.6f, "shibing")]
    [InlineData(0.2f, 1.2f, "shibing")]
    [InlineData(0.2f, 1.2f, "junguan")]
    public void A_tap_anywhere_on_a_typing_process_dialog_completes_its_text_and_the_next_closes_it(float x, float y, string head)
    {
        var closed = 0;
        _panel.SetIntroduceForProcess(head.Length == 0 ? "mishu" : head, "A long line that takes a good while to type out in full", () => closed++);
        _game.Frames(2);
        var typewriter = _panel.m_typewriter!;
        Assert.False(typewriter.itfFinished);

        var box = LogicUtility.GetPanelObj(_panel.SceneObject, "IntroduceRoot")!.GetComponent<RectTransform>()!;
        var corners = new Vector3[4];
        box.GetWorldCorners(corners);
        var (min, max) = (OnScreen(corners[0]), OnScreen(corners[2]));
        var at = new Vector2(min.X + (max.X - min.X) * x, min.Y + (max.Y - min.Y) * y);
        var input = new IdleCity.Engine.Input.ScriptedInputSource();
        input.Tap(at, holdFrames: 3);
        HeadlessHost.Step(_game.Loop, 6, input);
        Assert.True(typewriter.itfFinished, "the tap did not complete the text");
        Assert.Equal(0, closed);

        input.Tap(at, holdFrames: 3);
        HeadlessHost.Step(_game.Loop, 6, input);
        Assert.Equal(1, closed);
        Assert.Null(Gui.GetPanel<TutorialPanel>());
    }
}
