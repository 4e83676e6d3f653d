using IdleCity.Engine.Assets;
using IdleCity.Engine.Diagnostics;

namespace IdleCity.Engine.Audio;
/// <summary>
/// Sound data decoded from OGG Vorbis or WAV bytes. Short clips are decoded whole to samples; long ones (music)
/// keep their encoded bytes and are streamed while they play. A clip that cannot be decoded is logged once per
/// name and answered with null.
/// </summary>
public sealed class AudioClip : Asset
{
    /// <summary>Clips longer than this are streamed rather than decoded whole.</summary>
    public const float StreamAboveSeconds = 10f;

    private static readonly HashSet<string> ReportedNames = [];
    private static readonly object ReportGate = new();

    private AudioClip(string name, int channels, int frequency, long frames, float[]? samples, byte[]? encoded, AudioFormat format)
        : base(name)
    {
        Channels = channels;
        Frequency = frequency;
        Frames = frames;
        Samples = samples;
        EncodedData = encoded;
        Format = format;
    }

    public int Channels { get; }
    public int Frequency { get; }

    /// <summary>Sample frames (one sample per channel each).</summary>
    public long Frames { get; }

    public float Length => Frequency > 0 ? (float)((double)Frames / Frequency) : 0f;

    public bool IsStreamed => Samples is null;

    /// <summary>Interleaved samples in [-1, 1]; null for a streamed clip.</summary>
    public float[]? Samples { get; }

    /// <summary>The encoded file, kept for streaming; null for a decoded clip.</summary>
    public byte[]? EncodedData { get; }

    public AudioFormat Format { get; }

    /// <summary>Per-device data (the backend's copy of the sound), released with the clip.</summary>
    internal object? DeviceData { get; set; }

    /// <summary>Decodes OGG Vorbis or WAV bytes (told apart by their headers); null, logged once per name, when missing or unreadable.</summary>
    public static AudioClip? Decode(string name, byte[]? bytes, bool? streamed = null)
    {
        if (bytes is null || bytes.Length == 0)
        {
            ReportOnce(name, "is missing");
            return null;
        }
        try
        {
            return DecodeOrThrow(name, bytes, streamed);
        }
        catch (FormatException ex)
        {
            ReportOnce(name, $"could not be decoded ({ex.Message})");
            return null;
        }
    }

    /// <summary>
    /// How long decoding one clip may take before it is abandoned and the clip stays silent. Decoding runs where the
    /// clip is loaded, so this bounds how long a damaged file can hold up the frame.
    /// </summary>
    public static readonly TimeSpan DecodeTimeLimit = TimeSpan.FromSeconds(2);

    /// <summary>
    /// Decodes the whole sound, however long, and says what is wrong with it, or null when it decodes: the packer's
    /// check, so that a damaged sound never ships.
    /// </summary>
    public static string? FindDamage(byte[] bytes)
    {
        try
        {
            DecodeOrThrow("check", bytes, streamed: false, TimeSpan.FromSeconds(60));
            return null;
        }
        catch (FormatException ex)
        {
            return ex.Message;
        }
    }

    /// <summary>Decodes or throws <see cref="FormatException"/> (the archive reader logs that itself).</summary>
    internal static AudioClip DecodeOrThrow(string name, byte[] bytes, bool? streamed = null) => DecodeOrThrow(name, bytes, streamed, DecodeTimeLimit);

    internal static AudioClip DecodeOrThrow(string name, byte[] bytes, bool? streamed, TimeSpan limit)
    {
        try
        {
            if (OggDecoder.IsOgg(bytes)) return OggDecoder.Decode(name, bytes, streamed, limit);
            if (WavDecoder.IsWav(bytes)) return WavDecoder.Decode(name, bytes, streamed);
            throw new FormatException("neither OGG Vorbis nor WAV");
        }
        catch (Exception ex) when (ex is InvalidDataException or ArgumentException or IOException or NotSupportedException or IndexOutOfRangeException
                                       or InvalidOperationException or TimeoutException or OverflowException)
        {
            throw new FormatException(ex.Message, ex);
        }
    }

    /// <summary>A clip from samples made in code (generated sounds, tests).</summary>
    public static AudioClip Create(string name, float[] interleaved, int channels, int frequency)
    {
        if (channels <= 0 || frequency <= 0) throw new ArgumentException("channels and frequency must be positive");
        return new AudioClip(name, channels, frequency, interleaved.Length / channels, interleaved, null, AudioFormat.Pcm);
    }

    internal static AudioClip FromSamples(string name, float[] samples, int channels, int frequency, AudioFormat format) =>
        new(name, channels, frequency, samples.Length / channels, samples, null, format);

    internal static AudioClip Streaming(string name, byte[] encoded, int channels, int frequency, long frames, AudioFormat format) =>
        new(name, channels, frequency, frames, null, encoded, format);

    /// <summary>Logs a clip problem the first time it is seen for this name (a missing sound asked for every frame logs once).</summary>
    public static void ReportOnce(string name, string problem)
    {
        lock (ReportGate)
            if (!ReportedNames.Add(name)) return;
        Log.Error($"Audio clip '{name}' {problem}.");
    }

    protected override void OnDestroyed() => AudioOutput.ReleaseClip(this);
}

public enum AudioFormat
{
    Pcm,
    Wav,
    Ogg,
}
