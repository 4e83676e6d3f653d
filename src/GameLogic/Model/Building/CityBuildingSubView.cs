/*
 * Builds one part of a city building from a data row and shows it at a fixed map point. Awake
 * creates the dynamic row, InitPropert fills it and picks the position, InitSystem adds systems
 * according to what was filled in, and InitGameObject then shows the box or the model, so they
 * depend on that order. The Born slot decides which of the two InitGameObject and
 * DestroyGameObject act on. A finished load places the model, records its process points and may
 * start production; ChangeModle throws that reading away and runs the path again.
 */
using System.Numerics;
using IdleCity.Engine;
using IdleCity.Engine.Diagnostics;
using IdleCity.Engine.UI;
using IdleCity.GameKernel.Controller.Manager;
using IdleCity.GameKernel.Model.Porpert;
using IdleCity.GameKernel.Utility;
using IdleCity.GameLogic.Controller.Manager;
using IdleCity.GameLogic.Controller.Manager.BuildingManager;
using IdleCity.GameLogic.Model.Event;
using IdleCity.GameLogic.Model.Systems.EntitySystem;
using IdleCity.GameLogic.Model.Systems.GlobalSystem;
using IdleCity.GameLogic.Model.Systems.GlobalSystem.World;
using IdleCity.GameLogic.Utility;
using IdleCity.GameLogic.Utility.AssetLoading;
using IdleCity.GameLogic.View.Building;
using IdleCity.GameLogic.View.Panel.Building;

namespace IdleCity.GameLogic.Model.Building;

/// <summary>
/// One placed part of a building group: its unlock sign, decoration, tappable part or one of its work sites.
/// It stands on a building point, loads its model asynchronously (or shows its construction box while
/// unborn) and records the model's named process points, where guests, officers and products stand.
/// </summary>
public sealed class CityBuildingSubView : Entity, IProcessSubView
{
    /// <summary>
    /// Size of the row made in Awake. The class uses five slots (ID, GropuID, SubType, Born,
    /// OrderID), so adding one means raising this too.
    /// </summary>
    public const uint DynSlots = 5;

    /// <summary>
    /// Overrides the row's Prefab column when not empty; set through ChangeModle.
    /// </summary>
    public string m_strPrefabName = string.Empty;
    public Property? itfBuildingSubViewData { get; set; }
    public Vector3 itfMapPos { get; set; }
    public Vector3 itfAngel { get; set; }
    public bool itfProcessDataReady { get; set; }
    public bool itfProductReady { get; set; }
    /// <summary>
    /// Null for kinds without process points, empty until a model has been read, then keyed by the
    /// point's exact name.
    /// </summary>
    public Dictionary<string, CityBuildingSubViewProcessData>? m_dicProcessData;
    public InstantiateAsyncOperation? itfInstantiateAsyncOperation { get; set; }
    public bool itfGameObjectLoaded { get; set; }

    /// <summary>
    /// Reads a slot as text; a missing row or an empty cell gives "", so callers need no null
    /// check.
    /// </summary>
    private string Slot(eCityBuildinSubViewgDynPropert slot) =>
        itfDynPropert?.GetMember((uint)slot) is { } cell ? cell.ToString() ?? string.Empty : string.Empty;

    public string itfID
    {
        get => Slot(eCityBuildinSubViewgDynPropert.ID);
        set => itfDynPropert?.SetString((uint)eCityBuildinSubViewgDynPropert.ID, value);
    }
    public string itfGroupID
    {
        get => Slot(eCityBuildinSubViewgDynPropert.GropuID);
        set => itfDynPropert?.SetString((uint)eCityBuildinSubViewgDynPropert.GropuID, value);
    }
    public eBuildingSubViewType itfSubType
    {
        get => (eBuildingSubViewType)(itfDynPropert?.ToByte((uint)eCityBuildinSubViewgDynPropert.SubType) ?? 0);
        set => itfDynPropert?.SetByte((uint)eCityBuildinSubViewgDynPropert.SubType, (byte)value);
    }
    public bool itfBorned
    {
        get => itfDynPropert?.ToInt((uint)eCityBuildinSubViewgDynPropert.Born) == 1;
        set => itfDynPropert?.SetInt((uint)eCityBuildinSubViewgDynPropert.Born, value ? 1 : 0);
    }

    public string? itfOrderProcessID => RowText(eBuildingSubViewCfg.OrderProcessID);
    public string? itfProduceProcessID => RowText(eBuildingSubViewCfg.ProduceProcessID);

    private string? RowText(eBuildingSubViewCfg column) =>
        itfBuildingSubViewData is null ? null : CityBuildingBase.Text(itfBuildingSubViewData, (uint)column);

    /// <summary>
    /// Looked up on each read rather than kept, so the order values follow the group's current
    /// level row. It is null when the manager or the group is not found, and the values below then
    /// read 0.
    /// </summary>
    private Property? GroupLevelRow =>
        KernelUtility.GetManager<CityBuildingManager>()?.GetEntity<CityBuildingBase>(itfGroupID)?.itfBuildingLevelPropert;

    public float itfOrderAtk => GroupLevelRow?.ToFloat((uint)eBuildingGroupLevelCfg.OrderATK) ?? 0f;
    public float itfOrderHP => GroupLevelRow?.ToFloat((uint)eBuildingGroupLevelCfg.OrderHP) ?? 0f;

    public bool itfIsWorkSite => itfSubType is eBuildingSubViewType.SubWork_1 or eBuildingSubViewType.SubWork_2 or eBuildingSubViewType.SubWork_3;

    public override string GetID() => itfID;

    public override void Awake(SceneObject? objRoot)
    {
        base.Awake(objRoot);
        // The slot setters do nothing while there is no row, so it must exist before the order id
        // is cleared here and before InitPropert writes.
        itfDynPropert = new Property(DynSlots);
        SetCurrentOrderID(string.Empty);
        m_bAwake = true;
        m_bUpdate = true;
    }

    /// <summary>Reads its row and its point; false when the row is missing (logged), and the sub-view is then not kept.</summary>
    public bool InitPropert(string strDataID, string strCityMapPosKey, string strBuildingGroupID, eBuildingSubViewType eSubType, bool bBorned)
    {
        var data = KernelUtility.GetManager<DataManager>();
        var table = data?.itfloaderBuildingSubViewlData;
        // A missing table also gives false, but without a log line; no slot has been written at
        // this point.
        if (table is null) return false;
        itfBuildingSubViewData = table.GetProperty(strDataID);
        if (itfBuildingSubViewData is null)
        {
            LogManager.LogError("itfloaderBuildingSubViewlData GetProperty [" + strDataID + "] is Failed, check BuildingSubView.txt", nameof(InitPropert));
            return false;
        }
        // The id is new on each call and does not come from the data row; strDataID only finds the
        // row.
        itfID = LogicUtility.CreateGUID();
        itfGroupID = strBuildingGroupID;
        itfSubType = eSubType;
        itfBorned = bBorned;
        var actor = CityBuildingBase.Text(itfBuildingSubViewData, (uint)eBuildingSubViewCfg.ActorID);
        // An empty ActorID leaves itfDataPropert null, and InitSystem then creates no animation or
        // shader system. The table found above proves that data is not null.
        itfDataPropert = actor.Length == 0 ? null : data!.itfloaderActorData?.GetProperty(actor);
        var map = KernelUtility.GetManager<CityMapManager>();
        itfMapPos = map?.GetBuildingPointPos(strCityMapPosKey) ?? Vector3.Zero;
        itfAngel = map?.GetBuildingPointAngle(strCityMapPosKey) ?? Vector3.Zero;
        // Only decorations and work sites get a dictionary. For the others it stays null, so no
        // points are read and itfProcessDataReady is not set by a load.
        m_dicProcessData = eSubType is eBuildingSubViewType.Decorate || itfIsWorkSite ? new Dictionary<string, CityBuildingSubViewProcessData>(StringComparer.Ordinal) : null;
        return true;
    }

    /// <summary>
    /// Runs after InitPropert, because each choice below reads the row, the sub type or the Born
    /// slot.
    /// </summary>
    public override void InitSystem()
    {
        if (itfDataPropert is not null)
        {
            m_sysContainer?.CreateSystem<EnAnimationSystem>(this);
            m_sysContainer?.CreateSystem<EnShaderSys>(this);
        }
        // Process actions of the building column show their effects, props and orbs on the site's own model.
        if (!string.IsNullOrEmpty(itfProduceProcessID) || !string.IsNullOrEmpty(itfOrderProcessID))
            m_sysContainer?.CreateSystem<EnProcessSys>(this);
        if (!itfIsWorkSite) return;
        // The hall's first tower carries the player's super-star count.
        if (itfSubType == eBuildingSubViewType.SubWork_1 && itfGroupID == CityBuildingManager.DEAULT_MAINCITY_BUILDING_ID)
            m_sysContainer?.CreateSystem<EnSuperStarHudSystem>(this);
        var born = m_sysContainer?.CreateSystem<EnBornSystem>(this);
        // Each work site has the born system, but only an unborn one arms its box, with
        // OnBoxOpened as the answer to its opening.
        if (!itfBorned) born?.Init(itfMapPos, 1f, OnBoxOpened);
        if (string.IsNullOrEmpty(itfProduceProcessID)) return;
        m_sysContainer?.CreateSystem<EnProcessCtrlSystem>(this);
        m_sysContainer?.CreateSystem<EnProcessHudSystem>(this);
    }

    /// <summary>
    /// The production loop starts when a model's process points have been read afresh: the first model, and
    /// the model a change brings (the run then starts over from its first step). A model rebuilt after a card
    /// battle keeps the run going.
    /// </summary>
    private void BeginProduction()
    {
        // Both conditions matter: the flag keeps a rebuilt model from restarting a running
        // production, and the ready mark holds the start back until the points are known. Without
        // a runner the flag stays false.
        if (_productionBegun || !itfProcessDataReady) return;
        if (itfSysContainer?.GetSystem<EnProcessCtrlSystem>() is not { } runner) return;
        _productionBegun = true;
        runner.Begin();
    }

    private bool _productionBegun;

    private void OnBoxOpened()
    {
        // Born is set first, so that the two calls below take the model branch; otherwise
        // InitGameObject would show the box again. Storage comes last, once the slot has its new
        // value.
        itfBorned = true;
        DestroyGameObject();
        InitGameObject();
        StorageManager.StorageBuilding();
    }

    /// <summary>Shows the sub-view: its construction box while unborn, else its model, loaded once until <see cref="DestroyGameObject"/>.</summary>
    public void InitGameObject()
    {
        if (!itfBorned)
        {
            itfSysContainer?.GetSystem<EnBornSystem>()?.InitGameObject();
            return;
        }
        // The loaded flag is raised before the load starts, so a second call during loading does
        // nothing. It also stays up after a failed load, which is therefore not retried until
        // DestroyGameObject lowers it.
        if (itfObjRoot is not null || itfGameObjectLoaded || itfBuildingSubViewData is null) return;
        var name = m_strPrefabName.Length > 0 ? m_strPrefabName : CityBuildingBase.Text(itfBuildingSubViewData, (uint)eBuildingSubViewCfg.Prefab);
        var path = ResDef.BuildingModelRoot + name + ".prefab";
        itfGameObjectLoaded = true;
        OnLoadObjRootBegin();
        var operation = InstantiateAsyncOperation.Create(this, path);
        // Stored before StartOperation, because OnModelLoaded accepts only the operation held in
        // this field.
        itfInstantiateAsyncOperation = operation;
        operation.onComplete = op => OnModelLoaded(op, name);
        operation.StartOperation();
    }

    private void OnModelLoaded(InstantiateAsyncOperation op, string name)
    {
        // DestroyGameObject clears the field and a newer load replaces it, so an outdated
        // operation that still completes is ignored here.
        if (!ReferenceEquals(op, itfInstantiateAsyncOperation)) return;
        itfInstantiateAsyncOperation = null;
        // The load logged its failure; the part stays without a model until it is rebuilt.
        if (op.result.Length == 0) return;
        var model = op.result[0];
        model.Name = "[" + itfGroupID + "]_" + name;
        model.Transform.Position = itfMapPos;
        model.Transform.EulerAngles = itfAngel;
        itfObjRoot = model;
        if (itfSubType is eBuildingSubViewType.UnLock or eBuildingSubViewType.Click)
        {
            var click = model.GetComponent<CitySubBuildingViewClick>() ?? model.AddComponent<CitySubBuildingViewClick>();
            click.itfSubType = itfSubType;
            click.itfSubID = itfID;
            click.itfGroupID = itfGroupID;
        }
        // The points are read only after the model has been placed, since world positions are
        // recorded. Production needs those points, and the event goes out last, when listeners can
        // find both model and points.
        _UpdateProcessData();
        OnLoadObjRootEnd();
        BeginProduction();
        LogicUtility.FireEvent(eEventID.EVENT_BUILDING_SUB_BUILDING_INIT, new tagSubBuildingInit { strBuildingGroupID = itfGroupID, strBuildingSubID = itfID });
    }

    /// <summary>Records the model's numbered process points, "Yanyi" and "HUD", once: a rebuilt model keeps the first reading.</summary>
    private void _UpdateProcessData()
    {
        if (itfObjRoot is null || m_dicProcessData is null || m_dicProcessData.Count > 0) return;
        // With a maximum of 7 this gives nine names: ProcessPos_1 to ProcessPos_7, Yanyi and HUD.
        // Names the model lacks are skipped.
        var names = Enumerable.Range(1, CityBuildingSubViewProcessData.PROCESS_DATA_MAX)
            .Select(i => CityBuildingSubViewProcessData.PROCESS_DATA_TITEL + i).Append("Yanyi").Append("HUD");
        foreach (var pointName in names)
        {
            if (LogicUtility.GetTransformChild(itfObjRoot, pointName) is not { } point) continue;
            m_dicProcessData.TryAdd(pointName, new CityBuildingSubViewProcessData { itfPos = point.Position, itfAngel = point.EulerAngles });
        }
        // Set even when no name was found; lookups then use their fallbacks.
        itfProcessDataReady = true;
    }

    /// <summary>Removes what <see cref="InitGameObject"/> showed; the sub-view's logic stays.</summary>
    public void DestroyGameObject()
    {
        if (!itfBorned)
        {
            itfSysContainer?.GetSystem<EnBornSystem>()?.DestroyGameObject();
            return;
        }
        itfGameObjectLoaded = false;
        OnDestroyObjRootBegin();
        // Aborting and clearing the field cancel a load still under way, so its model cannot
        // appear after the removal.
        itfInstantiateAsyncOperation?.Abort();
        itfInstantiateAsyncOperation = null;
        if (itfObjRoot is { } model) SceneObject.Destroy(model);
        itfObjRoot = null;
        OwnedAssetLoading.Current.UnloadAssetByOwner(this);
        OnDestroyObjRootEnd();
    }

    public void ChangeModle(string strPrefabName)
    {
        if (strPrefabName == m_strPrefabName) return;
        m_strPrefabName = strPrefabName;
        // The old points must go before the new load, because _UpdateProcessData skips a
        // dictionary that already has entries. Clearing _productionBegun lets the new model start
        // the run again. Passing "" after another name returns to the row's prefab.
        m_dicProcessData?.Clear();
        itfProcessDataReady = false;
        _productionBegun = false;
        DestroyGameObject();
        InitGameObject();
    }

    /// <summary>
    /// Falls back to the part's own map point when the key is unknown or the points are not read
    /// yet, for example during a model change.
    /// </summary>
    public Vector3 GetProcessPos(string strProcessKey) =>
        m_dicProcessData is not null && m_dicProcessData.TryGetValue(strProcessKey, out var p) ? p.itfPos : itfMapPos;

    /// <summary>
    /// The fallback is zero rotation, not the part's own itfAngel.
    /// </summary>
    public Vector3 GetProcessAngel(string strProcessKey) =>
        m_dicProcessData is not null && m_dicProcessData.TryGetValue(strProcessKey, out var p) ? p.itfAngel : Vector3.Zero;

    /// <summary>A tap on the unlock sign or the tappable part (the tap already selected the group): its screen opens beside it.</summary>
    public override void OnPickedUp()
    {
        if (itfSubType is not (eBuildingSubViewType.UnLock or eBuildingSubViewType.Click)) return;
        Log.Info("Building " + itfGroupID + " tapped on its " + (itfSubType == eBuildingSubViewType.UnLock ? "unlock sign" : "building"));
        if (itfSubType == eBuildingSubViewType.UnLock) GGotoBuildingSystem.CheckUIBorderAndMoveCamera<BuildingUnlockPanel>(itfGroupID, null);
        else GGotoBuildingSystem.OpenBuildingUpgradePanel(itfGroupID);
    }

    public void PlayClickAni()
    {
        if (itfObjRoot is not { } model) return;
        var tween = model.GetComponent<TweenScale>() ?? model.AddComponent<TweenScale>();
        // Stretches the model to 1.3 times its height and eases it back to scale 1 in 0.4 seconds.
        // The component is reused, so the reset is what makes a repeated tap start from the
        // stretched pose.
        tween.From = new Vector3(1f, 1.3f, 1f);
        tween.To = Vector3.One;
        tween.Duration = 0.4f;
        tween.Delay = 0f;
        tween.Ease = Ease.InOutCubic;
        tween.Style = TweenStyle.Once;
        tween.ResetToBeginning();
        tween.PlayForward();
    }

    public void PlayStarUpEffect()
    {
        // The cell must hold exactly two parts, effect name and scale; any other length plays
        // nothing.
        if (itfObjRoot is null || itfBuildingSubViewData?.ToMulti((uint)eBuildingSubViewCfg.SubViewStarFX) is not { Length: 2 } fx) return;
        var name = fx[0]?.ToString();
        var scale = fx[1]?.ToFloat() ?? 0f;
        if (string.IsNullOrEmpty(name)) return;
        // Taken before the effect is requested, so the callback uses this position even if the
        // part changes meanwhile. Without a ProcessPos_6 it is the map point.
        var pos = GetProcessPos("ProcessPos_6");
        KernelUtility.GetManager<EffectManager>()?.PlayEffect(name, eEffectPlayStly.Once, 1.5f, effect =>
        {
            if (effect.itfObjRoot is not { } root) return;
            root.Transform.Position = pos;
            root.Transform.LocalScale = Vector3.One * scale;
        });
    }

    public void SetCurrentOrderID(string strOrderID) => itfDynPropert?.SetString((uint)eCityBuildinSubViewgDynPropert.OrderID, strOrderID ?? string.Empty);

    public string GetCurrentOrderID() => Slot(eCityBuildinSubViewgDynPropert.OrderID);

    /// <summary>
    /// Free means an empty order id, which is also what a part without a row reports.
    /// </summary>
    public bool IsFree() => GetCurrentOrderID().Length == 0;

    public override void Destroy()
    {
        // Runs before the base teardown because it reads the Born slot and may ask the born system
        // to remove the box.
        DestroyGameObject();
        base.Destroy();
    }
}
