using System.Numerics;
using IdleCity.Engine;
using IdleCity.Engine.Input;
using IdleCity.Engine.UI;
using IdleCity.GameKernel;
using IdleCity.GameLogic;

namespace IdleCity.Samples.Screens;

/// <summary>
/// The building screens sample (<c>--buildings</c>): once the world is built the player gets gold and super
/// stars, and scripted taps, fed to the game as the player's input, open the locked rifle range's unlock
/// popup, unlock it, open its box, open its upgrade popup and hold its level-up button, open the hall's popup
/// and level the hall up until the next age, each popup also from a second camera position. With
/// <c>--screenshot FILE</c> the window is saved at each step as FILE's name plus the step; the run ends after the last.
/// </summary>
public sealed class BuildingScreensSample : Behaviour
{
    public const string RifleRange = "Building_Idle_Infantry1";
    public const string Workshop = "Building_Idle_Equip1";

    private static ScriptedInputSource Input => SampleInput.Script;

    /// <summary>The saved window's path, from which each step's file name is made; none when null.</summary>
    public static string? ScreenshotBase { get; set; }

    private readonly Queue<(string Name, Func<bool> Act)> _steps = new();
    private int _wait;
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
            user.AddGold(200000);
            user.AddSuperStar(40);
            Plan();
            _wait = 90;
            return;
        }
        // The script never runs dry, so the window's own pointer never cuts into a gesture.
        if (Input.Remaining < 2) Input.Idle(2 - Input.Remaining);
        if (Input.Remaining > 2 || --_wait > 0 || _steps.Count == 0) return;
        var (name, act) = _steps.Peek();
        if (!act())
        {
            _wait = 10;
            return;
        }
        _steps.Dequeue();
        Log.Info("Sample: " + name);
        _wait = 50;
    }

    private void Plan()
    {
        Step("look over the town", () => PlaceCamera(Overview));
        Step("the town in its first age", () => Shot("age-1"));
        Step("back to the hall", () => PlaceCamera(FirstAgeCamera));
        Step("tap the rifle range's unlock sign", () => TapPart(RifleRange, unlockSign: true));
        Step("the unlock popup", () => Has<BuildingUnlockPanel>() && Shot("unlock"));
        Step("unlock", () => TapUi<BuildingUnlockPanel>("Jinbi-Button"));
        // A tap that lands while the box still settles is tried again until the rifle range stands.
        Step("tap the box", () => Born(RifleRange) || (TapBox() && false));
        Wait(60);
        Step("tap the rifle range", () => TapPart(RifleRange, unlockSign: false));
        Step("the upgrade popup", () => Has<BuildingUpgradePanel>() && Shot("upgrade"));
        Step("hold the level-up button", () => HoldUi<BuildingUpgradePanel>("Jinbi-Button", 40));
        Step("the upgrade popup after the held level-up", () => Shot("levelled"));
        Step("move the camera", () => MoveCamera(new Vector3(-14f, 0f, 6f)));
        Step("tap the rifle range near the edge", () => TapPart(RifleRange, unlockSign: false));
        Step("the upgrade popup from the second camera position", () => Has<BuildingUpgradePanel>() && Shot("upgrade-2"));
        Step("tap the workshop's unlock sign", () => TapPart(Workshop, unlockSign: true));
        Step("the unlock popup from the second camera position", () => Has<BuildingUnlockPanel>() && Shot("unlock-2"));
        for (var level = 2; level <= 4; level++)
        {
            var n = level;
            Step("tap the hall", () => TapPart(CityBuildingManager.DEAULT_MAINCITY_BUILDING_ID, unlockSign: false));
            if (n == 2) Step("the hall popup", () => Has<MainCityUpgradePanel>() && Shot("hall"));
            Step("upgrade the hall", () => TapUi<MainCityUpgradePanel>("Jinbi-Button"));
            if (n == 2) Step("the hall's level-up screen", () => Has<MainCityLevelUpPanel>() && Shot("hall-levelup"));
            Step("close the level-up screen", () => TapUi<MainCityLevelUpPanel>("Hint"));
        }
        Step("the new age's scenery rising at the first flight's arrival", () => AgeSceneryShown() && Shot("age-rising"));
        Step("the end of the flights", () => !GInputSystem.itfDisableInput && (KernelUtility.GetManager<CityMapManager>()?.GetAge() ?? 0) == 2);
        Step("the town in its second age", () => Shot("age-2"));
        Step("move the camera back", () => MoveCamera(new Vector3(8f, 0f, -6f)));
        Step("tap the hall from the second camera position", () => TapPart(CityBuildingManager.DEAULT_MAINCITY_BUILDING_ID, unlockSign: false));
        Step("the hall popup from the second camera position", () => Has<MainCityUpgradePanel>() && Shot("hall-2"));
        Step("the hall to level 6 and the rifle range to 24", RaiseForArmy);
        Step("close the hall's level-up screen", () => TapUi<MainCityLevelUpPanel>("Hint"));
        Step("look at the rifle range", () => LookAt(RifleRange));
        Step("tap the rifle range", () => TapPart(RifleRange, unlockSign: false));
        Step("star up into level 25", () => TapUi<BuildingUpgradePanel>("StarUp-Button"));
        Step("the new army's screen", () => Has<ArmyInfoPanel>() && Shot("army"));
        Wait(20);
        Step("done", () =>
        {
            Application.Quit();
            return true;
        });
    }

    private void Step(string name, Func<bool> act) => _steps.Enqueue((name, act));

    private void Wait(int frames)
    {
        var left = frames / 10;
        Step("wait", () => --left <= 0);
    }

    private static bool Has<T>() where T : BasePanel => LogicUtility.GetGuiPanel<T>() is { } p && p.SceneObject.ActiveInHierarchy;

    private bool Shot(string what)
    {
        if (ScreenshotBase is not { } path) return true;
        var dir = Path.GetDirectoryName(path) ?? ".";
        var file = Path.Combine(dir, Path.GetFileNameWithoutExtension(path) + "-" + (++_shots).ToString("00", Culture.EnUs) + "-" + what + ".png");
        EngineLoop.Current.World.ScreenshotRequests.Enqueue(file);
        return true;
    }

    private static bool TapPart(string groupId, bool unlockSign)
    {
        var group = KernelUtility.GetManager<CityBuildingManager>()?.GetEntity<CityBuildingBase>(groupId);
        var part = CityBuildingBase.SubView(unlockSign ? group?.itfSubViewUnLockID : group?.itfSubClickID);
        if (part?.itfObjRoot is not { } model || CameraManager.itfMain is not { } camera) return false;
        var at = camera.WorldToScreenPoint(model.Transform.Position + new Vector3(0f, 1.5f, 0f));
        Input.Tap(new Vector2(at.X, at.Y), holdFrames: 3).Idle(2);
        return true;
    }

    private static bool Born(string groupId) =>
        KernelUtility.GetManager<CityBuildingManager>()?.GetEntity<CityBuildingBase>(groupId)?.itfBorned == true;

    private static bool TapBox()
    {
        var box = EngineLoop.Current.Scene.Roots.SelectMany(r => r.GetComponentsInChildren<EnBornSystem.EnBornSystemViewClick>())
            .FirstOrDefault(b => b.itfBornSystem?.itfBornState == eEntityBornSatate.ePlayWaitingClcikAni);
        if (box is null || CameraManager.itfMain is not { } camera) return false;
        var at = camera.WorldToScreenPoint(box.SceneObject.Transform.Position + new Vector3(0f, 1f, 0f));
        Input.Tap(new Vector2(at.X, at.Y), holdFrames: 3).Idle(2);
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
        Input.Tap(at, holdFrames: 3).Idle(2);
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

    /// <summary>Levels the hall and the rifle range up directly, to the level-up that brings the second grade of riflemen.</summary>
    private static bool RaiseForArmy()
    {
        if (KernelUtility.GetManager<CityBuildingManager>() is not { } buildings) return false;
        ClientUserManager.g_mainClientUser?.AddSuperStar(200);
        var hall = buildings.GetCityMainBuilding();
        while (hall is not null && hall.itfLevel < 6 && hall.CanUpLevel()) hall.UpgradeLevel();
        var rifles = buildings.GetEntity<CityBuildingBase>(RifleRange);
        while (rifles is not null && rifles.itfLevel < 24 && rifles.CanUpLevel()) rifles.UpgradeLevel();
        return true;
    }

    private static bool LookAt(string groupId)
    {
        var group = KernelUtility.GetManager<CityBuildingManager>()?.GetEntity<CityBuildingBase>(groupId);
        if (group is null || KernelUtility.GetManager<CameraManager>() is not { } cameras) return false;
        cameras.MoveToImmediate(cameras.ScenePosToCameraPos(group.itfBornPos + new Vector3(0f, 0f, 8f)));
        return true;
    }

    private static bool MoveCamera(Vector3 by)
    {
        if (KernelUtility.GetManager<CameraManager>() is not { } cameras || CameraManager.itfMain is not { } camera) return false;
        cameras.MoveToImmediate(camera.Transform.Position + by);
        return true;
    }
}
