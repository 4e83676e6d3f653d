/*
 * Turns the bytes of a WAVE file into an AudioClip. IsWav is a cheap signature test; Decode does
 * not repeat it, so callers need to have recognised the file first. Decode walks the chunks to
 * find the format and the sample data, checks them once the walk is over, then either hands the
 * undecoded file to a streaming clip or converts every sample to float.
 */
using System.Buffers.Binary;

namespace IdleCity.Engine.Audio;
/// <summary>RIFF WAVE files: integer PCM of 8, 16, 24 or 32 bits and 32-bit float, any channel count.</summary>
internal static class WavDecoder
{
    public static bool IsWav(ReadOnlySpan<byte> b) =>
        b.Length >= 12 && b[..4].SequenceEqual("RIFF"u8) && b.Slice(8, 4).SequenceEqual("WAVE"u8);

    public static AudioClip Decode(string name, byte[] bytes, bool? streamed)
    {
        var span = bytes.AsSpan();
        int format = 0, channels = 0, rate = 0, bits = 0;
        var dataOffset = -1;
        var dataLength = 0;
        // Starts after the 12-byte RIFF header. Nothing is interpreted until the walk ends, so the
        // two chunks may come in either order; of duplicates, the last wins.
        for (var pos = 12; pos + 8 <= span.Length;)
        {
            var id = span.Slice(pos, 4);
            var size = (int)Math.Min(BinaryPrimitives.ReadUInt32LittleEndian(span.Slice(pos + 4, 4)), int.MaxValue);
            var body = pos + 8;
            if (id.SequenceEqual("fmt "u8))
            {
                if (size < 16 || body + 16 > span.Length) throw new FormatException("short format chunk");
                format = BinaryPrimitives.ReadUInt16LittleEndian(span.Slice(body, 2));
                channels = BinaryPrimitives.ReadUInt16LittleEndian(span.Slice(body + 2, 2));
                rate = (int)BinaryPrimitives.ReadUInt32LittleEndian(span.Slice(body + 4, 4));
                bits = BinaryPrimitives.ReadUInt16LittleEndian(span.Slice(body + 14, 2));
                // The extensible header names the real format in its sub-format.
                if (format == 0xFFFE && size >= 26 && body + 26 <= span.Length)
                    format = BinaryPrimitives.ReadUInt16LittleEndian(span.Slice(body + 24, 2));
            }
            else if (id.SequenceEqual("data"u8))
            {
                dataOffset = body;
                dataLength = Math.Min(size, span.Length - body); // a file cut short keeps what it has
            }
            // Chunks are padded to an even length: a size of 5 moves on by 6.
            pos = body + size + (size & 1);
        }
        if (channels <= 0 || rate <= 0) throw new FormatException("no format chunk");
        if (dataOffset < 0) throw new FormatException("no data chunk");
        var floatFormat = format == 3 && bits == 32;
        if (!floatFormat && (format != 1 || bits is not (8 or 16 or 24 or 32)))
            throw new FormatException($"unsupported sample format {format} with {bits} bits");
        // Cannot be zero, since the check above admits only 8 to 32 bits.
        var bytesPerSample = bits / 8;
        // Drops a partial last frame: 11 bytes of 16-bit stereo give 5 samples, cut to 4, so 2
        // frames.
        var count = dataLength / bytesPerSample / channels * channels;
        var frames = count / channels;
        if (streamed ?? (double)frames / rate > AudioClip.StreamAboveSeconds)
            return AudioClip.Streaming(name, bytes, channels, rate, frames, AudioFormat.Wav);

        var samples = new float[count];
        var data = span.Slice(dataOffset, count * bytesPerSample);
        for (var i = 0; i < count; i++)
        {
            var s = data.Slice(i * bytesPerSample, bytesPerSample);
            // Eight-bit samples are unsigned around 128. The 24-bit case fills the top three bytes
            // of an int, so the sign bit lands correctly: bytes 00 00 80 give -1.
            samples[i] = floatFormat ? BinaryPrimitives.ReadSingleLittleEndian(s) : bits switch
            {
                8 => (s[0] - 128) / 128f,
                16 => BinaryPrimitives.ReadInt16LittleEndian(s) / 32768f,
                24 => ((s[2] << 24) | (s[1] << 16) | (s[0] << 8)) / 2147483648f,
                _ => BinaryPrimitives.ReadInt32LittleEndian(s) / 2147483648f,
            };
        }
        return AudioClip.FromSamples(name, samples, channels, rate, AudioFormat.Wav);
    }
}
