using IdleCity.GameKernel.Utility;
using IdleCity.GameLogic.Controller.Manager;
using IdleCity.GameLogic.Model;
using IdleCity.GameLogic.Model.Building;
using IdleCity.GameLogic.Model.Building.ProcessEntity;
using IdleCity.GameLogic.Model.Event;
using IdleCity.GameLogic.Model.Systems.GlobalSystem;
using IdleCity.GameLogic.Model.Systems.GlobalSystem.Tutorial;
using IdleCity.GameLogic.Model.Tech;
using IdleCity.GameLogic.Utility;
using IdleCity.GameLogic.View.Panel.Building;
using IdleCity.GameLogic.View.Panel.Main;
using IdleCity.GameLogic.View.Panel.Tech;
using IdleCity.Sdk.Native;
using static IdleCity.Game.Tests.TutorialPlayer;

namespace IdleCity.Game.Tests;

/// <summary>
/// The real game headless, past the opening tutorial, played through the city's tutorials as their triggers
/// come: the first super star opens the tech tree, the tech screen points at the first tech, the second super
/// star brings the hall's upgrade and the new age its line; the player taps what each one points at.
/// </summary>
public sealed class CityTutorialsGameTests : IDisposable
{
    private readonly WholeGame _game = new(sdk: new LocalPublisherSdk(null), laterTutorials: true);
    private readonly TutorialPlayer _player;

    public CityTutorialsGameTests() => _player = new TutorialPlayer(_game);

    public void Dispose() => _game.Dispose();

    private static ClientUser User => ClientUserManager.g_mainClientUser!;
    private static CityBuildingBase Hall => LogicUtility.GetGlobalSystem<GMainCityLogicSystem>()!.GetCityBuildingBase()!;

    /// <summary>While <paramref name="type"/> runs, the player's camera stays the tutorial's.</summary>
    private Action CameraHeldDuring(eTutType type) => () =>
    {
        if (StepOf(type) > 0) Assert.True(CameraLocked, _player.Where("camera free during " + type));
    };

    private void AssertDone(eTutType type, int steps)
    {
        Assert.True(_player.RunUntil(() => Tutorial.itfCurTutType != type, 60 * 5), _player.Where(type + " did not end"));
        Assert.True(Tutorial.IsTutFinished(type));
        Assert.False(GInputSystem.itfDisableInput, type + " left the input locked");
        Assert.False(CameraLocked, type + " left the camera locked");
        Assert.Equal(Enumerable.Range(1, steps), _player.GuideSteps(type));
    }

    [Fact]
    public void The_first_super_stars_open_the_tech_tree_use_the_first_tech_and_upgrade_the_hall_under_the_tutorials()
    {
        Assert.True(_game.RunUntilWorldBuilt(), "the world was not built");
        _game.Frames(60);

        // The first super star opens the tech tree: the camera goes to the hall and the officer explains.
        User.AddSuperStar(1);
        Assert.True(_player.RunUntil(() => StepOf(eTutType.Tech_Unlock) == 1, 60), _player.Where("Tech_Unlock did not begin"));
        Assert.True(GInputSystem.itfDisableInput);
        var main = Gui.GetPanel<MainPanel>()!;
        var techButton = LogicUtility.GetPanelObj(main.SceneObject, GTutorialSystem.STR_TECH_BUTTON)!;
        _game.Frames(2);
        Assert.False(techButton.ActiveSelf, "the tech button stays hidden until it flies in");
        Assert.True(_player.RunUntil(() => StepOf(eTutType.Tech_Unlock) >= 4, 60 * 6, CameraHeldDuring(eTutType.Tech_Unlock)), _player.Where("the hall's show"));
        AssertFrames("the hall", Hall.itfBornPos);
        _player.ReadDialog("the first tech dialog");
        _player.ReadDialog("the second tech dialog");
        AssertDone(eTutType.Tech_Unlock, 5);
        Assert.True(_player.RunUntil(() => techButton.ActiveInHierarchy, 60 * 3), "the tech button did not fly in");

        // A tech can be used: the button carries its marker until the player taps it.
        Assert.True(_player.RunUntil(() => techButton.Transform.Find(GTutorialSystem.STR_EFFECT_ROOT) is not null, 60 * 3), "no marker on the tech button");

        // The player opens the tech screen; its tutorial points at the first tech's button.
        _game.Frames(60);
        _player.TapButton(techButton);
        Assert.Null(techButton.Transform.Find(GTutorialSystem.STR_EFFECT_ROOT));
        Assert.True(Tutorial.IsWeakTutFinished(eWeakTutType.Tech_CanUse));
        Assert.True(_player.RunUntil(() => Gui.GetPanel<TechUpgradePanel>() is not null, 60), "the tech screen did not open");
        Assert.True(_player.RunUntil(() => StepOf(eTutType.Tech_Click) == 1 && PointerShown, 60 * 2), _player.Where("Tech_Click's pointer"));
        var use = Gui.GetPanel<TechUpgradePanel>()!.m_loopListView!.GetShownItemByItemIndex(0)!.SceneObject.GetComponent<TechUpgradeListItem>()!.m_btnUseTech!;
        AssertPointerOn(use.SceneObject);
        _player.TapPointer();
        AssertDone(eTutType.Tech_Click, 1);
        Assert.Equal(eTechActiveState.AlreadyActive, LogicUtility.GetGlobalSystem<GTechSystem>()!.GetSortTechList()![0].itfTechActiveState);
        Gui.ClosePanel<TechUpgradePanel>();
        _game.Frames(30);

        // The second super star: the hall can grow, and the tutorial walks the player through its upgrade.
        User.AddSuperStar(1);
        Assert.True(_player.RunUntil(() => StepOf(eTutType.MainCity_LevelUp) == 1, 60), _player.Where("MainCity_LevelUp did not begin"));
        Assert.True(_player.RunUntil(() => StepOf(eTutType.MainCity_LevelUp) >= 2, 60 * 4, CameraHeldDuring(eTutType.MainCity_LevelUp)), _player.Where("the move to the hall"));
        AssertFrames("the hall", Hall.itfBornPos);
        _player.ReadDialog("the hall dialog");
        Assert.True(_player.RunUntil(() => PointerShown, 60), _player.Where("the pointer over the hall"));
        AssertPointerOver(CityBuildingBase.SubView(Hall.itfSubClickID)!.itfObjRoot!.Transform.Position);
        _player.TapPointer();
        Assert.True(_player.RunUntil(() => Gui.GetPanel<MainCityUpgradePanel>() is not null && PointerShown, 60 * 2), _player.Where("the hall's upgrade screen"));
        AssertPointerOn(LogicUtility.GetPanelObj(Gui.GetPanel<MainCityUpgradePanel>()!.SceneObject, CityTutorialScripts.STR_PRESS_BUTTON)!);
        _player.TapPointer();
        AssertDone(eTutType.MainCity_LevelUp, 4);
        Assert.Equal(2, Hall.itfLevel);

        // The level-up screen closed, the city moves to its next age and the officer says so.
        Assert.True(_player.RunUntil(() => Gui.GetPanel<MainCityLevelUpPanel>() is not null, 60 * 3), "the hall's level-up screen did not open");
        _game.Frames(60);
        // Below the content, where only the dark backdrop takes the tap.
        _player.TapButton(LogicUtility.GetPanelObj(Gui.GetPanel<MainCityLevelUpPanel>()!.SceneObject, "Hint")!);
        Assert.True(_player.RunUntil(() => Gui.GetPanel<MainCityLevelUpPanel>() is null, 60), "the level-up screen did not close");
        Assert.True(_player.RunUntil(() => StepOf(eTutType.MainCity_Level2) == 1, 60 * 10), _player.Where("MainCity_Level2 did not begin"));
        _player.ReadDialog("the new age's line");
        AssertDone(eTutType.MainCity_Level2, 1);

        Assert.DoesNotContain(_game.Log.Messages, m => m.Contains("ends at once", StringComparison.Ordinal));
        Assert.DoesNotContain(_game.Log.Errors, e => !MissingBattleTemplate(e));
    }

    [Fact]
    public void Forced_triggers_run_the_tutorials_nothing_else_raises_and_one_without_its_screen_ends_at_once_leaving_nothing_locked()
    {
        Assert.True(_game.RunUntilWorldBuilt(), "the world was not built");
        _game.Frames(60);

        LogicUtility.FireEvent(eEventID.EVENT_TUT_TRIGGER, new tagTutorialTrigger(eTutType.Task_Unlock));
        Assert.Equal(1, StepOf(eTutType.Task_Unlock));
        _player.ReadDialog("the task line");
        AssertDone(eTutType.Task_Unlock, 1);

        // The tech screen is not open: the step has nothing to point at.
        LogicUtility.FireEvent(eEventID.EVENT_TUT_TRIGGER, new tagTutorialTrigger(eTutType.Tech_Click));
        AssertDone(eTutType.Tech_Click, 1);
        Assert.Contains(_game.Log.Messages, m => m.Contains("Tech_Click step 1 ends at once", StringComparison.Ordinal));
        Assert.Null(Panel);

        // With the one officer at work the box effect plays, and goes when the hint ends.
        Assert.Equal(1u, KernelUtility.GetManager<CityProcessEntityManager>()!.GetEntityCount<CityOfficer>());
        LogicUtility.FireEvent(eEventID.EVENT_TUT_WEAK_TRIGGER, new tagWeakTutorialTrigger(eWeakTutType.NPC_Box));
        Assert.True(_player.RunUntil(() => Tutorial.m_tagBoxEffectData is not null, 60), "the box effect did not play");
        var box = Tutorial.m_tagBoxEffectData!;
        LogicUtility.FireEvent(eEventID.EVENT_TUT_WEAK_END, new tagWeakTutorialEnd(eWeakTutType.NPC_Box));
        Assert.False(box.itfUsed);
        Assert.True(Tutorial.IsWeakTutFinished(eWeakTutType.NPC_Box));
        Assert.DoesNotContain(_game.Log.Errors, e => !MissingBattleTemplate(e));
    }

    [Fact]
    public void The_tech_tutorial_over_a_tech_the_player_cannot_pay_for_ends_on_the_tap_without_using_it()
    {
        Assert.True(_game.RunUntilWorldBuilt(), "the world was not built");
        _game.Frames(60);
        Gui.ShowPanel<TechUpgradePanel>();
        Assert.True(_player.RunUntil(() => StepOf(eTutType.Tech_Click) == 1 && PointerShown, 60 * 2), _player.Where("Tech_Click's pointer"));
        var first = LogicUtility.GetGlobalSystem<GTechSystem>()!.GetSortTechList()![0];
        Assert.NotEqual(eTechActiveState.AlreadyActive, first.itfTechActiveState);
        _player.TapPointer();
        AssertDone(eTutType.Tech_Click, 1);
        Assert.NotEqual(eTechActiveState.AlreadyActive, first.itfTechActiveState);
        Assert.Equal(0d, User.GetSuperStar());
    }

    /// <summary>
    /// The hall's upgrade step is tapped at every moment of it: before its screen opens, while the screen opens
    /// under the last step's pointer, and on its own pointer. Whenever the tap comes, the step ends with the hall
    /// upgraded, and a tap that comes before the screen's pointer neither closes the screen nor is lost.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(8)]
    [InlineData(14)]
    [InlineData(18)]
    [InlineData(24)]
    [InlineData(60)]
    public void A_tap_at_any_moment_of_the_hall_upgrade_step_upgrades_the_hall(int framesIntoStep)
    {
        Assert.True(_game.RunUntilWorldBuilt(), "the world was not built");
        _game.Frames(60);
        User.AddSuperStar(2);
        Assert.True(_player.RunUntil(() => StepOf(eTutType.Tech_Unlock) >= 4, 60 * 8), _player.Where("Tech_Unlock did not reach its dialogs"));
        _player.ReadDialog("the first tech dialog");
        _player.ReadDialog("the second tech dialog");
        Assert.True(_player.RunUntil(() => StepOf(eTutType.MainCity_LevelUp) >= 2, 60 * 6), _player.Where("MainCity_LevelUp did not reach the hall"));
        _player.ReadDialog("the hall dialog");
        Assert.True(_player.RunUntil(() => PointerShown, 60), _player.Where("the pointer over the hall"));
        var hallPointer = OnScreen(Panel!.m_btnHand!.SceneObject);
        _player.TapPointer();
        Assert.Equal(4, StepOf(eTutType.MainCity_LevelUp));

        // Where the player's eye is: the pointer when one shows, else where the last one stood.
        _game.Frames(framesIntoStep);
        _player.TapAt(PointerShown ? OnScreen(Panel!.m_btnHand!.SceneObject) : hallPointer);
        if (StepOf(eTutType.MainCity_LevelUp) == 4) _player.FollowPointer("the upgrade screen's pointer after an early tap");
        Assert.True(_player.RunUntil(() => Tutorial.itfCurTutType != eTutType.MainCity_LevelUp, 60 * 5), _player.Where("MainCity_LevelUp did not end"));
        Assert.Equal(2, Hall.itfLevel);
        Assert.False(GInputSystem.itfDisableInput);
        Assert.False(CameraLocked);
    }
}
