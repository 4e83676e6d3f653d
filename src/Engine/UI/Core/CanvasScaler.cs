using System.Numerics;

namespace IdleCity.Engine.UI;

public enum CanvasScaleMode
{
    ConstantPixelSize,
    ScaleWithScreenSize,
}

/// <summary>
/// Scales a root canvas to the screen. With screen-size scaling the factor blends the width and height ratios
/// linearly: <c>(1 - match) * width / refWidth + match * height / refHeight</c>, the same formula screens use to
/// turn canvas sizes into pixels, so what they compute is what is drawn.
/// </summary>
public sealed class CanvasScaler : Component
{
    public static readonly Vector2 DefaultReferenceResolution = new(1080, 1920);

    public CanvasScaleMode ScaleMode { get; set; } = CanvasScaleMode.ScaleWithScreenSize;
    public Vector2 ReferenceResolution { get; set; } = DefaultReferenceResolution;

    /// <summary>0 follows the width, 1 the height.</summary>
    public float MatchWidthOrHeight { get; set; }

    /// <summary>Used by the constant-pixel mode.</summary>
    public float ConstantScaleFactor { get; set; } = 1f;

    public float ScaleFactor => ComputeScale(Screen.Width, Screen.Height);

    public float ComputeScale(float screenWidth, float screenHeight)
    {
        if (ScaleMode == CanvasScaleMode.ConstantPixelSize) return ConstantScaleFactor;
        if (ReferenceResolution.X <= 0 || ReferenceResolution.Y <= 0) return 1f;
        var m = Math.Clamp(MatchWidthOrHeight, 0f, 1f);
        var s = (1 - m) * screenWidth / ReferenceResolution.X + m * screenHeight / ReferenceResolution.Y;
        return s > 0 ? s : 1f;
    }
}
