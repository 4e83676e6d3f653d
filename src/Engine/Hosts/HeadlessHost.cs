using IdleCity.Engine.Audio;
using IdleCity.Engine.Input;

namespace IdleCity.Engine.Hosts;
/// <summary>
/// No window, no drawing, no audio device: a fixed frame step and scripted input, so a run is deterministic.
/// Tests, benchmarks and CI's smoke run use it.
/// </summary>
public sealed class HeadlessHost(HostOptions options) : IHost
{
    public const int DefaultFrameLimit = 300;

    public int Run(EngineLoop loop, Action setup)
    {
        Application.IsHeadless = true;
        loop.World.AudioDevice = NullAudioDevice.Instance;
        Screen.SetSize(options.Width, options.Height);
        var input = options.Input ?? new NullInputSource();
        var limit = options.FrameLimit > 0 ? options.FrameLimit : DefaultFrameLimit;

        setup();
        for (var frame = 0; frame < limit && !loop.Run.QuitRequested; frame++)
            loop.RunFrame(options.FixedStep, input.Poll());
        loop.Shutdown();
        return 0;
    }

    /// <summary>Runs <paramref name="frames"/> frames on an existing loop (tests drive the loop step by step).</summary>
    public static void Step(EngineLoop loop, int frames, IInputSource? input = null, float step = 1f / 60f)
    {
        input ??= new NullInputSource();
        for (var i = 0; i < frames; i++) loop.RunFrame(step, input.Poll());
    }
}
