using IdleCity.Engine;
using IdleCity.Engine.Diagnostics;
using IdleCity.Engine.Input;
using IdleCity.Engine.Physics;
using IdleCity.Engine.UI;
using IdleCity.GameKernel.Container;
using IdleCity.GameKernel.Controller;
using IdleCity.GameKernel.Utility;
using IdleCity.GameLogic.Controller.Manager;
using IdleCity.GameLogic.Model.Systems.EntitySystem;
using IdleCity.GameLogic.Utility;
using IdleCity.GameLogic.View.Building;

namespace IdleCity.GameLogic.Model.Systems.GlobalSystem;

/// <summary>
/// Turns a one-finger tap on the city into a pick: a tapped building part gets its tap handler, a tapped
/// construction box opens. A touch on the scene closes the pop-up screens. Dragging and zooming belong to the
/// camera's move controller, whose last movement tells a tap from a drag. The static flags are shared with
/// the screens, the camera moves, the tutorial and the building screens.
/// </summary>
public sealed class GInputSystem : BaseSystem
{
    /// <summary>A touch that moves for longer than this (real seconds) is a drag, not a tap.</summary>
    public const float TapMaxTime = 0.15f;

    /// <summary>A touch that travelled further than this (screen pixels) is a drag, not a tap.</summary>
    public const float TapMaxDistance = 10f;

    /// <summary>What this class keeps per running game (<see cref="GameContext"/>).</summary>
    private sealed class GInputSystemState
    {
        public object? itfLastCurrentBuilding;
        public bool itfOnceUpDown = true;
        public bool itfDisableInput;
        public bool itfPanelClosed;
        public float itfUserNoActionTime;
        public Action? itfCloseAllPopPanel;
        public Action<CitySubBuildingViewClick>? itfSubViewPicked;
    }

    /// <summary>The building group whose part was tapped last; the building screens read and clear it.</summary>
    public static object? itfLastCurrentBuilding { get => GameContext.Of<GInputSystemState>().itfLastCurrentBuilding; set => GameContext.Of<GInputSystemState>().itfLastCurrentBuilding = value; }

    /// <summary>A touch may begin a new press.</summary>
    public static bool itfOnceUpDown { get => GameContext.Of<GInputSystemState>().itfOnceUpDown; set => GameContext.Of<GInputSystemState>().itfOnceUpDown = value; }

    /// <summary>All touch handling off. Whoever sets it clears it again.</summary>
    public static bool itfDisableInput { get => GameContext.Of<GInputSystemState>().itfDisableInput; set => GameContext.Of<GInputSystemState>().itfDisableInput = value; }

    /// <summary>A screen was just closed: the next frame's touch handling is skipped.</summary>
    public static bool itfPanelClosed { get => GameContext.Of<GInputSystemState>().itfPanelClosed; set => GameContext.Of<GInputSystemState>().itfPanelClosed = value; }

    /// <summary>Seconds since the player last touched the screen.</summary>
    public static float itfUserNoActionTime { get => GameContext.Of<GInputSystemState>().itfUserNoActionTime; set => GameContext.Of<GInputSystemState>().itfUserNoActionTime = value; }

    /// <summary>Stands in for the screen manager's pop-up closing when set (tests count closings through it).</summary>
    public static Action? itfCloseAllPopPanel { get => GameContext.Of<GInputSystemState>().itfCloseAllPopPanel; set => GameContext.Of<GInputSystemState>().itfCloseAllPopPanel = value; }

    /// <summary>
    /// Finds a tapped sub-view's building group and sub-view and hands it the tap; the building managers put
    /// their lookup here. Without it a sub-view tap only closes the pop-ups.
    /// </summary>
    public static Action<CitySubBuildingViewClick>? itfSubViewPicked { get => GameContext.Of<GInputSystemState>().itfSubViewPicked; set => GameContext.Of<GInputSystemState>().itfSubViewPicked = value; }

    /// <summary>Closes every screen of the pop-up layer.</summary>
    public static void CloseAllPopPanel()
    {
        if (itfCloseAllPopPanel is { } close) close();
        else GuiManager.itfGuiMgr?.CloseAllPopPanel();
    }

    public override void Awake()
    {
        itfOnceUpDown = true;
        m_bLateUpdate = true;
        itfDisableInput = false;
    }

    public override void LateUpdate()
    {
        if (itfDisableInput) return;
        if (itfPanelClosed)
        {
            itfPanelClosed = false;
            return;
        }
        itfUserNoActionTime += Time.DeltaTime;
        if (Input.TouchCount != 1) return;

        var touch = Input.GetTouch(0);
        if (touch.Phase == TouchPhase.Began) OnPress();
        else if (touch.Phase == TouchPhase.Ended) OnRelease(touch);
    }

    private static void OnPress()
    {
        if (itfUserNoActionTime > 0f) itfUserNoActionTime = 0f;
        if (!itfOnceUpDown) return;
        itfOnceUpDown = false;
        if (EventSystem.Current?.CurrentSelectedGameObject is not null) return;
        CloseAllPopPanel();
    }

    private static void OnRelease(Touch touch)
    {
        itfOnceUpDown = true;
        var camera = CameraManager.itfMain;
        if (camera is null || LogicUtility.IsPointerOverGameObject()) return;
        if (KernelUtility.GetManager<CameraManager>() is { } cameras && IsDrag(cameras.LastCameraMoveTime(), cameras.LastCameraMoveMouseDis())) return;

        var ray = camera.ScreenPointToRay(touch.Position);
        if (Physics.Raycast(ray, float.PositiveInfinity, DefaultRaycastLayers) is not { } hit) return;
        CloseAllPopPanel();

        var obj = hit.SceneObject;
        if (obj.GetComponent<CitySubBuildingViewClick>() is { } subView)
        {
            Log.Info("Picked building part " + obj.Name);
            itfSubViewPicked?.Invoke(subView);
        }
        else if (obj.GetComponent<EnBornSystem.EnBornSystemViewClick>() is { } box)
        {
            Log.Info("Picked construction box " + obj.Name);
            box.OnPickUp();
        }
    }

    /// <summary>
    /// A touch that travelled further than a tap may, or that moved at all for longer than a tap lasts, was a
    /// drag. A finger that rests still on the glass is a tap however long it stays: a player's tap commonly lasts
    /// a quarter of a second, more on a slow frame, and was lost when only its duration counted.
    /// </summary>
    public static bool IsDrag(float seconds, float pixels) => pixels > TapMaxDistance || (pixels > 0f && seconds > TapMaxTime);

    /// <summary>Every layer but the hidden one and the displays drawn over the scene.</summary>
    private static int DefaultRaycastLayers => ~((1 << Layers.Hidden) | (1 << Layers.UI));
}
