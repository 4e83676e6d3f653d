namespace IdleCity.Engine;

/// <summary>The window's size in pixels and its safe area (the whole window on the desktop).</summary>
public static class Screen
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;

    public static int Width { get; private set; } = DefaultWidth;
    public static int Height { get; private set; } = DefaultHeight;
    public static Rect SafeArea => new(0, 0, Width, Height);
    public static float Dpi => 96f;

    /// <summary>False here: the game runs on the desktop and in tests.</summary>
    public static bool IsMobilePlatform => false;

    /// <summary>Sleep timeout of the screen; recorded only, a desktop window never dims.</summary>
    public static int SleepTimeout { get; set; }

    public static void SetSize(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
    }
}
