/*
 * Drives the main screen of a running game by calling its button handlers, currency methods and
 * systems directly, without touch input. BuiltCity is the common entry: it waits for the world,
 * checks that the login screen has given way to the main screen, and returns the panel. Screens
 * may appear some frames after a click, so the tests poll for them with a frame limit. A panel
 * belongs to its run and must be fetched again after Quit and Start.
 */
using IdleCity.Engine.UI;
using IdleCity.GameKernel.Controller.Manager;
using IdleCity.GameKernel.Utility;
using IdleCity.GameLogic.Controller.Manager;
using IdleCity.GameLogic.Model.Building;
using IdleCity.GameLogic.Model.Event;
using IdleCity.GameLogic.Model.Systems.GlobalSystem;
using IdleCity.GameLogic.Model.Tasks;
using IdleCity.GameLogic.Utility;
using IdleCity.GameLogic.View.Panel;
using IdleCity.GameLogic.View.Panel.Building;
using IdleCity.GameLogic.View.Panel.Main;
using IdleCity.GameLogic.View.Panel.Tasks;
using IdleCity.GameLogic.View.Panel.Tech;

namespace IdleCity.Game.Tests;

/// <summary>
/// The main screen of the real game, headless: shown once the world is built, in place of the login screen,
/// with the balances a previous run saved, and kept current by the player's currency events.
/// </summary>
public sealed class MainScreenTests : IDisposable
{
    /// <summary>
    /// The constructor already launches the game, so a test begins with BuiltCity; only a second
    /// run calls Start.
    /// </summary>
    private readonly WholeGame _game = new();

    public void Dispose() => _game.Dispose();

    private static GuiManager Gui => KernelUtility.GetManager<GuiManager>()!;

    /// <summary>
    /// A missing counter gives a text naming its path instead of null, so a failed comparison tells
    /// which object was not found.
    /// </summary>
    private static string Counter(MainPanel main, string path) =>
        LogicUtility.GetComponentOnParent<Text>(main.SceneObject, path)?.Value ?? "<no counter " + path + ">";

    private MainPanel BuiltCity()
    {
        Assert.True(_game.RunUntilWorldBuilt(900), "the world was not built");
        _game.Frames(3);
        var main = Gui.GetPanel<MainPanel>();
        Assert.NotNull(main);
        Assert.True(main.SceneObject.ActiveInHierarchy);
        Assert.Null(Gui.GetPanel<LoginPanel>());
        return main;
    }

    [Fact]
    public void The_main_screen_replaces_the_login_screen_with_the_saved_balances_and_follows_currency_changes()
    {
        BuiltCity();
        var user = ClientUserManager.g_mainClientUser!;
        // Adds the difference to whatever the player holds, so the balance ends at exactly 12345:
        // from 500, for example, it adds 11845. Card points and super stars are added outright, so
        // the expected "30" and "7" rely on a new player having none.
        user.AddGold(12345 - user.GetGold());
        user.AddCardPoint(30);
        user.AddSuperStar(7);
        _game.Quit();

        _game.Start();
        var main = BuiltCity();
        Assert.Equal(LogicUtility.GetTextMoney(12345, true), Counter(main, "TopUi-jinbi/Textjinbi"));
        Assert.Equal("30", Counter(main, "TopUi-kejidian/Textkejidian"));
        Assert.Equal("7", Counter(main, "TopUi-Power/TextSatr"));

        // A change rolls to its value within the roll time and then shows it exactly.
        ClientUserManager.g_mainClientUser!.AddGold(1000);
        ClientUserManager.g_mainClientUser.AddSuperStar(2);
        // Converts the roll time to frames at 60 per second and adds 3 to get past its end; a roll
        // of 0.5 seconds would give 33 frames. The counters must then show the exact sums, 12345 +
        // 1000 and 7 + 2.
        _game.Frames((int)(MainPanel.CounterRollTime * 60) + 3);
        Assert.Equal(LogicUtility.GetTextMoney(13345, true), Counter(main, "TopUi-jinbi/Textjinbi"));
        Assert.Equal("9", Counter(main, "TopUi-Power/TextSatr"));
    }

    [Fact]
    public void Every_show_raises_the_opening_tutorial_and_an_opened_feature_raises_its_own()
    {
        var main = BuiltCity();
        var raised = new List<eTutType>();
        // Kept in a variable because the same delegate has to be passed to the unsubscribe call.
        Action<tagBaseEvent?> listen = e => raised.Add(((tagTutorialTrigger)e!).tutType);
        LogicUtility.SubscribeEvent(eEventID.EVENT_TUT_TRIGGER, listen);
        try
        {
            Gui.ShowPanel<MainPanel>(true);
            main.SetUnlockFuncType(GSwitchSystem.eFunctionType.Card);
            main.SetUnlockFuncType(GSwitchSystem.eFunctionType.Tech);
            // Unlocking the settings raises no tutorial: four calls are made here, but the
            // expected list holds three entries.
            main.SetUnlockFuncType(GSwitchSystem.eFunctionType.Setting);
        }
        finally
        {
            // The subscription goes through a static utility, so it is removed even when one of
            // the calls above throws.
            LogicUtility.UnSubscribeEvent(eEventID.EVENT_TUT_TRIGGER, listen);
        }
        Assert.Equal([eTutType.Tutorail_Force, eTutType.Card_Welcome, eTutType.Tech_Unlock], raised);
    }

    [Fact]
    public void The_settings_button_opens_the_settings_and_the_hero_button_the_collection_once_the_cards_are_open()
    {
        var main = BuiltCity();
        main.OnBtnSettingClick();
        // Polls up to 30 frames and stops as soon as the screen exists; the assertion after the
        // loop decides whether it came in time.
        for (var i = 0; i < 30 && Gui.GetPanel<SettingPanel>() is null; i++) _game.Frames(1);
        Assert.NotNull(Gui.GetPanel<SettingPanel>());

        var switches = LogicUtility.GetGlobalSystem<GSwitchSystem>()!;
        Assert.False(switches.IsFunctionOpen(GSwitchSystem.eFunctionType.Card), "a new city has the cards closed");
        Assert.False(main.m_btnHero!.SceneObject.ActiveSelf);
        // Calling the handler directly bypasses the hidden button, which shows that the handler
        // itself refuses while the cards are closed.
        main.OnBtnHeroClick();
        _game.Frames(5);
        Assert.Null(Gui.GetPanel<CardBagPanel>());

        // Opens the feature by writing its switch instead of meeting its condition. The button
        // follows only after RefreshFuncSwitch has read the switch again.
        switches.itfDicSwitchInfo[GSwitchSystem.eFunctionType.Card] = true;
        main.RefreshFuncSwitch();
        Assert.True(main.m_btnHero.SceneObject.ActiveSelf);
        main.OnBtnHeroClick();
        for (var i = 0; i < 30 && Gui.GetPanel<CardBagPanel>() is null; i++) _game.Frames(1);
        Assert.NotNull(Gui.GetPanel<CardBagPanel>());
    }

    [Fact]
    public void A_task_rows_go_button_takes_the_player_where_the_task_advances()
    {
        var main = BuiltCity();
        main.OnBtnTaskClick();
        for (var i = 0; i < 30 && Gui.GetPanel<TaskPanel>() is null; i++) _game.Frames(1);
        var head = Gui.GetPanel<TaskPanel>()!.m_goMainTabMainTaskRoot!.GetComponent<TaskScrollItem>()!;
        _game.Frames(2);
        Assert.Equal(("Main_Build_1", eTaskTargetType.BuildingLevel), (head.taskInfo!.taskID, head.taskInfo.targetType));

        // The rifle range's task: the camera goes to it and its (unlock) screen opens on arrival.
        head.BtnGotoClick();
        // Allows 180 frames, more than for the other screens, because the camera has to travel to
        // the building before the screen opens.
        for (var i = 0; i < 180 && Gui.GetPanel<BuildingUnlockPanel>() is null; i++) _game.Frames(1);
        Assert.Null(Gui.GetPanel<TaskPanel>());
        Assert.NotNull(Gui.GetPanel<BuildingUnlockPanel>());
        Assert.Equal("Building_Idle_Infantry1", (GInputSystem.itfLastCurrentBuilding as CityBuildingBase)?.GetID());

        // A tech task's jump opens the tech screen.
        var tech = LogicUtility.GetGlobalSystem<GTaskSystem>()!.m_tasks.First(t => t.targetType == eTaskTargetType.TechActive);
        TaskJump.Go(tech);
        for (var i = 0; i < 30 && Gui.GetPanel<TechUpgradePanel>() is null; i++) _game.Frames(1);
        Assert.NotNull(Gui.GetPanel<TechUpgradePanel>());
    }

    [Fact]
    public void The_idle_hint_on_the_task_bar_keeps_sparkling_for_as_long_as_the_player_stays_idle()
    {
        var main = BuiltCity();
        LogicUtility.GetGlobalSystem<GMainCityLogicSystem>()!.GetCityBuildingBase()!.itfLevel = 2;
        var taskBar = LogicUtility.GetPanelObj(main.SceneObject, "Renwulan")!;
        taskBar.SetActive(true); // the task line is open
        // Jumps straight to the idle threshold instead of running that many seconds of frames.
        GInputSystem.itfUserNoActionTime = MainPanel.IdleHintSeconds;
        _game.Frames(30);
        // Searches again on every call, so an effect that was removed or replaced between two
        // checks is noticed, and throws when there is none.
        UiParticles Sparks() => taskBar.Transform.Find(MainPanel.STR_EFFECT_ROOT)?.SceneObject.GetComponentInChildren<UiParticles>()
                                ?? throw new Xunit.Sdk.XunitException("the idle hint is not shown");
        Assert.True(Sparks().ParticleCount > 0);

        // Seconds later the player is still idle: the hint is still there and still sparkling, not a spent burst.
        _game.Frames(180);
        // Checks emission as well as the count, because a finished burst could still have
        // particles alive for a while.
        Assert.True(Sparks().IsEmitting);
        Assert.True(Sparks().ParticleCount > 0);

        // A touch ends the idle time and the hint goes.
        GInputSystem.itfUserNoActionTime = 0f;
        _game.Frames(2);
        Assert.Null(taskBar.Transform.Find(MainPanel.STR_EFFECT_ROOT));
    }
}
