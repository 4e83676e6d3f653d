using IdleCity.Engine;

namespace IdleCity.Samples;

/// <summary>
/// The samples' scripted input: taps a sample queues here reach the game through the same touch path as the
/// window's mouse, ahead of it.
/// </summary>
public static class SampleInput
{
    public static ScriptedInputSource Script { get; } = new();

    /// <summary>Set when the run saves a screenshot: a sample then ends itself at the moment worth seeing.</summary>
    public static bool ShotAsked { get; set; }
}
