/*
 * Carries out the debug operations on the live game by finding the responsible manager, system or
 * static setting and forwarding the call. Managers are looked up afresh at each use and nothing is
 * cached, so a manager that appears or goes away during a run is noticed by the next call. Callers
 * are expected to ask IsAvailable first; where a lookup gives null, the operation mostly does
 * nothing and a query returns a neutral value. A few operations go to static members and have no
 * null check of their own here.
 */
using System.Numerics;
using IdleCity.Engine;
using IdleCity.Engine.Rendering;
using IdleCity.Engine.Storage;
using IdleCity.GameKernel.Utility;
using IdleCity.GameLogic.Controller.Manager;
using IdleCity.GameLogic.Controller.Manager.BattleManager;
using IdleCity.GameLogic.Model;
using IdleCity.GameLogic.Model.Battle;
using IdleCity.GameLogic.Model.Building.ProcessEntity;
using IdleCity.GameLogic.Model.Systems.GlobalSystem;
using IdleCity.GameLogic.Model.Systems.GlobalSystem.Orders;
using IdleCity.GameLogic.Utility;
using IdleCity.GameLogic.View.Panel.Main;

namespace IdleCity.GameLogic.View.Panel.Debug;

/// <summary>
/// The debug commands' reach into the running game, through the helper hub's lookups, each tolerating a
/// missing service: <see cref="IsAvailable"/> answers false for a service this run lacks.
/// </summary>
public sealed class GameGMServices : IGMServices
{
    /// <summary>
    /// Properties with a body, not stored fields: each read repeats the lookup. A method that needs
    /// the object more than once therefore takes it into a local first.
    /// </summary>
    private static Camera? MainCamera => CameraManager.itfMain;
    private static CameraManager? Cameras => KernelUtility.GetManager<CameraManager>();
    private static ClientUser? User => ClientUserManager.itfMainClientUser;
    private static CityBattleEntityManager? IdleFight => KernelUtility.GetManager<CityBattleEntityManager>();
    private static CityProcessEntityManager? Entities => KernelUtility.GetManager<CityProcessEntityManager>();

    /// <summary>
    /// Tests the same lookups the operations use, so the answer matches what a call would find. The
    /// battle log and the preferences are reached through static members and are reported as
    /// present without a lookup. The card bag screen needs both the screen manager and the card
    /// manager, while the main screens need just the former. A new enum value reads as missing
    /// until it gets an arm here.
    /// </summary>
    public bool IsAvailable(eGMService service) => service switch
    {
        eGMService.MainCamera => MainCamera is not null,
        eGMService.CameraManager => Cameras is not null,
        eGMService.ClientUser => User is not null,
        eGMService.CardManager => KernelUtility.GetManager<CardManager>() is not null,
        eGMService.Orders => LogicUtility.GetGlobalSystem<GOrderSystem>() is not null,
        eGMService.ItemManager => KernelUtility.GetManager<ItemManager>() is not null,
        eGMService.BattleLog => true,
        eGMService.Preferences => true,
        eGMService.CardBagScreen => KernelUtility.GetManager<GuiManager>() is not null && KernelUtility.GetManager<CardManager>() is not null,
        eGMService.IdleFight => IdleFight is not null,
        eGMService.ProcessEntities => Entities is not null,
        eGMService.FeatureSwitches => LogicUtility.GetGlobalSystem<GSwitchSystem>() is not null,
        eGMService.CityMap => KernelUtility.GetManager<CityMapManager>() is not null,
        eGMService.MainScreens => KernelUtility.GetManager<GuiManager>() is not null,
        _ => false,
    };

    public void SetCameraOrthographic(float size)
    {
        // One lookup serves the null check and the writes, so both settings land on the same
        // camera.
        if (MainCamera is not { } camera) return;
        camera.Orthographic = true;
        camera.OrthographicSize = size;
    }

    public void SetCameraPerspective(float fieldOfView, float farClipPlane)
    {
        if (MainCamera is not { } camera) return;
        // Clears the flag that SetCameraOrthographic sets. The orthographic size is left as it
        // was, so the two modes keep their own values.
        camera.Orthographic = false;
        camera.FieldOfView = fieldOfView;
        camera.FarClipPlane = farClipPlane;
    }

    public void SetCameraX(float x)
    {
        if (MainCamera is not { } camera) return;
        var position = camera.Transform.Position;
        // Vector3 is a struct, so the position read above is a copy and has to be written back to
        // move the camera. Y and Z are kept: (3, 20, -8) with x = 5 becomes (5, 20, -8).
        camera.Transform.Position = position with { X = x };
    }

    /// <summary>
    /// Like the other calls through Cameras, this is skipped without an error when there is no
    /// camera manager.
    /// </summary>
    public void SetCameraMoveRange(float xMin, float xMax, float zMin, float zMax) => Cameras?.SetSLGCameraMoveRange(xMin, xMax, zMin, zMax);

    public void SetCameraHeightRange(float yMin, float yMax) => Cameras?.SetSLGCameraY(yMin, yMax);

    public void SetCameraLerpTimes(float move, float dragMove) => Cameras?.SetSLGCameraPositionLerpTime(move, dragMove);

    public void SetCameraInertia(float maxSpeed, float moveMax, float pixel)
    {
        // These are static members of the drag class, so they are set even when no camera manager
        // exists.
        CameraMoveSLGDrag.forceMaxSpeed = maxSpeed;
        CameraMoveSLGDrag.forceMoveMax = moveMax;
        CameraMoveSLGDrag.forcePixel = pixel;
    }

    public void SetCameraRollSpeed(float speed) => Cameras?.SetSLGCameraRollSpeed(speed);

    public void SetCameraMouseSensitivity(float sensitivity) => Cameras?.SetSLGMouseMovementSensitivity(sensitivity);

    public void MoveCamera(Vector3 position, float duration) => Cameras?.MoveTo(position, null, duration);

    public float TimeScale
    {
        get => Time.TimeScale;
        set => Time.TimeScale = value;
    }

    /// <summary>
    /// Closes by panel type, because the caller has no panel instance to hand over.
    /// </summary>
    public void CloseDebugScreen() => GuiManager.itfGuiMgr?.ClosePanel<GMPanel>();

    /// <summary>
    /// A static call with no null check at this point; the caller's IsAvailable(Orders) test is the
    /// guard.
    /// </summary>
    public void AddOrderMaxCount(int count) => GOrderSystem.AddOrderMaxCount(count);

    public void ObtainCard(string cardId) => KernelUtility.GetManager<CardManager>()?.ObtainCard(cardId, true, true);

    public void AddResource(eClientUserDynPropert resource, double amount)
    {
        // Without a user the amount is dropped, not kept for later.
        if (User is not { } user) return;
        // Resources without a case are ignored silently, so a new one needs its own line here
        // before a command can add it.
        switch (resource)
        {
            case eClientUserDynPropert.Gold: user.AddGold(amount); break;
            case eClientUserDynPropert.CardPoint: user.AddCardPoint(amount); break;
            case eClientUserDynPropert.SuperStar: user.AddSuperStar(amount); break;
            case eClientUserDynPropert.Wood: user.AddWood(amount); break;
            case eClientUserDynPropert.Food: user.AddFood(amount); break;
        }
    }

    public void AddItem(string itemId, double count) => KernelUtility.GetManager<ItemManager>()?.AddItem(itemId, count);

    public void AddFriendArmy(string armyId) => IdleFight?.GMTestAddFriendArmy(armyId);

    public void AddFriendCardHero(string cardId) => IdleFight?.GMTestAddFriendCardHero(cardId);

    public void JumpToIdleLevel(int level) => IdleFight?.GMTestLevel(level);

    /// <summary>
    /// Turns the number into the table's row id and asks for that row. A missing data manager, a
    /// missing table and a missing row all end in null and so in false, which means no level counts
    /// as existing until the tables are there.
    /// </summary>
    public bool IsIdleLevel(int level) =>
        KernelUtility.GetManager<DataManager>()?.itfloaderLevelCfg?.GetProperty(CityBattleEntityManager.LevelId(level)) is not null;

    public void SetBattleLog(bool on) => BattleHelper.LogOn = on;

    public void SetAutoNextLevel(bool on) => CityBattleEntityManager.IsAutoNextLevel = on;

    public void DeletePreference(string key)
    {
        PreferenceStore.DeleteKey(key);
        // Saved straight after the delete, so the removal does not wait for some later save.
        PreferenceStore.Save();
    }

    public void AddOfficer(int count) => Entities?.AddOfficer(count);

    /// <summary>The city's age; 1 while the city has no ages.</summary>
    public int CurrentAge => Math.Max(KernelUtility.GetManager<CityMapManager>()?.GetAge() ?? 1, 1);

    /// <summary>
    /// Does nothing without a map manager. The age is not returned, so a caller reads CurrentAge
    /// afterwards.
    /// </summary>
    public void NextAge() => KernelUtility.GetManager<CityMapManager>()?.NextAge(true);

    /// <summary>The idle fight's level, 1 without its manager.</summary>
    public int CurrentIdleLevel => KernelUtility.GetManager<CityBattleEntityManager>()?.curLevel ?? 1;

    public void NextIdleLevel() => IdleFight?.NextLevel(true);

    public int OrderMaxCount => GOrderSystem.GetOrderMaxCount();

    /// <summary>
    /// The manager is looked up once for all three counts, so they come from the same object.
    /// Without it the tuple is all zeros, which the overlay can print like real figures.
    /// </summary>
    public (int Officers, int Guests, int CardHeroes) ProcessEntityCounts => Entities is { } e
        ? ((int)e.GetEntityCount<CityOfficer>(), (int)e.GetEntityCount<CityGuest>(), (int)e.GetEntityCount<CityCardHero>())
        : (0, 0, 0);

    /// <summary>The cards' feature switch; without the switch system every feature counts as open.</summary>
    public bool IsCardFeatureOpen => LogicUtility.GetGlobalSystem<GSwitchSystem>()?.IsFunctionOpen(GSwitchSystem.eFunctionType.Card) ?? true;

    /// <summary>The card tab: the card bag in place of the main screen, the pop-ups closed.</summary>
    public void ShowCardBag()
    {
        // Checked before anything is closed, so a run without a screen manager leaves the screens
        // alone.
        if (KernelUtility.GetManager<GuiManager>() is not { } gui) return;
        gui.ClosePanel<MainPanel>();
        gui.ShowPanel<CardBagPanel>(true);
    }

    /// <summary>The city tab: the main screen back in place of the card bag, the pop-ups closed.</summary>
    public void ShowCity()
    {
        if (KernelUtility.GetManager<GuiManager>() is not { } gui) return;
        // The mirror of ShowCardBag: the other tab's screen is closed before this one is shown. A
        // change to one of the two methods usually needs its counterpart in the other.
        gui.ClosePanel<CardBagPanel>();
        gui.ShowPanel<MainPanel>(true);
    }
}
