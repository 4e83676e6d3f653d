/*
 * Keeps the process display's state in fields and mirrors it onto a ProcessHud while one exists.
 * Setters store the value first and touch the display only if it is there, so calls made during
 * loading are kept and Refresh replays them on arrival. OnLoadObjRootEnd starts a load,
 * OnHudArrived accepts or returns the result, and DropHud gives up both. Update advances the
 * number and the ring even with no display, so a rebuilt one picks up mid-run.
 */
using System.Numerics;
using IdleCity.Engine;
using IdleCity.GameKernel.Container;
using IdleCity.GameKernel.Controller.Manager;
using IdleCity.GameKernel.Model.zkTween;
using IdleCity.GameKernel.Utility;
using IdleCity.GameLogic.Controller.Manager;
using IdleCity.GameLogic.Model.Building.ProcessEntity;
using IdleCity.GameLogic.Model.Event;
using IdleCity.GameLogic.Utility;
using IdleCity.GameLogic.View.Hud;

namespace IdleCity.GameLogic.Model.Systems.EntitySystem;

/// <summary>
/// What an actor's process display should show (order icons and the groups already served, a counting number,
/// a progress ring, the display's offset), kept whether or not the display exists. The pooled display comes
/// with each model load, goes before each model removal, and is rebuilt from this state each time.
/// </summary>
public sealed class EnProcessHudSystem : BaseSystem
{
    public float m_orderNumFrom;
    /// <summary>
    /// Target of the tween and also the resting number, which Refresh writes to a new display.
    /// </summary>
    public float m_orderNumTo;
    public float m_orderNumTweenDuration;
    public float m_orderNumTweenElapsedTime;
    public float m_fCDTime;
    public float m_fEndTime;
    public float m_fElapsedTime;
    public Vector3 m_hudOffsetPos;
    public List<tagParam<string, string>>? m_listBuildingOderIcons;
    public readonly List<string> m_listCompleteBuildingGroupIDs = [];
    public bool m_textActive;
    public bool m_progressActive;
    public bool itfUseYellowText { get; set; }
    public ProcessHud? itfHud { get; private set; }

    /// <summary>Handle of the pending display load; stale arrivals go back to the pool.</summary>
    private int m_loadId;

    public override void Awake() => m_bUpdate = true;

    public override void Update()
    {
        var dt = Time.DeltaTime;
        if (m_orderNumTweenDuration > m_orderNumTweenElapsedTime)
        {
            m_orderNumTweenElapsedTime += dt;
            if (itfHud is not null)
            {
                // The last step may overshoot the duration, so t is capped at 1 and the tween ends
                // on its target. From 100 to 50 over 2 s, 0.5 s in gives t = 0.25 and 87.5, shown
                // as 87.
                var t = m_orderNumTweenElapsedTime / m_orderNumTweenDuration;
                t = t > 0f ? MathF.Min(t, 1f) : 0f;
                itfHud.SetOrderNum(MathF.Floor(m_orderNumFrom + t * (m_orderNumTo - m_orderNumFrom)));
            }
        }
        if (m_fEndTime > m_fElapsedTime)
        {
            var before = m_fElapsedTime;
            m_fElapsedTime += dt;
            if (m_fCDTime > 0f) itfHud?.SetProgress(before / m_fCDTime);
        }
        else if (m_progressActive && m_fCDTime > 0f && m_fElapsedTime / m_fCDTime >= 1f)
        {
            // Reached on an Update after the run has ended, and only if it ended at the full time;
            // a run to 0.5 leaves the ring standing.
            m_progressActive = false;
            itfHud?.SetProgressActive(false);
        }
    }

    public override void OnLoadObjRootEnd()
    {
        DropHud();
        var loadId = 0;
        // The lambda captures the variable, so it reads the id assigned once the call returns. A
        // callback run during the call would see 0, match the 0 DropHud just left, and be accepted
        // too.
        loadId = ObjPoolManager.GetObjAsyncEasy(ResDef.STR_PATH_3DHUD_PREFAB + ProcessHud.STR_ASSET, obj => OnHudArrived(loadId, obj));
        m_loadId = loadId;
    }

    private void OnHudArrived(int loadId, SceneObject? obj)
    {
        var owner = m_objMaster as Entity;
        // A load dropped or replaced meanwhile no longer matches m_loadId, and the owner may have
        // been destroyed or lost its model during the wait.
        if (loadId != m_loadId || owner is null || owner.itfDestroyed || owner.itfObjRoot is null || itfHud is not null || obj is null)
        {
            ObjPoolManager.RecoverObjEasy(obj);
            return;
        }
        m_loadId = 0;
        var hud = new ProcessHud(obj) { itfBelongProduct = owner is CityProduct };
        hud.Awake();
        obj.SetActive(true);
        var anchor = LogicUtility.GetTransformChild(owner.itfObjRoot, "HUD") ?? owner.itfObjRoot.Transform;
        obj.Transform.LocalScale = Vector3.One;
        obj.Transform.SetParent(anchor, true);
        obj.Transform.LocalPosition = Vector3.Zero;
        itfHud = hud;
        Refresh(hud);
    }

    private void Refresh(ProcessHud hud)
    {
        hud.gameObject.Transform.LocalPosition = m_hudOffsetPos;
        if (m_listBuildingOderIcons is { Count: > 0 } icons)
        {
            hud.ShowOrderPic(icons);
            // Hiding must follow ShowOrderPic, because the index refers to the icons just shown.
            foreach (var served in m_listCompleteBuildingGroupIDs) hud.SetOrderIconHide(IconIndex(served));
        }
        hud.UseYellowText(itfUseYellowText);
        hud.SetOrderNumActive(m_textActive);
        hud.SetOrderNum(m_orderNumTo);
        hud.SetProgressActive(m_progressActive);
        hud.UpdateLod(CurrentLod);
    }

    private static ECityMapLod CurrentLod => KernelUtility.GetManager<CameraManager>()?.m_curCityLod ?? ECityMapLod.None;

    public override void OnDestroyObjRootBegin() => DropHud();

    /// <summary>A swapped model: the display leaves the old model (which goes back to the pool) and is rebuilt on the new one.</summary>
    public override void OnChangeModel(SceneObject? objOld) => OnLoadObjRootEnd();

    public override void Destroy() => DropHud();

    private void DropHud()
    {
        // Cleared even when there is no display, so that a load still in flight is refused on
        // arrival.
        m_loadId = 0;
        if (itfHud is not { } hud) return;
        itfHud = null;
        hud.Destroy();
        ObjPoolManager.RecoverObjEasy(hud.gameObject);
    }

    public Vector3 hudOffset
    {
        get => m_hudOffsetPos;
        set
        {
            m_hudOffsetPos = value;
            if (itfHud is not null) itfHud.gameObject.Transform.LocalPosition = value;
        }
    }

    /// <summary>Where the number shows; the owner's position without a display.</summary>
    public Vector3 itfHudTextPos => itfHud?.itfTextPos ?? (m_objMaster as ITransformCache)?.position ?? Vector3.Zero;

    public void ShowOrderPic(List<tagParam<string, string>>? list)
    {
        // Null or empty leaves the previous icons in place. The list is kept by reference, so
        // later changes to it reach the next Refresh.
        if (list is not { Count: > 0 }) return;
        m_listBuildingOderIcons = list;
        if (itfHud is null) return;
        itfHud.ShowOrderPic(list);
        itfHud.UpdateLod(CurrentLod);
    }

    public void SetOrderComplete(string buildingGroupID)
    {
        m_listCompleteBuildingGroupIDs.Add(buildingGroupID);
        if (m_listBuildingOderIcons is not null) itfHud?.SetOrderIconHide(IconIndex(buildingGroupID));
    }

    /// <summary>
    /// Index of the first icon whose value1 matches; -1 without a list or a match.
    /// </summary>
    private int IconIndex(string buildingGroupID) =>
        m_listBuildingOderIcons?.FindIndex(p => p.value1 == buildingGroupID) ?? -1;

    public void ShowOrderNum(float orderHP)
    {
        m_textActive = true;
        m_orderNumTo = orderHP;
        if (itfHud is null) return;
        itfHud.SetOrderNumActive(true);
        itfHud.SetOrderNum(orderHP);
    }

    public void TweenOrderNum(float orderNumFrom, float orderNumTo, float duration)
    {
        m_textActive = true;
        itfHud?.SetOrderNumActive(true);
        m_orderNumFrom = orderNumFrom;
        m_orderNumTo = orderNumTo;
        m_orderNumTweenDuration = duration;
        // Zeroing the elapsed time starts the tween; the next Update draws its first number.
        m_orderNumTweenElapsedTime = 0f;
    }

    public void HideOrderNum()
    {
        m_textActive = false;
        itfHud?.SetOrderNumActive(false);
    }

    /// <summary>
    /// Both from and to are shares of fCdTime: ShowCDTime(10, 0.2, 0.5) sets the elapsed time to 2
    /// and the end to 5, so the ring runs for 3 s.
    /// </summary>
    public void ShowCDTime(float fCdTime, float from, float to)
    {
        m_progressActive = true;
        itfHud?.SetProgressActive(true);
        m_fCDTime = fCdTime;
        m_fElapsedTime = fCdTime * from;
        m_fEndTime = fCdTime * to;
    }
}
