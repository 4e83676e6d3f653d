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

    private static (int Width, int Height)? _requested;

    /// <summary>
    /// Asks for a window of this size: the desktop host resizes its window before the next frame (the size shows
    /// in <see cref="Width"/> and <see cref="Height"/> once the window has it); without a window it is the size at once.
    /// </summary>
    public static void RequestSize(int width, int height)
    {
        if (Application.IsHeadless) SetSize(width, height);
        else _requested = (Math.Max(1, width), Math.Max(1, height));
    }

    /// <summary>The size asked for since the last call, for the desktop host.</summary>
    internal static (int Width, int Height)? TakeRequestedSize()
    {
        var r = _requested;
        _requested = null;
        return r;
    }
}
