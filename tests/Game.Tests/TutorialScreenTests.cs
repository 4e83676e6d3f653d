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
}
