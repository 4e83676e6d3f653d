namespace IdleCity.Engine;

/// <summary>The current loop's clock, for code that reads time the way a component expects to.</summary>
public static class Time
{
    private static GameClock Clock => EngineLoop.Current.Clock;

    /// <summary>Scaled game time in seconds since start.</summary>
    public static float GameTime => (float)Clock.Time;
    public static double TimeAsDouble => Clock.Time;
    public static float DeltaTime => Clock.DeltaTime;
    public static float UnscaledTime => (float)Clock.UnscaledTime;
    public static float UnscaledDeltaTime => Clock.UnscaledDeltaTime;
    /// <summary>Real seconds since start (the host's clock, not scaled).</summary>
    public static float RealtimeSinceStartup => (float)Clock.UnscaledTime;
    public static long FrameCount => Clock.FrameCount;
    public static float TimeSinceSceneLoad => Clock.TimeSinceSceneLoad;

    public static float TimeScale
    {
        get => Clock.TimeScale;
        set => Clock.TimeScale = value;
    }
}
