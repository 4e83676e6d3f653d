using System.Numerics;
using IdleCity.Engine;
using IdleCity.Engine.Diagnostics;
using IdleCity.Engine.Input;
using IdleCity.Engine.Rendering;
using IdleCity.GameKernel.Controller;
using IdleCity.GameKernel.Controller.Manager;
using IdleCity.GameKernel.Model.zkTween;
using IdleCity.GameLogic.Utility;

namespace IdleCity.GameLogic.Controller.Manager;

/// <summary>
/// The city's camera: one finger drags the ground under it, a fast release coasts on, the wheel (or a pinch)
/// zooms along the view direction, the height stays in its range and the visible ground inside the map bounds.
/// Input moves a target state; the camera follows it with exponential smoothing. A scripted
/// <see cref="MoveTo"/> tweens the camera and suspends input meanwhile.
/// </summary>
public sealed partial class CameraMoveSLGDrag : CameraMoveBase
{
    /// <summary>Marks "no position" for pointer bookkeeping.</summary>
    public static readonly Vector3 FarPos = new(1000f, 1000f, 1000f);

    /// <summary>What this class keeps per running game (<see cref="GameContext"/>).</summary>
    private sealed class CameraMoveSLGDragState
    {
        public float forceMaxSpeed = 200f;
        public float forceMoveMax = 30f;
        public float forcePixel = 5f;
    }

    /// <summary>Drag speed (ground units per second) that gives the full coast; the debug screen tunes these three.</summary>
    public static float forceMaxSpeed { get => GameContext.Of<CameraMoveSLGDragState>().forceMaxSpeed; set => GameContext.Of<CameraMoveSLGDragState>().forceMaxSpeed = value; }

    /// <summary>Longest coast in ground units.</summary>
    public static float forceMoveMax { get => GameContext.Of<CameraMoveSLGDragState>().forceMoveMax; set => GameContext.Of<CameraMoveSLGDragState>().forceMoveMax = value; }

    /// <summary>Screen pixels a stroke must cover before it prepares a coast.</summary>
    public static float forcePixel { get => GameContext.Of<CameraMoveSLGDragState>().forcePixel; set => GameContext.Of<CameraMoveSLGDragState>().forcePixel = value; }

    /// <summary>ln 100: after one smoothing time the camera has covered 99% of the way.</summary>
    private const float SmoothingRate = 4.605171f;

    private const float Epsilon = 9.9999994e-11f;

    private bool _toggle = true;

    private Action? _moveEndCallback;
    private Vector3 _moveDst;

    public float yMinValue = 30f, yMaxValue = 150f;
    public Vector2 mapMin = new(-45f, -150f), mapMax = new(45f, 150f);
    public Vector2 townMin = new(float.NegativeInfinity), townMax = new(float.PositiveInfinity);
    public float positionLerpTime = 0.3f, rotationLerpTime = 0.3f;
    public float positionDragLerpTime = 0.1f, rotationDragLerpTime = 0.1f;

    /// <summary>Stored by the manager's setters; the controller's feel comes from the fixed factors below.</summary>
    public float mouseMovementSensitivity = 0.1f, mouseScrollSpeed = 30f;

    public bool invertScrollDirection;
    public Vector3 translation;
    public Vector3 lastMousePosition = FarPos;
    public zkTweenPosition? tween;
    public readonly CameraState initialCameraState, targetCameraState, interpolatingCameraState;
    public readonly Camera? camera;
    public readonly Transform? tr;
    public SceneObject? go;
    public bool touchUI;
    public bool dragBegin;
    public float dragBeginTime;
    public Vector3 dragBeginMousePos1 = FarPos, dragBeginMousePos2 = FarPos;
    public float forceValue;
    public Vector3 forceDir;
    public Vector3 firstMouseDir, firstMousePos;
    public bool m_bInitFlag;
    public float m_fFirstTouchDist, m_fLastTouchDist;

    /// <summary>Last recorded pose (not read by the controller).</summary>
    public Vector3 m_vRecordPos, m_vRecordAngles;
    public float m_fRecordFov;

    public CameraMoveSLGDrag(SceneObject? objCamera)
    {
        m_eMoveType = eCameraMoveType.eSLGDrag;
        m_objCamera = objCamera;
        go = objCamera;
        tr = objCamera?.Transform;
        camera = objCamera?.GetComponent<Camera>();
        initialCameraState = NewState();
        targetCameraState = NewState();
        interpolatingCameraState = NewState();
        if (tr is not null)
        {
            initialCameraState.SetFromTransform(tr);
            targetCameraState.SetFromTransform(tr);
            interpolatingCameraState.SetFromTransform(tr);
        }
    }

    /// <summary>The player may move the camera: off while a scripted move runs, and on again when it ends.</summary>
    public bool Toggle
    {
        get => _toggle;
        set => _toggle = value;
    }

    private bool InputOn => _toggle;

    public override bool IsMoving => tween is not null;

    public override void Update()
    {
        if (!InputOn || tr is null) return;
        m_vRecordPos = tr.Position;
        m_vRecordAngles = tr.EulerAngles;
        m_fRecordFov = camera?.FieldOfView ?? 0f;
    }

    public override void LateUpdate()
    {
        var touches = Input.TouchCount;
        if (touches >= 1 && Input.GetTouch(0).Phase == TouchPhase.Began)
        {
            if (CameraManager.itfMain is null || LogicUtility.IsPointerOverGameObject())
            {
                touchUI = true;
            }
            else
            {
                dragBegin = true;
                dragBeginTime = Time.RealtimeSinceStartup;
                dragBeginMousePos1 = Pointer3();
                dragBeginMousePos2 = FarPos;
                if (tr is not null) targetCameraState.SetFromTransform(tr);
            }
        }

        if (touches == 1 && Input.GetTouch(0).Phase == TouchPhase.Began)
        {
            dragBeginMousePos1 = new Vector3(Input.GetTouch(0).Position, 0f);
            dragBeginMousePos2 = FarPos;
        }
        else if (touches > 1)
        {
            if (Input.GetTouch(0).Phase == TouchPhase.Began) dragBeginMousePos1 = new Vector3(Input.GetTouch(0).Position, 0f);
            if (Input.GetTouch(1).Phase == TouchPhase.Began) dragBeginMousePos2 = new Vector3(Input.GetTouch(1).Position, 0f);
        }

        if (touches == 1 && Input.GetTouch(0).Phase == TouchPhase.Ended)
        {
            touchUI = false;
            dragBegin = false;
            dragBeginMousePos1 = FarPos;
            dragBeginMousePos2 = FarPos;
        }

        if (!touchUI && InputOn)
        {
            OnTranslateUpdate();
            if (touches == 1 && Input.GetTouch(0).Phase != TouchPhase.Ended)
            {
                lastMousePosition = Pointer3();
                return;
            }
        }
        lastMousePosition = FarPos;
    }

    /// <summary>
    /// Tweens the camera to <paramref name="dstPos"/> and calls back on arrival. A move still running is
    /// replaced: its arrival callback is dropped and, once this move is under way, its
    /// <paramref name="moveCancelledCallback"/> tells its owner.
    /// </summary>
    public void MoveTo(Vector3 dstPos, Action? moveEndCallback, float fDuration, Action? moveCancelledCallback = null)
    {
        var cancelOld = StartMove(tween is not null, moveCancelledCallback);
        if (tween is not null) LogicUtility.UnSubscribeTween(tween);
        tween = null;
        _toggle = false;
        _moveEndCallback = moveEndCallback;
        _moveDst = dstPos;
        tween = zkTweenPosition.SubscribeTween(go, fDuration, dstPos, OnMoveFinished);
        // Without the tween service the move cannot run: arrive at once rather than leave input suspended.
        if (tween is null) OnMoveFinished(null);
        cancelOld?.Invoke();
    }

    /// <summary>
    /// Places the camera at once. A move still running ends here, cancelled: left running, its tween would pull
    /// the camera away again and open its screen over a view the player no longer has.
    /// </summary>
    public void MoveToImmediate(Vector3 dstPos)
    {
        if (tr is null) return;
        var running = tween is not null;
        if (running)
        {
            LogicUtility.UnSubscribeTween(tween!);
            tween = null;
            _toggle = true;
            _moveEndCallback = null;
        }
        tr.Position = dstPos;
        targetCameraState.SetFromTransform(tr);
        interpolatingCameraState.SetFromTransform(tr);
        if (running) CancelMove();
    }

    public void SetCameraMoveRange(float xMin, float xMax, float zMin, float zMax)
    {
        mapMin = new Vector2(xMin, zMin);
        mapMax = new Vector2(xMax, zMax);
        ResetArea();
    }

    /// <summary>The town the middle of the view stays over, in world x and z.</summary>
    public void SetTownExtent(Vector2 min, Vector2 max)
    {
        townMin = min;
        townMax = max;
        ResetArea();
    }

    public void SetCameraY(float yMin, float yMax)
    {
        yMinValue = yMin;
        yMaxValue = yMax;
        ResetArea();
    }

    public void SetCameraPositionLerpTime(float moveLerpTime, float dragMoveLerpTime)
    {
        positionLerpTime = moveLerpTime;
        positionDragLerpTime = dragMoveLerpTime;
    }

    public void SetCameraRollSpeed(float rollSpeed) => mouseScrollSpeed = rollSpeed;

    public void SetMouseMovementSensitivity(float mouse) => mouseMovementSensitivity = mouse;

    public void SetMouseUpForce(float force) { }

    public void ResetArea()
    {
        foreach (var s in new[] { initialCameraState, targetCameraState, interpolatingCameraState })
        {
            s.SetBounds(mapMin.X, mapMax.X, yMinValue, yMaxValue, mapMin.Y, mapMax.Y);
            s.SetTown(townMin, townMax);
        }
    }

    public override float LastCameraMoveTime() => dragBegin ? Time.RealtimeSinceStartup - dragBeginTime : 0f;

    public override float LastCameraMoveMouseDis()
    {
        if (!dragBegin) return 0f;
        var touches = Input.TouchCount;
        if (touches == 0) return 0f;
        var dist = DistanceFrom(Input.GetTouch(0).Position, dragBeginMousePos1);
        if (touches >= 2) dist += DistanceFrom(Input.GetTouch(1).Position, dragBeginMousePos2);
        return dist;
    }

    /// <summary>
    /// A move cut short by the controller's end arrives at once. Its callback is not run here but handed to
    /// whoever replaces the controller (<see cref="TakeCutShortCallback"/>), so a move chained from it reaches
    /// the next controller.
    /// </summary>
    public override void Destroy()
    {
        if (tween is not null)
        {
            LogicUtility.UnSubscribeTween(tween);
            tween = null;
            if (tr is not null) tr.Position = _moveDst;
            Log.Warning("CameraMoveSLGDrag: a camera move was cut short; the camera is placed at its end.");
            _toggle = true;
            _cutShortCallback = _moveEndCallback;
            _moveEndCallback = null;
            MoveArrived();
        }
        base.Destroy();
        go = null;
    }

    private Action? _cutShortCallback;

    /// <summary>The end callback of a move that <see cref="Destroy"/> cut short, once; null when none.</summary>
    public Action? TakeCutShortCallback()
    {
        var callback = _cutShortCallback;
        _cutShortCallback = null;
        return callback;
    }

    private void OnMoveFinished(tagBaseEvent? _)
    {
        tween = null;
        _toggle = true;
        if (tr is not null)
        {
            interpolatingCameraState.SetFromTransform(tr);
            targetCameraState.SetFromTransform(tr);
        }
        var callback = _moveEndCallback;
        _moveEndCallback = null;
        MoveArrived();
        callback?.Invoke();
    }

    private void OnTranslateUpdate()
    {
        if (camera is null || tr is null) return;
        var t = GetInputTranslation(out var zoom);
        translation = t;
        // A camera at rest stays at rest while nothing it depends on changes: the bounds test and its ground
        // ray are left out until input, a new bound, a new lens or a pose set from elsewhere comes.
        var still = t == Vector3.Zero;
        var before = still ? Settled.Of(this) : default;
        if (still && _settled == before) return;
        _settled = null;
        targetCameraState.Translate(t, zoom, camera);

        var target = targetCameraState;
        var shown = interpolatingCameraState;
        if (Approximately(target.posX, shown.posX) && Approximately(target.posY, shown.posY) && Approximately(target.posZ, shown.posZ))
        {
            // The bounds test left the camera at the target; that is where it is shown.
            ApplyShown();
            if (still && Settled.Of(this) == before) _settled = before;
            return;
        }

        float posFraction = 1f, rotFraction = 1f;
        if (!zoom)
        {
            var dt = Time.DeltaTime;
            posFraction = Fraction(dragBegin ? positionDragLerpTime : positionLerpTime, dt);
            rotFraction = Fraction(dragBegin ? rotationDragLerpTime : rotationLerpTime, dt);
        }
        shown.posX = Lerp(shown.posX, target.posX, posFraction);
        shown.posY = Lerp(shown.posY, target.posY, posFraction);
        shown.posZ = Lerp(shown.posZ, target.posZ, posFraction);
        shown.rotX = Lerp(shown.rotX, target.rotX, rotFraction);
        shown.rotY = Lerp(shown.rotY, target.rotY, rotFraction);
        shown.rotZ = Lerp(shown.rotZ, target.rotZ, rotFraction);
        ApplyShown();
    }

    private Settled? _settled;

    /// <summary>
    /// Everything a frame without input reads when the camera is shown at its target: both states with their
    /// bounds, the camera's pose and lens, and the screen. Equal readings give an equal frame.
    /// </summary>
    private readonly record struct Settled(
        (float, float, float, float, float, float) Target, (float, float, float, float, float, float) TargetBounds, (Vector2, Vector2) Town,
        (float, float, float, float, float, float) Shown, Vector3 Position, Quaternion Rotation,
        (bool, float, float, float) Lens, (float, float, float, float) Pixels)
    {
        public static Settled Of(CameraMoveSLGDrag c)
        {
            var t = c.targetCameraState;
            var s = c.interpolatingCameraState;
            var cam = c.camera!;
            var r = cam.PixelRect;
            return new Settled(
                (t.posX, t.posY, t.posZ, t.rotX, t.rotY, t.rotZ),
                (t.xMinValue, t.xMaxValue, t.yMinValue, t.yMaxValue, t.zMinValue, t.zMaxValue), (t.townMin, t.townMax),
                (s.posX, s.posY, s.posZ, s.rotX, s.rotY, s.rotZ),
                c.tr!.Position, c.tr.Rotation,
                (cam.Orthographic, cam.FieldOfView, cam.OrthographicSize, cam.NearClipPlane),
                (r.X, r.Y, r.Width, r.Height));
        }
    }

    private void ApplyShown()
    {
        var s = interpolatingCameraState;
        tr!.SetPositionAndRotation(s.Position, Rotation.Euler(s.rotX, s.rotY, s.rotZ));
    }

    private Vector3 GetInputTranslation(out bool zoom)
    {
        var t = CameraKeyInput.Translation();

        var scroll = Input.MouseScrollDelta;
        if (scroll == 0f && Input.TouchCount == 2)
        {
            var d = Vector2.Distance(Input.GetTouch(0).Position, Input.GetTouch(1).Position);
            if (!m_bInitFlag)
            {
                m_fFirstTouchDist = m_fLastTouchDist = d;
                m_bInitFlag = true;
            }
            else if (d > 0f && m_fFirstTouchDist > 0f)
            {
                scroll = (d - m_fLastTouchDist) / m_fFirstTouchDist * 15f;
                m_fLastTouchDist = d;
            }
        }
        else
        {
            m_bInitFlag = false;
        }

        if (scroll != 0f) t += tr!.Forward * scroll * (invertScrollDirection ? -1f : 1f) * 10f;

        if (lastMousePosition != FarPos && PointerDragged())
        {
            var current = Pointer3();
            var lastGround = CameraManager.GetWorldPosWithScreenPos(camera!, new Vector2(lastMousePosition.X, lastMousePosition.Y), 0f);
            var currentGround = CameraManager.GetWorldPosWithScreenPos(camera!, new Vector2(current.X, current.Y), 0f);
            var v = lastGround - currentGround;
            var dist = v.Length();
            // A frame without time passing has no speed to coast with.
            var dt = Time.DeltaTime;
            var speed = dt > 0f ? MathF.Min(dist / dt, forceMaxSpeed) : 0f;
            var m = current - lastMousePosition;
            if (firstMouseDir.LengthSquared() < Epsilon)
            {
                firstMouseDir = m;
                firstMousePos = lastMousePosition;
                forceValue = 0f;
                forceDir = Vector3.Zero;
            }
            else if (m.LengthSquared() < Epsilon)
            {
                forceDir = Vector3.Zero;
                forceValue = 0f;
            }
            else if (AngleBetween(m, firstMouseDir) > 90f)
            {
                // The stroke turned back: a new stroke starts here.
                firstMouseDir = m;
                firstMousePos = lastMousePosition;
            }
            else if (Vector3.Distance(current, firstMousePos) >= forcePixel)
            {
                forceDir = dist > 1e-5f ? v / dist : Vector3.Zero;
                var f = forceMoveMax * Math.Clamp(forceMaxSpeed > 0f ? speed / forceMaxSpeed : 0f, 0f, 1f);
                forceValue = f >= forceValue ? f : (forceValue + f) / 2f;
            }
            if (Input.GetMouseButtonUp(0)) v += forceDir * forceValue;
            t += v;
        }

        zoom = scroll != 0f;
        return t;
    }

    /// <summary>Inside the safe area, at most one touch, and the button held since an earlier frame or released now.</summary>
    private static bool PointerDragged()
    {
        var p = Input.MousePosition;
        var area = Screen.SafeArea;
        if (p.X < area.X || p.X >= area.X + area.Width || p.Y < area.Y || p.Y >= area.Y + area.Height) return false;
        if (Input.TouchCount > 1) return false;
        return (Input.GetMouseButton(0) && !Input.GetMouseButtonDown(0)) || Input.GetMouseButtonUp(0);
    }

    private CameraState NewState() => new(mapMin.X, mapMax.X, yMinValue, yMaxValue, mapMin.Y, mapMax.Y);

    private static Vector3 Pointer3() => new(Input.MousePosition, 0f);

    private static float DistanceFrom(Vector2 position, Vector3 start) =>
        start == FarPos ? 0f : Vector2.Distance(position, new Vector2(start.X, start.Y));

    /// <summary>1 − e^(−ln100 · dt / time); a smoothing time of 0 or less means no smoothing.</summary>
    internal static float Fraction(float lerpTime, float dt) =>
        lerpTime <= 0f ? 1f : 1f - MathF.Exp(-SmoothingRate / lerpTime * dt);

    private static float Lerp(float a, float b, float t) => a + (b - a) * Math.Clamp(t, 0f, 1f);

    private static bool Approximately(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8f);

    private static float AngleBetween(Vector3 a, Vector3 b)
    {
        var lengths = a.Length() * b.Length();
        if (lengths < 1e-15f) return 0f;
        return MathF.Acos(Math.Clamp(Vector3.Dot(a, b) / lengths, -1f, 1f)) * (180f / MathF.PI);
    }
}
