using System.Numerics;
using IdleCity.Engine;
using IdleCity.Engine.Hosts;
using IdleCity.Engine.Input;
using IdleCity.Engine.Rendering;
using IdleCity.Engine.UI;
using IdleCity.GameKernel.Controller.Manager;
using IdleCity.GameKernel.Utility;
using IdleCity.GameLogic.Controller.Manager;
using IdleCity.GameLogic.Controller.Manager.BuildingManager;
using IdleCity.GameLogic.Model;
using IdleCity.GameLogic.Model.Building;
using IdleCity.GameLogic.Model.Event;
using IdleCity.GameLogic.Model.Systems.EntitySystem;
using IdleCity.GameLogic.Model.Systems.GlobalSystem;
using IdleCity.GameLogic.Utility;
using IdleCity.GameLogic.View.Panel;
using IdleCity.GameLogic.View.Panel.Building;
using IdleCity.GameLogic.View.Panel.Main;
using IdleCity.GameLogic.View.Widget;
using IdleCity.Sdk.Native;

namespace IdleCity.Game.Tests;

/// <summary>
/// The real game headless, driven by taps on the screen: a tap on a building opens the popup of its state
/// over it, the popup's buttons unlock and level up (a held level-up repeats and stops where it must), and the
/// hall's level-up ends in its celebration screen, whose close is announced.
/// </summary>
[Collection(OneWindow.Name)]
public sealed class BuildingScreensGameTests : IDisposable
{
    private const string Hall = "Building_Main_Cityhall";
    private const string Rifles = "Building_Idle_Infantry1";
    private const string Armory = "Building_Idle_Equip1";
    private readonly WholeGame _game = new(sdk: new LocalPublisherSdk(null));
    private readonly ScriptedInputSource _input = new();

    public BuildingScreensGameTests()
    {
        Assert.True(_game.RunUntilWorldBuilt(), "the world was not built");
        _game.Frames(30);
    }

    public void Dispose()
    {
        _game.Dispose();
        Card.itfMainCityConfigSource = null;
    }

    private static CityBuildingManager Buildings => KernelUtility.GetManager<CityBuildingManager>()!;
    private static ClientUser User => ClientUserManager.g_mainClientUser!;
    private static CityBuildingBase Group(string id) => Buildings.GetEntity<CityBuildingBase>(id)!;

    private void Run(int extra) => _game.Play(_input, extra);

    private static Vector2 ScreenOf(Vector3 world)
    {
        var p = CameraManager.itfMain!.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    private void TapPart(string groupId, bool unlockSign)
    {
        var group = Group(groupId);
        var model = CityBuildingBase.SubView(unlockSign ? group.itfSubViewUnLockID : group.itfSubClickID)!.itfObjRoot!;
        _input.Tap(ScreenOf(model.Transform.Position + new Vector3(0f, 1.5f, 0f)), holdFrames: 3);
        Run(45); // up to two camera pans of 0.2 s before the popup opens
    }

    private static T Shown<T>() where T : BasePanel
    {
        var panel = LogicUtility.GetGuiPanel<T>();
        Assert.True(panel is not null && panel.SceneObject.ActiveInHierarchy, typeof(T).Name + " is not shown");
        return panel!;
    }

    private static Vector2 UiPoint(BasePanel panel, string child)
    {
        var obj = LogicUtility.GetPanelObj(panel.SceneObject, child);
        Assert.True(obj is not null && obj.ActiveInHierarchy, child + " is not shown");
        return RectTransformUtility.WorldToScreenPoint(GuiManager.itfUICamera, obj!.Transform.Position);
    }

    private static bool Showing(BasePanel panel, string child) => LogicUtility.GetPanelObj(panel.SceneObject, child)?.ActiveInHierarchy == true;

    /// <summary>The screen rectangle of the popup's box, from its four corners.</summary>
    private static (Vector2 Min, Vector2 Max) BoxOnScreen(BasePanel panel) =>
        OnScreen(LogicUtility.GetPanelObj(panel.SceneObject, "Window")!.GetComponent<RectTransform>()!);

    private static (Vector2 Min, Vector2 Max) OnScreen(RectTransform box)
    {
        var world = new Vector3[4];
        box.GetWorldCorners(world);
        var corners = world.Select(c => RectTransformUtility.WorldToScreenPoint(GuiManager.itfUICamera, c)).ToList();
        return (new Vector2(corners.Min(c => c.X), corners.Min(c => c.Y)), new Vector2(corners.Max(c => c.X), corners.Max(c => c.Y)));
    }

    /// <summary>Unlocks the rifle range and opens its box, so it stands built at level 1.</summary>
    private void BuildRifleRange()
    {
        Group(Rifles).UnLock();
        Run(90);
        var box = Group(Rifles).itfSysContainer!.GetSystem<EnBornSystem>()!;
        _input.Tap(ScreenOf(box.m_objBorn!.Transform.Position + new Vector3(0, 1, 0)), holdFrames: 4);
        Run(90);
        Assert.True(Group(Rifles).itfBorned);
    }

    [Fact]
    public void A_tap_released_on_the_frame_after_its_press_opens_the_building()
    {
        // The press asks to close the pop-ups; with none open, the release in the next frame still reaches the city.
        var model = CityBuildingBase.SubView(Group(Hall).itfSubClickID)!.itfObjRoot!;
        _input.Tap(ScreenOf(model.Transform.Position + new Vector3(0f, 1.5f, 0f)), holdFrames: 1);
        Run(20);
        Shown<MainCityUpgradePanel>();
        Assert.Empty(_game.Log.Errors);
    }

    [Fact]
    public void A_tap_on_a_locked_building_opens_its_unlock_popup_over_it_and_its_button_unlocks_it()
    {
        TapPart(Armory, unlockSign: true);
        var popup = Shown<BuildingUnlockPanel>();
        // The box stands on the unlock sign, 4 units above it.
        var sign = CityBuildingBase.SubView(Group(Armory).itfSubViewUnLockID)!.itfObjRoot!.Transform.Position;
        var (min, max) = BoxOnScreen(popup);
        var anchor = ScreenOf(sign + new Vector3(0, BuildingUnlockPanel.AnchorHeight, 0));
        Assert.InRange(anchor.X, min.X, max.X);
        Assert.InRange(min.Y - anchor.Y, 0f, 40f);

        // 150 gold short by one: the button is there but disabled, and a press changes nothing.
        User.AddGold(149 - User.GetGold());
        popup.Refresh();
        Assert.False(LogicUtility.GetComponentOnParent<Kestrel_PressButton>(popup.SceneObject, "Jinbi-Button")!.Interactable);
        _input.Tap(UiPoint(popup, "Jinbi-Button"), holdFrames: 3);
        Run(10);
        Assert.True(Group(Armory).itfLock);
        Assert.Same(popup, Shown<BuildingUnlockPanel>());

        User.AddGold(1);
        popup.Refresh();
        _input.Tap(UiPoint(popup, "Jinbi-Button"), holdFrames: 3);
        Run(10);
        Assert.False(Group(Armory).itfLock);
        Assert.Equal(0, User.GetGold());
        Assert.Null(LogicUtility.GetGuiPanel<BuildingUnlockPanel>());
        Assert.Null(GInputSystem.itfLastCurrentBuilding);
        Assert.Empty(_game.Log.Errors);
    }

    [Theory]
    // Enough gold: the run stops at level 4, whose level-up is a star-up (the star-up button replaces it).
    [InlineData(100000, 4, "StarUp-Button")]
    // Gold for two level-ups (50 and 56) but not the third (62): the run stops at 3 on the greyed button.
    [InlineData(130, 3, "Jinbi-Gray-Button ")]
    public void Holding_the_level_up_button_repeats_and_stops_where_it_must(double gold, int stopsAt, string shownThen)
    {
        BuildRifleRange();
        User.AddGold(gold - User.GetGold());
        TapPart(Rifles, unlockSign: false);
        var popup = Shown<BuildingUpgradePanel>();
        Assert.Equal(1, Group(Rifles).itfLevel);

        // One second held: after 0.3 s a level-up every 0.05 s until the run stops; the release adds nothing more.
        _input.Press(UiPoint(popup, "Jinbi-Button")).Idle(60).Release();
        Run(10);
        Assert.Equal(stopsAt, Group(Rifles).itfLevel);
        Assert.True(Showing(popup, shownThen));
        Assert.False(Showing(popup, "Jinbi-Button"));
        Assert.Equal("Level " + stopsAt, LogicUtility.GetComponentOnParent<Kestrel_UGUIText>(popup.SceneObject, "Text-Dengji")!.text);
        Assert.Empty(_game.Log.Errors);
    }

    [Fact]
    public void The_gain_a_level_up_shows_rises_clear_of_every_line_of_the_popup()
    {
        BuildRifleRange();
        User.AddGold(100000);
        TapPart(Rifles, unlockSign: false);
        var popup = Shown<BuildingUpgradePanel>();
        var window = LogicUtility.GetPanelObj(popup.SceneObject, "Window")!;
        static bool Rising(Kestrel_UGUIText t) => t.SceneObject.Name.StartsWith("Text-shengji-tiaozi", StringComparison.Ordinal);
        List<Kestrel_UGUIText> Shown(bool rising) =>
            [.. window.GetComponentsInChildren<Kestrel_UGUIText>().Where(t => t.SceneObject.ActiveInHierarchy && t.text.Length > 0 && Rising(t) == rising)];

        _input.Tap(UiPoint(popup, "Jinbi-Button"), holdFrames: 3);
        var sampled = 0;
        for (var frame = 0; frame < 60; frame++)
        {
            HeadlessHost.Step(_game.Loop, 1, _input);
            foreach (var gain in Shown(rising: true))
            {
                sampled++;
                var (min, max) = OnScreen(gain.SceneObject.GetComponent<RectTransform>()!);
                foreach (var line in Shown(rising: false))
                {
                    var (lineMin, lineMax) = OnScreen(line.SceneObject.GetComponent<RectTransform>()!);
                    var overlap = min.X < lineMax.X && lineMin.X < max.X && min.Y < lineMax.Y && lineMin.Y < max.Y;
                    Assert.False(overlap, $"\"{gain.text}\" crosses \"{line.text}\" ({line.SceneObject.Name}) {frame} frames after the tap");
                }
            }
        }
        Assert.Equal(2, Group(Rifles).itfLevel);
        Assert.True(sampled > 20, "the gain was seen in " + sampled + " frames");
        Assert.Empty(_game.Log.Errors);
    }

    [Fact]
    public void The_star_up_button_levels_up_and_grants_the_star_and_a_popup_near_the_edge_is_panned_on_screen()
    {
        BuildRifleRange();
        User.AddGold(100000);
        var rifles = Group(Rifles);
        while (rifles.itfLevel < 4) rifles.UpgradeLevel();
        var stars = User.GetSuperStar();

        // The rifle range near the right edge: the camera pans left first, then the popup opens whole on screen.
        var cameras = KernelUtility.GetManager<CameraManager>()!;
        var click = CityBuildingBase.SubView(rifles.itfSubClickID)!.itfObjRoot!.Transform.Position;
        var at = ScreenOf(click);
        cameras.MoveToImmediate(CameraManager.itfMain!.Transform.Position + (CameraManager.GetWorldPosWithScreenPos(new Vector2(at.X - Screen.Width * 0.42f, at.Y), 0f) - click));
        Run(2);
        var before = CameraManager.itfMain!.Transform.Position;
        TapPart(Rifles, unlockSign: false);
        Run(30);
        Assert.NotEqual(before, CameraManager.itfMain!.Transform.Position);
        var popup = Shown<BuildingUpgradePanel>();
        var (min, max) = BoxOnScreen(popup);
        Assert.True(min.X >= 0 && max.X <= Screen.Width && max.Y <= Screen.Height, $"the popup's box {min}-{max} leaves the screen");
        Assert.False(GInputSystem.itfDisableInput);

        _input.Tap(UiPoint(popup, "StarUp-Button"), holdFrames: 3);
        Run(10);
        Assert.Equal(5, rifles.itfLevel);
        Assert.Equal(stars + 1, User.GetSuperStar());
        Assert.True(Showing(popup, "Jinbi-Button") || Showing(popup, "MainCityLv-Button"));
        Assert.Empty(_game.Log.Errors);
    }

    [Theory]
    // group, its state, open its screen on arrival, the screen shown then
    [InlineData(Armory, "locked", true, nameof(BuildingUnlockPanel))]
    [InlineData(Hall, "built", true, nameof(MainCityUpgradePanel))]
    [InlineData(Hall, "built", false, "")]
    [InlineData(Rifles, "unlocked, box unopened", true, "")]
    [InlineData(Rifles, "built", true, nameof(BuildingUpgradePanel))]
    public void Going_to_a_building_opens_the_screen_of_its_state_on_arrival(string groupId, string state, bool open, string shown)
    {
        if (state == "built" && groupId == Rifles) BuildRifleRange();
        if (state.StartsWith("unlocked", StringComparison.Ordinal)) Group(groupId).UnLock();
        Run(10);
        GInputSystem.itfLastCurrentBuilding = null;
        var arrived = 0;
        LogicUtility.GetGlobalSystem<GGotoBuildingSystem>()!.GotoBuilding(groupId, open, () => arrived++);
        Run(40);

        Assert.Equal(1, arrived);
        Assert.False(GInputSystem.itfDisableInput);
        BasePanel?[] screens = [LogicUtility.GetGuiPanel<BuildingUnlockPanel>(), LogicUtility.GetGuiPanel<BuildingUpgradePanel>(), LogicUtility.GetGuiPanel<MainCityUpgradePanel>()];
        Assert.Equal(shown, screens.SingleOrDefault(p => p is not null && p.SceneObject.ActiveInHierarchy)?.GetType().Name ?? "");
        // Only a group with a part to go to is selected, and only when its screen is to open.
        Assert.Equal(open && state != "unlocked, box unopened", ReferenceEquals(GInputSystem.itfLastCurrentBuilding, Group(groupId)));
        Assert.Empty(_game.Log.Errors);
    }

    [Theory]
    [InlineData(0.93f, 0.4f)]   // right edge
    [InlineData(0.07f, 0.55f)]  // left edge
    [InlineData(0.5f, 0.85f)]   // top edge
    [InlineData(0.2f, 0.78f)]   // top, near the left: the upward pan alone drifts the box off the left edge
    public void A_tap_on_a_building_near_an_edge_pans_first_and_its_popup_opens_whole_on_screen(float x, float y)
    {
        var sign = CityBuildingBase.SubView(Group(Armory).itfSubViewUnLockID)!.itfObjRoot!.Transform.Position;
        var cameras = KernelUtility.GetManager<CameraManager>()!;
        var under = CameraManager.GetWorldPosWithScreenPos(new Vector2(Screen.Width * x, Screen.Height * y), 0f);
        cameras.MoveToImmediate(CameraManager.itfMain!.Transform.Position + (sign with { Y = 0f }) - under);
        Run(2);
        var before = CameraManager.itfMain.Transform.Position;

        TapPart(Armory, unlockSign: true);
        Run(40);
        Assert.NotEqual(before, CameraManager.itfMain.Transform.Position);
        var (min, max) = BoxOnScreen(Shown<BuildingUnlockPanel>());
        Assert.True(min.X >= 0 && min.Y >= 0 && max.X <= Screen.Width && max.Y <= Screen.Height, $"the popup's box {min}-{max} leaves the screen");
        Assert.False(GInputSystem.itfDisableInput);
        Assert.Empty(_game.Log.Errors);
    }

    /// <summary>The screen rectangle of a child of the main screen, when it shows.</summary>
    private static (Vector2 Min, Vector2 Max)? MainScreenPart(string child) =>
        LogicUtility.GetGuiPanel<MainPanel>() is { } main && LogicUtility.GetPanelObj(main.SceneObject, child) is { ActiveInHierarchy: true } part
            ? OnScreen(part.GetComponent<RectTransform>()!) : null;

    [Theory]
    // Buildings near the top of the view but not past it: the popup would open under the counters without a pan.
    [InlineData(540, 960, Armory, 0.5f, 0.62f)]
    [InlineData(443, 960, Armory, 0.5f, 0.66f)]
    [InlineData(443, 960, Rifles, 0.45f, 0.7f)]
    [InlineData(1280, 720, Armory, 0.5f, 0.6f)]
    [InlineData(443, 960, Hall, 0.5f, 0.64f)]
    public void A_popup_over_a_building_opens_whole_below_the_counters_and_above_the_task_bar(int w, int h, string groupId, float x, float y)
    {
        Screen.SetSize(w, h);
        try
        {
            Run(3);
            if (groupId == Rifles) BuildRifleRange();
            // The task bar shows once the tasks open; here it shows from the start, so the popup must clear it too.
            LogicUtility.SetActive(LogicUtility.GetPanelObj(LogicUtility.GetGuiPanel<MainPanel>()!.SceneObject, "Renwulan"), true);
            var unlockSign = groupId == Armory;
            var part = CityBuildingBase.SubView(unlockSign ? Group(groupId).itfSubViewUnLockID : Group(groupId).itfSubClickID)!.itfObjRoot!.Transform.Position;
            var cameras = KernelUtility.GetManager<CameraManager>()!;
            var under = CameraManager.GetWorldPosWithScreenPos(new Vector2(Screen.Width * x, Screen.Height * y), 0f);
            cameras.MoveToImmediate(CameraManager.itfMain!.Transform.Position + (part with { Y = 0f }) - under);
            Run(2);

            TapPart(groupId, unlockSign);
            Run(40);
            BasePanel panel = groupId switch
            {
                Armory => Shown<BuildingUnlockPanel>(),
                Hall => Shown<MainCityUpgradePanel>(),
                _ => Shown<BuildingUpgradePanel>(),
            };
            var (min, max) = BoxOnScreen(panel);
            var counters = MainScreenPart("TopUi-jinbi")!.Value;
            Assert.True(min.X >= 0 && max.X <= w && max.Y <= counters.Min.Y, $"the popup's box {min}-{max} reaches the counters below {counters.Min.Y} or a side of {w} x {h}");
            var bar = MainScreenPart("Renwulan")!.Value;
            Assert.True(min.Y >= bar.Max.Y, $"the popup's box {min}-{max} stands on the task bar up to {bar.Max.Y}");
            Assert.False(GInputSystem.itfDisableInput);
            Assert.Empty(_game.Log.Errors);
        }
        finally
        {
            Screen.SetSize(Screen.DefaultWidth, Screen.DefaultHeight);
        }
    }

    [Fact]
    public void A_go_to_building_move_that_ends_early_opens_nothing_gives_input_back_and_tells_its_caller()
    {
        var go = LogicUtility.GetGlobalSystem<GGotoBuildingSystem>()!;
        var cameras = KernelUtility.GetManager<CameraManager>()!;
        var home = CameraManager.itfMain!.Transform.Position;
        var heard = new List<string>();

        // A second move replaces the first: the first's caller is told at once, the input stays off for the
        // second, and only the second's screen opens on its arrival.
        go.GotoBuilding(Armory, bTriggerClick: true, () => heard.Add("armory"));
        Run(2);
        go.GotoBuilding(Hall, bTriggerClick: true, () => heard.Add("hall"));
        Assert.Equal(["armory"], heard);
        Assert.True(GInputSystem.itfDisableInput);
        Run(40);
        Assert.Equal(["armory", "hall"], heard);
        Assert.False(GInputSystem.itfDisableInput);
        Shown<MainCityUpgradePanel>();
        Assert.Null(LogicUtility.GetGuiPanel<BuildingUnlockPanel>());

        // The camera placed at once during a move: the move ends there, nothing opens, and a tap right after
        // opens the tapped building.
        GuiManager.itfGuiMgr!.CloseAllPopPanel();
        go.GotoBuilding(Armory, bTriggerClick: true, null);
        Run(2);
        cameras.MoveToImmediate(home);
        Assert.False(GInputSystem.itfDisableInput);
        Run(30);
        Assert.Equal(home, CameraManager.itfMain!.Transform.Position);
        Assert.Null(LogicUtility.GetGuiPanel<BuildingUnlockPanel>());
        TapPart(Hall, unlockSign: false);
        Shown<MainCityUpgradePanel>();
        Assert.Empty(_game.Log.Errors);
    }

    /// <summary>The hall's first upgrade costs nothing and its button says so; later ones show their price by the coin.</summary>
    [Fact]
    public void The_halls_free_first_upgrade_says_free_and_later_upgrades_show_their_price()
    {
        TapPart(Hall, unlockSign: false);
        var popup = Shown<MainCityUpgradePanel>();
        foreach (var button in new[] { "Jinbi-Button", "Jinbi-Gray-Button" })
        {
            var root = LogicUtility.GetPanelObj(popup.SceneObject, button);
            var word = LogicUtility.GetComponentOnParent<Kestrel_UGUIText>(root, "Text-jibi")!;
            Assert.Equal("Free", word.text);
            Assert.False(LogicUtility.GetPanelObj(root, "Icon")!.ActiveSelf, "a coin beside a free upgrade");
            Assert.Equal(root!.Transform.Position.X, word.SceneObject.Transform.Position.X, 3); // in the button's middle
        }
        GuiManager.itfGuiMgr!.CloseAllPopPanel();
        User.AddSuperStar(20);
        Group(Hall).UpgradeLevel();
        Run(5);
        GuiManager.itfGuiMgr.ClosePanel<MainCityLevelUpPanel>();
        Run(30);

        Assert.Equal(2, Group(Hall).itfLevel);
        TapPart(Hall, unlockSign: false);
        popup = Shown<MainCityUpgradePanel>();
        var price = Group(Hall).itfListUpLevelConditionData.First(c => c.itfType == eCityBuildingUpLevelConditionType.Gold).itfVal;
        Assert.True(price > 0);
        foreach (var button in new[] { "Jinbi-Button", "Jinbi-Gray-Button" })
        {
            var root = LogicUtility.GetPanelObj(popup.SceneObject, button);
            Assert.Equal(LogicUtility.GetTextMoney(price, true), LogicUtility.GetComponentOnParent<Kestrel_UGUIText>(root, "Text-jibi")!.text);
            Assert.True(LogicUtility.GetPanelObj(root, "Icon")!.ActiveSelf);
            Assert.True(LogicUtility.GetComponentOnParent<Kestrel_UGUIText>(root, "Text-jibi")!.SceneObject.Transform.Position.X > root!.Transform.Position.X, "the price stands beside the coin");
        }
        Assert.Empty(_game.Log.Errors);
    }

    [Fact]
    public void The_hall_levels_up_from_its_popup_into_its_celebration_whose_close_is_announced_once()
    {
        User.AddGold(100000);
        User.AddSuperStar(20);
        var closes = new List<int>();
        void OnClose(tagBaseEvent? e) => closes.Add(((tagMainCityClosePanel)e!).nMainCityLevel);
        LogicUtility.SubscribeEvent(eEventID.EVENT_MAINCITY_LEVELUP_CLOSEPANEL, OnClose);

        TapPart(Hall, unlockSign: false);
        var popup = Shown<MainCityUpgradePanel>();
        Assert.Equal("Lv. 1", LogicUtility.GetComponentOnParent<Kestrel_UGUIText>(popup.SceneObject, "Text-Dengji")!.text);
        _input.Tap(UiPoint(popup, "Jinbi-Button"), holdFrames: 3);
        Run(30);
        Assert.Equal(2, Group(Hall).itfLevel);
        var celebration = Shown<MainCityLevelUpPanel>();
        Assert.Null(LogicUtility.GetGuiPanel<MainCityUpgradePanel>());
        // Level 2 opens one group: one entry, named after it.
        var entries = LogicUtility.GetPanelObj(celebration.SceneObject, "ScrollView")!.Transform;
        var shown = Enumerable.Range(0, entries.ChildCount).Select(i => entries.GetChild(i).SceneObject).Where(o => o.ActiveSelf).ToList();
        Assert.Equal(["Field Hospital"], shown.Select(o => LogicUtility.GetComponentOnParent<Kestrel_UGUIText>(o, "Pic1Text")!.text));
        Assert.Empty(closes);

        // Below the content, where only the dark backdrop takes the tap.
        _input.Tap(UiPoint(celebration, "Hint"), holdFrames: 3);
        Run(20);
        Assert.Equal([2], closes);
        Assert.Null(LogicUtility.GetGuiPanel<MainCityLevelUpPanel>());

        // The hall opens its popup again afterwards.
        Run(30);
        TapPart(Hall, unlockSign: false);
        Assert.Equal("Lv. 2", LogicUtility.GetComponentOnParent<Kestrel_UGUIText>(Shown<MainCityUpgradePanel>().SceneObject, "Text-Dengji")!.text);
        LogicUtility.UnSubscribeEvent(eEventID.EVENT_MAINCITY_LEVELUP_CLOSEPANEL, OnClose);
        Assert.Empty(_game.Log.Errors);
    }

    [Fact]
    public void A_level_up_that_brings_a_new_army_shows_it_with_its_model_in_place_of_the_popup()
    {
        BuildRifleRange();
        User.AddGold(1000000);
        Group(Hall).itfLevel = 10;
        var rifles = Group(Rifles);
        while (rifles.itfLevel < 24) rifles.UpgradeLevel();
        TapPart(Rifles, unlockSign: false);
        var popup = Shown<BuildingUpgradePanel>();

        // Level 25 brings the second grade of riflemen.
        _input.Tap(UiPoint(popup, "StarUp-Button"), holdFrames: 3);
        Run(60);
        Assert.Equal(25, rifles.itfLevel);
        var army = Shown<ArmyInfoPanel>();
        Assert.Null(LogicUtility.GetGuiPanel<BuildingUpgradePanel>());
        Assert.Equal("Lv.2 Rifleman joins the army!", army.m_textTitelLv!.text);
        var stage = LogicUtility.GetPanelObj(army.SceneObject, "3DModle")!;
        Assert.Single(Enumerable.Range(0, stage.Transform.ChildCount).Select(i => stage.Transform.GetChild(i).SceneObject.Name),
            n => n == "Soldier_Rifleman_2");
        Assert.Same(army.m_rtTemp, army.m_camera3DModle!.TargetTexture);
        // The stage camera films the unit: its mesh is in the camera's draw list.
        Assert.Contains(DrawListBuilder.Build(army.m_camera3DModle, MeshRenderer.All), b => b.Mesh.Name == "Soldier_Rifleman_1");

        _input.Tap(UiPoint(army, "BtnConfirm"), holdFrames: 3);
        Run(10);
        Assert.Null(LogicUtility.GetGuiPanel<ArmyInfoPanel>());
        Assert.Equal(string.Empty, ArmyInfoPanel.itfArmyCfgID);
        Assert.Empty(_game.Log.Errors);
    }
}
