using System.Numerics;

namespace IdleCity.GameKernel.Controller.IO;

/// <summary>
/// The byte scrambling of stored tables: every byte except the line feed (10) is XOR-ed with one fixed byte,
/// both when the packer writes a table and when the game reads it. Line feeds stay as they are, so the one
/// plain byte whose scrambled form would be 10 cannot be stored; the scramble byte is chosen so that this
/// byte is 0xFF, which never occurs in UTF-8 text.
/// </summary>
public static class TableScrambler
{
    public const byte SCRAMBLE_BYTE = 0xF5;

    private const byte LineFeed = 10;

    /// <summary>The plain byte that cannot be stored (it would come back as a line feed).</summary>
    public const byte UNSTORABLE_BYTE = LineFeed ^ SCRAMBLE_BYTE;

    /// <summary>Unscrambles a stored table into a new array; the source is left untouched.</summary>
    public static byte[] Descramble(ReadOnlySpan<byte> stored)
    {
        var plain = new byte[stored.Length];
        Apply(stored, plain);
        return plain;
    }

    /// <summary>
    /// Scrambles plain table bytes for storage. Returns false (and no bytes) when the text holds the unstorable
    /// byte, which valid UTF-8 never does; <paramref name="offset"/> then names its position.
    /// </summary>
    public static bool TryScramble(ReadOnlySpan<byte> plain, out byte[] stored, out int offset)
    {
        offset = plain.IndexOf(UNSTORABLE_BYTE);
        if (offset >= 0)
        {
            stored = [];
            return false;
        }
        stored = new byte[plain.Length];
        Apply(plain, stored);
        return true;
    }

    // XOR and its inverse are the same operation; vectorised because every table passes through here at start-up.
    private static void Apply(ReadOnlySpan<byte> source, Span<byte> target)
    {
        var i = 0;
        if (Vector.IsHardwareAccelerated && source.Length >= Vector<byte>.Count)
        {
            var key = new Vector<byte>(SCRAMBLE_BYTE);
            var lineFeed = new Vector<byte>(LineFeed);
            for (; i <= source.Length - Vector<byte>.Count; i += Vector<byte>.Count)
            {
                var v = new Vector<byte>(source[i..]);
                Vector.ConditionalSelect(Vector.Equals(v, lineFeed), v, v ^ key).CopyTo(target[i..]);
            }
        }
        for (; i < source.Length; i++)
        {
            var b = source[i];
            target[i] = b == LineFeed ? b : (byte)(b ^ SCRAMBLE_BYTE);
        }
    }
}
