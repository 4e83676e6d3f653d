using IdleCity.Engine;
using IdleCity.Engine.UI;
using IdleCity.Samples;
using IdleCity.Samples.Gallery;

namespace IdleCity.Bench;

/// <summary>
/// The widget gallery's frame cost headless (update, layout and draw list of every control, the model stage's
/// scene and the 200-row list scrolling end to end the whole time), and the list's row objects against the rows
/// that fit (target: at most the rows in view plus two).
/// </summary>
public sealed class GalleryBenchmark : IBenchmark
{
    public string Name => "gallery";

    public void Run()
    {
        var loop = EngineLoop.Reset();
        Screen.SetSize(540, 960);
        SampleScenes.CreateGallery();
        var frameNs = Measure.MeanNanoseconds(1_200, () => loop.RunFrame(1f / 60f, RawInput.None), warmup: 60);
        var gallery = loop.FindAll<WidgetGallery>().Single();
        var ui = UiSystem.For(loop);
        Console.WriteLine($"gallery: {frameNs / 1e6,7:0.000} ms/frame with the 200-row list scrolling, {ui.DrawList.Count} draw commands; "
                          + $"{gallery.ListRowObjects} row objects for {WidgetGallery.ListRowsInView} rows in view (target <= {WidgetGallery.ListRowsInView + 2})");
        loop.Shutdown();
    }
}
