using IdleCity.Engine;
using IdleCity.Engine.Diagnostics;

namespace IdleCity.GameLogic.Controller.Manager;

/// <summary>
/// Base of the camera move controllers: plain objects the camera manager owns, one per applied configuration.
/// The manager calls <see cref="LateUpdate"/> every frame and <see cref="Destroy"/> before replacing it.
/// </summary>
public abstract class CameraMoveBase
{
    /// <summary>Recorded by each controller; the manager dispatches on its own move type.</summary>
    public eCameraMoveType m_eMoveType;

    public SceneObject? m_objCamera;

    public bool m_bEnableMove = true;

    public bool itfEnableMove
    {
        get => m_bEnableMove;
        set => m_bEnableMove = value;
    }

    public virtual void Update() { }

    public virtual void LateUpdate() { }

    /// <summary>How long the current drag has lasted, in real seconds; 0 when none.</summary>
    public virtual float LastCameraMoveTime() => 0f;

    /// <summary>How far the current touch has travelled on the screen, in pixels; 0 when not tracked.</summary>
    public virtual float LastCameraMoveMouseDis() => 0f;

    public virtual void Destroy() => m_objCamera = null;

    /// <summary>A scripted move is under way.</summary>
    public virtual bool IsMoving => false;

    private Action? m_onMoveCancelled;

    /// <summary>
    /// Starts a move whose owner is told through <paramref name="moveCancelledCallback"/> should it end without
    /// arriving. Gives the cancellation of the move it replaces (when <paramref name="replacing"/>), for the
    /// caller to run once the new move is under way, so an owner that reacts by moving again wins.
    /// </summary>
    protected Action? StartMove(bool replacing, Action? moveCancelledCallback)
    {
        var old = replacing ? m_onMoveCancelled : null;
        m_onMoveCancelled = moveCancelledCallback;
        return old is null ? null : () => TellCancelled(old);
    }

    /// <summary>The running move arrived: nothing is left to cancel.</summary>
    protected void MoveArrived() => m_onMoveCancelled = null;

    /// <summary>
    /// The running move ends without arriving (the camera was placed elsewhere, or the player took over): its
    /// arrival callback is dropped and its owner is told once, so nothing waits for it forever.
    /// </summary>
    protected void CancelMove()
    {
        var cancelled = m_onMoveCancelled;
        m_onMoveCancelled = null;
        TellCancelled(cancelled);
    }

    private static void TellCancelled(Action? cancelled)
    {
        if (cancelled is null) return;
        Log.Info("Camera: a camera move ended before it arrived.");
        cancelled();
    }
}
