using IdleCity.Engine.Rendering;

namespace IdleCity.Engine.UI;

/// <summary>Small textures the UI makes itself: the missing-image stand-in.</summary>
public static class UiTextures
{
    /// <summary>The visible stand-in for a missing image: a magenta and white checkerboard.</summary>
    public static Texture2D Checkerboard { get; } = MakeCheckerboard();

    private static Texture2D MakeCheckerboard()
    {
        const int size = 16;
        var px = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
        for (var x = 0; x < size; x++)
        {
            var i = (y * size + x) * 4;
            var magenta = ((x / 4) + (y / 4)) % 2 == 0;
            px[i] = 255;
            px[i + 1] = magenta ? (byte)0 : (byte)255;
            px[i + 2] = 255;
            px[i + 3] = 255;
        }
        return new Texture2D("Missing", size, size, px) { Filter = TextureFilter.Point };
    }
}
