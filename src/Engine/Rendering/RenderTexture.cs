namespace IdleCity.Engine.Rendering;
/// <summary>
/// An off-screen colour and depth target. A camera with <see cref="Camera.TargetTexture"/> set draws into it
/// (before the cameras that draw to the screen), and materials can then show it like any texture.
/// Screens that need one for a while take it from the temporary pool and give it back, so opening a screen
/// again reuses the same GPU target instead of making a new one.
/// </summary>
public sealed class RenderTexture : Texture
{
    private static List<RenderTexture> FreeTemporaries => EngineLoop.Current.World.FreeRenderTextures;

    public RenderTexture(int width, int height, string name = "RenderTexture", int depthBits = 24)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A render texture needs a positive size.");
        Width = width;
        Height = height;
        DepthBits = depthBits;
        Name = name;
    }

    /// <summary>Bits of the depth buffer (0 for none); the desktop backend always gives a full one.</summary>
    public int DepthBits { get; }

    /// <summary>Anisotropic filtering level; recorded only, the backend filters bilinearly.</summary>
    public int AnisoLevel { get; set; } = 1;

    /// <summary>Whether the texture belongs to the temporary pool (and is out on loan).</summary>
    public bool IsTemporary { get; private set; }

    /// <summary>Free temporary textures waiting in the current world's pool.</summary>
    public static int FreeTemporaryCount => FreeTemporaries.Count;

    /// <summary>A texture of that size and depth from the current world's pool, made when none is free.</summary>
    public static RenderTexture GetTemporary(int width, int height, int depthBits = 0)
    {
        for (var i = 0; i < FreeTemporaries.Count; i++)
        {
            var rt = FreeTemporaries[i];
            if (rt.Width != width || rt.Height != height || rt.DepthBits != depthBits) continue;
            FreeTemporaries.RemoveAt(i);
            rt.IsTemporary = true;
            return rt;
        }
        return new RenderTexture(width, height, "Temporary", depthBits) { IsTemporary = true };
    }

    /// <summary>Gives a temporary texture back to the pool; other textures, and one given back twice, are ignored.</summary>
    public static void ReleaseTemporary(RenderTexture? texture)
    {
        if (texture is not { IsTemporary: true }) return;
        texture.IsTemporary = false;
        texture.Name = "Temporary";
        FreeTemporaries.Add(texture);
    }
}
