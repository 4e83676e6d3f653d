using IdleCity.Engine;
using IdleCity.Engine.Hosts;
using IdleCity.Engine.Input;
using IdleCity.Engine.UI;
using IdleCity.Samples;
using IdleCity.Samples.Gallery;

namespace IdleCity.Bench;

/// <summary>
/// The widget gallery's frame cost headless (update, layout and draw list of every control, the model stage's
/// scene and the 200-row list scrolling end to end the whole time), and the list's row objects against the rows
/// that fit (target: at most the rows in view plus two). Under a display (xvfb-run -a -s "-screen 0 1280x1024x24")
/// it also times the real 540 x 960 window drawing the gallery, model stage included.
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

        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.WriteLine("gallery window: skipped, no display (run under xvfb-run)");
            return;
        }
        loop = EngineLoop.Reset();
        Application.TargetFrameRate = 0;
        FrameTimer? timer = null;
        new DesktopHost(new HostOptions { Width = 540, Height = 960, FrameLimit = 30 + 240, Title = "IdleCity bench" })
            .Run(loop, () =>
            {
                SampleScenes.CreateGallery();
                timer = new SceneObject("Timer").AddComponent<FrameTimer>();
            });
        Application.TargetFrameRate = 60;
        Console.WriteLine($"gallery window: {timer?.Summary() ?? "no frames measured"} with the 200-row list scrolling");
    }
}
