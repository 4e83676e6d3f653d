/*
 * Converts unsigned integers to and from bytes by shifting, so the result does not depend on the
 * machine's own byte order.
 */
namespace IdleCity.GameKernel.Net;

/// <summary>Most-significant-byte-first integers of the packet format.</summary>
public static class BigEndian
{
    public static void PutBytes(Slice<byte> bits, uint data)
    {
        // For example, 258 is stored as 0, 0, 1, 2.
        bits.Set(0, (byte)(data >> 24));
        bits.Set(1, (byte)(data >> 16));
        bits.Set(2, (byte)(data >> 8));
        bits.Set(3, (byte)data);
    }

    public static uint ToUInt32(byte[] bits, int begin) =>
        ((uint)bits[begin] << 24) | ((uint)bits[begin + 1] << 16) | ((uint)bits[begin + 2] << 8) | bits[begin + 3];

    public static void PutBytes(byte[] bits, ushort data, int begin)
    {
        bits[begin] = (byte)(data >> 8);
        bits[begin + 1] = (byte)data;
    }

    /// <summary>
    /// The bytes 1, 2 give 1 * 256 + 2 = 258.
    /// </summary>
    public static ushort ToUInt16(byte[] bits, int begin) => (ushort)((bits[begin] << 8) | bits[begin + 1]);
}
