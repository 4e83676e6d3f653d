using System.Buffers.Binary;
using System.Text;

namespace IdleCity.GameKernel.Assets;

/// <summary>
/// Reads the manifest payload's little-endian integers, one-byte booleans and 7-bit-length UTF-8 strings
/// straight from the byte array (the manifest holds tens of thousands of strings; this is its hot loop).
/// Running past the end throws <see cref="InvalidDataException"/>.
/// </summary>
internal ref struct PayloadReader(ReadOnlySpan<byte> data)
{
    private readonly ReadOnlySpan<byte> _data = data;
    private int _pos;

    public readonly int Remaining => _data.Length - _pos;

    public int ReadInt32() => BinaryPrimitives.ReadInt32LittleEndian(Take(4));
    public uint ReadUInt32() => BinaryPrimitives.ReadUInt32LittleEndian(Take(4));
    public long ReadInt64() => BinaryPrimitives.ReadInt64LittleEndian(Take(8));
    public ulong ReadUInt64() => BinaryPrimitives.ReadUInt64LittleEndian(Take(8));
    public bool ReadBoolean() => Take(1)[0] != 0;

    public string ReadString()
    {
        var length = 0;
        for (var shift = 0; ; shift += 7)
        {
            if (shift > 28) throw new InvalidDataException("string length is malformed");
            var b = Take(1)[0];
            length |= (b & 0x7F) << shift;
            if ((b & 0x80) == 0) break;
        }
        if (length < 0) throw new InvalidDataException("string length is malformed");
        return length == 0 ? string.Empty : Encoding.UTF8.GetString(Take(length));
    }

    private ReadOnlySpan<byte> Take(int count)
    {
        if (count > _data.Length - _pos) throw new InvalidDataException("data ends early");
        var span = _data.Slice(_pos, count);
        _pos += count;
        return span;
    }
}
