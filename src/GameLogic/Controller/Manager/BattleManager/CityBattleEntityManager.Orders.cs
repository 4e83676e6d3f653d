using System.Numerics;
using IdleCity.Engine;
using IdleCity.GameKernel.Utility;
using IdleCity.GameLogic.Model.Battle;
using IdleCity.GameLogic.Model.Event;
using IdleCity.GameLogic.Model.Systems.EntitySystem;

namespace IdleCity.GameLogic.Controller.Manager.BattleManager;

// The player's units from finished orders (and the debug commands), the points they hold, and the models'
// hooks.
public sealed partial class CityBattleEntityManager
{
    /// <summary>Where the debug commands put a new friendly unit, give or take a unit of distance on each axis.</summary>
    public static readonly Vector3 DebugSpawnPos = new(-30f, 0f, -12f);

    /// <summary>
    /// A friendly soldier that takes the first free friendly point of its kind; with none free it walks to the
    /// dead position and vanishes there, granting nothing. Units from orders walk at the tech tree's speed factor.
    /// </summary>
    public BattleArmy? CreateOrderBattleArmy(string armyId, Vector3 pos, BattleProperty? bp)
    {
        var unit = CreateBattleArmy(armyId, pos, eBattleFormationIndex.None, eBattleCamp.CampA, bp, 1f, null);
        if (unit is null) return null;
        if (KernelUtility.GetManager<CityMapManager>() is { } map && unit.itfArmyDataPropert is { } row)
        {
            var kind = (eBattlePointType)row.ToInt((uint)eArmyCfg.ArmyType);
            var isMax = false;
            var point = map.UseFriendBattlePoint(unit.GetID(), kind, ref isMax);
            if (point is not null && !isMax)
            {
                unit.itfFormationIndex = point.battleFormationIndex;
                unit.itfIdlePos = point.pos;
            }
            else
            {
                unit.itfIdlePos = CityMapManager.ArmyDeadPos;
                unit.itfArriveIdlePosDead = true;
            }
        }
        unit.itfEBattleMgrType = EBattleMgrType.City;
        unit.speed *= EnMoveSystem.TechMoveSpeedBonus();
        return unit;
    }

    /// <summary>
    /// A friendly card hero on the first free card-hero point; with none free it stands at the map's first
    /// friendly point (without holding it) and fights there.
    /// </summary>
    public BattleCardHero? CreateOrderBattleCardHero(string cardId, Vector3 pos, BattleProperty? bp)
    {
        var unit = CreateBattleCardHero(cardId, pos, eBattleFormationIndex.None, eBattleCamp.CampA, bp);
        if (unit is null) return null;
        if (KernelUtility.GetManager<CityMapManager>() is { } map)
        {
            var isMax = false;
            var point = map.UseFriendBattlePoint(unit.GetID(), eBattlePointType.CardHero, ref isMax);
            if (point is not null)
            {
                unit.itfIdlePos = point.pos;
                if (!isMax) unit.itfFormationIndex = point.battleFormationIndex;
            }
        }
        unit.itfEBattleMgrType = EBattleMgrType.City;
        unit.speed *= EnMoveSystem.TechMoveSpeedBonus();
        return unit;
    }

    /// <summary>A friendly unit gives back every friendly point it held.</summary>
    protected override void OnDestroyBattleEntity(BattleEntityBase unit)
    {
        if (unit.itfCamp == eBattleCamp.CampA) KernelUtility.GetManager<CityMapManager>()?.RecoverFriendBattlePoint(unit.GetID());
    }

    protected override void OnDestroyAllBattleEntityObjRoot()
    {
        if (SceneObject.IsAlive(levelHudRoot)) levelHudRoot!.SetActive(false);
    }

    protected override void OnRecoverAllBattleEntityObjRoot()
    {
        if (SceneObject.IsAlive(levelHudRoot)) levelHudRoot!.SetActive(true);
    }

    // ---- debug commands ----

    public BattleArmy? GMTestAddFriendArmy(string armyId) => CreateOrderBattleArmy(armyId, DebugSpawnSpot(), null);

    public BattleCardHero? GMTestAddFriendCardHero(string cardId) => CreateOrderBattleCardHero(cardId, DebugSpawnSpot(), null);

    public void GMTestLevel(int level) => SetCurLevel(level);

    private Vector3 DebugSpawnSpot() => DebugSpawnPos + new Vector3(itfDrawRange(-1f, 1f), 0f, itfDrawRange(-1f, 1f));
}
