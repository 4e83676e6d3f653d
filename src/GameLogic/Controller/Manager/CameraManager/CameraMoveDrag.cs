using System.Numerics;
using IdleCity.Engine;
using IdleCity.Engine.Input;
using IdleCity.GameLogic.Utility;

namespace IdleCity.GameLogic.Controller.Manager;

/// <summary>
/// One-axis drag: a one-finger vertical swipe that began on the scene moves the camera along world z, within a
/// z range. <see cref="MoveTo"/> glides along z at a fixed speed and calls back on arrival or at a bound.
/// </summary>
public sealed class CameraMoveDrag : CameraMoveBase
{
    public const float DefaultMoveSpeed = 150f;

    /// <summary>World units of z per unit of finger movement.</summary>
    public static readonly float m_fDragSpeed = 4f;

    public float m_fDrgeBeginTime;
    public bool m_bDragBegin;
    public bool m_bDragMove;
    public bool m_bDragEnd;
    public Vector3 vDrageBeginPos;

    /// <summary>Lowest (x) and highest (y) camera z.</summary>
    public Vector2 m_vDrageRangeZ = new(-50f, 60f);

    public Vector3 m_fMoveToDst;
    public Action? m_onMoveEndCallback;
    public bool m_bMoveToBegin;
    public float m_fMoveSpeed = DefaultMoveSpeed;

    public CameraMoveDrag(SceneObject? objCamera)
    {
        m_eMoveType = eCameraMoveType.eDrag;
        m_objCamera = objCamera;
    }

    public override void LateUpdate()
    {
        if (m_bEnableMove)
        {
            _CheckDragBegin();
            _DragStep();
            _CheckDragEnd();
        }
        _MoveToStep();
    }

    /// <summary>
    /// Glides to <paramref name="dstPos"/>'s z. A glide still running is dropped: its
    /// <paramref name="moveCancelledCallback"/>, once this one is under way, tells its owner.
    /// </summary>
    public void MoveTo(Vector3 dstPos, Action? moveEndCallback, Action? moveCancelledCallback = null)
    {
        var cancelOld = StartMove(m_bMoveToBegin, moveCancelledCallback);
        _Reset();
        m_onMoveEndCallback = moveEndCallback;
        m_bMoveToBegin = true;
        var pos = m_objCamera?.Transform.Position ?? Vector3.Zero;
        m_fMoveToDst = new Vector3(pos.X, pos.Y, dstPos.Z);
        cancelOld?.Invoke();
    }

    /// <summary>Places the camera's z at once; a glide still running ends there, cancelled.</summary>
    public void MoveToImmediate(Vector3 dstPos)
    {
        var running = m_bMoveToBegin;
        _Reset();
        if (m_objCamera is not null)
        {
            var pos = m_objCamera.Transform.Position;
            pos.Z = dstPos.Z;
            m_objCamera.Transform.Position = pos;
            _inLimitsZ();
        }
        if (running) CancelMove();
    }

    public override bool IsMoving => m_bMoveToBegin;

    public void StopMove()
    {
        var running = m_bMoveToBegin;
        _Reset();
        if (running) CancelMove();
    }

    /// <summary>The camera reference stays: nothing is held that could outlive the controller.</summary>
    public override void Destroy() { }

    public override float LastCameraMoveTime() => m_bDragMove ? Time.RealtimeSinceStartup - m_fDrgeBeginTime : 0f;

    private void _CheckDragBegin()
    {
        if (m_bDragBegin || Input.TouchCount != 1 || Input.GetTouch(0).Phase != TouchPhase.Began) return;
        if (CameraManager.itfMain is null || LogicUtility.IsPointerOverGameObject()) return;
        vDrageBeginPos = GetMousePos();
        m_bDragBegin = true;
        m_fDrgeBeginTime = Time.RealtimeSinceStartup;
    }

    private void _DragStep()
    {
        if (!m_bDragBegin || m_objCamera is null || Input.TouchCount != 1 || Input.GetTouch(0).Phase != TouchPhase.Moved) return;
        var delta = GetMousePos().Y - vDrageBeginPos.Y;
        if (CameraManager.itfMain is { Orthographic: false }) delta *= 50f;
        m_objCamera.Transform.Position -= new Vector3(0f, 0f, 1f) * delta * m_fDragSpeed;
        _inLimitsZ();
        vDrageBeginPos = GetMousePos();
        m_bDragMove = true;
    }

    private void _CheckDragEnd()
    {
        // A cancelled touch does not end the drag; the next ended one does.
        if (Input.TouchCount < 1 || Input.GetTouch(0).Phase != TouchPhase.Ended) return;
        m_bDragBegin = false;
        m_bDragMove = false;
        m_bDragEnd = true;
        m_fDrgeBeginTime = 0f;
    }

    private void _MoveToStep()
    {
        if (!m_bMoveToBegin) return;
        if (m_bDragBegin)
        {
            // The player took over: the move is abandoned without its arrival callback, and its owner is told.
            m_bMoveToBegin = false;
            m_fMoveSpeed = DefaultMoveSpeed;
            CancelMove();
            return;
        }
        if (m_objCamera is null) return;
        var step = m_fMoveSpeed * Time.DeltaTime;
        var next = MoveTowards(m_objCamera.Transform.Position, m_fMoveToDst, step);
        m_objCamera.Transform.Position = next;
        var clamped = !_inLimitsZ();
        if (Vector3.DistanceSquared(next, m_fMoveToDst) < 9.9999994e-11f || clamped)
        {
            // Reset first, so a callback that starts the next move keeps it.
            var callback = m_onMoveEndCallback;
            _Reset();
            MoveArrived();
            callback?.Invoke();
        }
    }

    /// <summary>Keeps the camera's z inside the range; false when it had to be moved back.</summary>
    private bool _inLimitsZ()
    {
        if (CameraManager.itfMain is null || m_objCamera is null) return true;
        var pos = m_objCamera.Transform.Position;
        if (pos.Z < m_vDrageRangeZ.X)
        {
            m_objCamera.Transform.Position = pos with { Z = m_vDrageRangeZ.X };
            return false;
        }
        if (pos.Z > m_vDrageRangeZ.Y)
        {
            m_objCamera.Transform.Position = pos with { Z = m_vDrageRangeZ.Y };
            return false;
        }
        return true;
    }

    private void _Reset()
    {
        m_onMoveEndCallback = null;
        m_bDragBegin = false;
        m_bDragMove = false;
        m_bDragEnd = true;
        m_fDrgeBeginTime = 0f;
        m_bMoveToBegin = false;
        m_fMoveSpeed = DefaultMoveSpeed;
    }

    /// <summary>The world point one unit in front of the camera under the pointer.</summary>
    private static Vector3 GetMousePos()
    {
        var camera = CameraManager.itfMain;
        if (camera is null) return Vector3.Zero;
        var p = Input.MousePosition;
        return camera.ScreenToWorldPoint(new Vector3(p.X, p.Y, 1f));
    }

    internal static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDelta)
    {
        var to = target - current;
        var dist = to.Length();
        if (dist <= maxDelta || dist == 0f) return target;
        return current + to / dist * maxDelta;
    }
}
