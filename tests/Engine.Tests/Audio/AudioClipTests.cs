/*
 * Tests how AudioClip turns sound bytes into samples and how it refuses bad ones. WAV input is
 * built in memory by Wav, so each expected sample can be worked out by hand, while Ogg Vorbis
 * input comes from sound files read beside the test binaries. The cases then cover the choice
 * between decoding and streaming, the null result with a single logged error for unreadable bytes,
 * and the time limit on a decode. FindDamage is checked last, on a whole sound and on two broken
 * ones.
 */
using System.Text;
using IdleCity.Engine.Audio;

namespace IdleCity.Engine.Tests.Audio;

public sealed class AudioClipTests
{
    /// <summary>
    /// Builds the header field by field in little-endian order, as BinaryWriter writes it. The
    /// casts to short matter, because those fields are two bytes wide and an int would shift
    /// everything after them. Before the samples come 12 bytes of RIFF header, 24 of format, 12 of
    /// LIST and 8 of data header, 56 in all.
    /// </summary>
    private static byte[] Wav(int format, int bits, int channels, int rate, byte[] data)
    {
        var s = new MemoryStream();
        var w = new BinaryWriter(s);
        w.Write("RIFF"u8); w.Write(36 + data.Length); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(16); w.Write((short)format); w.Write((short)channels); w.Write(rate);
        w.Write(rate * channels * bits / 8); w.Write((short)(channels * bits / 8)); w.Write((short)bits);
        w.Write("LIST"u8); w.Write(3); w.Write("abc"u8); w.Write((byte)0); // an odd-sized chunk to skip, padded
        w.Write("data"u8); w.Write(data.Length); w.Write(data);
        return s.ToArray();
    }

    /// <summary>
    /// Integer samples are divided by half their range, after 8-bit ones have 128 taken off: 192
    /// gives 64 / 128 = 0.5, and the 16-bit bytes 0, 0x40 give 16384 / 32768 = 0.5. The largest
    /// positive value therefore stays just below 1.
    /// </summary>
    public static TheoryData<string, byte[], float[]> WavFormats => new()
    {
        { "8-bit unsigned", Wav(1, 8, 2, 8000, [128, 0, 255, 192]), [0f, -1f, 127 / 128f, 0.5f] },
        { "16-bit", Wav(1, 16, 2, 8000, [0, 0x80, 0xFF, 0x7F, 0, 0x40, 0, 0]), [-1f, 32767 / 32768f, 0.5f, 0f] },
        { "24-bit", Wav(1, 24, 1, 8000, [0, 0, 0x80, 0, 0, 0x40]), [-1f, 0.5f] },
        { "32-bit integer", Wav(1, 32, 1, 8000, [0, 0, 0, 0xC0, 0, 0, 0, 0x40]), [-0.5f, 0.5f] },
        { "32-bit float", Wav(3, 32, 1, 8000, [.. BitConverter.GetBytes(0.25f), .. BitConverter.GetBytes(-0.75f)]), [0.25f, -0.75f] },
    };

    [Theory]
    [MemberData(nameof(WavFormats))]
    public void Wav_samples_decode_to_the_unit_range(string name, byte[] bytes, float[] expected)
    {
        var clip = AudioClip.Decode(name, bytes)!;
        Assert.Equal(expected, clip.Samples!);
        Assert.Equal(8000, clip.Frequency);
        // A frame holds one sample for each channel, so the four samples of a stereo case make two
        // frames.
        Assert.Equal(expected.Length / clip.Channels, clip.Frames);
        Assert.False(clip.IsStreamed);
    }

    [Fact]
    public void Ogg_vorbis_decodes_with_its_length_and_rate()
    {
        var bytes = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Audio", "Fixtures", "tone-half-second.ogg"));
        var clip = AudioClip.Decode("tone", bytes)!;
        Assert.Equal(AudioFormat.Ogg, clip.Format);
        Assert.Equal(1, clip.Channels);
        Assert.Equal(22050, clip.Frequency);
        Assert.Equal(0.5f, clip.Length, 2);
        Assert.Contains(clip.Samples!, s => s > 0.2f); // the tone is there, not silence

        var streamed = AudioClip.Decode("tone-stream", bytes, streamed: true)!;
        Assert.True(streamed.IsStreamed);
        // A streamed clip holds on to the very array it was given, so a caller must not change
        // those bytes afterwards.
        Assert.Same(bytes, streamed.EncodedData);
        Assert.Equal(clip.Frames, streamed.Frames);
    }

    [Fact]
    public void Long_sounds_are_streamed_and_short_ones_decoded()
    {
        // One byte is one frame here, so 11,000 bytes at 1000 Hz last 11 s and 9,000 last 9 s; the
        // limit for streaming lies between the two.
        var eleven = AudioClip.Decode("long", Wav(1, 8, 1, 1000, new byte[11_000]))!;
        Assert.True(eleven.IsStreamed);
        Assert.Equal(11f, eleven.Length, 3);
        Assert.False(AudioClip.Decode("short", Wav(1, 8, 1, 1000, new byte[9_000]))!.IsStreamed);
    }

    /// <summary>
    /// The 44 bytes kept of the WAV without data end just after the LIST chunk's size, before its
    /// body and before the data chunk.
    /// </summary>
    public static TheoryData<string, byte[]?> Unreadable => new()
    {
        { "missing", null },
        { "empty", [] },
        { "text", Encoding.UTF8.GetBytes("hello, not a sound") },
        { "ogg header only", Encoding.ASCII.GetBytes("OggS\0\0\0\0\0\0\0\0\0\0\0\0") },
        { "wav without data", Wav(1, 16, 1, 8000, [])[..44] },
        { "wav of 12 bits", Wav(1, 12, 1, 8000, [1, 2, 3]) },
    };

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void An_unreadable_clip_is_null_and_logged_once_per_name(string kind, byte[]? bytes)
    {
        // Errors are counted once per name, so a fresh name keeps an earlier run of the same case
        // from using up the one entry.
        var name = $"bad-{kind}-{Guid.NewGuid():N}";
        using var log = new LogCapture(); // this test's entries, not those of tests beside it
        Assert.Null(AudioClip.Decode(name, bytes));
        Assert.Null(AudioClip.Decode(name, bytes));
        Assert.Equal(1, log.ErrorCount);
    }

    private static byte[] Fixture(string name) => File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Audio", "Fixtures", name));

    [Fact]
    public async Task A_sound_with_a_cut_that_keeps_the_reader_looping_is_abandoned_and_stays_silent()
    {
        // One of the game's own effect sounds with 688 bytes cut out at byte 535: the Vorbis reader alone never returns.
        var decode = Task.Run(() => AudioClip.Decode("skill-with-a-cut-" + Guid.NewGuid().ToString("N"), Fixture("skill-with-a-cut.ogg")));
        // The wait turns a decode that hangs into a failed test after 30 s; without it the whole
        // run would hang too.
        Assert.Null(await decode.WaitAsync(TimeSpan.FromSeconds(30)));
    }

    [Fact]
    public void A_decode_that_runs_past_its_time_limit_is_abandoned()
    {
        // The same sound decodes well elsewhere in these tests, so with a limit of zero the
        // failure can come from the time limit alone.
        var ex = Assert.Throws<FormatException>(() => AudioClip.DecodeOrThrow("tone", Fixture("tone-half-second.ogg"), streamed: false, TimeSpan.Zero));
        Assert.Contains("abandoned", ex.Message);
    }

    [Fact]
    public void The_packers_check_decodes_the_whole_sound()
    {
        // Null means that no damage was found; otherwise the result is a text saying what is
        // wrong.
        Assert.Null(AudioClip.FindDamage(Fixture("tone-half-second.ogg")));
        Assert.Contains("past the end of the data", AudioClip.FindDamage(Fixture("skill-with-a-cut.ogg")));
        Assert.NotNull(AudioClip.FindDamage(Fixture("tone-half-second.ogg")[..2000])); // cut short: magic fine, audio gone
    }
}
