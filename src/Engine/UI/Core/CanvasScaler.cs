using System.Numerics;

namespace IdleCity.Engine.UI;

public enum CanvasScaleMode
{
    ConstantPixelSize,
    ScaleWithScreenSize,
}

/// <summary>How screen-size scaling picks its factor from the width and height ratios.</summary>
public enum CanvasScreenMatchMode
{
    /// <summary>Blends the two ratios by <see cref="CanvasScaler.MatchWidthOrHeight"/>.</summary>
    MatchWidthOrHeight,

    /// <summary>The smaller ratio: the whole reference area fits the screen whatever its shape.</summary>
    Expand,
}

/// <summary>
/// Scales a root canvas to the screen. With screen-size scaling the factor blends the width and height ratios
/// linearly, <c>(1 - match) * width / refWidth + match * height / refHeight</c>, or with
/// <see cref="CanvasScreenMatchMode.Expand"/> takes the smaller of the two, so a layout made for the reference
/// size is never cut off. Screens that turn canvas sizes into pixels read <see cref="ScaleFactor"/>, so what
/// they compute is what is drawn.
/// </summary>
public sealed class CanvasScaler : Component
{
    public static readonly Vector2 DefaultReferenceResolution = new(1080, 1920);

    public CanvasScaleMode ScaleMode { get; set; } = CanvasScaleMode.ScaleWithScreenSize;
    public Vector2 ReferenceResolution { get; set; } = DefaultReferenceResolution;
    public CanvasScreenMatchMode ScreenMatchMode { get; set; }

    /// <summary>0 follows the width, 1 the height.</summary>
    public float MatchWidthOrHeight { get; set; }

    /// <summary>Used by the constant-pixel mode.</summary>
    public float ConstantScaleFactor { get; set; } = 1f;

    public float ScaleFactor => ComputeScale(Screen.Width, Screen.Height);

    public float ComputeScale(float screenWidth, float screenHeight)
    {
        if (ScaleMode == CanvasScaleMode.ConstantPixelSize) return ConstantScaleFactor;
        if (ReferenceResolution.X <= 0 || ReferenceResolution.Y <= 0) return 1f;
        var byWidth = screenWidth / ReferenceResolution.X;
        var byHeight = screenHeight / ReferenceResolution.Y;
        var m = Math.Clamp(MatchWidthOrHeight, 0f, 1f);
        var s = ScreenMatchMode == CanvasScreenMatchMode.Expand ? MathF.Min(byWidth, byHeight) : (1 - m) * byWidth + m * byHeight;
        return s > 0 ? s : 1f;
    }
}
