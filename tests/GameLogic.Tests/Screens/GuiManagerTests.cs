/*
 * Drives GuiManager through the screen world and checks which screens are listed, visible or
 * destroyed after each request. Screens load over several frames, so tests step the world before
 * looking at a result that depends on a load. The world's journal records each screen's changes as
 * a number and a name: 0 when shown, 1 when hidden and 2 when closed. The toast tests also count
 * frames, at 60 a second, against the running tweens.
 */
using IdleCity.Engine;
using IdleCity.Engine.UI;
using IdleCity.GameLogic.Controller.Manager;
using IdleCity.GameLogic.Model.Systems.GlobalSystem;
using IdleCity.GameLogic.View.Panel;

namespace IdleCity.GameLogic.Tests.Screens;

public sealed class GuiManagerTests : IDisposable
{
    private readonly ScreenWorld _w = new();

    public void Dispose() => _w.Dispose();

    [Fact]
    public void A_layer_screen_hides_the_last_other_one_and_showing_a_listed_one_makes_no_copy()
    {
        var first = _w.Show<MoneyAdPanel>();
        Assert.Equal("MoneyAdPanel", first.SceneObject.Name);
        Assert.Same(GuiManager.m_objUILayerRoot!.Transform, first.Transform.Parent);

        var second = _w.Show<AssetsPanel>();
        Assert.False(first.SceneObject.ActiveSelf);
        Assert.True(second.SceneObject.ActiveSelf);
        Assert.Contains("AssetsPanel is not set up in eUISortOrder", string.Join("\n", _w.World.Errors));

        // The last Layer screen is now the one being shown: it is hidden and shown again, never copied.
        _w.Show<AssetsPanel>();
        _w.Gui.ClosePanel<AssetsPanel>();
        _w.World.Step();

        // Showing AssetsPanel hides MoneyAdPanel first, which gives the second entry. Showing it
        // again adds its own "1" and "0" pair, and closing adds the "2".
        Assert.Equal(["0 MoneyAdPanel", "1 MoneyAdPanel", "0 AssetsPanel", "1 AssetsPanel", "0 AssetsPanel", "2 AssetsPanel"], _w.Journal);
        Assert.Equal(1, _w.World.Loader.Loads.Count(p => p.EndsWith("AssetsPanel.prefab")));
        Assert.Equal(0, _w.Listed<AssetsPanel>());
        Assert.True(second.SceneObject.IsDestroyed);
    }

    /// <summary>
    /// This screen hangs under the Const root, so it leaves the Layer screen below it visible, yet
    /// closing the Const layer still destroys it.
    /// </summary>
    [Fact]
    public void The_hall_level_up_screen_is_resident_and_does_not_hide_the_screen_under_it()
    {
        var ad = _w.Show<MoneyAdPanel>();
        var levelUp = _w.Show<MainCityLevelUpPanel>();

        Assert.Same(GuiManager.m_objUIConstRoot!.Transform, levelUp.Transform.Parent);
        Assert.Equal(132, levelUp.SceneObject.GetComponent<Canvas>()!.SortingOrder);
        Assert.True(ad.SceneObject.ActiveSelf);
        _w.Gui.CloseAllPanel(UIPanelLayerType.Const);
        Assert.True(levelUp.SceneObject.IsDestroyed);
    }

    [Fact]
    public void Closing_the_pop_ups_closes_every_pop_up_past_a_dead_entry_and_leaves_other_layers()
    {
        var upgrade = _w.Show<MainCityUpgradePanel>();
        var tips = _w.Show<HeroSkillTips>();
        var task = _w.Show<TaskPanel>();
        SceneObject.DestroyImmediate(upgrade.SceneObject); // went with its parent, still listed
        _w.Journal.Clear();

        _w.Gui.CloseAllPopPanel();

        // The dead entry leaves no journal line but must not stop the loop before HeroSkillTips.
        // It is also gone from the list afterwards, where only the task screen of another layer
        // remains.
        Assert.Equal(["2 HeroSkillTips"], _w.Journal);
        Assert.True(tips.SceneObject.IsDestroyed);
        Assert.Equal([task], _w.Gui.m_listBasePanel!);
    }

    /// <summary>
    /// The flag is static, so it is cleared before the first check and again at the end to keep it
    /// from later tests.
    /// </summary>
    [Fact]
    public void Only_a_layer_close_that_closed_a_screen_keeps_the_next_frame_from_the_city()
    {
        _w.Show<TaskPanel>();
        GInputSystem.itfPanelClosed = false;

        _w.Gui.CloseAllPopPanel(); // no pop-up open: the press goes on to the city
        Assert.False(GInputSystem.itfPanelClosed);
        // The only screen open in this layer is the excepted one, so nothing closes and the flag
        // must stay false.
        _w.Gui.CloseAllPanel(UIPanelLayerType.Const, "TaskPanel");
        Assert.False(GInputSystem.itfPanelClosed);

        _w.Show<HeroSkillTips>();
        _w.Gui.CloseAllPopPanel();
        Assert.True(GInputSystem.itfPanelClosed);
        GInputSystem.itfPanelClosed = false;
    }

    [Fact]
    public void Closing_a_layer_spares_the_excepted_name()
    {
        _w.Show<TaskPanel>();
        _w.Show<CardBagPanel>();
        _w.Journal.Clear();

        _w.Gui.CloseAllPanel(UIPanelLayerType.Const, "TaskPanel");

        Assert.Equal(["2 CardBagPanel"], _w.Journal);
        Assert.Equal(1, _w.Listed<TaskPanel>());
    }

    /// <summary>
    /// Three requests come before the first load ends. The third passes no callback, hence two
    /// deliveries of the same screen, one list entry and one template load.
    /// </summary>
    [Fact]
    public void Requests_made_while_a_screen_is_still_loading_all_get_that_one_screen()
    {
        var got = new List<BasePanel>();
        _w.Gui.ShowPanel<TaskPanel>(false, got.Add);
        _w.Gui.ShowPanel<TaskPanel>(false, got.Add);
        _w.Gui.ShowPanel<TaskPanel>();
        _w.World.Step(4);

        Assert.Equal(2, got.Count);
        Assert.Same(got[0], got[1]);
        Assert.Equal(1, _w.Listed<TaskPanel>());
        Assert.Single(_w.World.Loader.Loads, p => p.EndsWith("TaskPanel.prefab"));
    }

    [Fact]
    public void A_missing_template_logs_its_path_and_a_later_request_tries_again()
    {
        _w.World.Loader.Assets.Remove(ScreenWorld.Path("TaskPanel"));
        var shown = false;
        _w.Gui.ShowPanel<TaskPanel>(false, _ => shown = true);
        _w.World.Step(3);

        Assert.False(shown);
        Assert.Contains(_w.World.Errors, e => e.Contains(ScreenWorld.Path("TaskPanel")));
        // With the template back, a new request must load it; a failed load that still counted as
        // pending would block this one.
        _w.World.Loader.AddTemplate(ScreenWorld.Path("TaskPanel"), """{ "name": "T" }""");
        _w.Show<TaskPanel>();
    }

    [Fact]
    public void A_listed_full_screen_screen_switches_the_cameras_off_until_it_closes()
    {
        var switches = new List<bool>();
        GuiManager.itfCameraEnableRender = switches.Add;
        var bag = _w.Show<CardBagPanel>();
        _w.Gui._HidePanel(bag);
        _w.Show<TaskPanel>(); // still listed, though hidden
        _w.Gui.ClosePanel(bag);

        // Hiding the bag does not bring the cameras back: the task screen's opening still reports
        // false because the bag is listed. Only closing the bag gives true.
        Assert.Equal([false, false, true], switches);
    }

    /// <summary>
    /// Reads the text of whichever root is active, trying the plain text root first, and gives an
    /// empty string when neither is.
    /// </summary>
    private static string Shown(ToastItem line) =>
        line.m_goTxtItemRoot!.ActiveSelf ? line.m_txtItem!.text : line.m_goPowerItemRoot!.ActiveSelf ? line.m_txtPower!.text : "";

    [Fact]
    public void Toasts_share_one_text_line_copied_from_the_template_that_restarts_and_the_screen_closes_when_it_ends()
    {
        _w.Gui.ShowToast("first");
        _w.Gui.ShowToast("second", ToastItemType.PowerItem); // while the toast screen still loads; still the text kind
        _w.World.Step(3);

        var toast = Assert.Single(_w.Gui.m_listBasePanel!.OfType<ToastUI>());
        var line = Assert.Single(_w.Gui.m_queueToastGos);
        Assert.NotSame(toast.itfToastItem, line); // a copy; the template stays hidden
        Assert.False(toast.itfToastItem!.SceneObject.ActiveSelf);
        Assert.Same(toast.itfRootToastRoot, line.Transform.Parent);
        // The later request wins although both came before the line existed, and it appears in the
        // text root despite asking for the power kind.
        Assert.Equal("second", Shown(line));
        Assert.True(line.SceneObject.ActiveInHierarchy && line.itfShowing);
        Assert.IsType<TweenAlpha>(line.m_tweener); // the longest of the three

        _w.World.Step(20); // 0.33 s: the fade has begun
        var group = line.m_goTxtItemRoot!.GetComponent<CanvasGroup>()!;
        Assert.InRange(group.Alpha, 0.01f, 0.99f);
        _w.Gui.ShowToast("third");
        Assert.Same(line, Assert.Single(_w.Gui.m_queueToastGos));
        Assert.Equal("third", Shown(line));
        Assert.Equal(1f, group.Alpha); // restarted from its start

        _w.World.Step(20);
        // This is 0.67 s after the first start but only 0.33 s after the restart, so a line that
        // had kept its old clock would already have ended.
        Assert.True(line.itfShowing);
        _w.World.Step(15); // past 0.5 s after the restart
        Assert.True(toast.SceneObject.IsDestroyed);
        // The queue must be emptied along with the screen, since its line was a child of that
        // screen; the next toast then builds a new screen.
        Assert.Empty(_w.Gui.m_queueToastGos);

        _w.Gui.ShowToast("again");
        _w.World.Step(3);
        Assert.Single(_w.Gui.m_listBasePanel!.OfType<ToastUI>());
    }

    [Fact]
    public void A_power_up_line_shows_its_own_root_and_a_set_duration_replaces_the_tweens_own()
    {
        _w.Gui.ShowToast("x");
        _w.World.Step(3);
        var line = Assert.Single(_w.Gui.m_queueToastGos);
        // The duration has to be set before ShowToast, which starts the tweens with it.
        line.m_fDuration = 1f;
        line.ShowToast("+25% speed", ToastItemType.PowerItem);

        Assert.Equal("+25% speed", Shown(line));
        Assert.False(line.m_goTxtItemRoot!.ActiveSelf);
        Assert.NotNull(line.m_goPowerArrow);
        var scale = line.m_goPowerItemRoot!.GetComponent<TweenScale>()!;
        Assert.Same(scale, line.m_tweener);
        Assert.Equal(1f, scale.Duration);
        // At 45 frames, 0.75 s, the line still shows; at 65 frames, 1.08 s, the 1 s set above has
        // passed.
        _w.World.Step(45);
        Assert.True(line.itfShowing);
        _w.World.Step(20);
        Assert.False(line.itfShowing);
    }

    [Fact]
    public void Panel_traces_and_closing_without_tweens()
    {
        var task = _w.Show<TaskPanel>();
        task.FadeIn(); // no tweens: nothing
        Assert.False(task.m_bTweenPlaying);
        task.FadeOut();
        // No frame is stepped in between: without tweens to wait for, FadeOut closes the screen at
        // once.
        Assert.Equal(0, _w.Listed<TaskPanel>());
        Assert.Equal("2 TaskPanel", _w.Journal[^1]);
    }
}
