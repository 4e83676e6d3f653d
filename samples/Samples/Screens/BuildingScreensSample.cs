using System.Numerics;
using IdleCity.Engine;
using IdleCity.Engine.Diagnostics;
using IdleCity.Engine.Input;
using IdleCity.Engine.UI;
using IdleCity.GameKernel.Utility;
using IdleCity.GameLogic.Controller.Manager;
using IdleCity.GameLogic.Controller.Manager.BuildingManager;
using IdleCity.GameLogic.Model.Building;
using IdleCity.GameLogic.Model.Event;
using IdleCity.GameLogic.Model.Systems.EntitySystem;
using IdleCity.GameLogic.Model.Systems.GlobalSystem;
using IdleCity.GameLogic.Utility;
using IdleCity.GameLogic.View.Panel;
using IdleCity.GameLogic.View.Panel.Building;
using IdleCity.GameLogic.View.Panel.Main;

namespace IdleCity.Samples.Screens;

/// <summary>
/// The building screens sample (<c>--buildings</c>): once the world is built the player gets gold and super
/// stars, and scripted taps, fed to the game as the player's input, open the locked rifle range's unlock
/// popup, unlock it, open its box, open its upgrade popup and hold its level-up button, open the hall's popup
/// and level the hall up until the next age, and star two buildings up into new armies. Each building popup is
/// also opened at two camera positions that leave its building near a screen edge: the camera pans by the
/// computed shift first (the sample logs the shift and the pan, and logs an error unless the view moved against
/// the shift). Every popup it opens is checked: an error is logged when its box is not whole on screen between
/// the counters along the top and the task bar. Every step waits on the game's state, never on a count of frames, and a tap that did not take
/// is made again, so slow frames only slow it down. With <c>--screenshot FILE</c> the window is saved at each
/// step as FILE's name plus the step; the run ends after the last.
/// </summary>
public sealed class BuildingScreensSample : Behaviour
{
    public const string RifleRange = "Building_Idle_Infantry1";
    public const string Workshop = "Building_Idle_Equip1";
    public const string TankWorks = "Building_Idle_Tank1";
    private static string Hall => CityBuildingManager.DEAULT_MAINCITY_BUILDING_ID;

    /// <summary>Game seconds between steps, so a popup's opening and a camera's settling are over.</summary>
    private const float Settle = 0.6f;

    /// <summary>Game seconds after which a tap whose result has not come is made again.</summary>
    private const float RetryAfter = 1.5f;

    private static ScriptedInputSource Input => SampleInput.Script;

    /// <summary>The saved window's path, from which each step's file name is made; none when null.</summary>
    public static string? ScreenshotBase { get; set; }

    private readonly Queue<(string Name, Func<bool> Act)> _steps = new();
    private float _wait;
    private int _shots;
    private bool _begun;

    protected override void Awake()
    {
        SceneObject.KeepAcrossSceneLoads();
        // The player here has long finished the opening tutorial: none of the tutorials starts.
        GTutorialSystem.itfScripts = _ => new Dictionary<eTutType, TutStepHandler>();
    }

    protected override void Update()
    {
        if (!_begun)
        {
            if (LogicUtility.GetGlobalSystem<GLoginSystem>()?.itfWorldBuilt != true || ClientUserManager.g_mainClientUser is not { } user) return;
            _begun = true;
            user.AddGold(2000000);
            user.AddSuperStar(40);
            Plan();
            _wait = 1.5f;
            return;
        }
        // The script never runs dry, so the window's own pointer never cuts into a gesture.
        if (Input.Remaining < 2) Input.Idle(2 - Input.Remaining);
        if (Input.Remaining > 2 || (_wait -= Time.UnscaledDeltaTime) > 0f || _steps.Count == 0) return;
        var (name, act) = _steps.Peek();
        if (!act())
        {
            _wait = 0.1f;
            return;
        }
        _steps.Dequeue();
        Log.Info("Sample: " + name);
        _wait = Settle;
    }

    private void Plan()
    {
        Step("look over the town", () => PlaceCamera(Overview));
        Step("the town in its first age", () => Shot("age-1"));
        Step("back to the hall", () => PlaceCamera(FirstAgeCamera));
        TapUntil("tap the rifle range's unlock sign", () => TapPart(RifleRange, unlockSign: true), Has<BuildingUnlockPanel>);
        Step("the unlock popup", () => Whole<BuildingUnlockPanel>("the unlock popup") && Shot("unlock"));
        TapUntil("unlock", () => TapUi<BuildingUnlockPanel>("Jinbi-Button"), () => Group(RifleRange)?.itfLock == false);
        TapUntil("open the box", TapBox, () => Born(RifleRange));
        TapUntil("tap the rifle range", () => TapPart(RifleRange, unlockSign: false), Has<BuildingUpgradePanel>);
        Step("the upgrade popup", () => Whole<BuildingUpgradePanel>("the upgrade popup") && Shot("upgrade"));
        TapUntil("hold the level-up button", () => HoldUi<BuildingUpgradePanel>("Jinbi-Button", 40), () => Group(RifleRange)?.itfLevel > 1);
        Step("the upgrade popup after the held level-up", () => Shot("levelled"));
        EdgePan<BuildingUpgradePanel>(RifleRange, unlockSign: false, new Vector2(0.08f, 0.45f), "upgrade-left");
        EdgePan<BuildingUpgradePanel>(RifleRange, unlockSign: false, new Vector2(0.88f, 0.72f), "upgrade-top-right");
        EdgePan<BuildingUnlockPanel>(Workshop, unlockSign: true, new Vector2(0.93f, 0.4f), "unlock-right");
        EdgePan<BuildingUnlockPanel>(Workshop, unlockSign: true, new Vector2(0.2f, 0.78f), "unlock-top-left");
        Step("back to the hall", () => PlaceCamera(FirstAgeCamera));
        for (var level = 2; level <= 4; level++)
        {
            var n = level;
            TapUntil("tap the hall", () => TapPart(Hall, unlockSign: false), Has<MainCityUpgradePanel>);
            Step("the hall popup", () => Whole<MainCityUpgradePanel>("the hall popup") && (n != 2 || Shot("hall")));
            TapUntil("upgrade the hall", () => TapUi<MainCityUpgradePanel>("Jinbi-Button"), Has<MainCityLevelUpPanel>);
            if (n == 2) Step("the hall's level-up screen", () => Shot("hall-levelup"));
            // The last close starts the flights into the second age, which hold the input.
            TapUntil("close the level-up screen", () => TapUi<MainCityLevelUpPanel>("Hint"), () => !Has<MainCityLevelUpPanel>());
        }
        Step("the new age's scenery rising at the first flight's arrival", () => AgeSceneryShown() && Shot("age-rising"));
        Step("the end of the flights", () => Still() && (KernelUtility.GetManager<CityMapManager>()?.GetAge() ?? 0) == 2);
        Step("the town in its second age", () => Shot("age-2"));
        EdgePan<MainCityUpgradePanel>(Hall, unlockSign: false, new Vector2(0.9f, 0.42f), "hall-right");
        EdgePan<MainCityUpgradePanel>(Hall, unlockSign: false, new Vector2(0.15f, 0.8f), "hall-top-left");
        Step("the hall to level 6 and the rifle range to 24", () => RaiseTo(Hall, 6) && RaiseTo(RifleRange, 24));
        TapUntil("close the hall's level-up screen", () => TapUi<MainCityLevelUpPanel>("Hint"), () => !Has<MainCityLevelUpPanel>());
        Step("look at the rifle range", () => LookAt(RifleRange));
        TapUntil("tap the rifle range", () => TapPart(RifleRange, unlockSign: false), Has<BuildingUpgradePanel>);
        TapUntil("star up into level 25", () => TapUi<BuildingUpgradePanel>("StarUp-Button"), Has<ArmyInfoPanel>);
        Step("the new army's screen", () => Shot("army"));
        TapUntil("confirm", () => TapUi<ArmyInfoPanel>("BtnConfirm"), () => !Has<ArmyInfoPanel>());
        // The tank works, unlocked by the hall's third level, built and raised to the level before its next army.
        Step("unlock the tank works", () => Group(TankWorks) is { } tanks && (!tanks.itfLock || Unlock(tanks)));
        Step("look at the tank works", () => LookAt(TankWorks));
        TapUntil("open its box", TapBox, () => Born(TankWorks));
        Step("the tank works to 24", () => RaiseTo(TankWorks, 24));
        EdgePan<BuildingUpgradePanel>(TankWorks, unlockSign: false, new Vector2(0.9f, 0.5f), "tanks-right");
        TapUntil("star up into level 25", () => TapUi<BuildingUpgradePanel>("StarUp-Button"), Has<ArmyInfoPanel>);
        Step("the new army's screen from the second camera position", () => Shot("army-2"));
        Step("done", () =>
        {
            Application.Quit();
            return true;
        });
    }

    private void Step(string name, Func<bool> act) => _steps.Enqueue((name, act));

    /// <summary>
    /// A step that taps (once the game takes taps: no input held, no camera move) until <paramref name="done"/>
    /// holds, tapping again when a tap brought nothing within <see cref="RetryAfter"/> game seconds.
    /// </summary>
    private void TapUntil(string name, Func<bool> tap, Func<bool> done)
    {
        var since = float.PositiveInfinity;
        Step(name, () =>
        {
            if (done()) return true;
            since += Time.UnscaledDeltaTime;
            if (since < RetryAfter || !Still()) return false;
            if (!float.IsPositiveInfinity(since)) Log.Info("Sample: " + name + " again");
            if (tap()) since = 0f;
            return false;
        });
    }

    /// <summary>
    /// Places the camera so that the building stands at <paramref name="at"/> (fractions of the screen, from the
    /// bottom left), pictures it, taps it, and once popup <typeparamref name="T"/> is open checks that the view
    /// panned by the shift the popup needed and that the popup's box is whole on screen, and pictures that.
    /// </summary>
    private void EdgePan<T>(string groupId, bool unlockSign, Vector2 at, string shot) where T : BasePanel, new()
    {
        Vector2 anchorBefore = default, shift = default;
        Step("place " + groupId + " near the edge for " + shot, () => PlaceAt(groupId, unlockSign, at));
        Step("the building near the edge", () =>
        {
            if (AnchorOnScreen<T>(groupId) is not { } anchor) return false;
            anchorBefore = anchor;
            shift = GGotoBuildingSystem.ScreenShift(anchor, LogicUtility.GetUIPixelSize(GGotoBuildingSystem.PanelSize), new Vector2(Screen.Width, Screen.Height));
            return Shot(shot + "-before");
        });
        TapUntil("tap " + groupId + " near the edge", () => TapPart(groupId, unlockSign), Has<T>);
        Step("the popup after the pan", () =>
        {
            if (AnchorOnScreen<T>(groupId) is not { } anchor || LogicUtility.GetGuiPanel<T>() is not { } panel) return false;
            var moved = anchor - anchorBefore;
            var (min, max) = BoxOnScreen(panel);
            var report = $"{shot}: needed shift ({shift.X:0}, {shift.Y:0}) px, the view moved the anchor by ({moved.X:0}, {moved.Y:0}) px, box ({min.X:0}, {min.Y:0})-({max.X:0}, {max.Y:0}) on {Screen.Width}x{Screen.Height}";
            // The view moves against the shift on each axis that needed one (perspective and the second look
            // on arrival make the amount differ somewhat from the shift measured at the view's centre).
            var panned = (shift.X == 0f || MathF.Sign(moved.X) == -MathF.Sign(shift.X)) && (shift.Y == 0f || MathF.Sign(moved.Y) == -MathF.Sign(shift.Y));
            var why = WhyNotWhole(min, max);
            var faults = (panned ? "" : " (the pan is not the shift)") + (why is null ? "" : " (" + why + ")");
            // The camera's bounds may keep a building from the edge in a wide window; the popup is still checked whole.
            if (shift == Vector2.Zero && why is null) Log.Warning("Sample: " + report + " (the building could not be placed near an edge)");
            else if (faults.Length == 0) Log.Info("Sample: " + report);
            else Log.Error("Sample: " + report + faults);
            return Shot(shot);
        });
    }

    /// <summary>Logs an error when popup <typeparamref name="T"/>'s box is not whole on screen between the counters and the task bar.</summary>
    private static bool Whole<T>(string what) where T : BasePanel
    {
        if (LogicUtility.GetGuiPanel<T>() is not { } panel) return false;
        var (min, max) = BoxOnScreen(panel);
        if (WhyNotWhole(min, max) is { } why) Log.Error($"Sample: {what}'s box ({min.X:0}, {min.Y:0})-({max.X:0}, {max.Y:0}) on {Screen.Width}x{Screen.Height}: {why}");
        return true;
    }

    /// <summary>Why a popup box is not whole on screen clear of the counters along the top and the task bar; null when it is.</summary>
    private static string? WhyNotWhole(Vector2 min, Vector2 max)
    {
        var counters = MainScreenPart("TopUi-jinbi");
        var bar = MainScreenPart("Renwulan");
        if (min.X < 0f || max.X > Screen.Width || min.Y < 0f || max.Y > Screen.Height) return "the box leaves the screen";
        if (counters is { } c && max.Y > c.Min.Y) return "the box reaches under the counters";
        if (bar is { } b && min.Y < b.Max.Y) return "the box stands on the task bar";
        return null;
    }

    private static (Vector2 Min, Vector2 Max)? MainScreenPart(string child) =>
        LogicUtility.GetGuiPanel<MainPanel>() is { } main && LogicUtility.GetPanelObj(main.SceneObject, child) is { ActiveInHierarchy: true } part
            && part.GetComponent<RectTransform>() is { } rect ? OnScreen(rect) : null;

    private static Vector2? AnchorOnScreen<T>(string groupId) where T : BasePanel
    {
        if (GGotoBuildingSystem.PanelAnchor<T>(groupId) is not { } anchor || CameraManager.itfMain is not { } camera) return null;
        var p = camera.WorldToScreenPoint(anchor.Point + new Vector3(0f, anchor.Height, 0f));
        return new Vector2(p.X, p.Y);
    }

    /// <summary>The screen rectangle of the popup's box, from its four corners.</summary>
    private static (Vector2 Min, Vector2 Max) BoxOnScreen(BasePanel panel) =>
        LogicUtility.GetPanelObj(panel.SceneObject, "Window")?.GetComponent<RectTransform>() is { } box ? OnScreen(box) : (Vector2.Zero, Vector2.Zero);

    private static (Vector2 Min, Vector2 Max) OnScreen(RectTransform box)
    {
        var corners = new Vector3[4];
        box.GetWorldCorners(corners);
        var onScreen = corners.Select(c => RectTransformUtility.WorldToScreenPoint(GuiManager.itfUICamera, c)).ToList();
        return (new Vector2(onScreen.Min(c => c.X), onScreen.Min(c => c.Y)), new Vector2(onScreen.Max(c => c.X), onScreen.Max(c => c.Y)));
    }

    /// <summary>No camera move runs and the input is the player's.</summary>
    private static bool Still() => !GInputSystem.itfDisableInput && KernelUtility.GetManager<CameraManager>()?.IsMoving != true;

    private static bool Has<T>() where T : BasePanel => LogicUtility.GetGuiPanel<T>() is { } p && p.SceneObject.ActiveInHierarchy;

    private static CityBuildingBase? Group(string groupId) => KernelUtility.GetManager<CityBuildingManager>()?.GetEntity<CityBuildingBase>(groupId);

    private bool Shot(string what)
    {
        if (ScreenshotBase is not { } path) return true;
        var dir = Path.GetDirectoryName(path) ?? ".";
        var file = Path.Combine(dir, Path.GetFileNameWithoutExtension(path) + "-" + (++_shots).ToString("00", Culture.EnUs) + "-" + what + ".png");
        EngineLoop.Current.World.ScreenshotRequests.Enqueue(file);
        return true;
    }

    private static SceneObject? Part(string groupId, bool unlockSign)
    {
        var group = Group(groupId);
        return CityBuildingBase.SubView(unlockSign ? group?.itfSubViewUnLockID : group?.itfSubClickID)?.itfObjRoot;
    }

    /// <summary>A one-frame tap, so even slow frames keep it short of a drag.</summary>
    private static bool TapPart(string groupId, bool unlockSign)
    {
        if (Part(groupId, unlockSign) is not { } model || CameraManager.itfMain is not { } camera) return false;
        var at = camera.WorldToScreenPoint(model.Transform.Position + new Vector3(0f, 1.5f, 0f));
        Input.Tap(new Vector2(at.X, at.Y), holdFrames: 1).Idle(2);
        return true;
    }

    private static bool Born(string groupId) => Group(groupId)?.itfBorned == true;

    private static bool TapBox()
    {
        var box = EngineLoop.Current.Scene.Roots.SelectMany(r => r.GetComponentsInChildren<EnBornSystem.EnBornSystemViewClick>())
            .FirstOrDefault(b => b.itfBornSystem?.itfBornState == eEntityBornSatate.ePlayWaitingClcikAni);
        if (box is null || CameraManager.itfMain is not { } camera) return false;
        var at = camera.WorldToScreenPoint(box.SceneObject.Transform.Position + new Vector3(0f, 1f, 0f));
        Input.Tap(new Vector2(at.X, at.Y), holdFrames: 1).Idle(2);
        return true;
    }

    private static Vector2? UiPoint<T>(string child) where T : BasePanel
    {
        if (LogicUtility.GetGuiPanel<T>() is not { } panel || LogicUtility.GetPanelObj(panel.SceneObject, child) is not { } obj || !obj.ActiveInHierarchy) return null;
        return RectTransformUtility.WorldToScreenPoint(GuiManager.itfUICamera, obj.Transform.Position);
    }

    private static bool TapUi<T>(string child) where T : BasePanel
    {
        if (UiPoint<T>(child) is not { } at) return false;
        Input.Tap(at, holdFrames: 1).Idle(2);
        return true;
    }

    private static bool HoldUi<T>(string child, int frames) where T : BasePanel
    {
        if (UiPoint<T>(child) is not { } at) return false;
        Input.Press(at).Idle(frames).Release().Idle(2);
        return true;
    }

    /// <summary>Where the second age's flights end, high over the town; and the first age's camera.</summary>
    private static readonly Vector3 Overview = new(-78f, 110f, -78f);
    private static readonly Vector3 FirstAgeCamera = new(-49.5f, 70f, -49.5f);

    private static bool AgeSceneryShown() =>
        KernelUtility.GetManager<CityMapManager>()?.m_goAni is { } scenery && scenery.Any(o => SceneObject.IsAlive(o) && o.ActiveSelf && o.Name.StartsWith("Age2", StringComparison.Ordinal));

    private static bool PlaceCamera(Vector3 at)
    {
        if (KernelUtility.GetManager<CameraManager>() is not { } cameras) return false;
        cameras.MoveToImmediate(at);
        return true;
    }

    /// <summary>Places the camera at its height so that the building's part stands at <paramref name="at"/> of the screen.</summary>
    private static bool PlaceAt(string groupId, bool unlockSign, Vector2 at)
    {
        if (Part(groupId, unlockSign) is not { } model || KernelUtility.GetManager<CameraManager>() is not { } cameras || CameraManager.itfMain is not { } camera) return false;
        var ground = model.Transform.Position with { Y = 0f };
        var under = CameraManager.GetWorldPosWithScreenPos(new Vector2(Screen.Width * at.X, Screen.Height * at.Y), 0f);
        cameras.MoveToImmediate(camera.Transform.Position + (ground - under));
        return true;
    }

    /// <summary>Levels the group up directly (super stars and gold given as needed) until <paramref name="level"/>.</summary>
    private static bool RaiseTo(string groupId, int level)
    {
        if (Group(groupId) is not { } group || ClientUserManager.g_mainClientUser is not { } user) return false;
        user.AddSuperStar(200);
        user.AddGold(1000000);
        while (group.itfLevel < level && group.CanUpLevel()) group.UpgradeLevel();
        if (group.itfLevel < level) Log.Error("Sample: " + groupId + " stopped at level " + group.itfLevel + " short of " + level);
        return true;
    }

    private static bool Unlock(CityBuildingBase group)
    {
        group.UnLock();
        return true;
    }

    private static bool LookAt(string groupId)
    {
        if (Group(groupId) is not { } group || KernelUtility.GetManager<CameraManager>() is not { } cameras) return false;
        cameras.MoveToImmediate(cameras.ScenePosToCameraPos(group.itfBornPos + new Vector3(0f, 0f, 8f)));
        return true;
    }
}
