using System.Numerics;
using IdleCity.GameKernel.Controller;
using IdleCity.GameKernel.Utility;
using IdleCity.GameLogic.Model.Systems.GlobalSystem.World;

namespace IdleCity.GameLogic.Model.Systems.GlobalSystem.Process.Actions;

/// <summary>
/// An action that walks its actor to a point through the actor's movement system and finishes on arrival. An
/// actor without a movement system is put at the point at once (said once a run) so that the script goes on.
/// </summary>
public abstract class ProcessActionMoveBase : ProcessActionBase
{
    /// <summary>What this class keeps per running game (<see cref="GameContext"/>).</summary>
    private sealed class ProcessActionMoveBaseState
    {
        public bool s_reportedNoMover;
    }

    private static bool s_reportedNoMover { get => GameContext.Of<ProcessActionMoveBaseState>().s_reportedNoMover; set => GameContext.Of<ProcessActionMoveBaseState>().s_reportedNoMover = value; }

    /// <summary>The move under way; a late arrival of an exited action is ignored.</summary>
    private int m_moveSerial;
    private bool m_exited;

    protected bool m_isMoving;

    /// <summary>Walks to the point; a speed of 0 or less walks at the actor's own speed with the tech bonus.</summary>
    protected void StartMove(Vector3 target, float fEndAngleY, string strAnimation, float fSpeed)
    {
        if (m_entity is not { } actor) return;
        var serial = ++m_moveSerial;
        m_isMoving = true;
        var moved = world?.MoveToForProcess(actor, target, fEndAngleY, strAnimation, fSpeed, () =>
        {
            if (m_exited || serial != m_moveSerial) return;
            m_isMoving = false;
            OnArrived();
        }) ?? false;
        if (moved) return;
        if (!s_reportedNoMover)
        {
            s_reportedNoMover = true;
            LogManager.LogError(GetType().Name + ": an actor without a movement system is put at its goal at once");
        }
        if (transformCache is { } t)
        {
            t.position = target;
            t.eulerAngles = new Vector3(0f, fEndAngleY, 0f);
        }
        m_isMoving = false;
        OnArrived();
    }

    /// <summary>By default the action is done on arrival.</summary>
    protected virtual void OnArrived() => isDone = true;

    public override void Exit() => m_exited = true;

    public override void Destroy() => m_exited = true;

    /// <summary>The step's sub-view, looked up again by its id; null when it is gone.</summary>
    protected IProcessSubView? StepSubView => world?.GetSubView(itfStep?.itfBuildingSubViewID);

    protected string StepSubViewID => itfStep?.itfBuildingSubViewID ?? "";

    /// <summary>The speed of the actor's row times a ratio.</summary>
    protected float RowSpeed(float ratio) => (m_entity is IProcessEntity e ? world?.GetActorSpeed(e) ?? 1f : 1f) * ratio;
}
