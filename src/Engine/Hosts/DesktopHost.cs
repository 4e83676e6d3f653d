using System.Diagnostics;
using IdleCity.Engine.Audio;
using IdleCity.Engine.Audio.Backend;
using IdleCity.Engine.Diagnostics;
using IdleCity.Engine.Input;
using IdleCity.Engine.Rendering;
using IdleCity.Engine.Rendering.Backend;
using Raylib_cs;

namespace IdleCity.Engine.Hosts;
/// <summary>
/// The player's host: a resizable Raylib window, the real clock, mouse and keyboard, drawing every frame.
/// It builds the backends and hands each its collaborators: one GPU cache shared by the 3D renderer and the UI
/// backend, the UI pass among the world's overlays, the audio device, the clipboard.
/// </summary>
public sealed class DesktopHost(HostOptions options) : IHost
{
    private GpuResourceCache? _gpu;

    /// <summary>Bytes of GPU memory the window's textures, meshes and glyph atlases hold now (0 outside a run).</summary>
    public long GpuMemoryBytes => _gpu?.HeldBytes ?? 0;

    /// <summary>How many GPU copies the window holds now.</summary>
    public int GpuCopies => _gpu?.Residency.Count ?? 0;

    /// <summary>Frames drawn and presented in the current or last run (loading frames may be stepped without).</summary>
    public long PresentedFrames { get; private set; }

    /// <summary>The least severe of Raylib's own console lines that are printed: its warnings and errors.</summary>
    internal const TraceLogLevel BackendTraceLevel = TraceLogLevel.Warning;

    /// <summary>The GL renderer's name of the current or last run's window (null before a window opened).</summary>
    public string? RendererName { get; private set; }

    /// <summary>Samples per pixel the window's frame buffer got (0: no multisampling; -1: GL did not say).</summary>
    public int Samples { get; private set; }

    /// <summary>
    /// Opens the window with multisampling as asked; left to the host, it opens hidden without, reads the
    /// renderer, and on a GPU opens again with 4x, since a context's samples are fixed when it is made.
    /// Raylib adds config flags to those of earlier windows in the process and never takes one back, so a
    /// later window in the same process keeps an earlier one's multisampling.
    /// </summary>
    private bool OpenWindow()
    {
        var byRenderer = options.Msaa is null;
        var flags = ConfigFlags.ResizableWindow;
        if (options.Msaa == true) flags |= ConfigFlags.Msaa4xHint;
        if (byRenderer) flags |= ConfigFlags.HiddenWindow;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(options.Width, options.Height, options.Title);
        if (!Raylib.IsWindowReady())
        {
            Log.Error("The window could not be opened.");
            return false;
        }
        RendererName = GlRendererInfo.Renderer();
        if (byRenderer && !SoftwareRenderers.IsSoftware(RendererName))
        {
            Raylib.CloseWindow();
            Raylib.SetConfigFlags(ConfigFlags.Msaa4xHint);
            Raylib.InitWindow(options.Width, options.Height, options.Title);
            if (!Raylib.IsWindowReady())
            {
                Log.Error("The window could not be opened with multisampling.");
                return false;
            }
        }
        if (byRenderer) Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        Samples = GlRendererInfo.Samples();
        return true;
    }

    public int Run(EngineLoop loop, Action setup)
    {
        Application.IsHeadless = false;
        Raylib.SetTraceLogLevel(BackendTraceLevel);
        // The sound device's probe shares nothing with the window's context, so it runs while the window opens
        // and the first frame comes that much sooner (Raylib's console lines are quieter while it probes).
        // No sound device (a CI runner, a server) is not an error: the game plays silently.
        var audioProbe = Task.Run(RaylibAudioDevice.TryOpen);
        if (!OpenWindow())
        {
            audioProbe.GetAwaiter().GetResult()?.Close();
            return 1;
        }
        Raylib.SetExitKey(KeyboardKey.Null);
        var appliedFps = -1;
        var gpu = _gpu = new GpuResourceCache();
        var renderer = new RaylibRenderer(gpu);
        var ui = new UI.RaylibUiBackend(gpu);
        loop.World.Overlays.Add(new Text3DPass(ui));
        loop.World.Overlays.Add(new UI.UiDrawPass(ui));
        // A script (a sample's scripted tap) speaks while it has frames queued; the window's own input otherwise.
        IInputSource window = new RaylibInputSource();
        var input = options.Input is ScriptedInputSource script ? new ScriptedFirstInputSource(script, window) : options.Input ?? window;
        var audio = audioProbe.GetAwaiter().GetResult();
        loop.World.AudioDevice = (IAudioDevice?)audio ?? NullAudioDevice.Instance;
        try
        {
            Screen.SetSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            loop.World.ClipboardReader = Raylib.GetClipboardText_;
            setup();
            var clock = Stopwatch.StartNew();
            var last = clock.Elapsed.TotalSeconds;
            var lastPresent = double.NegativeInfinity;
            PresentedFrames = 0;
            var frame = 0;
            while (!Raylib.WindowShouldClose() && !loop.Run.QuitRequested)
            {
                var quick = options.QuickStart && loop.Run.StartUpScreenOnly;
                var fps = quick ? 0 : Math.Max(Application.TargetFrameRate, 0);
                if (fps != appliedFps)
                {
                    appliedFps = fps;
                    Raylib.SetTargetFPS(fps);
                }
                if (Screen.TakeRequestedSize() is { } size) Raylib.SetWindowSize(size.Width, size.Height);
                Screen.SetSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
                var now = clock.Elapsed.TotalSeconds;
                var delta = StartUpPacing.FrameDelta((float)(now - last), quick, Application.TargetFrameRate);
                last = now;

                loop.RunFrame(delta, input.Poll());
                frame++;
                // A run that quits by itself ends on this frame, screenshot included.
                var lastFrame = (options.FrameLimit > 0 && frame >= options.FrameLimit) || loop.Run.QuitRequested;

                if (quick && !lastFrame && clock.Elapsed.TotalSeconds - lastPresent < StartUpPacing.PresentInterval(Application.TargetFrameRate))
                {
                    // A loading frame nobody needs to see: read the window's events and step on.
                    Raylib.PollInputEvents();
                    continue;
                }
                lastPresent = clock.Elapsed.TotalSeconds;
                PresentedFrames++;
                Raylib.BeginDrawing();
                var held = gpu.Residency.Count;
                gpu.Collect();
                if (gpu.Residency.Count < held) NativeHeap.Trim();
                renderer.Render(loop);
                while (loop.World.ScreenshotRequests.TryDequeue(out var requested)) renderer.SaveScreenshot(requested);
                if (lastFrame && options.ScreenshotPath is { } path) renderer.SaveScreenshot(path);
                Raylib.EndDrawing();
                if (lastFrame) break;
            }
            loop.Shutdown();
        }
        finally
        {
            loop.World.AudioDevice = NullAudioDevice.Instance;
            audio?.Close();
            ui.Dispose();
            gpu.Dispose();
            _gpu = null;
            Raylib.CloseWindow();
        }
        return 0;
    }
}
