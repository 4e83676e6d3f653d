using System.Numerics;
using IdleCity.Engine.Navigation;
using IdleCity.GameKernel.Container;
using IdleCity.GameKernel.Controller;
using IdleCity.GameKernel.Controller.Manager;
using IdleCity.GameKernel.Model.zkTween;
using IdleCity.GameKernel.Utility;
using IdleCity.GameLogic.Controller.Manager;
using IdleCity.GameLogic.Model.Systems.GlobalSystem;
using IdleCity.GameLogic.Utility;

namespace IdleCity.GameLogic.Model.Systems.EntitySystem;

/// <summary>
/// Walks a process entity to a destination along a navigation path of its agent type (or a straight line) at
/// constant speed, through its transform cache, so it moves the same with or without a model. On arrival it
/// idles, turns to the given heading and calls the caller back once. Flyers ("Helicopter") keep a fixed height.
/// </summary>
public sealed class EnMoveSystem : BaseSystem
{
    public const float HELICOPTER_HEIGHT = 5.5f;
    public const float HELICOPTER_GROUND_LIMIT = 5.25f;
    public const string STR_HELICOPTER = "Helicopter";
    public const float DefaultSpeed = 8f;

    public ITransformCache? m_transCache;
    public Vector3 m_vDesPos;
    public float m_fSpeed = DefaultSpeed;
    public string m_agentType = "Humanoid";
    public zkTweenPathSpeed? m_tweenMove;
    public Action<tagBaseEvent?>? m_callBackMove;
    public float m_fMoveEndDir;
    public NavMeshPath? m_navMeshPath;
    public NavMeshQueryFilter m_navMeshQueryFilter = new(0);

    public override void Awake()
    {
        m_bUpdate = true;
        m_transCache = m_objMaster as ITransformCache;
        if (m_transCache is null)
        {
            LogManager.LogError("EnMoveSystem error, type [" + m_objMaster?.GetType().Name + "] cannot use EnMoveSystem, please inherit [ITransformCache].");
            return;
        }
        if (m_objMaster is Entity { itfDataPropert: { } row })
        {
            m_fSpeed = row.ToFloat((uint)eActorCfg.Speed);
            m_agentType = row.ToString((uint)eActorCfg.AgentType) ?? string.Empty;
            if (m_fSpeed <= 0f)
            {
                // A figure that could never arrive would hold its process for ever.
                LogManager.LogError("EnMoveSystem: Actor " + row.ToString((uint)eActorCfg.ID) + " has no positive Speed; moving at " + DefaultSpeed);
                m_fSpeed = DefaultSpeed;
            }
        }
        if (KernelUtility.GetManager<NavmeshManager>() is { } navmesh)
        {
            m_navMeshPath = new NavMeshPath();
            m_navMeshQueryFilter = new(navmesh.GetAgentTypeID(m_agentType));
        }
    }

    public override void Destroy() => StopMove();

    public bool IsHelicopter() => m_agentType == STR_HELICOPTER;

    /// <summary>The tech tree's walking-speed factor; 1 without the tech system.</summary>
    public static readonly Func<float> TechMoveSpeedBonus = static () => LogicUtility.GetGlobalSystem<GTechSystem>()?.GetNpcMoveSpeedTotalValue() ?? 1f;

    /// <summary>What this class keeps per running game (<see cref="GameContext"/>).</summary>
    private sealed class EnMoveSystemState
    {
        public Func<float> itfMoveSpeedBonus = TechMoveSpeedBonus;
    }

    /// <summary>The tech move bonus applied to every move at the actor's own speed.</summary>
    public static Func<float> itfMoveSpeedBonus { get => GameContext.Of<EnMoveSystemState>().itfMoveSpeedBonus; set => GameContext.Of<EnMoveSystemState>().itfMoveSpeedBonus = value; }

    /// <summary>A move at the actor's speed times the tech move bonus.</summary>
    public void MoveToForProcess(Vector3 vDesPos, float fMoveEndDir, string aniType, Action<tagBaseEvent?>? onFinished, bool bUseNavgation) =>
        MoveTo(vDesPos, fMoveEndDir, m_fSpeed * itfMoveSpeedBonus(), aniType, bUseNavgation, onFinished);

    /// <summary>A move at an explicit speed, without the tech bonus.</summary>
    public void MoveToForProcess(Vector3 vDesPos, float fMoveEndDir, float fSpeed, string aniType, Action<tagBaseEvent?>? onFinished, bool bUseNavgation) =>
        MoveTo(vDesPos, fMoveEndDir, fSpeed, aniType, bUseNavgation, onFinished);

    public void MoveTo(Vector3 vDesPos, float fMoveEndDir, float fSpeed, string aniType, bool bUseNavgation, Action<tagBaseEvent?>? onFinished)
    {
        if (m_objMaster is not Entity entity) return;
        StopMove();
        if (m_transCache is null) return;
        m_callBackMove = onFinished;
        m_vDesPos = vDesPos;
        var start = m_transCache.position;
        List<Vector3> points;
        var helicopterFacing = false;
        if (bUseNavgation && TryNavigationPath(entity, start, vDesPos, out var corners))
        {
            points = corners;
            helicopterFacing = true;
        }
        else
        {
            points = [start, vDesPos];
        }
        m_tweenMove = zkTweenPathSpeed.SubscribeTween(m_transCache, fSpeed, points, _OnMoveEnd, null, helicopterFacing, false);
        if (m_tweenMove is not null) m_tweenMove.bIgnoreTimeScale = false;
        PlayAnimation(aniType);
        m_fMoveEndDir = fMoveEndDir;
    }

    /// <summary>
    /// The corners of a navigation path, lifted for a flyer. A failed query is logged and answered false: the
    /// caller then walks in a straight line and is called back, instead of waiting for ever.
    /// </summary>
    private bool TryNavigationPath(Entity entity, Vector3 start, Vector3 destination, out List<Vector3> corners)
    {
        corners = [];
        if (m_navMeshPath is null) return false;
        var from = start;
        var to = destination;
        if (IsHelicopter())
        {
            from.Y = HELICOPTER_HEIGHT;
            to.Y = HELICOPTER_HEIGHT;
        }
        if (!NavMesh.CalculatePath(from, to, m_navMeshQueryFilter, m_navMeshPath))
        {
            LogManager.LogError(string.Format("NavMesh.CalculatePath error, gameObject:{0} status:{1} srcPosition:{2} dstPosition:{3}",
                entity.GetID(), m_navMeshPath.Status, from, to) + "; moving in a straight line");
            return false;
        }
        corners.AddRange(m_navMeshPath.Corners);
        AdaptHeight(corners, false, start, destination);
        return true;
    }

    /// <summary>
    /// Lifts a flyer's corners to its flying height; a start on the ground first goes to the path's own first
    /// corner, and a destination on the ground ends with a descent at the last corner.
    /// </summary>
    public void AdaptHeight(List<Vector3> poses, bool needLanding, Vector3 orginSrcPos, Vector3 originDstPos)
    {
        if (!IsHelicopter() || poses.Count == 0) return;
        var first = poses[0];
        var last = poses[^1];
        for (var i = 0; i < poses.Count; i++) poses[i] = poses[i] with { Y = HELICOPTER_HEIGHT };
        if (orginSrcPos.Y < HELICOPTER_GROUND_LIMIT) poses.Insert(0, first);
        if (originDstPos.Y < HELICOPTER_GROUND_LIMIT) poses.Add(new Vector3(last.X, originDstPos.Y, last.Z));
    }

    public void _OnMoveEnd(tagBaseEvent? eventData)
    {
        if (m_objMaster is Entity)
        {
            PlayAnimation(EnAnimationKeys.Idle);
            if (m_transCache is not null) m_transCache.eulerAngles = new Vector3(0f, m_fMoveEndDir, 0f);
        }
        m_tweenMove = null;
        if (m_callBackMove is { } callback)
        {
            m_callBackMove = null;
            callback(eventData);
        }
    }

    /// <summary>Ends a running move where the entity stands, without its callback.</summary>
    public void StopMove()
    {
        if (m_objMaster is Entity) PlayAnimation(EnAnimationKeys.Idle);
        if (m_tweenMove is not { } tween) return;
        tween.bDead = true; // the tween manager drops it at its next update
        m_tweenMove = null;
        m_callBackMove = null;
    }

    /// <summary>Loops an animation key on the owner's animation system, when it has one.</summary>
    private void PlayAnimation(string key) => EnAnimationKeys.Play(m_objMaster as Entity, key);
}
