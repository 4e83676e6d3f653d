using System.Numerics;
using IdleCity.Engine;
using IdleCity.Engine.UI;
using IdleCity.GameKernel.Container;
using IdleCity.GameKernel.Utility;
using IdleCity.GameLogic.Controller.Manager;
using IdleCity.GameLogic.Controller.Manager.BuildingManager;
using IdleCity.GameLogic.Model.Building;
using IdleCity.GameLogic.Utility;
using IdleCity.GameLogic.View.Panel;
using IdleCity.GameLogic.View.Panel.Building;
using IdleCity.GameLogic.View.Panel.Main;

namespace IdleCity.GameLogic.Model.Systems.GlobalSystem;

/// <summary>
/// Sends the city camera to a building group or to the idle-fight field, and opens a group's screen beside
/// it so that the screen stays whole on the display: when the screen's box would cross a display edge, the
/// camera first pans by the overshoot and the screen opens on arrival. Player input is off while it moves.
/// </summary>
public sealed class GGotoBuildingSystem : BaseSystem
{
    /// <summary>Seconds of every camera move started here.</summary>
    public const float MoveTime = 0.2f;

    /// <summary>The building screens' box in canvas units.</summary>
    public static readonly Vector2 PanelSize = new(382f, 587f);

    /// <summary>Pixels kept free to the left or right display edge.</summary>
    public const float SideMargin = 70f;

    /// <summary>Pixels kept free to the top display edge, clear of the counters along the top.</summary>
    public const float TopMargin = 140f;

    /// <summary>Canvas units kept free between the task bar's top and a screen's box.</summary>
    public const float TaskBarGap = 16f;

    /// <summary>World height above a part at which the unlock and the hall screens stand.</summary>
    public const float SubViewAnchorHeight = 6f;

    /// <summary>The group of the latest <see cref="GotoBuilding"/>.</summary>
    public string itfBuildingGroupID { get; private set; } = string.Empty;

    public override void Awake() => m_bLateUpdate = true;

    private static CityBuildingBase? Group(string? id) =>
        string.IsNullOrEmpty(id) ? null : KernelUtility.GetManager<CityBuildingManager>()?.GetEntity<CityBuildingBase>(id);

    /// <summary>
    /// Moves the camera to the group: its unlock sign while locked, its tappable part once born, else its born
    /// point (and then no screen opens). With <paramref name="bTriggerClick"/> the group is selected at once
    /// and its screen opens on arrival; <paramref name="onGotoBuilding"/> runs on arrival.
    /// </summary>
    public void GotoBuilding(string groupID, bool bTriggerClick, Action? onGotoBuilding)
    {
        itfBuildingGroupID = groupID;
        if (Group(groupID) is not { } group) return;
        var subId = group.itfLock ? group.itfSubViewUnLockID : string.Empty;
        if (group.itfBorned) subId = group.itfSubClickID;
        if (KernelUtility.GetManager<CameraManager>() is not { } cameras) return;

        if (subId.Length == 0)
        {
            Glide(cameras, group.itfBornPos, () => onGotoBuilding?.Invoke(), onGotoBuilding);
            return;
        }

        var target = CityBuildingBase.SubView(subId)?.itfObjRoot is { } model ? model.Transform.Position : group.itfBornPos;
        Glide(cameras, target, () =>
        {
            if (bTriggerClick) OpenBuildingUpgradePanel(itfBuildingGroupID);
            onGotoBuilding?.Invoke();
        }, onGotoBuilding);
        if (!bTriggerClick) return;
        GInputSystem.itfLastCurrentBuilding = group;
        GInputSystem.itfOnceUpDown = true;
    }

    /// <summary>Moves the camera to the idle fight's level display.</summary>
    public void GotoIdleFightField(Action? onGotoBuilding)
    {
        if (KernelUtility.GetManager<CameraManager>() is not { } cameras) return;
        Glide(cameras, CityMapManager.GetLevelHudPos(), () => onGotoBuilding?.Invoke(), onGotoBuilding);
    }

    /// <summary>
    /// Moves the camera to look at <paramref name="ground"/> with input off, and runs <paramref name="onArrived"/>
    /// with input on again on arrival. A move that ends without arriving opens nothing and runs
    /// <paramref name="onCancelled"/>, so its caller is not left waiting; the input then goes with the move that
    /// replaced it, or comes back when the camera was placed and stands still.
    /// </summary>
    private static void Glide(CameraManager cameras, Vector3 ground, Action onArrived, Action? onCancelled)
    {
        GInputSystem.itfDisableInput = true;
        cameras.MoveToScenePos(ground, () =>
        {
            GInputSystem.itfDisableInput = false;
            onArrived();
        }, MoveTime, () =>
        {
            if (!cameras.IsMoving) GInputSystem.itfDisableInput = false;
            onCancelled?.Invoke();
        });
    }

    /// <summary>The screen of the group's state: unlock while locked, the hall's for the hall, else the upgrade screen.</summary>
    public static void OpenBuildingUpgradePanel(string? buildingGroupID)
    {
        if (string.IsNullOrEmpty(buildingGroupID) || GuiManager.itfGuiMgr is null || Group(buildingGroupID) is not { } group) return;
        if (group.itfLock)
        {
            CheckUIBorderAndMoveCamera<BuildingUnlockPanel>(buildingGroupID, null);
            return;
        }
        if (group.itfGroupType is eBuildingGroupType.Main or eBuildingGroupType.SLG) OpenSlgBuildingPanelWithType(buildingGroupID);
        else CheckUIBorderAndMoveCamera<BuildingUpgradePanel>(buildingGroupID, null);
        group.PlayBuildingGroupClickAni();
    }

    /// <summary>Only the hall's logic type has a screen; other logic types open nothing.</summary>
    public static void OpenSlgBuildingPanelWithType(string? buildingGroupID)
    {
        if (Group(buildingGroupID) is not { } group || GuiManager.itfGuiMgr is null) return;
        var logic = (eCityBuldingLogicType)(group.itfDataPropert?.ToByte((uint)eBuildingGroupCfg.CityBuldingLogicType) ?? 0);
        if (logic == eCityBuldingLogicType.SLG_MainCity) CheckUIBorderAndMoveCamera<MainCityUpgradePanel>(buildingGroupID!, null);
    }

    /// <summary>Finds the screen's anchor in the world for the group, then shows the screen so that it fits.</summary>
    public static void CheckUIBorderAndMoveCamera<T>(string buildingGroupID, Action? moveEndCallback) where T : BasePanel, new()
    {
        if (PanelAnchor<T>(buildingGroupID) is { } anchor) CheckUIBorderAndMoveCamera<T>(anchor.Point, anchor.Height, moveEndCallback);
    }

    /// <summary>
    /// Where screen <typeparamref name="T"/> of the group stands: the unlock and the hall screens on the tappable
    /// part (or the unlock sign) raised by <see cref="SubViewAnchorHeight"/>, the upgrade screen on the group's
    /// upgrade point; none without the group, its parts or the map.
    /// </summary>
    public static (Vector3 Point, float Height)? PanelAnchor<T>(string buildingGroupID) where T : BasePanel
    {
        if (Group(buildingGroupID) is not { } group) return null;
        var subView = CityBuildingBase.SubView(group.itfSubClickID) ?? CityBuildingBase.SubView(group.itfSubViewUnLockID);
        if (subView is null) return null;
        // A part whose model has not arrived stands on its building point.
        if (typeof(T) != typeof(BuildingUpgradePanel)) return (subView.itfObjRoot?.Transform.Position ?? subView.itfMapPos, SubViewAnchorHeight);
        if (KernelUtility.GetManager<CityMapManager>() is not { } map) return null;
        // The group asked for gives the anchor; the selection only stands in when the group has no row.
        var row = group.itfDataPropert ?? (GInputSystem.itfLastCurrentBuilding as CityBuildingBase)?.itfDataPropert;
        var point = CityBuildingBase.Text(row, (uint)eBuildingGroupCfg.UpgradePanelPos);
        return (map.GetBuildingPointPos(point), 0f);
    }

    /// <summary>Pans the camera when the screen standing on the anchor would leave the display, then shows it.</summary>
    public static void CheckUIBorderAndMoveCamera<T>(Vector3 vecTargetPos, float yOffset, Action? moveEndCallback) where T : BasePanel, new() =>
        PanThenShow<T>(vecTargetPos, yOffset, moveEndCallback, checkAgain: true);

    /// <summary>
    /// The shift is measured at the depth of the point the camera looks at, so a screen whose anchor stands nearer
    /// or farther off the centre still drifts in perspective as the camera pans: on arrival the fit is checked
    /// once more and, when still short, the camera pans again before the screen opens.
    /// </summary>
    private static void PanThenShow<T>(Vector3 vecTargetPos, float yOffset, Action? moveEndCallback, bool checkAgain) where T : BasePanel, new()
    {
        var size = LogicUtility.GetUIPixelSize(PanelSize);
        if (KernelUtility.GetManager<CameraManager>() is not { } cameras || CameraManager.itfMain is not { } camera) return;
        var screen = new Vector2(Screen.Width, Screen.Height);
        var bottom = BottomMargin();
        var lookGround = camera.Transform.Position - cameras.GetSceneToCameraPosOffset();
        var look = camera.WorldToScreenPoint(lookGround);
        var world = vecTargetPos + new Vector3(0f, yOffset, 0f);

        // The view moved by the shift measured at the look point's depth leaves an anchor nearer or farther off
        // centre short of the fit: where the anchor lands after the move is the anchor seen from a camera moved by
        // the same amount, so the move is measured again from there (a few rounds) before the camera goes once.
        var move = Vector3.Zero;
        for (var round = 0; round < 4; round++)
        {
            var anchor = camera.WorldToScreenPoint(world - move);
            var shift = ScreenShift(new Vector2(anchor.X, anchor.Y), size, screen, bottom);
            if (shift.LengthSquared() < 9.9999994e-11f) break;
            var p = camera.ScreenToWorldPoint(new Vector3(look.X + shift.X, look.Y + shift.Y, look.Z));
            // Moved up or down at the look point's depth, the point leaves the ground: along the view back onto it.
            if (shift.Y != 0f)
            {
                var pitch = camera.Transform.EulerAngles.X * (Math.PI / 180.0);
                var d = (float)(p.Y / Math.Tan(pitch));
                p = new Vector3(p.X + d, 0f, p.Z + d);
            }
            move += p - lookGround;
        }

        if (move.LengthSquared() < 9.9999994e-11f)
        {
            Show<T>();
            moveEndCallback?.Invoke();
            return;
        }
        Glide(cameras, lookGround + move, () =>
        {
            if (checkAgain)
            {
                PanThenShow<T>(vecTargetPos, yOffset, moveEndCallback, checkAgain: false);
                return;
            }
            Show<T>();
            moveEndCallback?.Invoke();
        }, moveEndCallback);
    }

    /// <summary>
    /// How far the view must move (screen pixels) so that a box of <paramref name="panelPixels"/> standing
    /// centred on <paramref name="anchor"/> keeps the side and top margins and its bottom stays above
    /// <paramref name="bottomMargin"/> (the task bar). A box that reaches into a margin moves out of it, not only one
    /// that crosses the display's edge, so no screen opens under the counters; when the box is taller than the room
    /// between the margins its top wins, so its title shows.
    /// </summary>
    public static Vector2 ScreenShift(Vector2 anchor, Vector2 panelPixels, Vector2 screen, float bottomMargin = 0f)
    {
        var left = anchor.X - panelPixels.X / 2f;
        var right = anchor.X + panelPixels.X / 2f;
        var top = anchor.Y + panelPixels.Y;
        var a = left < SideMargin ? left - SideMargin : right > screen.X - SideMargin ? right - screen.X + SideMargin : 0f;
        var c = top > screen.Y - TopMargin ? top - screen.Y + TopMargin : anchor.Y < bottomMargin ? anchor.Y - bottomMargin : 0f;
        return new Vector2(a, c);
    }

    /// <summary>Screen pixels from the bottom edge up to the main screen's task bar and its gap; 0 while the bar is hidden.</summary>
    public static float BottomMargin()
    {
        if (LogicUtility.GetGuiPanel<MainPanel>() is not { } main || LogicUtility.GetPanelObj(main.SceneObject, "Renwulan") is not { ActiveInHierarchy: true } bar
            || bar.GetComponent<RectTransform>() is not { } rect)
            return 0f;
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        var top = float.MinValue;
        foreach (var c in corners) top = MathF.Max(top, RectTransformUtility.WorldToScreenPoint(GuiManager.itfUICamera, c).Y);
        return MathF.Max(0f, top + LogicUtility.GetUIPixelSize(new Vector2(0f, TaskBarGap)).Y);
    }

    private static void Show<T>() where T : BasePanel, new() => GuiManager.itfGuiMgr?.ShowPanel<T>(false);
}
