using IdleCity.Engine.Assets;

namespace IdleCity.Engine.Rendering;
/// <summary>
/// A 2D image: either raw RGBA8 pixels (row 0 at the bottom) or encoded file bytes (PNG) that the desktop
/// renderer decodes on first use. The size is known without a GPU, so headless code can read it.
/// </summary>
public sealed class Texture2D : Texture
{
    /// <summary>From RGBA8 pixels, 4 bytes each, rows from the bottom up.</summary>
    public Texture2D(string name, int width, int height, byte[] rgba)
    {
        if (width <= 0 || height <= 0 || rgba.Length != width * height * 4)
            throw new ArgumentException($"Texture '{name}' needs {width}x{height}x4 bytes, got {rgba.Length}.");
        Name = name;
        Width = width;
        Height = height;
        Pixels = rgba;
    }

    private Texture2D(string name, int width, int height, byte[] encoded, bool _)
    {
        Name = name;
        Width = width;
        Height = height;
        EncodedImage = encoded;
    }

    public byte[]? Pixels { get; }

    /// <summary>The PNG file the texture came from, when it came from one.</summary>
    public byte[]? EncodedImage { get; }

    /// <summary>A texture over PNG bytes; null when the bytes are not a sound PNG of a usable size.</summary>
    public static Texture2D? FromPng(string name, byte[] png)
    {
        if (PngImage.FindDamage(png) is not null) return null;
        var width = (png[16] << 24) | (png[17] << 16) | (png[18] << 8) | png[19];
        var height = (png[20] << 24) | (png[21] << 16) | (png[22] << 8) | png[23];
        return new Texture2D(name, width, height, png, true);
    }

    /// <summary>A single-colour texture (the fallback for a missing image is magenta).</summary>
    public static Texture2D Solid(string name, Color color, int size = 2)
    {
        var (r, g, b, a) = color.ToBytes();
        var pixels = new byte[size * size * 4];
        for (var i = 0; i < pixels.Length; i += 4)
        {
            pixels[i] = r;
            pixels[i + 1] = g;
            pixels[i + 2] = b;
            pixels[i + 3] = a;
        }
        return new Texture2D(name, size, size, pixels) { Filter = TextureFilter.Point };
    }
}
