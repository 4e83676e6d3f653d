using System.Buffers.Binary;
using IdleCity.Engine.Assets;
using K4os.Compression.LZ4;

namespace IdleCity.GameKernel.Assets;

/// <summary>
/// The manifest's envelope. Despite the name the codec is LZ4: four bytes of payload length (big-endian),
/// then one LZ4 block in the raw block format.
/// </summary>
public static class ZLib
{
    /// <summary>The largest payload an envelope may announce; a bigger claim is treated as damage, not allocated.</summary>
    public const int MaxPayloadLength = 64 * 1024 * 1024;

    /// <summary>Wraps <paramref name="len"/> bytes of <paramref name="unzip"/> from <paramref name="offset"/> (negative: to the end).</summary>
    public static byte[] Zip(byte[] unzip, int offset, int len)
    {
        if (len < 0) len = unzip.Length - offset;
        var source = unzip.AsSpan(offset, len);
        var block = new byte[LZ4Codec.MaximumOutputSize(len)];
        var written = len == 0 ? 0 : LZ4Codec.Encode(source, block, LZ4Level.L00_FAST);
        if (written < 0) throw new InvalidOperationException("LZ4 encoding failed");
        var result = new byte[4 + written];
        BinaryPrimitives.WriteUInt32BigEndian(result, (uint)len);
        block.AsSpan(0, written).CopyTo(result.AsSpan(4));
        return result;
    }

    /// <summary>
    /// Unwraps an envelope (negative <paramref name="len"/>: to the end of the array). The stated length is
    /// bounded before anything is allocated, and the block must decode to exactly that length; otherwise
    /// <see cref="InvalidDataException"/>.
    /// </summary>
    public static byte[] UnZip(byte[] zip, int offset, int len)
    {
        if (len < 0) len = zip.Length - offset;
        if (offset < 0 || len < 4 || offset > zip.Length - len) throw new InvalidDataException("envelope shorter than its length field");
        var n = BinaryPrimitives.ReadUInt32BigEndian(zip.AsSpan(offset, 4));
        if (n > MaxPayloadLength) throw new InvalidDataException($"envelope announces {n} bytes, more than the {MaxPayloadLength} allowed");
        var block = zip.AsSpan(offset + 4, len - 4);
        if (n > Lz4Limits.MaxDecodedLength(block.Length))
            throw new InvalidDataException($"envelope announces {n} bytes from a block of {block.Length}, more than LZ4 can expand to");
        var payload = new byte[n];
        if (n == 0)
        {
            if (block.Length > 1) throw new InvalidDataException("envelope of an empty payload carries data");
            return payload;
        }
        var decoded = LZ4Codec.Decode(block, payload);
        if (decoded != n) throw new InvalidDataException($"envelope block decodes to {(decoded < 0 ? "nothing readable" : decoded + " bytes")}, not the announced {n}");
        return payload;
    }
}
