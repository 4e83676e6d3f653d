using IdleCity.Engine.Input;

namespace IdleCity.Engine.Hosts;
/// <summary>How a run is hosted: window or headless, how long, where the player's data lives.</summary>
public sealed record HostOptions
{
    public bool Headless { get; init; }

    /// <summary>Stop after this many frames (0: run until quit; headless runs default to 300).</summary>
    public int FrameLimit { get; init; }

    /// <summary>Fixed frame step of the headless host, in seconds.</summary>
    public float FixedStep { get; init; } = 1f / 60f;

    /// <summary>Save the window to this PNG after the last frame (desktop only).</summary>
    public string? ScreenshotPath { get; init; }

    public string Title { get; init; } = "IdleCity";
    public int Width { get; init; } = Screen.DefaultWidth;
    public int Height { get; init; } = Screen.DefaultHeight;

    /// <summary>
    /// Ask the window for 4x multisampling (smoother edges; about half the frame rate of a software renderer).
    /// Null: on for a GPU, off where the renderer is a software one.
    /// </summary>
    public bool? Msaa { get; init; }

    /// <summary>
    /// While <see cref="Application.StartUpScreenOnly"/> is set, step frames without waiting for the frame
    /// cap and present at most the target frame rate of them a second, each counting as a capped frame's
    /// time on the game clock (off: every frame waits and presents).
    /// </summary>
    public bool QuickStart { get; init; } = true;

    /// <summary>
    /// Scripted input: all the input of a headless run (null: none); in a window, a scripted source's queued
    /// frames come before the window's own input.
    /// </summary>
    public IInputSource? Input { get; init; }
}
