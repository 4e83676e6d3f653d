/*
 * Sets up a running screen manager for tests, with templates in place of real prefabs. The
 * constructor's order matters: component types are registered and the old static root is dropped,
 * then the UI root is built, and only then are the managers added and started. Templates follow,
 * since they are needed only once a screen is requested, and last come the handlers that fill
 * Journal. Tests then use Show to open a screen and Listed to count open ones.
 */
using IdleCity.Engine;
using IdleCity.Engine.Assets;
using IdleCity.Engine.Rendering;
using IdleCity.Engine.UI;
using IdleCity.GameKernel.Controller.Manager;
using IdleCity.GameLogic.Controller.Manager;
using IdleCity.GameLogic.Model.Event;
using IdleCity.GameLogic.Tests.Support;
using IdleCity.GameLogic.Utility;
using IdleCity.GameLogic.View.Panel;

namespace IdleCity.GameLogic.Tests.Screens;

/// <summary>
/// A manager world with the start-up scene's UI root, the event bus and the screen manager, a template for
/// every test screen, and a journal of the screen events ("0 TaskPanel": event number and object name).
/// </summary>
public sealed class ScreenWorld : IDisposable
{
    /// <summary>The toast host with short tweens: the text line lasts 0.5 s, the power-up line 0.3 s.</summary>
    public const string ToastTemplate = """
        { "name": "ToastUI", "components": [ { "type": "RectTransform" } ],
          "children": [ { "name": "Toast_Root", "components": [ { "type": "RectTransform" } ] },
                        { "name": "Toast_Item", "active": false,
                          "components": [ { "type": "RectTransform" }, { "type": "ToastItem" } ],
                          "children": [
                            { "name": "Txt_Item", "components": [ { "type": "RectTransform" }, { "type": "CanvasGroup" },
                                { "type": "TweenPosition", "fields": { "From": [0, -40, 0], "Duration": 0.2, "IgnoreTimeScale": true } },
                                { "type": "TweenScale", "fields": { "From": [0.5, 0.5, 1], "Duration": 0.1, "IgnoreTimeScale": true } },
                                { "type": "TweenAlpha", "fields": { "From": 1, "To": 0, "Delay": 0.3, "Duration": 0.2, "IgnoreTimeScale": true } } ],
                              "children": [ { "name": "text", "components": [ { "type": "RectTransform" }, { "type": "Kestrel_UGUIText" } ] } ] },
                            { "name": "Power_Item", "active": false, "components": [ { "type": "RectTransform" }, { "type": "CanvasGroup" },
                                { "type": "TweenScale", "fields": { "From": [0.5, 0.5, 1], "Duration": 0.3, "IgnoreTimeScale": true } } ],
                              "children": [ { "name": "Text-PowerUp", "components": [ { "type": "RectTransform" }, { "type": "Kestrel_UGUIText" } ] },
                                            { "name": "Arrow", "components": [ { "type": "RectTransform" } ] } ] } ] } ] }
        """;

    /// <summary>A coin flight of three coins, 0.1 s apart, each flying 0.4 s: the last lands 0.6 s after the start.</summary>
    public const string CoinFlightTemplate = """
        { "name": "CollectMoneyPanel", "components": [ { "type": "RectTransform" }, { "type": "CollectMoneyPanel" } ],
          "children": [ { "name": "CollectMoney", "components": [ { "type": "RectTransform" },
              { "type": "PlayTweenGetMoney", "fields": { "d": 100, "duration": 0.4, "delay": 0.1, "sizeRandom": 50 } } ],
            "children": [
              { "name": "Coin1", "components": [ { "type": "RectTransform" }, { "type": "Image" }, { "type": "TweenPath" }, { "type": "TweenScale" } ] },
              { "name": "Coin2", "components": [ { "type": "RectTransform" }, { "type": "Image" }, { "type": "TweenPath" }, { "type": "TweenScale" } ] },
              { "name": "Coin3", "components": [ { "type": "RectTransform" }, { "type": "Image" }, { "type": "TweenPath" }, { "type": "TweenScale" } ] } ] } ] }
        """;

    public ScreenWorld()
    {
        // Templates name their components as strings, so the assemblies that define the game's and
        // the tests' component types must be registered before a template is instantiated.
        ComponentRegistry.RegisterAssembly(typeof(GuiManager).Assembly);
        ComponentRegistry.RegisterAssembly(typeof(ScreenWorld).Assembly);
        // The field is static and may still point to the root of an earlier world, so it is
        // cleared before a new manager is added.
        GuiManager.m_objRoot = null;
        // Built before GuiManager is added, so the manager meets a complete set of layers and a
        // camera when it starts.
        BuildUiRoot();
        World.Add<EventManager>();
        Gui = World.Add<GuiManager>();
        World.Start();
        // The root object's name differs from the prefab's, TaskPanelRoot against TaskPanel, so a
        // test can tell which of the two a screen ends up with.
        foreach (var name in new[] { "MainCityLevelUpPanel", "AssetsPanel", "MoneyAdPanel", "MainCityUpgradePanel", "HeroSkillTips", "TaskPanel", "CardBagPanel" })
            World.Loader.AddTemplate(Path(name), $$"""{ "name": "{{name}}Root", "components": [ { "type": "RectTransform" } ] }""");
        World.Loader.AddTemplate(Path("ToastUI"), ToastTemplate);
        World.Loader.AddTemplate(Path("CollectMoneyPanel"), CoinFlightTemplate);
        // Has no cells, which is enough for tests that only count the reward screen. Tests that
        // read its cells register a fuller template under the same path.
        World.Loader.AddTemplate(Path("ItemRewardPanel"), """{ "name": "ItemRewardPanel", "components": [ { "type": "RectTransform" } ] }""");
        for (var id = 0; id <= 2; id++)
        {
            // A for loop has one variable shared by all closures. Without this copy each handler
            // would read id after the loop and write 3 for every event.
            var n = id;
            // The three event types each carry their own strPanelName, so each needs its own case.
            // Any other payload is written as "?", which makes it visible in the journal instead
            // of throwing.
            LogicUtility.SubscribeEvent(id, e => Journal.Add(n + " " + e switch
            {
                tagVisiblePanel v => v.strPanelName,
                tagDisablePanel d => d.strPanelName,
                tagDestroyPanel x => x.strPanelName,
                _ => "?",
            }));
        }
    }

    /// <summary>
    /// Created by its initialiser, before the constructor body runs, which is why the constructor
    /// can add managers to it straight away.
    /// </summary>
    public ManagerWorld World { get; } = new();
    public GuiManager Gui { get; }
    /// <summary>
    /// Holds the entries in the order the events arrive. Nothing here clears it, so entries from
    /// earlier steps of a test stay in the list.
    /// </summary>
    public List<string> Journal { get; } = [];

    /// <summary>
    /// Uses the game's own folder constant, so a template is stored under the path built for that
    /// panel. Tests also use it as the key for removing a template.
    /// </summary>
    public static string Path(string name) => ResDef.STR_PATH_PANEL_PREFAB + name + ".prefab";

    /// <summary>Runs frames until the screen of type T is listed.</summary>
    public T Show<T>() where T : BasePanel, new()
    {
        T? got = null;
        // The callback may come during this call or in a later frame. The loop tests got before
        // each step, so an immediate answer costs no frame, and after five frames without one the
        // method throws.
        Gui.ShowPanel<T>(false, p => got = (T)p);
        for (var i = 0; i < 5 && got is null; i++) World.Step();
        return got ?? throw new Xunit.Sdk.XunitException(typeof(T).Name + " was not shown");
    }

    /// <summary>
    /// Counts instances, so it shows when the same screen is listed twice. Panels of a type derived
    /// from T count too.
    /// </summary>
    public int Listed<T>() where T : BasePanel => Gui.m_listBasePanel!.Count(p => p is T);

    /// <summary>
    /// The two GuiManager fields are static, so they would carry this world's objects into the next
    /// test unless they were reset here.
    /// </summary>
    public void Dispose()
    {
        World.Dispose();
        GuiManager.m_objRoot = null;
        GuiManager.itfCameraEnableRender = null;
    }

    /// <summary>The start-up scene's UI root: canvas layers and UI camera, and (when asked) a working event system.</summary>
    internal static void BuildUiRoot(bool withEvents = false)
    {
        var root = new SceneObject("UIRoot");
        var events = new SceneObject("EventSystem");
        // The EventSystem object is made either way, so the scene's shape stays the same; only the
        // component depends on the flag.
        if (withEvents) events.AddComponent<EventSystem>();
        events.Transform.SetParent(root.Transform, false);
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<CanvasScaler>();
        canvas.Transform.SetParent(root.Transform, false);
        // The layers become children of the canvas in this order. Each is stretched first, so that
        // it fills the canvas and a screen placed in it has the full area.
        foreach (var layer in new[] { "Common", "Pop", "Resident", "BatchCanvas", "Debug" })
        {
            var child = new SceneObject(layer);
            RectTransform.Of(child).Stretch();
            child.Transform.SetParent(canvas.Transform, false);
        }
        // The camera sits beside the canvas under UIRoot, not inside it.
        var camera = new SceneObject("UICamera");
        camera.AddComponent<Camera>();
        camera.Transform.SetParent(root.Transform, false);
    }
}
