using IdleCity.Engine;
using IdleCity.GameLogic.Controller.Manager;
using IdleCity.GameLogic.Model.Systems.EntitySystem;

namespace IdleCity.GameLogic.Model.Building;

/// <summary>A producing building: by its current star it picks the product prop and the army its work sites make.</summary>
public sealed class CityIdleBuilding : CityBuildingBase
{
    private static readonly (eBuildingGroupCfg Range, eBuildingGroupCfg Res, eBuildingGroupCfg Army)[] StarRanges =
    [
        (eBuildingGroupCfg.StarRange1, eBuildingGroupCfg.ProductResActorID1, eBuildingGroupCfg.ProductArmyID1),
        (eBuildingGroupCfg.StarRange2, eBuildingGroupCfg.ProductResActorID2, eBuildingGroupCfg.ProductArmyID2),
        (eBuildingGroupCfg.StarRange3, eBuildingGroupCfg.ProductResActorID3, eBuildingGroupCfg.ProductArmyID3),
    ];

    public override void InitSystem()
    {
        m_sysContainer?.CreateSystem<EnBornSystem>(this);
        m_sysContainer?.CreateSystem<EnBuildingGroupHudSystem>(this);
    }

    public override void Start() => m_sysContainer?.Start();

    public override void Awake(SceneObject? objRoot)
    {
        base.Awake(objRoot);
        m_bUpdate = true;
        m_bAwake = true;
    }

    public override void InitPropert(string strDataID, int nLevel, bool bBorn)
    {
        base.InitPropert(strDataID, nLevel, bBorn);
        _UpdateProductResData();
    }

    public override void OnUpgradeLevel() => _UpdateProductResData();

    /// <summary>The product and army of the star range the current star lies in; a later matching range wins.</summary>
    private void _UpdateProductResData()
    {
        itfProduceResID = string.Empty;
        itfProduceArmyID = string.Empty;
        if (itfDataPropert is null) return;
        foreach (var (range, res, army) in StarRanges)
        {
            // A part that holds 0 is stored empty.
            if (itfDataPropert.ToMulti((uint)range) is not { Length: 2 } cell) continue;
            if ((cell[0]?.ToInt() ?? 0) > itfStar || itfStar > (cell[1]?.ToInt() ?? 0)) continue;
            itfProduceResID = Text(itfDataPropert, (uint)res);
            itfProduceArmyID = Text(itfDataPropert, (uint)army);
        }
    }
}
