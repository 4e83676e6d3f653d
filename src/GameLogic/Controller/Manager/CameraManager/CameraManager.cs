using System.Collections;
using System.Globalization;
using System.Numerics;
using IdleCity.Engine;
using IdleCity.Engine.Diagnostics;
using IdleCity.Engine.Physics;
using IdleCity.Engine.Rendering;
using IdleCity.GameKernel.Controller;
using IdleCity.GameKernel.Controller.Manager;
using IdleCity.GameKernel.Model.Porpert;
using IdleCity.GameKernel.Utility;
using IdleCity.GameLogic.Model.Event;
using IdleCity.GameLogic.Model.Systems.GlobalSystem;
using IdleCity.GameLogic.Utility;

namespace IdleCity.GameLogic.Controller.Manager;

/// <summary>
/// Owns the main camera "MainCamera" and the head-up-display camera that draws the 3D displays over it. It
/// applies camera configurations from the Camera table, forwards the late update to the active move
/// controller, announces the city's level of detail as the camera height changes, tracks whether the camera
/// looks at the city's battle area, moves the camera for other parts of the game and keeps the city position
/// across a card battle.
/// </summary>
public sealed class CameraManager : BaseManger
{
    public const string MainCameraName = "MainCamera";
    public const string HudCameraName = "3DHudCamera";
    public const string CityBattleAreaLayer = "CityBattleArea";
    public const float DefaultCityLod1to2 = 50f;
    public const float DefaultCityLod2to3 = 80f;

    /// <summary>Marks "no city position stored".</summary>
    public static readonly Vector3 NoStoredPos = new(1000f, 1000f, 1000f);

    /// <summary>What this class keeps per running game (<see cref="GameContext"/>).</summary>
    private sealed class CameraManagerState
    {
        public Camera? m_mianCamera;
        public Camera? m_3dhudCamera;
        public int m_nCameraCullingMask;
        public int m_nHudCameraCullingMask;
    }

    public static Camera? m_mianCamera { get => GameContext.Of<CameraManagerState>().m_mianCamera; set => GameContext.Of<CameraManagerState>().m_mianCamera = value; }
    public static Camera? m_3dhudCamera { get => GameContext.Of<CameraManagerState>().m_3dhudCamera; set => GameContext.Of<CameraManagerState>().m_3dhudCamera = value; }
    public static int m_nCameraCullingMask { get => GameContext.Of<CameraManagerState>().m_nCameraCullingMask; set => GameContext.Of<CameraManagerState>().m_nCameraCullingMask = value; }
    public static int m_nHudCameraCullingMask { get => GameContext.Of<CameraManagerState>().m_nHudCameraCullingMask; set => GameContext.Of<CameraManagerState>().m_nHudCameraCullingMask = value; }

    public SceneObject? m_objCamera;
    public Property? itfDataProperty;
    public bool itfInCityBattleArea { get; private set; }
    public Vector3 m_vCameraLastPos;
    public Ray m_rayCameraCenter;
    public RaycastHit? m_rayhitCameraCenter;
    public int m_layerMaskCityBattleArea;
    public eCameraMoveType m_cameraMoveType;
    public CameraMoveBase? m_cameraMove;
    public float cityLod1to2 = DefaultCityLod1to2;
    public float cityLod2to3 = DefaultCityLod2to3;
    public ECityMapLod m_curCityLod = ECityMapLod.None;
    public Vector3 m_vLastMainCityPos = NoStoredPos;

    /// <summary>Callbacks of moves the controller cannot make, run in the next late update.</summary>
    private readonly List<Action> _pendingMoveCallbacks = [];

    public static Camera? itfMain => m_mianCamera;

    public override void Awake()
    {
        m_bLateUpdate = true;
        InitCamera(createWhenMissing: false);
        GuiManager.itfCameraEnableRender = EnableRender;
        m_rayhitCameraCenter = null;
        var layer = Layers.NameToLayer(CityBattleAreaLayer);
        if (layer < 0) layer = Layers.Register(CityBattleAreaLayer);
        m_layerMaskCityBattleArea = 1 << layer;
    }

    public override IEnumerator InitialAsync()
    {
        yield return null;
    }

    public override void Start()
    {
        // A start-up scene may build its camera after the root component woke the managers.
        InitCamera(createWhenMissing: true);
        ReadCityLod();
        LoadCameraConfig("Camera_main");
    }

    public override void LateUpdate()
    {
        if (_pendingMoveCallbacks.Count > 0)
        {
            var due = _pendingMoveCallbacks.ToArray();
            _pendingMoveCallbacks.Clear();
            foreach (var callback in due) callback();
        }

        m_cameraMove?.LateUpdate();

        if (m_mianCamera is null || m_mianCamera.SceneObject.IsDestroyed) return;
        var position = m_mianCamera.Transform.Position;
        var lod = LodForHeight(position.Y);
        if (lod != m_curCityLod)
        {
            var payload = new tagCityMapLod { oldLod = m_curCityLod, newLod = lod };
            m_curCityLod = lod;
            LogicUtility.FireEvent(eEventID.EVENT_CITYMAP_LODCHANGE, payload);
        }
        if (Vector3.DistanceSquared(position, m_vCameraLastPos) >= 9.9999994e-11f)
        {
            m_vCameraLastPos = position;
            itfInCityBattleArea = CheckCameraCityBattleArea();
        }
    }

    public override void Destroy()
    {
        DestroyController()?.Invoke();
        if (GuiManager.itfCameraEnableRender == EnableRender) GuiManager.itfCameraEnableRender = null;
        // The cameras belong to this run; a later run must not see them.
        if (m_objCamera is not null && m_mianCamera?.SceneObject == m_objCamera)
        {
            m_mianCamera = null;
            m_3dhudCamera = null;
        }
    }

    public ECityMapLod GetCurCityMapLod() => m_curCityLod;

    /// <summary>The level of detail for a camera height; None when the height is not a number.</summary>
    public ECityMapLod LodForHeight(float height)
    {
        if (float.IsNaN(height)) return ECityMapLod.None;
        if (height < cityLod1to2) return ECityMapLod.Lod1;
        return height < cityLod2to3 ? ECityMapLod.Lod2 : ECityMapLod.Lod3;
    }

    /// <summary>Applies the Camera row <paramref name="strCfgID"/>: pose, projection, clipping and move controller.</summary>
    public void LoadCameraConfig(string strCfgID)
    {
        var loader = KernelUtility.GetManager<DataManager>()?.itfloaderCameraData;
        if (loader is null) return;
        itfDataProperty = loader.GetProperty(strCfgID);
        var row = itfDataProperty;
        if (row is null || m_objCamera is null || m_mianCamera is null)
        {
            LogManager.LogError("LoadCameraConfig is failed, check cfg Camera.txt - " + strCfgID);
            return;
        }

        // The old controller goes first: a move it cuts short ends at its destination, and the new pose wins.
        // The cut move's callback runs once the new controller is in place, so a move it chains reaches that.
        var cutShort = DestroyController();

        if (Floats(row, eCameraCfg.Position, 3) is { } pos) m_objCamera.Transform.Position = new Vector3(pos[0], pos[1], pos[2]);
        if (Floats(row, eCameraCfg.Rotation, 3) is { } rot) m_objCamera.Transform.EulerAngles = new Vector3(rot[0], rot[1], rot[2]);

        var fov = row.ToFloat((uint)eCameraCfg.FOV);
        if (row.ToByte((uint)eCameraCfg.Projectiion) != 0)
        {
            m_mianCamera.Orthographic = true;
            m_mianCamera.OrthographicSize = fov;
        }
        else
        {
            m_mianCamera.Orthographic = false;
            m_mianCamera.FieldOfView = fov;
        }
        if (Floats(row, eCameraCfg.Clipping, 2) is { } clip)
        {
            m_mianCamera.NearClipPlane = clip[0];
            m_mianCamera.FarClipPlane = clip[1];
        }

        m_cameraMoveType = (eCameraMoveType)row.ToByte((uint)eCameraCfg.CameraMoveType);
        var range = Floats(row, eCameraCfg.CameraMoveRange, 4);
        switch (m_cameraMoveType)
        {
            case eCameraMoveType.eSLGDrag:
                m_cameraMove = new CameraMoveSLGDrag(m_objCamera);
                if (range is not null) SetSLGCameraMoveRange(range[2], range[3], range[0], range[1]);
                if (Floats(row, eCameraCfg.SLGCameraY, 2) is { } y) SetSLGCameraY(y[0], y[1]);
                if (m_town is { } town) SetSLGTownExtent(town.Min, town.Max);
                SetSLGCameraPositionLerpTime(row.ToFloat((uint)eCameraCfg.SLGMoveLerpTime), 0.1f);
                SetSLGCameraRollSpeed(row.ToFloat((uint)eCameraCfg.SLGRollSpeed));
                SetSLGMouseMovementSensitivity(row.ToFloat((uint)eCameraCfg.SLGMouse));
                break;
            case eCameraMoveType.eTarget:
                m_cameraMove = new CameraMoveFollowTarget(m_objCamera, new SceneObject("LoadCameraConfig Test"));
                break;
            case eCameraMoveType.eDrag:
                m_cameraMove = new CameraMoveDrag(m_objCamera);
                if (range is not null) SetCameraMoveRange(range[0], range[1]);
                break;
        }
        _Update3DHudCamera();
        cutShort?.Invoke();
    }

    /// <summary>Destroys the current controller; gives the end callback of a move it cut short.</summary>
    private Action? DestroyController()
    {
        var old = m_cameraMove;
        m_cameraMove = null;
        if (old is null) return null;
        old.Destroy();
        return (old as CameraMoveSLGDrag)?.TakeCutShortCallback();
    }

    /// <summary>
    /// Moves the camera to <paramref name="dstPos"/> and calls back on arrival. A configuration whose controller
    /// cannot glide places the camera at once and calls back on the next frame, so a caller that locked input
    /// for the move always gets it back. A move that ends without arriving (replaced by another, or the camera
    /// placed at once) drops its arrival callback and runs <paramref name="moveCancelledCallback"/> instead.
    /// </summary>
    public void MoveTo(Vector3 dstPos, Action? moveEndCallback, float fDuration, Action? moveCancelledCallback = null)
    {
        GInputSystem.CloseAllPopPanel();
        switch (m_cameraMove)
        {
            case CameraMoveSLGDrag slg when m_cameraMoveType == eCameraMoveType.eSLGDrag:
                slg.MoveTo(dstPos, moveEndCallback, fDuration, moveCancelledCallback);
                break;
            case CameraMoveDrag drag when m_cameraMoveType == eCameraMoveType.eDrag:
                drag.MoveTo(dstPos, moveEndCallback, moveCancelledCallback);
                break;
            default:
                Log.Warning("CameraManager.MoveTo: the camera configuration has no gliding move; the camera is placed at once.");
                SetPos(dstPos);
                if (moveEndCallback is not null) _pendingMoveCallbacks.Add(moveEndCallback);
                break;
        }
    }

    /// <summary>A scripted camera move is under way.</summary>
    public bool IsMoving => m_cameraMove?.IsMoving == true;

    public void MoveToImmediate(Vector3 dstPos)
    {
        GInputSystem.CloseAllPopPanel();
        SetPos(dstPos);
    }

    public void SetPos(Vector3 pos)
    {
        switch (m_cameraMove)
        {
            case CameraMoveSLGDrag slg when m_cameraMoveType == eCameraMoveType.eSLGDrag:
                slg.MoveToImmediate(pos);
                break;
            case CameraMoveDrag drag when m_cameraMoveType == eCameraMoveType.eDrag:
                drag.MoveToImmediate(pos);
                break;
            default:
                if (m_objCamera is not null) m_objCamera.Transform.Position = pos;
                break;
        }
    }

    public void MoveToScenePos(Vector3 dstPos, Action? moveEndCallback, float fDuration, Action? moveCancelledCallback = null) =>
        MoveTo(dstPos + GetSceneToCameraPosOffset(), moveEndCallback, fDuration, moveCancelledCallback);

    public Vector3 ScenePosToCameraPos(Vector3 dstPos) => dstPos + GetSceneToCameraPosOffset();

    /// <summary>From a ground point to the camera position, at the camera's current height, that looks at it.</summary>
    public Vector3 GetSceneToCameraPosOffset()
    {
        if (m_mianCamera is null) return Vector3.Zero;
        var t = m_mianCamera.Transform;
        var h = t.Position.Y;
        switch (m_cameraMoveType)
        {
            case eCameraMoveType.eSLGDrag:
            {
                // Back along the view direction until the height is reached (the city camera looks down).
                var forward = t.Forward;
                return forward.Y < -1e-5f ? -forward * (h / -forward.Y) : Vector3.Zero;
            }
            case eCameraMoveType.eDrag:
            {
                var p = t.EulerAngles.X * (Math.PI / 180.0);
                var tan = Math.Tan(p);
                return Math.Abs(tan) < 1e-9 ? Vector3.Zero : new Vector3(0f, -h, (float)(-h / tan));
            }
            default:
                return Vector3.Zero;
        }
    }

    public void SetCameraMoveEnable(bool enable)
    {
        switch (m_cameraMove)
        {
            case CameraMoveDrag drag:
                drag.m_bEnableMove = enable;
                break;
            case CameraMoveSLGDrag slg:
                slg.Toggle = enable;
                break;
        }
    }

    public void SetCameraMoveRange(float x, float z)
    {
        if (m_cameraMove is CameraMoveDrag drag) drag.m_vDrageRangeZ = new Vector2(x, z);
    }

    public void SetSLGCameraMoveRange(float xMinValue, float xMaxValue, float zMinValue, float zMaxValue) =>
        (m_cameraMove as CameraMoveSLGDrag)?.SetCameraMoveRange(xMinValue, xMaxValue, zMinValue, zMaxValue);

    private (Vector2 Min, Vector2 Max)? m_town;

    /// <summary>The town the city camera's view stays over, in world x and z; kept for the next configuration too.</summary>
    public void SetSLGTownExtent(Vector2 min, Vector2 max)
    {
        m_town = (min, max);
        (m_cameraMove as CameraMoveSLGDrag)?.SetTownExtent(min, max);
    }

    public void SetSLGCameraY(float yMinValue, float yMaxValue) => (m_cameraMove as CameraMoveSLGDrag)?.SetCameraY(yMinValue, yMaxValue);

    public void SetSLGCameraPositionLerpTime(float moveLerpTime, float dragMoveLerpTime) =>
        (m_cameraMove as CameraMoveSLGDrag)?.SetCameraPositionLerpTime(moveLerpTime, dragMoveLerpTime);

    public void SetSLGCameraRollSpeed(float rollSpeed) => (m_cameraMove as CameraMoveSLGDrag)?.SetCameraRollSpeed(rollSpeed);

    public void SetSLGMouseMovementSensitivity(float mouse) => (m_cameraMove as CameraMoveSLGDrag)?.SetMouseMovementSensitivity(mouse);

    public void SetSLGMouseUpForce(float force) { }

    public float LastCameraMoveTime() => m_cameraMove?.LastCameraMoveTime() ?? 0f;

    public float LastCameraMoveMouseDis() => m_cameraMove?.LastCameraMoveMouseDis() ?? 0f;

    public void UpdateCameraArea() => itfInCityBattleArea = CheckCameraCityBattleArea();

    /// <summary>Whether the ray through the middle of the screen meets the city battle area.</summary>
    public bool CheckCameraCityBattleArea()
    {
        if (m_mianCamera is null) return false;
        // The current size, so a resized window still tests its middle.
        var center = new Vector2(Screen.Width / 2, Screen.Height / 2);
        m_rayCameraCenter = m_mianCamera.ScreenPointToRay(center);
        m_rayhitCameraCenter = Physics.Raycast(m_rayCameraCenter, m_mianCamera.FarClipPlane, m_layerMaskCityBattleArea);
        return m_rayhitCameraCenter is not null;
    }

    public void StorageMainCityCameraPos()
    {
        if (m_objCamera is not null) m_vLastMainCityPos = m_objCamera.Transform.Position;
    }

    public void ReCoverMainCityCameraPos()
    {
        if (m_objCamera is null || Vector3.DistanceSquared(m_vLastMainCityPos, NoStoredPos) < 9.9999994e-11f) return;
        SetPos(m_vLastMainCityPos);
    }

    /// <summary>Turns drawing of both cameras off (a full-screen screen covers the view) or back on.</summary>
    public static void EnableRender(bool bEnable)
    {
        if (m_mianCamera is not null) m_mianCamera.CullingMask = bEnable ? m_nCameraCullingMask : 0;
        if (m_3dhudCamera is not null) m_3dhudCamera.CullingMask = bEnable ? m_nHudCameraCullingMask : 0;
    }

    /// <summary>Where the ray through a screen point of the main camera meets the horizontal plane at height <paramref name="y"/>.</summary>
    public static Vector3 GetWorldPosWithScreenPos(Vector2 screenPos, float y) =>
        m_mianCamera is null ? Vector3.Zero : GetWorldPosWithScreenPos(m_mianCamera, screenPos, y);

    public static Vector3 GetWorldPosWithScreenPos(Camera camera, Vector2 screenPos, float y)
    {
        // The camera's own screen ray: from the eye for a perspective camera, along the view for an orthographic one.
        var ray = camera.ScreenPointToRay(screenPos);
        var d = ray.Direction;
        if (MathF.Abs(d.Y) < 1e-5f)
        {
            LogManager.LogError(string.Format(CultureInfo.InvariantCulture,
                "CameraManager.GetWorldPosWithScreenPos Get Screen{0} Error: Director perpendicular to plane y = 0",
                $"({screenPos.X:F1}, {screenPos.Y:F1})"));
            return Vector3.Zero;
        }
        var t = (y - ray.Origin.Y) / d.Y;
        return ray.Origin + d * t;
    }

    /// <summary>Finds "MainCamera"; when the scene has none by the start, one is made so the game can still be seen.</summary>
    private void InitCamera(bool createWhenMissing)
    {
        if (m_objCamera is not null) return;
        var obj = SceneObject.FindByName(MainCameraName);
        if (obj is null)
        {
            if (!createWhenMissing) return;
            Log.Info("CameraManager: no \"" + MainCameraName + "\" in the scene; one is created.");
            obj = new SceneObject(MainCameraName);
            var made = obj.AddComponent<Camera>();
            made.CullingMask = ~Layers.GetMask("3DHud", "Hidden", "UI");
        }
        m_objCamera = obj;
        obj.KeepAcrossSceneLoads();
        m_mianCamera = obj.GetComponent<Camera>();
        if (m_mianCamera is null)
        {
            LogManager.LogError("Init Camera Compent is failed，check MainCamera Prefab.");
            return;
        }
        m_nCameraCullingMask = m_mianCamera.CullingMask;
        _Init3DHudCamera();
    }

    private void _Init3DHudCamera()
    {
        if (m_objCamera is null || m_mianCamera is null) return;
        var hud = new SceneObject(HudCameraName);
        hud.Transform.SetParent(m_objCamera.Transform, false);
        LogicUtility.FormatGameObjectToZero(hud);
        m_3dhudCamera = hud.AddComponent<Camera>();
        SetHudOnly(m_3dhudCamera);
        hud.AddComponent<PhysicsClickRaycaster>();
    }

    /// <summary>The HUD camera sees what the main camera sees, but only the 3D displays, drawn over the scene.</summary>
    private void _Update3DHudCamera()
    {
        if (m_3dhudCamera is null || m_mianCamera is null) return;
        m_3dhudCamera.CopyFrom(m_mianCamera);
        SetHudOnly(m_3dhudCamera);
        m_nHudCameraCullingMask = m_3dhudCamera.CullingMask;
    }

    private static void SetHudOnly(Camera hud)
    {
        hud.CullingMask = 1 << Layers.Hud3D;
        // One above the main camera: cameras of equal depth have no guaranteed order.
        hud.Depth = (m_mianCamera?.Depth ?? 0f) + 1f;
        hud.ClearFlags = CameraClearFlags.Depth;
    }

    private void ReadCityLod()
    {
        var text = LogicUtility.GetCommonCfgValue("CityLod");
        if (text is null) return;
        var parts = text.Split('&');
        if (parts.Length < 2) return;
        if (float.TryParse(parts[0], NumberStyles.Float, Culture.EnUs, out var a) &&
            float.TryParse(parts[1], NumberStyles.Float, Culture.EnUs, out var b))
        {
            cityLod1to2 = a;
            cityLod2to3 = b;
            return;
        }
        LogManager.LogError("CityLod is not two numbers: " + text + "; the heights 50 and 80 are used.");
    }

    /// <summary>The parts of a multi cell as floats, only when it has exactly <paramref name="count"/> parts.</summary>
    private static float[]? Floats(Property row, eCameraCfg column, int count)
    {
        var parts = row.ToMulti((uint)column);
        if (parts is null || parts.Length != count) return null;
        var values = new float[count];
        for (var i = 0; i < count; i++) values[i] = parts[i]?.ToFloat() ?? 0f;
        return values;
    }
}
