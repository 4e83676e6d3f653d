using System.Numerics;
using IdleCity.Engine;
using IdleCity.Engine.Input;
using IdleCity.Engine.UI;

namespace IdleCity.Bench;

/// <summary>
/// UI cost headless: layout and draw-list building of a screen with 300 widgets (target under 2 ms per frame),
/// and a looping list of 10,000 rows scrolled end to end (live rows must stay within what fits plus two).
/// </summary>
public sealed class UiBenchmark : IBenchmark
{
    public string Name => "ui";

    /// <summary>
    /// A headless frame of the same screen with an event system and the pointer resting on it: as the frame was
    /// (a pointer ray cast every frame, as a moving pointer still costs, and the draw list built every frame)
    /// beside as it is (nothing cast while the pointer rests, no draw list without a window).
    /// </summary>
    private static void IdleFrame(EngineLoop loop, UiSystem ui)
    {
        new SceneObject("EventSystem").AddComponent<EventSystem>();
        var still = new RawInput { PointerPosition = new Vector2(270, 480) };
        var frame = 0;
        var before = Measure.MeanNanoseconds(400, () =>
        {
            loop.RunFrame(1f / 60f, new RawInput { PointerPosition = new Vector2(270 + (++frame & 1), 480) });
            ui.BuildDrawList();
        }, warmup: 50);
        var after = Measure.MeanNanoseconds(400, () => loop.RunFrame(1f / 60f, still), warmup: 50);
        Console.WriteLine($"idle headless frame, 300 widgets, pointer resting: before {before / 1e3,7:0.0} us (cast + draw list every frame), after {after / 1e3,7:0.0} us");
    }

    public void Run()
    {
        var loop = EngineLoop.Reset();
        Screen.SetSize(540, 960);
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<CanvasScaler>();
        var root = RectTransform.Of(canvas);
        var grid = new SceneObject("Grid", root.Transform);
        RectTransform.Of(grid).Stretch();
        var layout = grid.AddComponent<GridLayoutGroup>();
        layout.CellSize = new Vector2(100, 60);
        for (var i = 0; i < 100; i++)
        {
            var cell = new SceneObject($"Cell{i}", grid.Transform);
            cell.AddComponent<Image>();
            cell.AddComponent<Button>();
            var label = new SceneObject("Text", cell.Transform);
            RectTransform.Of(label).Stretch();
            label.AddComponent<Text>().Value = $"Item {i}";
            new SceneObject("Icon", cell.Transform).AddComponent<Image>().Type = ImageType.Filled;
        }
        var ui = UiSystem.For(loop);
        var ns = Measure.MeanNanoseconds(200, () => loop.RunFrame(1f / 60f, RawInput.None), warmup: 50);
        var refresh = Measure.MeanNanoseconds(500, ui.Refresh, warmup: 500);
        var draw = Measure.MeanNanoseconds(500, () => ui.BuildDrawList(), warmup: 500);
        Console.WriteLine($"300 widgets: {ns / 1e6,7:0.000} ms/frame (layout; no draw list headless), {ui.DrawList.Count} draw commands; layout pass {refresh / 1e6:0.000} ms, draw list {draw / 1e6:0.000} ms");
        IdleFrame(loop, ui);

        loop = EngineLoop.Reset();
        canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        var view = new SceneObject("ScrollView", canvas.Transform);
        var viewRect = RectTransform.Of(view);
        viewRect.SizeDelta = new Vector2(500, 800);
        view.AddComponent<RectMask>();
        var content = new SceneObject("Content", view.Transform);
        view.AddComponent<ScrollRect>().Content = RectTransform.Of(content);
        var list = view.AddComponent<LoopListView>();
        list.DefaultItemSize = 100;
        list.AddTemplate("Row", parent =>
        {
            var row = new SceneObject("Row", parent);
            RectTransform.Of(row).SizeDelta = new Vector2(500, 100);
            row.AddComponent<Image>();
            return row;
        });
        list.InitListView(10_000, (v, _) => v.NewListViewItem("Row"));
        var maxLive = 0;
        var index = 0;
        var scrollNs = Measure.MeanNanoseconds(2_000, () =>
        {
            list.MovePanelToItemIndex(index);
            index = (index + 5) % 10_000;
            loop.RunFrame(1f / 60f, RawInput.None);
            maxLive = Math.Max(maxLive, list.ShownItemCount);
        });
        Console.WriteLine($"10,000-row list: {scrollNs / 1e6,7:0.000} ms/frame while scrolling, at most {maxLive} live rows, {list.Templates.CreatedCount} row objects made (fit 8 + 2 = 10)");
    }
}
