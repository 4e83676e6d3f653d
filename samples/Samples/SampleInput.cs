using IdleCity.Engine;
using IdleCity.Engine.Input;

namespace IdleCity.Samples;

/// <summary>
/// The samples' scripted input: taps a sample queues here reach the game through the same touch path as the
/// window's mouse, ahead of it. Each loop has its own script, so two games side by side tap only their own.
/// </summary>
public static class SampleInput
{
    /// <summary>The current loop's script.</summary>
    public static ScriptedInputSource Script => EngineLoop.Current.State.Get<LoopScript>().Script;

    /// <summary>
    /// The script of whichever loop is current when the host polls: for a host handed its input before the run
    /// makes its loop.
    /// </summary>
    public static IInputSource OfCurrentLoop { get; } = new CurrentLoopScript();

    /// <summary>Set when the run saves a screenshot: a sample then ends itself at the moment worth seeing.</summary>
    public static bool ShotAsked { get; set; }

    private sealed class LoopScript
    {
        public readonly ScriptedInputSource Script = new();
    }

    private sealed class CurrentLoopScript : IInputSource
    {
        public RawInput Poll() => Script.Poll();
    }
}
