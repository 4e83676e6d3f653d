using System.IO.Compression;

namespace IdleCity.ModelGen;

/// <summary>Writes 8-bit RGBA PNG files (zlib at the best level), byte-identical for identical pixels.</summary>
public static class PngWriter
{
    /// <summary>
    /// Pixels are RGBA rows from the bottom up (the engine's texture order); the file lists rows from the top.
    /// Rows are stored as they are, or with <paramref name="fromRowAbove"/> as their difference from the row above
    /// (PNG's "up" filter), which suits pictures whose rows change little, such as baked clips' frames.
    /// </summary>
    public static byte[] Encode(int width, int height, byte[] rgbaBottomUp, bool fromRowAbove = false)
    {
        if (rgbaBottomUp.Length != width * height * 4) throw new ArgumentException("pixel count does not match the size");
        using var raw = new MemoryStream();
        var stride = width * 4;
        var line = new byte[stride];
        for (var row = height - 1; row >= 0; row--)
        {
            if (!fromRowAbove || row == height - 1)
            {
                // The top row has nothing above it: its "up" difference is the row itself.
                raw.WriteByte((byte)(fromRowAbove ? 2 : 0));
                raw.Write(rgbaBottomUp, row * stride, stride);
                continue;
            }
            for (var i = 0; i < stride; i++) line[i] = (byte)(rgbaBottomUp[row * stride + i] - rgbaBottomUp[(row + 1) * stride + i]);
            raw.WriteByte(2);
            raw.Write(line);
        }
        using var compressed = new MemoryStream();
        using (var z = new ZLibStream(compressed, CompressionLevel.SmallestSize, leaveOpen: true)) raw.WriteTo(z);

        using var png = new MemoryStream();
        png.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        var header = new byte[13];
        WriteBigEndian(header, 0, (uint)width);
        WriteBigEndian(header, 4, (uint)height);
        header[8] = 8;  // bit depth
        header[9] = 6;  // RGBA
        Chunk(png, "IHDR", header);
        Chunk(png, "IDAT", compressed.ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    private static void Chunk(Stream s, string type, byte[] data)
    {
        var len = new byte[4];
        WriteBigEndian(len, 0, (uint)data.Length);
        s.Write(len);
        var typeBytes = System.Text.Encoding.ASCII.GetBytes(type);
        s.Write(typeBytes);
        s.Write(data);
        var crc = Crc32(typeBytes, data);
        var crcBytes = new byte[4];
        WriteBigEndian(crcBytes, 0, crc);
        s.Write(crcBytes);
    }

    private static void WriteBigEndian(byte[] b, int at, uint v)
    {
        b[at] = (byte)(v >> 24);
        b[at + 1] = (byte)(v >> 16);
        b[at + 2] = (byte)(v >> 8);
        b[at + 3] = (byte)v;
    }

    private static uint Crc32(byte[] a, byte[] b)
    {
        var crc = 0xFFFFFFFFu;
        foreach (var part in new[] { a, b })
            foreach (var x in part)
            {
                crc ^= x;
                for (var k = 0; k < 8; k++) crc = (crc & 1) != 0 ? (crc >> 1) ^ 0xEDB88320u : crc >> 1;
            }
        return ~crc;
    }
}
