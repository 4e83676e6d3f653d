using NVorbis;

namespace IdleCity.Engine.Audio;
/// <summary>OGG Vorbis through NVorbis: decoded whole for short clips, only measured for streamed ones.</summary>
internal static class OggDecoder
{
    public static bool IsOgg(ReadOnlySpan<byte> b) => b.Length >= 4 && b[..4].SequenceEqual("OggS"u8);

    /// <summary>Decodes within <paramref name="limit"/>; a damaged file that keeps the reader going is abandoned.</summary>
    public static AudioClip Decode(string name, byte[] bytes, bool? streamed, TimeSpan limit)
    {
        using var reader = new VorbisReader(new GuardedDecodeStream(bytes, limit), closeOnDispose: true);
        var channels = reader.Channels;
        var rate = reader.SampleRate;
        if (channels <= 0 || rate <= 0) throw new FormatException("no Vorbis stream");
        var frames = reader.TotalSamples;
        if (streamed ?? (double)frames / rate > AudioClip.StreamAboveSeconds)
            return AudioClip.Streaming(name, bytes, channels, rate, frames, AudioFormat.Ogg);

        // The stated length of a damaged file may be anything: the first guess at the size stays near the file's.
        var samples = new List<float>((int)Math.Clamp(frames * channels, 0, Math.Min(bytes.Length * 16L, 1 << 24)));
        var buffer = new float[4096 * channels];
        int read;
        while ((read = reader.ReadSamples(buffer, 0, buffer.Length)) > 0)
            for (var i = 0; i < read; i++) samples.Add(buffer[i]);
        if (samples.Count == 0) throw new FormatException("no audio in the stream");
        return AudioClip.FromSamples(name, [.. samples], channels, rate, AudioFormat.Ogg);
    }
}
