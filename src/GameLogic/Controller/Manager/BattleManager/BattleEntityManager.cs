using System.Numerics;
using IdleCity.Engine;
using IdleCity.GameKernel.Controller.Manager;
using IdleCity.GameKernel.Model.Porpert;
using IdleCity.GameKernel.Utility;
using IdleCity.GameLogic.Model;
using IdleCity.GameLogic.Model.Battle;
using IdleCity.GameLogic.Model.Event;
using IdleCity.GameLogic.Utility;

namespace IdleCity.GameLogic.Controller.Manager.BattleManager;

/// <summary>
/// The common base of the two battle-unit managers (the city idle fight and the card battle). It keeps each
/// camp's units by formation slot, creates soldiers and card heroes from the tables, holds five timed queues
/// of enemies waiting to spawn, builds an enemy wave from one ArmyGroup row and a level from a level table,
/// tells whether a camp is wiped out, removes and restores all models, shifts a camp, and destroys units.
/// </summary>
public abstract partial class BattleEntityManager : EntityManager
{
    /// <summary>An enemy waiting in a queue for its spawn time.</summary>
    public sealed class CreateArmyData
    {
        public string armyId = string.Empty;
        public Vector3 bornPos;
        public Vector3 idlePos;
        public Vector3 angle;
        public eBattleFormationIndex battleFormationIndex;
        public eBattleCamp battleCamp;
        public BattleProperty? bp;
        public float powerFactor;
        public PropertyObject?[]? attrFactor;
        public float createTime;
        public List<Item>? dropItems;
        public EBattleMgrType mgrType;
    }

    public readonly Dictionary<eBattleFormationIndex, BattleUnitList> dicBattleEntityCampA = [];
    public readonly Dictionary<eBattleFormationIndex, BattleUnitList> dicBattleEntityCampB = [];
    public readonly BattleUnitList listBattleEntityCampA;
    public readonly BattleUnitList listBattleEntityCampB;
    private readonly BattleCampRoster _rosterA, _rosterB;
    public readonly Queue<CreateArmyData> enemySoldier = new();
    public readonly Queue<CreateArmyData> enemyTank = new();
    public readonly Queue<CreateArmyData> enemyPlane = new();
    public readonly Queue<CreateArmyData> enemyBoss = new();
    public readonly Queue<CreateArmyData> enemyElite = new();

    /// <summary>Whether units get models; off while the city is not shown.</summary>
    public bool needObjRoot = true;

    /// <summary>Draws a uniform integer from 0 to the given total minus one. The engine's generator by default; tests seed their own.</summary>
    public Func<int, int> itfDrawBelow { get; set; } = total => EngineRandom.Range(0, total);

    /// <summary>Draws a uniform float between the bounds, both included; the engine's generator by default.</summary>
    public Func<float, float, float> itfDrawRange { get; set; } = EngineRandom.Range;

    /// <summary>Makes a new unit id. A fresh GUID by default; a seeded run gives ids from its own generator.</summary>
    public Func<string> itfNewUnitId { get; set; } = LogicUtility.CreateGUID;

    /// <summary>Game time in seconds, by which queued enemies spawn.</summary>
    protected static float Now => Time.GameTime;

    protected BattleEntityManager()
    {
        listBattleEntityCampA = new BattleUnitList(slotList: false, this);
        listBattleEntityCampB = new BattleUnitList(slotList: false, this);
        _rosterA = new BattleCampRoster(dicBattleEntityCampA);
        _rosterB = new BattleCampRoster(dicBattleEntityCampB);
    }

    public override void Awake()
    {
        base.Awake();
        m_bUpdate = true;
        ClearContainers();
    }

    public override void Update()
    {
        base.Update();
        CheckCreateEnemy();
    }

    public override void Destroy()
    {
        DestroyAllBattleEntity();
        base.Destroy();
    }

    // ---- hooks of the two managers ----

    protected virtual void OnDestroyBattleEntity(BattleEntityBase unit) { }

    protected virtual void OnDestroyAllBattleEntityObjRoot() { }

    protected virtual void OnRecoverAllBattleEntityObjRoot() { }

    /// <summary>
    /// Whether a spawned enemy starts fighting when it reaches its point: always in the city, in the card
    /// battle only once the fight has begun.
    /// </summary>
    private static bool EnterFightOnArrival(EBattleMgrType mgrType) =>
        mgrType == EBattleMgrType.City || KernelUtility.GetManager<CardBattleEntityManager>()?.itfIsFight == true;

    // ---- camp containers ----

    private Dictionary<eBattleFormationIndex, BattleUnitList>? Slots(eBattleCamp camp) => camp switch
    {
        eBattleCamp.CampA => dicBattleEntityCampA,
        eBattleCamp.CampB => dicBattleEntityCampB,
        _ => null,
    };

    private BattleUnitList? Flat(eBattleCamp camp) => camp switch
    {
        eBattleCamp.CampA => listBattleEntityCampA,
        eBattleCamp.CampB => listBattleEntityCampB,
        _ => null,
    };

    /// <summary>Adds the unit to its slot's list (created on first use) and to the camp's list; other camps are not kept.</summary>
    public void AddBattleEntity(eBattleCamp camp, eBattleFormationIndex formationIndex, BattleEntityBase unit)
    {
        var slots = Slots(camp);
        if (slots is null) return;
        if (!slots.TryGetValue(formationIndex, out var list)) slots[formationIndex] = list = new BattleUnitList(slotList: true, this);
        list.Add(unit);
        Flat(camp)!.Add(unit);
        Roster(camp)!.Added(unit);
    }

    /// <summary>
    /// Takes the unit out of every slot list and both camps' lists: out of the two it is filed in, in constant
    /// time; a unit filed twice is looked for in each list, as it may be in several.
    /// </summary>
    public void RemoveBattleEntity(BattleEntityBase unit)
    {
        if (unit.m_filedTwice)
        {
            foreach (var list in dicBattleEntityCampA.Values) list.Remove(unit);
            foreach (var list in dicBattleEntityCampB.Values) list.Remove(unit);
            listBattleEntityCampA.Remove(unit);
            listBattleEntityCampB.Remove(unit);
        }
        else
        {
            if (unit.m_slotListPlace.List is { } slot && slot.KeptBy(this)) slot.Remove(unit);
            if (unit.m_campListPlace.List is { } flat && flat.KeptBy(this)) flat.Remove(unit);
        }
        _rosterA.Removed(unit);
        _rosterB.Removed(unit);
    }

    /// <summary>A new list of the camp's units, slot by slot in the order the slots were first filled; empty for another camp.</summary>
    public List<BattleEntityBase> GetAllBattleEntitys(eBattleCamp camp) => Roster(camp) is { } roster ? [.. roster.Units] : [];

    /// <summary>The camp's units and their cells for the target searches; null for another camp.</summary>
    public BattleCampRoster? Roster(eBattleCamp camp) => camp switch
    {
        eBattleCamp.CampA => _rosterA,
        eBattleCamp.CampB => _rosterB,
        _ => null,
    };

    /// <summary>The slot's own list; null when the slot never had a unit or the camp is neither A nor B.</summary>
    public BattleUnitList? GetBattleEntitysOneFormationIndex(eBattleCamp camp, eBattleFormationIndex slot) =>
        Slots(camp) is { } slots && slots.TryGetValue(slot, out var list) ? list : null;

    private void ClearContainers()
    {
        foreach (var list in dicBattleEntityCampA.Values) list.Clear();
        foreach (var list in dicBattleEntityCampB.Values) list.Clear();
        dicBattleEntityCampA.Clear();
        dicBattleEntityCampB.Clear();
        listBattleEntityCampA.Clear();
        listBattleEntityCampB.Clear();
        _rosterA.Cleared();
        _rosterB.Cleared();
        ClearQueues();
    }

    private void ClearQueues()
    {
        enemySoldier.Clear();
        enemyTank.Clear();
        enemyPlane.Clear();
        enemyBoss.Clear();
        enemyElite.Clear();
    }

    private IEnumerable<Queue<CreateArmyData>> AllQueues()
    {
        yield return enemyBoss;
        yield return enemyElite;
        yield return enemySoldier;
        yield return enemyTank;
        yield return enemyPlane;
    }

    // ---- all-dead tests ----

    /// <summary>False while any enemy waits to spawn; otherwise true unless a unit of camp B is alive.</summary>
    public bool IsEnemyAllDead()
    {
        if (GetCreateEnemyLeftNum() > 0) return false;
        return !AnyAlive(dicBattleEntityCampB);
    }

    public bool IsFriendAllDead() => !AnyAlive(dicBattleEntityCampA);

    private static bool AnyAlive(Dictionary<eBattleFormationIndex, BattleUnitList> slots)
    {
        foreach (var list in slots.Values)
            foreach (var unit in list)
                if (!unit.itfBDead) return true;
        return false;
    }

    /// <summary>How many enemies wait in the five queues.</summary>
    public int GetCreateEnemyLeftNum() => enemySoldier.Count + enemyTank.Count + enemyPlane.Count + enemyBoss.Count + enemyElite.Count;

    // ---- camp shift ----

    /// <summary>
    /// Moves every unit of the camp (and, for camp B, every queued spawn) by <paramref name="dir"/>: the units
    /// are placed at their shifted idle positions, their walk or chase ends there, and they go back to their
    /// prepare state. A chase kept across the shift would pull a preparing unit, untargetable, after its old
    /// target for good, so it would never take its place and the level would never end.
    /// </summary>
    public void CampPosOffset(Vector3 dir, eBattleCamp camp)
    {
        foreach (var unit in GetAllBattleEntitys(camp))
        {
            unit.itfIdlePos += dir;
            unit.position = unit.itfIdlePos;
            unit.itfMoveSystem?.StopMove();
            unit.ChangeState(BattleStateNames.Prepare);
        }
        if (camp != eBattleCamp.CampB) return;
        foreach (var queue in AllQueues())
            foreach (var data in queue)
            {
                data.bornPos += dir;
                data.idlePos += dir;
            }
    }

    // ---- destroying ----

    /// <summary>Removes the unit's model, runs the manager's hook, takes it out of the camps and destroys it at the next late update.</summary>
    public void DestroyBattleEntity(BattleEntityBase? unit)
    {
        if (unit is null) return;
        unit.UnInitObjRoot();
        OnDestroyBattleEntity(unit);
        RemoveBattleEntity(unit);
        DestroyEntity(unit);
    }

    /// <summary>Destroys every unit of the camp (deferred) and empties it; for camp B the queues too.</summary>
    public void DestroyCamp(eBattleCamp camp)
    {
        var slots = Slots(camp);
        if (slots is null) return;
        foreach (var unit in GetAllBattleEntitys(camp))
        {
            unit.UnInitObjRoot();
            OnDestroyBattleEntity(unit);
            DestroyEntity(unit);
        }
        // Emptied before they go, so the units forget their places in them.
        foreach (var list in slots.Values) list.Clear();
        slots.Clear();
        Flat(camp)!.Clear();
        Roster(camp)!.Cleared();
        if (camp == eBattleCamp.CampB) ClearQueues();
    }

    public void DestroyAllBattleEntity()
    {
        DestroyCamp(eBattleCamp.CampA);
        DestroyCamp(eBattleCamp.CampB);
        DestoryAllEntity();
    }

    // ---- models ----

    public void DestroyAllBattleEntityObjRoot()
    {
        needObjRoot = false;
        DestroyCampObjRoot(eBattleCamp.CampA);
        DestroyCampObjRoot(eBattleCamp.CampB);
        OnDestroyAllBattleEntityObjRoot();
    }

    public void RecoverAllBattleEntityObjRoot()
    {
        needObjRoot = true;
        RecoverCampObjRoot(eBattleCamp.CampA);
        RecoverCampObjRoot(eBattleCamp.CampB);
        OnRecoverAllBattleEntityObjRoot();
    }

    public void DestroyCampObjRoot(eBattleCamp camp)
    {
        foreach (var unit in GetAllBattleEntitys(camp)) unit.UnInitObjRoot();
    }

    public void RecoverCampObjRoot(eBattleCamp camp)
    {
        foreach (var unit in GetAllBattleEntitys(camp)) unit.InitObjRoot();
    }
}
