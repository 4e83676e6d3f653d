using System.Numerics;
using IdleCity.Engine;
using IdleCity.Engine.Navigation;
using IdleCity.GameKernel.Container;
using IdleCity.GameKernel.Utility;
using IdleCity.GameLogic.Controller.Manager;
using IdleCity.GameLogic.Model.Event;

namespace IdleCity.GameLogic.Model.Battle.Systems;

/// <summary>
/// Carries the unit toward a target unit or a target point at its speed: along navigation paths of its agent
/// type, or straight when it has none; helicopters first climb to their flying height. Arrival is judged on
/// the ground plane, and an arrived unit stays under way until it is stopped, so it follows a target that
/// moves off. The states tell it where to go; it never changes the unit's state.
/// </summary>
public sealed class EnBattleMoveSystem : BaseSystem
{
    public const string HelicopterAgentType = "Helicopter";
    public const float HelicopterHeight = 5.5f;

    /// <summary>Squared ground distance within which a point counts as reached.</summary>
    public const float ArriveSqrDistance = 0.02f;

    private const float HeightTolerance = 0.5f;
    private const float NormaliseThreshold = 0.00001f;
    private const float SamePointSqr = 1e-10f;

    public BattleEntityBase? enMaster;
    public NavMeshAgent? nav;
    public Vector3 targetPos;
    public BattleEntityBase? targetEntity;
    public bool m_useNav = true;
    public bool needForward = true;
    public bool isMoving;
    public bool pauseMove;
    public string m_agentType = string.Empty;
    public int m_agentTypeID;
    public NavMeshPath? m_navMeshPath;
    public NavMeshQueryFilter m_navMeshQueryFilter = new(0);
    public Vector3 lastNavTargetPos;
    public int curNavPathIndex;
    public float m_y;

    public bool useNav => m_useNav;

    public override void Awake()
    {
        base.Awake();
        m_bUpdate = true;
        enMaster = m_objMaster as BattleEntityBase;
        m_agentType = enMaster?.itfDataPropert?.ToString((uint)eActorCfg.AgentType) ?? string.Empty;
        if (m_agentType == HelicopterAgentType) m_y = HelicopterHeight;
        // Without the navigation manager there is no mesh to ask: the unit walks straight lines.
        if (KernelUtility.GetManager<NavmeshManager>() is { } navmesh)
        {
            m_agentTypeID = navmesh.GetAgentTypeID(m_agentType);
            m_navMeshQueryFilter = new(m_agentTypeID);
            m_navMeshPath = new NavMeshPath();
        }
    }

    public override void OnLoadObjRootEnd()
    {
        base.OnLoadObjRootEnd();
        if (enMaster is not { } unit) return;
        if (unit.itfObjRoot is not { } root)
        {
            LogManager.LogError("Entity的ObjRoot实例化失败", nameof(OnLoadObjRootEnd), nameof(EnBattleMoveSystem));
            return;
        }
        nav = root.GetComponent<NavMeshAgent>();
        if (nav is null)
        {
            m_useNav = false;
            return;
        }
        nav.Enabled = false;
        nav.AgentTypeId = m_agentTypeID;
        nav.Warp(unit.position);
        nav.Radius = unit.itfRadius;
    }

    public override void OnDestroyObjRootEnd()
    {
        nav = null;
        base.OnDestroyObjRootEnd();
    }

    public void SetTargetPos(Vector3 pos)
    {
        ResetPos();
        targetPos = pos;
        isMoving = true;
    }

    public void SetTargetPos(float x, float y, float z) => SetTargetPos(new Vector3(x, y, z));

    public void SetTargetBattleEntity(BattleEntityBase? target)
    {
        targetEntity = target;
        isMoving = true;
    }

    public BattleEntityBase? GetTargetBattleEntity() => targetEntity;

    public void StopMove()
    {
        targetEntity = null;
        if (enMaster is { } unit) targetPos = unit.position;
        isMoving = false;
    }

    /// <summary>Puts the navigation agent back where the unit stands.</summary>
    public void ResetPos()
    {
        if (nav is not null && enMaster is { } unit) nav.Warp(unit.position);
    }

    public bool ArrivePos(Vector3 pos)
    {
        if (enMaster is not { } unit) return false;
        return BattleHelper.SqrDistanceXZ(unit.position, pos) <= ArriveSqrDistance;
    }

    public bool ArrivePos(float x, float y, float z) => ArrivePos(new Vector3(x, y, z));

    public override void Update()
    {
        base.Update();
        if (pauseMove || enMaster is not { } unit) return;
        if (unit.itfBDead)
        {
            StopMove();
            return;
        }
        var p = unit.position;
        var speed = unit.speed;
        var dt = Time.DeltaTime;
        if (m_y != 0f && MathF.Abs(m_y - p.Y) > HeightTolerance)
        {
            if (nav is { Enabled: true }) nav.Enabled = false;
            if (speed <= 0f) unit.position = new Vector3(p.X, m_y, p.Z);
            else
            {
                var dy = m_y - p.Y;
                unit.position = new Vector3(p.X, p.Y + MathF.Sign(dy) * MathF.Min(speed * dt, MathF.Abs(dy)), p.Z);
            }
            return;
        }
        if (!isMoving) return;
        if (unit.itfEBattleMgrType == EBattleMgrType.CardBattle && m_useNav && nav is { Enabled: false }) nav.Enabled = true;

        var target = targetEntity is { itfBDead: false } followed ? followed.position : targetPos;
        targetPos = new Vector3(target.X, m_y, target.Z);
        if (speed <= 0f)
        {
            unit.position = targetPos;
            return;
        }
        if (ArrivePos(targetPos)) return;

        var waypoint = Waypoint(unit, p);
        var offset = waypoint - p;
        var d = offset.Length();
        var dir = d <= NormaliseThreshold ? Vector3.Zero : offset / d;
        var s = speed * dt;
        if (s > d)
        {
            unit.position = waypoint;
            if (m_useNav) curNavPathIndex++;
        }
        else unit.position = p + dir * s;
        if (nav is { Enabled: true }) KeepApart(unit);
        if (needForward) unit.forward = dir;
    }

    /// <summary>
    /// The next point to walk to at travel height: the current corner of the path to the target point (a new
    /// path only when the target point has changed), or the target point itself without navigation. A failed
    /// query is logged and ends navigation for this unit; a path without corners is walked as a straight line.
    /// </summary>
    private Vector3 Waypoint(BattleEntityBase unit, Vector3 p)
    {
        if (!m_useNav || m_navMeshPath is null) return targetPos;
        if (Vector3.DistanceSquared(targetPos, lastNavTargetPos) >= SamePointSqr)
        {
            if (NavMesh.CalculatePath(p, targetPos, m_navMeshQueryFilter, m_navMeshPath))
            {
                lastNavTargetPos = targetPos;
                curNavPathIndex = 1;
            }
            else
            {
                LogManager.LogError(string.Format(Culture.EnUs, "NavMesh.CalculatePath error, gameObject:{0} status:{1} srcPosition:{2} dstPosition:{3}",
                    unit.itfName, m_navMeshPath.Status, p, targetPos), nameof(Update), nameof(EnBattleMoveSystem));
                m_useNav = false;
                lastNavTargetPos = targetPos;
                return targetPos;
            }
        }
        var corners = m_navMeshPath.CornerCount;
        if (corners == 0) return targetPos;
        curNavPathIndex = Math.Min(curNavPathIndex, corners - 1);
        var corner = m_navMeshPath.GetCorner(curNavPathIndex);
        return new Vector3(corner.X, m_y, corner.Z);
    }

    /// <summary>Units whose agents are on the mesh do not stand inside each other: each pushes off the others it overlaps.</summary>
    private static void KeepApart(BattleEntityBase unit)
    {
        if (BattleHelper.GetManager(unit.itfEBattleMgrType) is not { } manager) return;
        var p = unit.position;
        var push = Pushes(unit, p, manager.listBattleEntityCampA) + Pushes(unit, p, manager.listBattleEntityCampB);
        if (push != Vector3.Zero) unit.position = p + push;
    }

    private static Vector3 Pushes(BattleEntityBase unit, Vector3 p, BattleUnitList others)
    {
        var push = Vector3.Zero;
        foreach (var other in others)
        {
            if (ReferenceEquals(other, unit) || other.itfBDead || other.itfMoveSystem?.nav is not { Enabled: true }) continue;
            push += BattleHelper.SeparationPush(p, unit.itfRadius, other.position, other.itfRadius);
        }
        return push;
    }
}
