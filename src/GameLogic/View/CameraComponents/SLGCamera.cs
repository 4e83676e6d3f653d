/*
 * Moves a camera from player input through three poses built in Awake: the initial one is kept for
 * ResetCamera, the target takes the input, and the interpolating one trails the target and is
 * written to the transform. Each LateUpdate runs TranslateStep, which reads input, moves and
 * bounds the target, then blends, and only afterwards stores the mouse position for the next drag.
 * Before Awake the poses, transform and camera are null, so stepping, resetting and raycasting do
 * nothing or answer null.
 */
using System.Numerics;
using IdleCity.Engine;
using IdleCity.Engine.Input;
using IdleCity.Engine.Physics;
using IdleCity.Engine.Rendering;
using IdleCity.GameKernel.Controller;
using IdleCity.GameLogic.Controller.Manager;
using State = IdleCity.GameLogic.Controller.Manager.CameraMoveSLGDrag.CameraState;

namespace IdleCity.GameLogic.View.CameraComponents;

/// <summary>
/// A stand-alone city camera for scenes that carry it: keys, the wheel or a pinch, and a mouse drag move a
/// target pose, and the camera follows it smoothly within a height range and ground bounds turned with the
/// camera's yaw. Its object is switched off as soon as it wakes; whoever uses it switches it on.
/// </summary>
public sealed class SLGCamera : Behaviour
{
    /// <summary>
    /// The natural logarithm of 100: exp(-4.605171) is about 0.01, so a blend has closed 99% of its
    /// gap once its lerp time has passed.
    /// </summary>
    private const float SmoothingRate = 4.605171f;

    private bool _toggle = true;
    public float xMinValue = -45f, xMaxValue = 45f, zMinValue = -150f, zMaxValue = 150f;
    public float yMinValue = 30f, yMaxValue = 150f;
    public Vector2 mapMin = new(-45f, -150f), mapMax = new(45f, 150f);
    public float translateSpeed = 80f, boost = 3.5f, positionLerpTime = 0.5f, rotationLerpTime = 0.5f, factor = 0.005f;
    public float mouseMovementSensitivity = 0.1f, mouseScrollMoveSpeed = 50f;
    public bool invertScrollDirection;
    public Vector3 translation;
    public Vector2 lastMousePosition;
    /// <summary>
    /// Finger distance of the previous pinch frame; 0 means no pinch is under way.
    /// </summary>
    public float lastDist;
    public State? initialCameraState, targetCameraState, interpolatingCameraState;
    public Camera? camera;
    public Transform? tr;
    public SceneObject? go;

    /// <summary>What this class keeps per running game (<see cref="GameContext"/>).</summary>
    private sealed class SLGCameraState
    {
        public readonly RaycastHit[] hits = new RaycastHit[5];
    }

    /// <summary>Hits of the last <see cref="TryGetRaycastHits"/>.</summary>
    public static RaycastHit[] hits => GameContext.Of<SLGCameraState>().hits;

    /// <summary>
    /// While false, LateUpdate returns at once, so pose and lastMousePosition stay as they were.
    /// Separate from the object's active state.
    /// </summary>
    public bool Toggle
    {
        get => _toggle;
        set => _toggle = value;
    }

    protected override void Awake()
    {
        SceneObject.SetActive(false);
        go = SceneObject;
        tr = Transform;
        camera = GetComponent<Camera>();
        initialCameraState = NewState();
        targetCameraState = NewState();
        interpolatingCameraState = NewState();
    }

    protected override void LateUpdate()
    {
        if (!_toggle) return;
        TranslateStep();
        lastMousePosition = Input.MousePosition;
    }

    /// <summary>
    /// Keeps the limits and hands them to the poses that exist. Each minimum must not exceed its
    /// maximum: Translate passes the ground limits to Math.Clamp, which throws on a reversed pair.
    /// </summary>
    public void SetCameraMoveRange(float xMin, float xMax, float yMin, float yMax, float zMin, float zMax)
    {
        (xMinValue, xMaxValue, yMinValue, yMaxValue, zMinValue, zMaxValue) = (xMin, xMax, yMin, yMax, zMin, zMax);
        foreach (var s in States()) s.SetBounds(xMin, xMax, yMin, yMax, zMin, zMax);
    }

    public void SetCameraMoveSpeed(float moveSpeed, float moveLerpTime) => (translateSpeed, positionLerpTime) = (moveSpeed, moveLerpTime);

    /// <summary>
    /// Sets the zoom step for wheel and pinch alike; on a mobile platform 50 becomes 10.
    /// </summary>
    public void SetCameraRollSpeed(float rollSpeed) => mouseScrollMoveSpeed = Screen.IsMobilePlatform ? rollSpeed * 0.2f : rollSpeed;

    public void SetMouseMovementSensitivity(float mouse) => mouseMovementSensitivity = mouse;

    public void ResetCamera()
    {
        if (tr is null || initialCameraState is null) return;
        tr.SetPositionAndRotation(initialCameraState.Position,
            Engine.Rotation.Euler(initialCameraState.rotX, initialCameraState.rotY, initialCameraState.rotZ));
        // Target and interpolating pose both take the restored transform; otherwise the next step
        // would glide back to the old target.
        targetCameraState!.SetFromTransform(tr);
        interpolatingCameraState!.SetFromTransform(tr);
    }

    public RaycastHit? TryGetRaycastHit(Vector2 screenPoint, float maxDistance, int layMask = -1) =>
        camera is null ? null : Physics.Raycast(camera.ScreenPointToRay(screenPoint), maxDistance, layMask);

    /// <summary>Up to five hits into <see cref="hits"/>, nearest first; null when nothing was hit.</summary>
    public RaycastHit[]? TryGetRaycastHits(Vector2 screenPoint, float maxDistance, int layMask = -1)
    {
        if (camera is null) return null;
        var all = Physics.RaycastAll(camera.ScreenPointToRay(screenPoint), maxDistance, layMask);
        if (all.Count == 0) return null;
        for (var i = 0; i < Math.Min(all.Count, hits.Length); i++) hits[i] = all[i];
        return hits;
    }

    public static bool IsAnyInput()
    {
        // Counts only keys that went down this frame, not held ones.
        foreach (var key in Enum.GetValues<Key>())
            if (key != Key.None && Input.GetKeyDown(key)) return true;
        return false;
    }

    private void TranslateStep()
    {
        if (tr is null || targetCameraState is null || interpolatingCameraState is null) return;
        // With the defaults the scale is 80 * 0.005 = 0.4, so a zoom of 50 moves the target 20
        // units.
        var t = InputTranslation(out var zoom) * translateSpeed * factor;
        if (Input.GetKey(Key.LeftShift)) t *= boost;
        translation = t;
        Translate(targetCameraState, t, zoom);
        var dt = Time.DeltaTime;
        // Exponential blending keeps the glide independent of frame rate: at a lerp time of 0.5 s,
        // a 1/60 s frame closes about 14% of the gap. A time of zero or less jumps straight to the
        // target and avoids the division.
        var posFraction = positionLerpTime <= 0f ? 1f : 1f - MathF.Exp(-SmoothingRate / positionLerpTime * dt);
        var rotFraction = rotationLerpTime <= 0f ? 1f : 1f - MathF.Exp(-SmoothingRate / rotationLerpTime * dt);
        var s = interpolatingCameraState;
        var g = targetCameraState;
        s.posX += (g.posX - s.posX) * posFraction;
        s.posY += (g.posY - s.posY) * posFraction;
        s.posZ += (g.posZ - s.posZ) * posFraction;
        s.rotX += (g.rotX - s.rotX) * rotFraction;
        s.rotY += (g.rotY - s.rotY) * rotFraction;
        s.rotZ += (g.rotZ - s.rotZ) * rotFraction;
        tr.SetPositionAndRotation(s.Position, Engine.Rotation.Euler(s.rotX, s.rotY, s.rotZ));
    }

    private Vector3 InputTranslation(out bool zoom)
    {
        var t = CameraKeyInput.Translation();

        var c = Input.MouseScrollDelta;
        if (c != 0f || Input.TouchCount < 2)
        {
            lastDist = 0f;
        }
        else
        {
            var d = Vector2.Distance(Input.GetTouch(0).Position, Input.GetTouch(1).Position);
            // The first pinch frame only records the distance. After that just the direction
            // counts: 200 to 210 gives 1, however fast the fingers move.
            if (lastDist > 0f) c = d > lastDist ? 1f : d < lastDist ? -1f : 0f;
            lastDist = d;
        }
        var scrollSign = invertScrollDirection ? -1f : 1f;
        if (c > 0f) t += Vector3.UnitZ * mouseScrollMoveSpeed * scrollSign;
        else if (c < 0f) t -= Vector3.UnitZ * mouseScrollMoveSpeed * scrollSign;

        var p = Input.MousePosition;
        var area = Screen.SafeArea;
        var inside = p.X >= area.X && p.X < area.X + area.Width && p.Y >= area.Y && p.Y < area.Y + area.Height;
        // The press frame is skipped because lastMousePosition still holds where the pointer was
        // before the press.
        if (inside && Input.TouchCount <= 1 && Input.GetMouseButton(0) && !Input.GetMouseButtonDown(0))
        {
            var m = p - lastMousePosition;
            // Moves against the pointer so the ground seems to follow it: 10 pixels right gives -1
            // on X at sensitivity 0.1.
            t += (new Vector3(-1f, 0f, 0f) * m.X + new Vector3(0f, 0f, -1f) * m.Y) * mouseMovementSensitivity;
        }
        zoom = c != 0f;
        return t;
    }

    /// <summary>Turns the move by the pose's angles (pitch only for a zoom), keeps the height range, then the yaw-turned ground bounds.</summary>
    private static void Translate(State s, Vector3 move, bool zoom)
    {
        var turn = Engine.Rotation.Euler(zoom ? s.rotX : 0f, s.rotY, s.rotZ);
        var world = Vector3.Transform(move, turn);
        var y = s.posY + world.Y;
        // A zoom step that would go further past a height limit already reached is dropped whole;
        // applying only X and Z would slide the camera sideways. At height 30 with minimum 30, a
        // step down leaves all three unchanged.
        var blocked = zoom && ((y < s.yMinValue && s.posY <= s.yMinValue) || (y > s.yMaxValue && s.posY >= s.yMaxValue));
        if (!blocked)
        {
            s.posX += world.X;
            s.posY = y;
            s.posZ += world.Z;
        }
        // Rotates the ground position into yaw-aligned axes, clamps there and rotates back. At yaw
        // 90 with the default bounds, (100, 60) becomes xr -60 and zr 100; xr is clamped to -45,
        // giving (100, 45).
        var psi = s.rotY * (MathF.PI / 180f);
        var (cos, sin) = (MathF.Cos(psi), MathF.Sin(psi));
        var xr = Math.Clamp(s.posX * cos - s.posZ * sin, s.xMinValue, s.xMaxValue);
        var zr = Math.Clamp(s.posX * sin + s.posZ * cos, s.zMinValue, s.zMaxValue);
        s.posX = xr * cos + zr * sin;
        s.posZ = zr * cos - xr * sin;
    }

    private State NewState()
    {
        // Ground limits start from mapMin and mapMax, whose Y holds the Z limit; height comes from
        // yMinValue and yMaxValue.
        var s = new State(mapMin.X, mapMax.X, yMinValue, yMaxValue, mapMin.Y, mapMax.Y);
        s.SetFromTransform(Transform);
        return s;
    }

    private IEnumerable<State> States()
    {
        foreach (var s in new[] { initialCameraState, targetCameraState, interpolatingCameraState })
            if (s is not null) yield return s;
    }
}
