using System.Numerics;
using IdleCity.Engine;
using IdleCity.Engine.UI;
using IdleCity.GameKernel;
using IdleCity.GameLogic;

namespace IdleCity.Game.Tests;

/// <summary>The tutorial screen from its real template over the built city of a headless game.</summary>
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

    [Fact]
    public void The_pointer_stands_on_a_screens_button_and_on_a_point_of_the_city_as_the_main_camera_sees_it()
    {
        Gui.ShowPanel<SettingPanel>();
        for (var i = 0; i < 30 && Gui.GetPanel<SettingPanel>() is null; i++) _game.Frames(1);
        var close = Gui.GetPanel<SettingPanel>()!.m_btnClose!.SceneObject;

        _panel.SetHandPos(close, true);
        Assert.InRange(Vector2.Distance(OnScreen(_panel.m_goHandRoot!.Transform.Position), OnScreen(close.Transform.Position)), 0f, 1f);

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
