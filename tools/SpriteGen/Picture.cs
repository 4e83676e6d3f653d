/*
 * Loads a filmed PNG into memory and averages parts of it, so that it can be drawn at another
 * size. Read walks the file's chunks, unpacks the pixels and rejects layouts it does not handle;
 * Average then works on the stored floats, which do not change after construction.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace IdleCity.SpriteGen;

/// <summary>
/// A picture filmed from a model by tools/PictureGen (a square 8-bit RGBA PNG as the shared PNG writer writes it:
/// one IDAT chunk, no row filters), as straight RGBA floats with rows from the top.
/// </summary>
public sealed class Picture
{
    private readonly float[] _rgba;

    private Picture(int side, float[] rgba) => (Side, _rgba) = (side, rgba);

    public int Side { get; }

    public static Picture Read(string path)
    {
        var png = File.ReadAllBytes(path);
        int width = 0, height = 0;
        using var data = new MemoryStream();
        // Skips the 8-byte signature. A chunk is a 4-byte length, a 4-byte type, the data and a
        // 4-byte checksum, hence the step of 12 + length.
        for (var at = 8; at + 12 <= png.Length;)
        {
            var length = (int)BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(at));
            var type = System.Text.Encoding.ASCII.GetString(png, at + 4, 4);
            if (type == "IHDR")
            {
                width = (int)BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(at + 8));
                height = (int)BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(at + 12));
                if (png[at + 16] != 8 || png[at + 17] != 6) throw new InvalidDataException($"{path}: not 8-bit RGBA");
            }
            if (type == "IDAT") data.Write(png, at + 8, length);
            at += 12 + length;
        }
        if (width == 0 || width != height) throw new InvalidDataException($"{path}: not a square picture");
        // Writing left the position at the end; without this the decompressor would find nothing
        // to read.
        data.Position = 0;
        using var z = new ZLibStream(data, CompressionMode.Decompress);
        // One extra byte a row holds its filter type: a 2 x 2 picture takes 2 * (8 + 1) = 18
        // bytes. ReadExactly throws if the data is shorter.
        var raw = new byte[(width * 4 + 1) * height];
        z.ReadExactly(raw);
        var rgba = new float[width * height * 4];
        for (var y = 0; y < height; y++)
        {
            var row = y * (width * 4 + 1);
            if (raw[row] != 0) throw new InvalidDataException($"{path}: row {y} is filtered; rerun tools/PictureGen");
            for (var x = 0; x < width * 4; x++) rgba[y * width * 4 + x] = raw[row + 1 + x] / 255f;
        }
        return new Picture(width, rgba);
    }

    /// <summary>The picture's average colour (straight alpha) over the square [x0, x1) x [y0, y1) of its pixels.</summary>
    public Rgba Average(float x0, float y0, float x1, float y1)
    {
        float r = 0, g = 0, b = 0, a = 0, area = 0;
        for (var y = (int)MathF.Floor(y0); y < MathF.Ceiling(y1); y++)
            for (var x = (int)MathF.Floor(x0); x < MathF.Ceiling(x1); x++)
            {
                // Pixels outside the picture add neither colour nor area, so a square over the
                // edge averages only its inner part.
                if (x < 0 || y < 0 || x >= Side || y >= Side) continue;
                // The share of the pixel the square covers: from x0 = 0.5 to x1 = 1.5, pixels 0
                // and 1 count half each.
                var w = (MathF.Min(x + 1, x1) - MathF.Max(x, x0)) * (MathF.Min(y + 1, y1) - MathF.Max(y, y0));
                var i = (y * Side + x) * 4;
                // Colour is weighted by alpha so that transparent pixels do not tint the result:
                // one opaque red and one clear pixel give pure red at alpha 0.5.
                var pa = _rgba[i + 3] * w;
                r += _rgba[i] * pa;
                g += _rgba[i + 1] * pa;
                b += _rgba[i + 2] * pa;
                a += pa;
                area += w;
            }
        return a <= 0f ? new Rgba(0, 0, 0, 0) : new Rgba(r / a, g / a, b / a, area <= 0f ? 0f : a / area);
    }
}
