using IdleCity.Engine.Assets;

namespace IdleCity.Engine.Rendering;
public enum TextureFilter
{
    Point,
    Bilinear,
}

/// <summary>A GPU image the renderer can bind: a decoded or encoded 2D texture, or a render texture.</summary>
public abstract class Texture : Asset
{
    protected Texture() : base("Texture") { }

    public int Width { get; protected set; }
    public int Height { get; protected set; }
    public TextureFilter Filter { get; set; } = TextureFilter.Bilinear;
}
