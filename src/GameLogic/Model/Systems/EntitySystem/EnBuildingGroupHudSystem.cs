using System.Numerics;
using IdleCity.Engine;
using IdleCity.GameKernel.Container;
using IdleCity.GameKernel.Controller.Manager;
using IdleCity.GameKernel.Utility;
using IdleCity.GameLogic.Controller.Manager;
using IdleCity.GameLogic.Model.Building;
using IdleCity.GameLogic.Model.Event;
using IdleCity.GameLogic.Model.Systems.GlobalSystem;
using IdleCity.GameLogic.Utility;
using IdleCity.GameLogic.Utility.AssetLoading;

namespace IdleCity.GameLogic.Model.Systems.EntitySystem;

/// <summary>
/// The hint over a building group that can be unlocked or upgraded now: at the group's unlock point while it
/// can be unlocked, else at its upgrade point; hidden while it can do neither and during the opening tutorial.
/// It follows the player's resources, the group's level-ups and the end of the opening tutorial.
/// </summary>
public sealed class EnBuildingGroupHudSystem : BaseSystem
{
    public const string STR_ASSET = "BuildingHud.prefab";
    public static readonly Vector3 HudEuler = new(45f, 45f, 0f);

    public CityBuildingBase? m_cityBuildingBase;
    public Vector3 m_vUpgradeHUDPos;
    public Vector3 m_vUnlockHUDPos;
    public SceneObject? m_objUpgradeHud;
    public InstantiateAsyncOperation? itfUpgradeHudAsyncOperation;

    // Wood and food pay for levels too: a change of either can make a group affordable.
    private static readonly eEventID[] Events =
    [
        eEventID.EVENT_USER_GOLD_CHANGE, eEventID.EVENT_USER_SUPERSTAR_CHANGE, eEventID.EVENT_USER_WOOD_CHANGE,
        eEventID.EVENT_USER_FOOD_CHANGE, eEventID.EVENT_BUILDING_UP_LEVEL,
    ];

    public override void Awake()
    {
        m_cityBuildingBase = m_objMaster as CityBuildingBase;
        foreach (var id in Events) LogicUtility.SubscribeEvent(id, OnRefresh);
        LogicUtility.SubscribeEvent(eEventID.EVENT_TUT_TYPE_END, OnTutorialEnd);
    }

    /// <summary>Takes the hint's two points from the group's row and loads it.</summary>
    public void Init()
    {
        var map = KernelUtility.GetManager<CityMapManager>();
        var row = m_cityBuildingBase?.itfDataPropert;
        m_vUpgradeHUDPos = map?.GetBuildingPointPos(CityBuildingBase.Text(row, (uint)eBuildingGroupCfg.UpgradeHUDPos)) ?? Vector3.Zero;
        m_vUnlockHUDPos = map?.GetBuildingPointPos(CityBuildingBase.Text(row, (uint)eBuildingGroupCfg.UnlockHUDPos)) ?? Vector3.Zero;
        _LoadHud();
    }

    public void InitGameObject() => _LoadHud();

    public void DestroyGameObject()
    {
        itfUpgradeHudAsyncOperation?.Abort();
        itfUpgradeHudAsyncOperation = null;
        if (m_objUpgradeHud is { } hud) SceneObject.Destroy(hud);
        m_objUpgradeHud = null;
        OwnedAssetLoading.Current.UnloadAssetByOwner(this);
    }

    public override void Destroy()
    {
        foreach (var id in Events) LogicUtility.UnSubscribeEvent(id, OnRefresh);
        LogicUtility.UnSubscribeEvent(eEventID.EVENT_TUT_TYPE_END, OnTutorialEnd);
        DestroyGameObject();
    }

    private void OnRefresh(tagBaseEvent? e) => UpdateUpgradeHud();

    private void OnTutorialEnd(tagBaseEvent? e)
    {
        if (e is tagTutorialTypeEnd { tutType: eTutType.Tutorail_Force }) UpdateUpgradeHud();
    }

    private string OwnerID => m_cityBuildingBase?.GetID() ?? string.Empty;

    private void _LoadHud()
    {
        if (m_cityBuildingBase is null || m_objUpgradeHud is not null || itfUpgradeHudAsyncOperation is not null) return;
        var path = ResDef.STR_PATH_3DHUD_PREFAB + STR_ASSET;
        var operation = InstantiateAsyncOperation.Create(this, path);
        itfUpgradeHudAsyncOperation = operation;
        operation.onComplete = op =>
        {
            if (!ReferenceEquals(op, itfUpgradeHudAsyncOperation)) return;
            if (op.result.Length == 0)
            {
                // The operation is kept: no new load starts until the hint is next destroyed.
                LogManager.LogError("ObjPoolManager GetObjAsyc LoadAssetAsync is Failed, can not find prefab " + path + ".", nameof(_LoadHud));
                return;
            }
            itfUpgradeHudAsyncOperation = null;
            var hud = op.result[0];
            hud.Name = "[" + OwnerID + "]_BuildingHud";
            hud.Transform.EulerAngles = HudEuler;
            hud.Transform.LocalScale = Vector3.One;
            hud.SetLayerRecursively(Layers.Hud3D);
            m_objUpgradeHud = hud;
            UpdateUpgradeHud();
        };
        operation.StartOperation();
    }

    /// <summary>Places the hint at the point of what the group can do now, and shows it only when it can do something.</summary>
    public void UpdateUpgradeHud()
    {
        if (m_objUpgradeHud is not { } hud || m_cityBuildingBase is not { } group) return;
        var canUnlock = group.CanUnLock();
        var target = canUnlock ? m_vUnlockHUDPos : m_vUpgradeHUDPos;
        if (Vector3.DistanceSquared(hud.Transform.Position, target) >= 1e-10f) hud.Transform.Position = target;
        var inTutorial = LogicUtility.GetGlobalSystem<GTutorialSystem>()?.CheckInForceTutorial() == true;
        hud.SetActive(!inTutorial && (canUnlock || group.CanUpLevel()));
    }
}
