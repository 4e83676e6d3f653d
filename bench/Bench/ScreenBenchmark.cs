/*
 * Prints two user-interface costs, measured without a window, beside their targets. Run puts an
 * in-memory asset loader and a bare canvas hierarchy in place, starts the game controller with its
 * event and GUI managers, then steps frames until the panel callback fires. Hiding and showing
 * that same panel is timed next. The controller is destroyed and the static loader reset before
 * HudSprites starts on a newly reset engine loop, which keeps the panel's setup out of the sprite
 * figures.
 */
using System.Numerics;
using System.Text;
using IdleCity.Engine;
using IdleCity.Engine.Assets;
using IdleCity.Engine.Hosts;
using IdleCity.Engine.Rendering;
using IdleCity.Engine.UI;
using IdleCity.GameKernel.Controller;
using IdleCity.GameKernel.Controller.Manager;
using IdleCity.GameLogic.Controller.Manager;
using IdleCity.GameLogic.Utility;
using IdleCity.GameLogic.Utility.AssetLoading;
using IdleCity.GameLogic.View.Hud;
using IdleCity.GameLogic.View.Panel;

namespace IdleCity.Bench;

/// <summary>
/// A screen of 100 widgets: its first opening (load and copy, in frames), then showing the cached screen
/// again and closing it, per call; and 1,000 head-up-display sprites from five atlases, counted in draw calls.
/// </summary>
public sealed class ScreenBenchmark : IBenchmark
{
    public string Name => "screens";

    public void Run()
    {
        if (GameCtrl.IsExits()) GameCtrl.Destroy();
        var loop = EngineLoop.Reset();
        Screen.SetSize(540, 960);
        ComponentRegistry.RegisterAssembly(typeof(GuiManager).Assembly);
        var loader = new BenchAssetLoader();
        loader.Add(ResDef.STR_PATH_PANEL_PREFAB + "TaskPanel.prefab", HundredWidgets());
        OwnedAssetLoading.Current = loader;
        // This static reference outlives a run, so it is cleared before the new hierarchy is built
        // and the manager created.
        GuiManager.m_objRoot = null;
        BuildUiRoot();
        var ctrl = GameCtrl.GetSingel();
        ctrl.CreateManager<EventManager>();
        var gui = ctrl.CreateManager<GuiManager>()!;
        ctrl.OnStart();

        BasePanel? panel = null;
        var frames = 0;
        gui.ShowPanel<TaskPanel>(false, p => panel = p);
        // The callback sets panel, possibly some frames after the request. The limit of ten frames
        // ends the wait if it never comes.
        while (panel is null && frames < 10)
        {
            HeadlessHost.Step(loop, 1);
            frames++;
        }
        // One sample is a hide followed by a show, so the printed time covers the pair.
        var show = Measure.MeanNanoseconds(1000, () =>
        {
            gui._HidePanel(panel);
            gui.ShowPanel<TaskPanel>();
        });
        Console.WriteLine($"100-widget screen: first opening after {frames} frames, cached hide and show {show / 1e3:0.0} us (target under 1 ms)");
        gui.ClosePanel<TaskPanel>();
        GameCtrl.Destroy();
        OwnedAssetLoading.Reset();

        HudSprites(EngineLoop.Reset());
    }

    private static void HudSprites(EngineLoop loop)
    {
        Kestrel_SpriteAtlasGPUInstancing.Destroy();
        var camera = new SceneObject("HudCamera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0, 0, -60);
        var material = new Material("Kestrel/SpriteAtlasGPUInstancing") { Name = "HudBench" };
        var textures = Enumerable.Range(1, 5).Select(i => Texture2D.Solid("atlas" + i, Color.White, 8)).ToArray();
        for (var i = 0; i < 1000; i++)
        {
            var obj = new SceneObject("Hud" + i);
            // The object stays inactive until its material and sprite are set, and is activated
            // only when complete.
            obj.SetActive(false);
            // Lays out 40 columns by 25 rows, one unit apart: sprite 999 lands at x 19, y 12.
            obj.Transform.Position = new Vector3(i % 40 - 20, i / 40 - 12, 0);
            var hud = obj.AddComponent<Kestrel_SpriteAtlasGPUInstancing>();
            hud.m_matInstancing = material;
            // Neighbours take different atlases, 200 sprites each, so creation order alone never
            // puts two of one atlas together.
            hud.m_spriteTex = new Sprite("s" + i, textures[i % 5], new Rect(0, 0, 8, 8), pixelsPerUnit: 10);
            obj.SetActive(true);
        }
        HeadlessHost.Step(loop, 2);
        var calls = 0;
        var build = Measure.MeanNanoseconds(100, () => calls = DrawListBuilder.Build(camera, MeshRenderer.All).Count);
        Console.WriteLine($"1,000 HUD sprites from 5 atlases: {calls} draw calls (target at most 5 per group), draw list {build / 1e6:0.000} ms");
    }

    private static string HundredWidgets()
    {
        var children = new StringBuilder();
        for (var i = 0; i < 100; i++)
        {
            if (i > 0) children.Append(',');
            var graphic = i % 2 == 0 ? """{ "type": "Image" }""" : """{ "type": "Text", "fields": { "Value": "Label" } }""";
            // Ten widgets to a row: W37 is in column 7, row 3, at (250, -100). Only doubled braces
            // interpolate here; single ones are literal JSON.
            children.Append($$"""{ "name": "W{{i}}", "components": [ { "type": "RectTransform", "fields": { "SizeDelta": [100, 40], "AnchoredPosition": [{{i % 10 * 100 - 450}}, {{i / 10 * 50 - 250}}] } }, {{graphic}} ] }""");
        }
        return $$"""{ "name": "TaskPanel", "components": [ { "type": "RectTransform" } ], "children": [ {{children}} ] }""";
    }

    private static void BuildUiRoot()
    {
        var root = new SceneObject("UIRoot");
        var canvas = new SceneObject("Canvas", root.Transform);
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<CanvasScaler>();
        foreach (var layer in new[] { "Common", "Pop", "Resident", "BatchCanvas", "Debug" })
            RectTransform.Of(new SceneObject(layer, canvas.Transform)).Stretch();
    }

    /// <summary>A resident screen class of the layer table.</summary>
    public sealed class TaskPanel : BasePanel;
}
