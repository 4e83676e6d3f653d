/*
 * Opens the console, the frame rate overlay and the tab bar in a running headless city, and checks
 * their controls, texts and effects on the game. The constructor starts a game and waits for its
 * world, so each test begins in a built city. Tests then go through Open to show a panel, Tap to
 * press its buttons and WholeGame.Frames to let the game act on it.
 */
using System.Numerics;
using IdleCity.Engine;
using IdleCity.Engine.Diagnostics;
using IdleCity.Engine.UI;
using IdleCity.GameKernel.Utility;
using IdleCity.GameLogic.Controller.Manager;
using IdleCity.GameLogic.Model.Systems.GlobalSystem;
using IdleCity.GameLogic.Utility;
using IdleCity.GameLogic.View.Panel;
using IdleCity.GameLogic.View.Panel.Debug;
using IdleCity.GameLogic.View.Panel.Main;
using IdleCity.GameLogic.View.Widget;

namespace IdleCity.Game.Tests;

/// <summary>The developer screens from their real templates, opened in the built city of a headless game.</summary>
public sealed class DebugScreenTests : IDisposable
{
    private readonly WholeGame _game = new();

    public DebugScreenTests() => Assert.True(_game.RunUntilWorldBuilt(600));

    public void Dispose() => _game.Dispose();

    private static GuiManager Gui => KernelUtility.GetManager<GuiManager>()!;

    /// <summary>
    /// ShowPanel may not have the panel ready at once, so this steps up to 30 frames until it is
    /// registered, then one more so that it has run a frame. If the panel never comes, the result
    /// is null despite the signature, and the caller fails at its first use.
    /// </summary>
    private T Open<T>() where T : BasePanel, new()
    {
        Gui.ShowPanel<T>();
        for (var i = 0; i < 30 && Gui.GetPanel<T>() is null; i++) _game.Frames(1);
        _game.Frames(1);
        return Gui.GetPanel<T>()!;
    }

    /// <summary>
    /// Calls the click handler directly, without a hit test, so a button covered by another element
    /// still reacts. A control that was not bound fails here.
    /// </summary>
    private static void Tap(Kestrel_Button? button) => button!.OnPointerClick(new PointerEventData(null) { Button = PointerButton.Left });

    [Fact]
    public void The_console_binds_its_controls_and_runs_the_typed_command_on_its_button()
    {
        var panel = Open<GMPanel>();
        Assert.All(new object?[] { panel.m_btnPressMoney, panel.m_btnDeleteKey, panel.m_btnOpenAllFunction, panel.m_btnCompleteTut,
            panel.m_btnClose, panel.m_btnNext, panel.m_btnNextLevel, panel.m_sliderTimeScale, panel.m_textTimeScale, panel.m_textChapter,
            panel.m_textBattleLevel, panel.m_btnButtonGMConfig, panel.m_inputGM }, Assert.NotNull);
        Assert.Equal("1", panel.m_textTimeScale!.Value);
        Assert.Equal(1f, panel.m_sliderTimeScale!.Value);
        Assert.Equal("Age_1", panel.m_textChapter!.Value);

        var user = ClientUserManager.g_mainClientUser!;
        // The gold check is relative to the balance before the command, so it does not depend on
        // what a new save starts with.
        var gold = user.GetGold();
        panel.m_inputGM!.Value = "Gold=250";
        Tap(panel.m_btnButtonGMConfig);
        Assert.Equal(gold + 250, user.GetGold());

        // The same command as in the next test, but with two numbers where that one gives four. It
        // must not log an error, which is checked below.
        panel.m_inputGM.Value = "相机移动=1=2";
        Tap(panel.m_btnButtonGMConfig);
        Tap(panel.m_btnNext); // the next age, whatever the hall's level
        Assert.Equal("Age_2", panel.m_textChapter.Value);
        Assert.Equal(2, KernelUtility.GetManager<CityMapManager>()!.GetAge());
        Assert.DoesNotContain(_game.Log, e => e.Type is LogType.Error or LogType.Exception);

        Tap(panel.m_btnClose);
        _game.Frames(2);
        Assert.Null(Gui.GetPanel<GMPanel>());
    }

    [Fact]
    public void A_camera_move_command_closes_the_console_and_restores_the_time_scale()
    {
        var panel = Open<GMPanel>();
        // A value other than 1 is set first; otherwise the check below would pass even if nothing
        // restored the scale.
        Time.TimeScale = 2f;
        GMPanel.RunGM("相机移动=5=60=-40=0");
        _game.Frames(2);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Null(Gui.GetPanel<GMPanel>());
        // The panel must be destroyed, not merely dropped from the manager's list.
        Assert.False(Component.IsAlive(panel));
    }

    [Fact]
    public void The_overlay_rewrites_its_two_lines_once_a_second_with_the_measured_frame_rate()
    {
        var panel = Open<FpsPanel>();
        // 130 frames are about 2.17 s, so the overlay has had at least one whole second to measure
        // before its texts are read.
        _game.Frames(130); // headless frames are 1/60 s apart
        Assert.Equal(60u, GGlobalDataSystem.FPS);
        Assert.Matches(@"^Fps:60/60 \w+ InBattle:(True|False) High$", panel.m_textShow!.Value);
        // A first start has the one officer of the default save.
        Assert.Matches(@"^Order:1 NPC:1 Guest:[01] CardHero:0 Camera:\(-?\d+\.\d, -?\d+\.\d, -?\d+\.\d\)$", panel.m_textFpsText2!.Value);
        Assert.InRange(panel.m_fps, 59u, 61u);

        // The next refresh comes a second of real time after the last.
        int FramesToNextRefresh()
        {
            var last = panel.m_fLastUpateTime;
            var frames = 0;
            while (panel.m_fLastUpateTime == last && frames < 120) { _game.Frames(1); frames++; }
            return frames;
        }
        // The first call only lines up with a refresh, since it starts somewhere within a second;
        // its count is dropped. The second call then measures a whole interval.
        FramesToNextRefresh();
        var since = panel.m_fLastUpateTime;
        // Sixty frames make one second, but rounding in the summed time can push the refresh to
        // the next frame: 61/60 s is about 1.017, still under the 1.02 allowed below.
        Assert.InRange(FramesToNextRefresh(), 60, 61);
        Assert.InRange(panel.m_fLastUpateTime - since, 1f, 1.02f);
    }

    [Fact]
    public void The_tab_bar_marks_the_city_tab_and_moves_the_mark_with_the_taps()
    {
        var panel = Open<ConsolePanel>();
        Assert.All(new object?[] { panel.m_btnCard, panel.m_btnBattle, panel.m_btnMain, panel.m_goRedDot, panel.m_goCardPointRedDot,
            panel.m_imgCardBG, panel.m_imgBattleBG, panel.m_MainBG, panel.m_imgCard, panel.m_imgBattle, panel.m_Main }, Assert.NotNull);
        Assert.Equal(ConsolePanel.MarkedColor, panel.m_MainBG!.Color);
        Assert.Equal(Vector3.One * 1.5f, panel.m_Main!.SceneObject.Transform.LocalScale);

        // The cards' feature opens with the hall's level 3: until then the card tab refuses the tap.
        Tap(panel.m_btnCard);
        Assert.Equal(ConsolePanel.MarkedColor, panel.m_MainBG.Color);
        // Opens the feature by setting its flag directly, which spares the test raising the hall
        // to level 3.
        LogicUtility.GetGlobalSystem<GSwitchSystem>()!.itfDicSwitchInfo[GSwitchSystem.eFunctionType.Card] = true;

        Tap(panel.m_btnCard);
        Assert.Equal(ConsolePanel.MarkedColor, panel.m_imgCardBG!.Color);
        Assert.Equal(Color.White, panel.m_MainBG.Color);
        // The mark also moves the icons: the city's icon drops back to its resting place while the
        // card's is raised by 40.
        Assert.Equal(Vector2.Zero, panel.m_Main.SceneObject.GetComponent<RectTransform>()!.AnchoredPosition);
        Assert.Equal(new Vector2(0, 40), panel.m_imgCard!.SceneObject.GetComponent<RectTransform>()!.AnchoredPosition);

        _game.Frames(30);
        Assert.NotNull(Gui.GetPanel<CardBagPanel>());
        Assert.Null(Gui.GetPanel<MainPanel>()); // the card bag takes the main screen's place

        Tap(panel.m_btnBattle); // the battle tab only clicks
        Assert.Equal(ConsolePanel.MarkedColor, panel.m_imgCardBG.Color);
        Assert.False(panel.m_goRedDot!.ActiveSelf);

        Tap(panel.m_btnMain);
        _game.Frames(30);
        Assert.Equal(ConsolePanel.MarkedColor, panel.m_MainBG.Color);
        Assert.Null(Gui.GetPanel<CardBagPanel>());
        Assert.NotNull(Gui.GetPanel<MainPanel>());
        Assert.DoesNotContain(_game.Log, e => e.Message.Contains("is not available", StringComparison.Ordinal) || e.Type is LogType.Error or LogType.Exception);
    }
}
