namespace IdleCity.Engine.Hosts;

/// <summary>
/// How the window paces frames while only the start-up screen shows: frames are stepped without waiting for
/// the frame cap, yet each counts on the game clock as long as a capped frame would have lasted, so game time,
/// the login's wait and the frame on which each loading step ends stay those of a paced start; only the real
/// seconds shrink.
/// </summary>
internal static class StartUpPacing
{
    /// <summary>Shortest time between two presented frames while frames are stepped, and a stepped frame's least length.</summary>
    public static double PresentInterval(int targetFrameRate) => 1.0 / (targetFrameRate > 0 ? Math.Min(targetFrameRate, 60) : 60);

    /// <summary>The clock's step for a frame that took <paramref name="realDelta"/> seconds.</summary>
    public static float FrameDelta(float realDelta, bool stepped, int targetFrameRate) =>
        stepped ? Math.Max(realDelta, (float)PresentInterval(targetFrameRate)) : realDelta;
}
