using System.Numerics;
using IdleCity.Engine;
using IdleCity.Engine.UI;

namespace IdleCity.Bench;

/// <summary>
/// UI cost headless: layout and draw-list building of a screen with 300 widgets (target under 2 ms per frame),
/// and a looping list of 10,000 rows scrolled end to end (live rows must stay within what fits plus two).
/// </summary>
public sealed class UiBenchmark : IBenchmark
{
    public string Name => "ui";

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
        var refresh = Measure.MeanNanoseconds(200, ui.Refresh);
        var draw = Measure.MeanNanoseconds(200, () => ui.BuildDrawList());
        Console.WriteLine($"300 widgets: {ns / 1e6,7:0.000} ms/frame (layout + draw list, target < 2), {ui.DrawList.Count} draw commands; layout pass {refresh / 1e6:0.000} ms, draw list {draw / 1e6:0.000} ms");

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
