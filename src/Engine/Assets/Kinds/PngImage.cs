using System.Buffers.Binary;
using IdleCity.Engine.Rendering;
using StbImageSharp;

namespace IdleCity.Engine.Assets;
/// <summary>
/// PNG files to RGBA pixels, bottom row first as textures keep them. The chunk structure is walked before the
/// image decoder sees the file: every chunk must lie inside the file (the decoder would allocate a chunk's stated
/// length before reading it), and the image data must be able to hold the stated size (deflate expands at most
/// about 1032 times), so a damaged file is refused with the place of its damage instead of allocating gigabytes.
/// </summary>
public static class PngImage
{
    /// <summary>The largest width or height a texture may have.</summary>
    public const int MaxSide = 16384;

    private const long DeflateMaxExpansion = 1032;

    private static ReadOnlySpan<byte> Signature => [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    public static bool IsPng(ReadOnlySpan<byte> data) => data.StartsWith(Signature);

    /// <summary>What is wrong with the file's structure, or null when the decoder may be given it.</summary>
    public static string? FindDamage(ReadOnlySpan<byte> data)
    {
        if (!IsPng(data)) return "not a PNG (bad signature)";
        var pos = Signature.Length;
        long imageData = 0, rawNeeded = 0;
        var (width, height) = (0L, 0L);
        for (var index = 0; ; index++)
        {
            if (data.Length - pos < 12) return $"the file ends inside chunk {index} at byte {pos}, before its end chunk";
            var length = BinaryPrimitives.ReadUInt32BigEndian(data[pos..]);
            var type = data.Slice(pos + 4, 4);
            var name = ChunkName(type);
            if (length > int.MaxValue) return $"chunk '{name}' at byte {pos} has a negative length";
            if (length > data.Length - pos - 12) return $"chunk '{name}' at byte {pos} claims {length} bytes, past the end of the file";
            var body = data.Slice(pos + 8, (int)length);
            if (index == 0)
            {
                if (!type.SequenceEqual("IHDR"u8) || length != 13) return "the first chunk is not an image header";
                width = BinaryPrimitives.ReadUInt32BigEndian(body);
                height = BinaryPrimitives.ReadUInt32BigEndian(body[4..]);
                if (width is 0 or > MaxSide || height is 0 or > MaxSide) return $"an image of {width}x{height} pixels (each side 1 to {MaxSide})";
                var bitsPerPixel = (long)Math.Max((int)body[8], 1) * Channels(body[9]);
                rawNeeded = height * (1 + (width * bitsPerPixel + 7) / 8);
            }
            else if (type.SequenceEqual("IDAT"u8)) imageData += length;
            else if (type.SequenceEqual("IEND"u8)) break;
            pos += 12 + (int)length;
        }
        if (imageData == 0) return "no image data";
        if (rawNeeded > imageData * DeflateMaxExpansion + 1024)
            return $"{imageData} bytes of image data cannot hold {width}x{height} pixels";
        return null;
    }

    /// <summary>Decodes a PNG; <see cref="FormatException"/> saying what is wrong when it cannot be read.</summary>
    public static Texture2D Decode(string name, byte[] bytes)
    {
        if (FindDamage(bytes) is { } damage) throw new FormatException(damage);
        ImageResult image;
        try
        {
            image = ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha);
        }
        catch (Exception ex) when (ex is InvalidOperationException or ArgumentException or IndexOutOfRangeException or IOException or OverflowException)
        {
            throw new FormatException($"not a readable image: {ex.Message}", ex);
        }
        var row = image.Width * 4;
        var pixels = new byte[image.Data.Length];
        for (var y = 0; y < image.Height; y++)
            Buffer.BlockCopy(image.Data, y * row, pixels, (image.Height - 1 - y) * row, row);
        return new Texture2D(name, image.Width, image.Height, pixels);
    }

    // Grey, -, RGB, palette, grey and alpha, -, RGBA; an unknown colour type counts as one channel (the decoder refuses it).
    private static int Channels(byte colourType) => colourType switch
    {
        2 => 3,
        4 => 2,
        6 => 4,
        _ => 1,
    };

    private static string ChunkName(ReadOnlySpan<byte> type)
    {
        foreach (var b in type)
            if (b is not (>= (byte)'A' and <= (byte)'Z' or >= (byte)'a' and <= (byte)'z'))
                return Convert.ToHexString(type);
        return System.Text.Encoding.ASCII.GetString(type);
    }
}
