using System.Numerics;
using IdleCity.Engine;
using IdleCity.Engine.Assets;
using IdleCity.Engine.Hosts;
using IdleCity.Engine.Input;
using IdleCity.Engine.Physics;
using IdleCity.Engine.Rendering;
using IdleCity.GameKernel.Controller;
using IdleCity.GameKernel.Controller.Manager;
using IdleCity.GameKernel.Model.zkTween;
using IdleCity.GameLogic.Controller.Manager;
using IdleCity.GameLogic.Model.Systems.EntitySystem;
using IdleCity.GameLogic.Model.Systems.GlobalSystem;
using IdleCity.GameLogic.Utility.AssetLoading;

namespace IdleCity.GameLogic.Tests.Support;

/// <summary>
/// The camera's world: tables in memory, the tween, event, data, global-system and camera managers driven
/// each frame as under the root component, a "MainCamera", and scripted touches. The city row looks at the
/// origin from 60 units up at 45 degrees pitch and yaw, over ground bounds of ±150.
/// </summary>
public sealed class CameraWorld : IDisposable
{
    public const string TypeLine = "string\tfloat&float&float\tfloat&float&float\tfloat\tfloat&float\tbyte\tfloat&float&float&float\tbyte\tfloat&float\tfloat\tfloat\tfloat\tfloat";
    public const string CityRow = "Camera_main\t-42.426407&60&-42.426407\t45&45&0\t30\t0.3&1000\t3\t-150&150&-150&150\t0\t30&150\t0.3\t1\t1\t0";
    public const string FixedRow = "Camera_fixed\t0&40&-40\t45&0&0\t35\t0.3&500\t0\t\t0\t\t0\t0\t0\t0";
    public const string DragRow = "Camera_drag\t0&40&0\t45&0&0\t35\t0.3&500\t1\t-20&20&0&0\t0\t\t0\t0\t0\t0";

    private readonly ServiceWorld _world = new();

    public CameraWorld(string cityLod = "50&80", params string[] extraRows) : this(false, cityLod, extraRows) { }

    /// <summary>The camera's world with the screen manager, the start-up scene's UI root and screen templates from <see cref="Loader"/>.</summary>
    public static CameraWorld WithScreens() => new(true, "50&80", []);

    private CameraWorld(bool screens, string cityLod, string[] extraRows)
    {
        // Drags and coasts are measured at the reference window; an earlier test may have resized it.
        Screen.SetSize(Screen.DefaultWidth, Screen.DefaultHeight);
        GInputSystem.itfPanelClosed = false;
        GInputSystem.itfUserNoActionTime = 0f;
        GInputSystem.itfCloseAllPopPanel = screens ? null : () => PopClosings++;
        _world.AddTable("Camera", [TypeLine, CityRow, FixedRow, DragRow, .. extraRows]);
        // The survey system, one of the global systems, reads its constants too.
        _world.AddTable("Common", "string\tstring\tstring", $"CityLod\tlevels\t{cityLod}", "OfflineEarningMulti\tm\t1",
            "OfflineEarningRate\tr\t1", "OfflineSecondsShowPopPanel\ts\t1", "OfflineDurationMax\td\t1", "SurveyRewardDrop\tdrop\tR");
        _world.AddEmptyTables();
        CameraObject = new SceneObject(CameraManager.MainCameraName);
        CameraObject.AddComponent<Camera>().CullingMask = ~Layers.GetMask("3DHud", "UI");
        new SceneObject("GameMain").AddComponent<ControllerDriver>();
        _world.Create<zkTweenManager>();
        _world.Create<EventManager>();
        if (screens)
        {
            ComponentRegistry.RegisterAssembly(typeof(GuiManager).Assembly);
            ComponentRegistry.RegisterAssembly(typeof(CameraWorld).Assembly);
            GuiManager.m_objRoot = null;
            Screens.ScreenWorld.BuildUiRoot(withEvents: true);
            OwnedAssetLoading.Current = Loader;
            Loader.AddTemplate(Screens.ScreenWorld.Path("LoginPanel"), """{ "name": "LoginPanel", "components": [ { "type": "RectTransform" } ] }""");
            _world.Create<GuiManager>();
        }
        _world.Create<DataManager>();
        _world.Create<GlobalSystemManager>();
        Cameras = _world.Create<CameraManager>();
        _world.InitialiseAndStart();
    }

    public SceneObject CameraObject { get; }
    public CameraManager Cameras { get; }
    public ScriptedInputSource Input { get; } = new();
    public ScriptedAssetLoader Loader { get; } = new();
    public IReadOnlyList<string> Errors => _world.Errors;
    public int PopClosings { get; private set; }
    public Transform CameraTransform => CameraObject.Transform;
    public Camera Camera => CameraObject.GetComponent<Camera>()!;
    public CameraMoveSLGDrag? City => Cameras.m_cameraMove as CameraMoveSLGDrag;

    public static Vector2 ScreenCenter => new(Screen.Width / 2f, Screen.Height / 2f);

    /// <summary>Runs frames until the scripted input is used up, then <paramref name="extra"/> more.</summary>
    public void Run(int extra = 0, float step = 1f / 60f)
    {
        while (Input.Remaining > 0) HeadlessHost.Step(_world.Loop, 1, Input, step);
        HeadlessHost.Step(_world.Loop, extra, Input, step);
    }

    /// <summary>Runs <paramref name="frames"/> frames, taking scripted input as it comes.</summary>
    public void Step(int frames = 1) => HeadlessHost.Step(_world.Loop, frames, Input);

    /// <summary>The ground point (y = 0) under a screen point of the main camera.</summary>
    public Vector3 GroundUnder(Vector2 screen) => CameraManager.GetWorldPosWithScreenPos(Camera, screen, 0f);

    /// <summary>
    /// A user-interface panel over the part of the screen between the fractions <paramref name="min"/> and
    /// <paramref name="max"/> of its size, on an overlay canvas with an event system, so the pointer counts as
    /// over the interface there.
    /// </summary>
    public SceneObject AddUiPanel(Vector2 min, Vector2 max)
    {
        if (Engine.UI.EventSystem.Current is null) new SceneObject("EventSystem").AddComponent<Engine.UI.EventSystem>();
        var canvas = new SceneObject("Overlay") { Layer = Layers.UI };
        Engine.UI.RectTransform.Of(canvas);
        canvas.AddComponent<Engine.UI.Canvas>();
        var panel = new SceneObject("Panel", canvas.Transform) { Layer = Layers.UI };
        var rect = Engine.UI.RectTransform.Of(panel);
        rect.AnchorMin = min;
        rect.AnchorMax = max;
        rect.SizeDelta = Vector2.Zero;
        panel.AddComponent<Engine.UI.Image>();
        return panel;
    }

    /// <summary>A box whose collider covers the ground under the screen's middle, opening counted.</summary>
    public SceneObject AddBoxUnderCenter(Action onPick)
    {
        var box = new SceneObject("Xiangzi");
        box.Transform.Position = GroundUnder(ScreenCenter) + new Vector3(0, 1, 0);
        box.AddComponent<BoxCollider>().Size = new Vector3(6, 2, 6);
        box.AddComponent<EnBornSystem.EnBornSystemViewClick>().itfOnPickUp = onPick;
        return box;
    }

    public void Dispose()
    {
        GInputSystem.itfCloseAllPopPanel = null;
        GInputSystem.itfDisableInput = false;
        _world.Dispose();
        GuiManager.m_objRoot = null;
        OwnedAssetLoading.Reset();
    }

    private sealed class ControllerDriver : Behaviour
    {
        protected override void Update() => GameCtrl.Instance?.OnUpdate();

        protected override void LateUpdate() => GameCtrl.Instance?.OnLateUpdate();
    }
}
