using System.Buffers.Binary;
using System.Text;

namespace IdleCity.Fuzz;

/// <summary>
/// Damages a valid input the ways files and streams get damaged: flipped bits, bytes and lengths set to edge
/// values, ranges cut out, repeated or spliced in from another input, the end cut off. Text inputs also get
/// tokens their parsers treat specially. Every choice comes from the given random source, so a seed replays.
/// </summary>
public static class Mutator
{
    private static readonly int[] EdgeInts = [0, 1, -1, 2, 127, 128, 255, 256, 0x7FFF, 0xFFFF, 0x10000, int.MaxValue, int.MinValue, 0x40000000, -2, 0x7FFFFFF0];

    private static readonly byte[][] TextTokens =
    [
        .. new[]
        {
            "\\ud800", "\\udc00", "\"", "\\", "\t", "\n", "\r\n", "&", ":", "-", "-1", "0", "1e400", "-1e400", "NaN", "Infinity",
            "null", "true", "[]", "{}", "[", "{", "}", "]", ",", "9999999999999999999999", "list:", "int", "string&int", "end 1",
            "IdleCityPreferences 1", "\"\\u0000\"", "1.5", "{\"object\":\"..\"}", "{\"asset\":\"\"}",
        }.Select(Encoding.UTF8.GetBytes),
        [0xFF], [0xC3], [0xED, 0xA0, 0x80], [0xEF, 0xBB, 0xBF],
    ];

    /// <summary>A damaged copy of <paramref name="input"/>: one to four damages, stacked.</summary>
    public static byte[] Mutate(byte[] input, Random random, IReadOnlyList<byte[]> others, bool text)
    {
        var data = new List<byte>(input);
        var count = 1 + random.Next(random.Next(4) == 0 ? 8 : 4);
        for (var i = 0; i < count; i++) MutateOnce(data, random, others, text);
        return [.. data];
    }

    private static void MutateOnce(List<byte> data, Random random, IReadOnlyList<byte[]> others, bool text)
    {
        var choice = random.Next(text ? 11 : 9);
        if (data.Count == 0) choice = 7;
        var at = data.Count == 0 ? 0 : random.Next(data.Count);
        switch (choice)
        {
            case 0: // flip bits
                for (var n = 1 + random.Next(4); n > 0; n--)
                {
                    var p = random.Next(data.Count);
                    data[p] ^= (byte)(1 << random.Next(8));
                }
                break;
            case 1: // an edge byte
                data[at] = random.Next(5) switch { 0 => 0, 1 => 0xFF, 2 => 0x7F, 3 => 0x80, _ => (byte)random.Next(256) };
                break;
            case 2: // an edge integer, either byte order, over what was there
            {
                var value = random.Next(3) == 0 ? data.Count + random.Next(-2, 3) : EdgeInts[random.Next(EdgeInts.Length)];
                Span<byte> bytes = stackalloc byte[4];
                if (random.Next(2) == 0) BinaryPrimitives.WriteInt32LittleEndian(bytes, value);
                else BinaryPrimitives.WriteInt32BigEndian(bytes, value);
                for (var k = 0; k < 4 && at + k < data.Count; k++) data[at + k] = bytes[k];
                break;
            }
            case 3: // cut a range out
                data.RemoveRange(at, Math.Min(data.Count - at, 1 + random.Next(random.Next(4) == 0 ? 1024 : 16)));
                break;
            case 4: // repeat a range
            {
                var length = Math.Min(data.Count - at, 1 + random.Next(64));
                data.InsertRange(random.Next(data.Count + 1), data.GetRange(at, length));
                break;
            }
            case 5: // cut the end off
                data.RemoveRange(at, data.Count - at);
                break;
            case 6: // splice in part of another input
            {
                var other = others[random.Next(others.Count)];
                if (other.Length == 0) break;
                var from = random.Next(other.Length);
                var length = Math.Min(other.Length - from, 1 + random.Next(256));
                data.InsertRange(at, other.AsSpan(from, length).ToArray());
                break;
            }
            case 7: // insert random bytes
                for (var n = 1 + random.Next(8); n > 0; n--) data.Insert(Math.Min(at, data.Count), (byte)random.Next(256));
                break;
            case 8: // swap two bytes
            {
                var other = random.Next(data.Count);
                (data[at], data[other]) = (data[other], data[at]);
                break;
            }
            case 9: // a token over what was there
            {
                var token = TextTokens[random.Next(TextTokens.Length)];
                data.RemoveRange(at, Math.Min(data.Count - at, random.Next(4)));
                data.InsertRange(at, token);
                break;
            }
            default: // a token inserted
                data.InsertRange(at, TextTokens[random.Next(TextTokens.Length)]);
                break;
        }
    }
}
