using IdleCity.Engine;
using IdleCity.Engine.Assets;
using IdleCity.Engine.Diagnostics;
using IdleCity.Engine.Rendering.Backend;
using IdleCity.GameLogic.Controller.Manager;
using IdleCity.GameLogic.Model.Event;
using IdleCity.GameLogic.Model.Systems.GlobalSystem;
using IdleCity.GameLogic.Utility;
using IdleCity.GameLogic.Utility.AssetLoading;

namespace IdleCity.Samples.Screens;

/// <summary>
/// The contact sheet of every screen (<c>--screen-sheet</c>): once the world is built the game's own screens are
/// hidden and each screen template is shown alone over the city, laid out and filled as the layout check fills it
/// (the longest game texts), at each of the check's window sizes in turn; each is saved as
/// <c>screen-sheet/NAME-WxH.png</c> in the data folder, the check's findings are logged, and the pictures are put
/// on one sheet, <c>screen-sheet.png</c>, two screens a row, before the run stops. It needs a window.
/// </summary>
public sealed class ScreenSheetSample : Behaviour
{
    private const int CellHeight = 360;
    private const int ScreensPerRow = 2;
    private const int SettleFrames = 10;

    private IEnumerator<bool>? _run;

    protected override void Awake() => SceneObject.KeepAcrossSceneLoads();

    protected override void Update()
    {
        if (_run is null)
        {
            if (LogicUtility.GetGlobalSystem<GLoginSystem>()?.itfWorldBuilt != true || GuiManager.m_objUIPopRoot is null) return;
            if (Application.IsHeadless)
            {
                Log.Error("Screen sheet: the pictures need a window (run it without --headless).");
                Application.Quit();
                return;
            }
            _run = Run();
        }
        if (!_run.MoveNext()) _run = null;
    }

    /// <summary>One step a frame; false ends the run.</summary>
    private IEnumerator<bool> Run()
    {
        for (var i = 0; i < 60; i++) yield return true; // the city settles and its first screens open
        var canvas = GuiManager.m_objUIPopRoot!.Transform.Parent!;
        var hidden = canvas.Children.Select(c => c.SceneObject).Where(o => o.ActiveSelf).ToList();
        foreach (var layer in hidden) layer.SetActive(false);
        LanguageManager.itfCurrentLanguageType = eLanguageCfg.EN;

        var names = ScreenLayoutCheck.ScreenNames(AssetArchive.OpenArchives.SelectMany(a => a.GetAllAssetNames()));
        var templates = new Dictionary<string, Template>();
        foreach (var name in names)
        {
            var path = ResDef.STR_PATH_PANEL_PREFAB + name + ".prefab";
            OwnedAssetLoading.Current.LoadAssetAsync(this, path, a => { if (a is Template t) templates[name] = t; });
        }
        for (var i = 0; i < 120 && templates.Count < names.Count; i++) yield return true;
        foreach (var missing in names.Where(n => !templates.ContainsKey(n))) Log.Error("Screen sheet: the template of " + missing + " did not load.");

        var folder = Path.Combine(Application.PersistentDataPath, "screen-sheet");
        Directory.CreateDirectory(folder);
        var cells = names.ToDictionary(n => n, _ => new List<ContactSheetCell>());
        var findings = 0;
        foreach (var (w, h) in ScreenLayoutCheck.Windows)
        {
            Screen.RequestSize(w, h);
            for (var i = 0; i < 120 && (Screen.Width != w || Screen.Height != h); i++) yield return true;
            if (Screen.Width != w || Screen.Height != h) Log.Error($"Screen sheet: the window stayed {Screen.Width} x {Screen.Height} where {w} x {h} was asked for.");
            for (var i = 0; i < SettleFrames; i++) yield return true;
            foreach (var name in names)
            {
                if (!templates.TryGetValue(name, out var template)) continue;
                var root = ScreenLayoutCheck.Build(template, canvas);
                yield return true;
                ScreenLayoutCheck.LayOut(name, root);
                foreach (var f in ScreenLayoutCheck.Check(name, root))
                {
                    if (ScreenLayoutCheck.IntendedFor(name, f) is { } meant)
                    {
                        Log.Info($"Screen sheet: {name} {w}x{h} {f.Child}: {f.Kind} (meant: {meant.Reason})");
                        continue;
                    }
                    findings++;
                    Log.Warning($"Screen sheet: {name} {w}x{h} {f.Child}: {f.Kind}: {f.Detail}");
                }
                yield return true;
                var file = Path.Combine(folder, $"{name}-{w}x{h}.png");
                EngineLoop.Current.World.ScreenshotRequests.Enqueue(file);
                yield return true;
                yield return true;
                SceneObject.Destroy(root.Transform.Parent!.SceneObject);
                // One line over the screen's pictures names it and their sizes, left to right.
                var sizes = string.Join(", ", ScreenLayoutCheck.Windows.Select(s => $"{s.W}x{s.H}"));
                cells[name].Add(new ContactSheetCell(file, cells[name].Count == 0 ? $"{name}: {sizes}" : ""));
            }
        }
        foreach (var layer in hidden) layer.SetActive(true);
        Log.Info($"Screen sheet: {names.Count} screens at {ScreenLayoutCheck.Windows.Length} sizes, {findings} layout fault(s).");
        var rows = names.Chunk(ScreensPerRow).Select(group => (IReadOnlyList<ContactSheetCell>)group.SelectMany(n => cells[n]).ToList()).ToList();
        ContactSheet.Write(rows, CellHeight, Path.Combine(Application.PersistentDataPath, "screen-sheet.png"));
        Application.Quit();
        yield return false;
    }
}
