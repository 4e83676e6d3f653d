/*
 * Builds the WAV in memory: a 44-byte header, then each sample clamped to -1..1 and scaled to 16
 * bits.
 */
namespace IdleCity.SoundGen;

/// <summary>Writes 16-bit PCM mono WAV, the encoder's input.</summary>
public static class WavWriter
{
    public static byte[] Mono16(float[] samples, int rate)
    {
        using var stream = new MemoryStream();
        using var w = new BinaryWriter(stream);
        w.Write("RIFF"u8);
        // This size leaves out the eight bytes up to its own end, so the header counts as 36.
        w.Write(36 + samples.Length * 2);
        w.Write("WAVEfmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)1);
        w.Write(rate);
        w.Write(rate * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(samples.Length * 2);
        foreach (var s in samples) w.Write((short)Math.Round(Math.Clamp(s, -1f, 1f) * 32767f));
        w.Flush();
        return stream.ToArray();
    }
}
