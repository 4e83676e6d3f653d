namespace IdleCity.Engine;

/// <summary>
/// An off-screen colour and depth target. A camera with <see cref="Camera.TargetTexture"/> set draws into it
/// (before the cameras that draw to the screen), and materials can then show it like any texture.
/// </summary>
public sealed class RenderTexture : Texture
{
    public RenderTexture(int width, int height, string name = "RenderTexture")
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A render texture needs a positive size.");
        Width = width;
        Height = height;
        Name = name;
    }
}
