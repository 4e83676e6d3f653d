/*
 * Drives TutorialPanel together with GTutorialSystem, through the panel's own methods and through
 * fired events. The step handlers are replaced by empty ones, so a step ends when a tap or a test
 * calls for it, and itfCurTutStep shows whether that happened. A dialog comes in two kinds:
 * SetIntroduce belongs to the tutorial and its tap ends a step, while SetIntroduceForProcess
 * carries a callback and leaves the step alone. Closing a panel and delivering a story text take a
 * frame, hence the Step calls before those checks.
 */
using System.Numerics;
using IdleCity.Engine;
using IdleCity.GameLogic.Controller.Manager;
using IdleCity.GameLogic.Model.Event;
using IdleCity.GameLogic.Model.Systems.GlobalSystem;
using IdleCity.GameLogic.Utility;
using IdleCity.GameLogic.View.Panel;

namespace IdleCity.GameLogic.Tests.Screens;

/// <summary>
/// The tutorial screen from its real template, with a tutorial system whose scripts only count their steps:
/// the pointer, the dialog and its heads, and whose taps end a step and whose do not.
/// </summary>
public sealed class TutorialPanelTests : IDisposable
{
    private readonly ScreenWorld _w = new();
    private readonly GTutorialSystem _tutorial;

    public TutorialPanelTests()
    {
        // The template has to be registered before the first Show, which builds the panel from it.
        _w.World.Loader.AddTemplate(ScreenWorld.Path("TutorialPanel"), File.ReadAllText(TemplateFile()));
        // One empty handler for each type below MAX. The hook is static and is set before Init,
        // and Dispose clears it so that later tests do not inherit it.
        GTutorialSystem.itfScripts = _ => Enum.GetValues<eTutType>().Where(t => t < eTutType.MAX)
            .ToDictionary(t => t, t => (TutStepHandler)((_, _) => { }));
        _w.World.Add<GlobalSystemManager>();
        StorageManager._storage_Tutorial = null; // no save here: every tutorial starts unstarted
        _tutorial = LogicUtility.GetGlobalSystem<GTutorialSystem>()!;
        _tutorial.Init();
    }

    public void Dispose()
    {
        GTutorialSystem.itfScripts = null;
        _w.Dispose();
    }

    private static string TemplateFile()
    {
        // Climbs from the test binaries to the folder that holds the solution file, so the test
        // does not depend on the working directory or the build output's depth.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "IdleCity.slnx")))
                return Path.Combine(dir.FullName, "content", "Assets", "Res", "2D", "UI", "Panel", "Prefab", "TutorialPanel.prefab");
        throw new FileNotFoundException("TutorialPanel.prefab");
    }

    /// <summary>
    /// Leaves Tech_Unlock at step 1, so a tap that ends the step is seen as a 2.
    /// </summary>
    private void StartTutorial() => LogicUtility.FireEvent(eEventID.EVENT_TUT_TRIGGER, new tagTutorialTrigger(eTutType.Tech_Unlock));

    private static bool Shown(SceneObject? obj) => obj is { ActiveSelf: true };

    private void TypeToTheEnd(TutorialPanel panel)
    {
        // The limit of 600 frames makes a typewriter that never finishes fail the caller's next
        // check instead of hanging the run.
        for (var i = 0; i < 600 && !panel.m_typewriter!.itfFinished; i++) _w.World.Step();
    }

    [Fact]
    public void The_template_binds_every_part_and_the_screen_opens_showing_none_of_them()
    {
        var panel = _w.Show<TutorialPanel>();
        // A null means the panel did not find that part in the template, so a part renamed on one
        // side alone fails here.
        Assert.All(new object?[] { panel.m_goHandRoot, panel.m_btnHand, panel.m_goHandBL, panel.m_goHandL, panel.m_goHandB, panel.m_goHandRootFight,
            panel.m_btnHandFight, panel.m_goIntroduceRoot, panel.m_btnNext, panel.m_typewriter, panel.m_obj3DModle, panel.m_camera3DModle,
            panel.m_rimg3DModle }, Assert.NotNull);
        Assert.False(Shown(panel.m_goHandRoot) || Shown(panel.m_goHandRootFight) || Shown(panel.m_goIntroduceRoot));
    }

    [Fact]
    public void The_pointer_without_a_target_is_at_the_centre_with_the_bottom_left_hand_and_hides_the_other_roots()
    {
        var panel = _w.Show<TutorialPanel>();
        // Opens the dialog first, so that SetHandPos has another root to hide.
        panel.SetIntroduce("junguan", "Hello");
        panel.SetHandPos(null, true);
        Assert.Equal(Vector3.Zero, panel.m_goHandRoot!.Transform.LocalPosition);
        Assert.Equal((true, true, false, false), (Shown(panel.m_goHandRoot), Shown(panel.m_goHandBL), Shown(panel.m_goHandL), Shown(panel.m_goHandB)));
        Assert.False(Shown(panel.m_goIntroduceRoot));

        // The fight pointer has its own root, and showing it must hide the normal pointer.
        panel.SetFightHandPos(Vector3.Zero, Vector3.Zero, true);
        Assert.Equal((false, true), (Shown(panel.m_goHandRoot), Shown(panel.m_goHandRootFight)));
    }

    [Fact]
    public void A_hand_direction_other_than_the_three_names_hides_every_hand_but_keeps_the_pointer_tappable()
    {
        var panel = _w.Show<TutorialPanel>();
        panel.SetHandPos(null, true);
        panel.SetHandDir("Left");
        Assert.Equal((false, true, false), (Shown(panel.m_goHandBL), Shown(panel.m_goHandL), Shown(panel.m_goHandB)));
        // An unknown direction removes the hand pictures but not the root or the button, so the
        // player can still tap and the tutorial cannot get stuck.
        panel.SetHandDir("Up");
        Assert.False(Shown(panel.m_goHandBL) || Shown(panel.m_goHandL) || Shown(panel.m_goHandB));
        Assert.True(Shown(panel.m_goHandRoot) && Shown(panel.m_btnHand!.SceneObject));

        StartTutorial();
        panel.BtnHandClick();
        Assert.Equal(2, _tutorial.itfCurTutStep);
    }

    /// <summary>
    /// Columns are the head name, then whether the officer portrait, the secretary portrait and the
    /// card model are shown. The portrait object "mishu" is shown for the head "shibing", while the
    /// head "mishu" shows no portrait at all.
    /// </summary>
    public static TheoryData<string, bool, bool, bool> Heads => new()
    {
        { "junguan", true, false, false },
        { "shibing", false, true, false },
        { "mishu", false, false, false },
        { "Card_1", false, false, true },
    };

    [Theory]
    [MemberData(nameof(Heads))]
    public void Each_head_shows_its_own_portrait_or_the_card_model(string head, bool officer, bool secretary, bool model)
    {
        var panel = _w.Show<TutorialPanel>();
        // Card_1 goes first so that the model is already visible, and the next head has to hide it
        // again.
        panel.SetIntroduce("Card_1", "first");
        panel.SetIntroduce(head, "Hello");
        var root = panel.m_goIntroduceRoot!;
        Assert.Equal((officer, secretary, model),
            (Shown(LogicUtility.GetPanelObj(root, "junguan")), Shown(LogicUtility.GetPanelObj(root, "mishu")), Shown(panel.m_rimg3DModle!.SceneObject)));
        Assert.Equal(head, panel.m_strHeadName);
        // The actor ID stays that of the card even after a portrait head: changing the head hides
        // the model but does not forget it.
        Assert.Equal(TutorialPanel.Card1ActorID, panel.m_strActorID);
    }

    [Fact]
    public void A_dialog_tap_while_the_text_is_typed_does_nothing_and_the_tap_after_the_last_letter_ends_the_step()
    {
        StartTutorial();
        var panel = _w.Show<TutorialPanel>();
        panel.SetIntroduce("junguan", "Welcome, Commander.");
        // Two frames are too few to type the 19 characters, so the tap lands in the middle of the
        // text.
        _w.World.Step(2);
        panel.BtnNextClick();
        // Unlike the process dialog, a tutorial dialog does not jump to its full text when tapped
        // early.
        Assert.False(panel.m_typewriter!.itfFinished);
        Assert.Equal(1, _tutorial.itfCurTutStep);

        TypeToTheEnd(panel);
        Assert.Equal("Welcome, Commander.", panel.m_typewriter.m_strCurrentText);
        panel.BtnNextClick();
        Assert.Equal(2, _tutorial.itfCurTutStep);
    }

    [Fact]
    public void A_process_dialog_completes_its_text_on_the_first_tap_and_closes_on_the_second_without_touching_the_tutorial()
    {
        StartTutorial();
        var closed = 0;
        var panel = _w.Show<TutorialPanel>();
        panel.SetIntroduceForProcess("junguan", "Next, please.", () => closed++);
        // No frame has passed since the text was set, so this tap can only complete it; the
        // callback must wait for the second tap.
        panel.BtnNextClick();
        Assert.Equal("Next, please.", panel.m_typewriter!.m_strCurrentText);
        Assert.Equal(0, closed);
        panel.BtnNextClick();
        // The callback has run and the panel has left the list by the end of this frame.
        _w.World.Step();

        Assert.Equal(1, closed);
        Assert.Equal(0, _w.Listed<TutorialPanel>());
        Assert.Equal(1, _tutorial.itfCurTutStep);
    }

    [Fact]
    public void A_process_dialog_goes_on_once_when_a_tutorial_dialog_replaces_it_and_a_tutorial_tap_never_runs_it()
    {
        StartTutorial();
        var closed = 0;
        var panel = _w.Show<TutorialPanel>();
        panel.SetIntroduceForProcess("junguan", "Next, please.", () => closed++);
        panel.SetIntroduce("junguan", "A tutorial line.");
        // Replacing the dialog runs the callback at once, without a frame in between, so the
        // waiting process is not left hanging.
        Assert.Equal(1, closed);
        TypeToTheEnd(panel);
        panel.BtnNextClick();
        // The callback count stays at 1 after the tutorial tap, which shows that the replaced
        // dialog's callback was dropped once it had run.
        Assert.Equal((1, 2), (closed, _tutorial.itfCurTutStep));
        Assert.Equal(1, _w.Listed<TutorialPanel>());
    }

    [Fact]
    public void A_process_dialog_closed_by_the_end_of_a_tutorial_lets_its_process_go_on()
    {
        LogicUtility.FireEvent(eEventID.EVENT_TUT_TRIGGER, new tagTutorialTrigger(eTutType.Tech_Click));
        var closed = 0;
        var panel = _w.Show<TutorialPanel>();
        panel.SetIntroduceForProcess("junguan", "Next, please.", () => closed++);
        // Finishing this step ends Tech_Click and takes the panel down with it. The process
        // callback has to run on that path too, though nobody tapped.
        _tutorial.OnFinishStep();
        _w.World.Step();
        Assert.Equal(1, closed);
        Assert.Equal(0, _w.Listed<TutorialPanel>());
        Assert.True(panel.SceneObject.IsDestroyed);
    }

    [Fact]
    public void The_story_text_shows_the_dialog_for_its_step_and_the_secretary_saying_dots_without_a_head_or_key()
    {
        StartTutorial();
        // An empty key overrides the requested head as well as the text: "junguan" is ignored and
        // "mishu" says the dots.
        _tutorial.TutSetStoryTxt("junguan", "");
        var panel = _w.Show<TutorialPanel>();
        Assert.Equal("mishu", panel.m_strHeadName);
        Assert.Equal("...", panel.m_typewriter!.text);

        _tutorial.TutSetStoryTxt("junguan", "LG_guide_dialog_10");
        // The panel is already open here, and the new head is checked a frame after the request.
        _w.World.Step();
        Assert.Equal("junguan", panel.m_strHeadName);
    }

    [Fact]
    public void A_story_text_whose_step_ended_before_the_screen_came_leaves_the_screen_as_the_next_step_set_it()
    {
        StartTutorial();
        _tutorial.TutSetStoryTxt("junguan", "LG_guide_dialog_10");
        // The story text was asked for at step 1 and the panel arrives at step 2, so the late
        // request must be discarded and the dialog stays hidden.
        _tutorial.OnFinishStep();
        var panel = _w.Show<TutorialPanel>();
        Assert.Equal(string.Empty, panel.m_strHeadName);
        Assert.False(Shown(panel.m_goIntroduceRoot));
    }

    [Fact]
    public void Clearing_the_screens_closes_the_named_ones_and_the_pop_ups_and_leaves_the_others()
    {
        _w.Show<TaskPanel>();
        _w.Show<HeroSkillTips>();
        _w.Show<MainCityUpgradePanel>();
        _w.Show<MoneyAdPanel>();
        GTutorialSystem.ClearPanels();
        _w.World.Step();
        // One panel remains, MoneyAdPanel, which is neither named in the clearing nor a pop-up.
        Assert.Equal((0, 0, 0, 1), (_w.Listed<TaskPanel>(), _w.Listed<HeroSkillTips>(), _w.Listed<MainCityUpgradePanel>(), _w.Listed<MoneyAdPanel>()));
    }

    [Fact]
    public void The_tech_marker_is_put_on_the_main_screens_tech_button_once_and_taken_off_when_the_hint_ends()
    {
        // A bare main screen is enough: an object with the right name under the UI root, a child
        // with the tech button's name, and a BasePanel put in the manager's list by hand.
        var main = new SceneObject("MainPanel", GuiManager.m_objUIConstRoot!.Transform);
        var button = new SceneObject(GTutorialSystem.STR_TECH_BUTTON, main.Transform);
        _w.Gui.m_listBasePanel!.AddLast(main.AddComponent<BasePanel>());

        LogicUtility.FireEvent(eEventID.EVENT_TUT_WEAK_TRIGGER, new tagWeakTutorialTrigger(eWeakTutType.Tech_CanUse));
        // Fired twice on purpose: the second trigger must find the marker in place and not add
        // another.
        LogicUtility.FireEvent(eEventID.EVENT_TUT_WEAK_TRIGGER, new tagWeakTutorialTrigger(eWeakTutType.Tech_CanUse));
        Assert.Single(button.Transform.Children, c => c.SceneObject.Name == GTutorialSystem.STR_EFFECT_ROOT);

        LogicUtility.FireEvent(eEventID.EVENT_TUT_WEAK_END, new tagWeakTutorialEnd(eWeakTutType.Tech_CanUse));
        // The marker is looked for after a full frame, when its removal has taken effect.
        _w.World.Step();
        Assert.DoesNotContain(button.Transform.Children, c => c.SceneObject.Name == GTutorialSystem.STR_EFFECT_ROOT);
        Assert.True(_tutorial.IsWeakTutFinished(eWeakTutType.Tech_CanUse));
    }
}
