/*
 * Feeds image and sound bytes to the engine's decoders, starting from real content files and from
 * small files built here byte by byte. The PNG builder writes filtered rows, compresses them and
 * wraps them in checksummed chunks; the WAV builder writes its chunks directly. The hand-built
 * sizes, lengths and checksums must agree with the data, or a seed would already be damaged before
 * any mutation.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using IdleCity.Engine.Assets;
using IdleCity.Engine.Audio;

namespace IdleCity.Fuzz;

/// <summary>PNG files decoded to textures: the chunk walk, then the image decoder.</summary>
public sealed class PngTarget(string content) : FuzzTarget
{
    private readonly byte[][] _seeds =
    [
        ContentFolder.Read(content, "Assets/Res/3D/HUD/Atlas/Prefab/3D_HUDTexture.png"),
        Png(5, 3, colourType: 6, bytesPerPixel: 4),
        Png(7, 2, colourType: 0, bytesPerPixel: 1),
        Png(4, 4, colourType: 2, bytesPerPixel: 3),
    ];

    public override string Name => "png";
    public override int QuickInputs => 800;
    public override IReadOnlyList<byte[]> Seeds => _seeds;

    public override bool Parse(byte[] input, int seed)
    {
        // Only a FormatException counts as a refusal; any other exception leaves Parse.
        try
        {
            PngImage.Decode("fuzz", input);
            return true;
        }
        catch (FormatException)
        {
            return false;
        }
    }

    /// <summary>A small 8-bit PNG of the given colour type with a gradient, so its image data is not all alike.</summary>
    private static byte[] Png(int width, int height, byte colourType, int bytesPerPixel)
    {
        // Rows hold one filter byte plus width times bytesPerPixel data bytes, so bytesPerPixel
        // must fit the colour type. The 5 by 3 RGBA image has 3 rows of 21 bytes, using filters 0,
        // 1 and 2.
        var raw = new MemoryStream();
        for (var y = 0; y < height; y++)
        {
            raw.WriteByte((byte)(y % 5)); // each row with another filter
            for (var x = 0; x < width * bytesPerPixel; x++) raw.WriteByte((byte)(x * 37 + y * 11));
        }
        var packed = new MemoryStream();
        // The stream must be disposed before packed is read, since that writes the last compressed
        // block and the checksum.
        using (var z = new ZLibStream(packed, CompressionLevel.Optimal, leaveOpen: true)) z.Write(raw.ToArray());

        var file = new MemoryStream();
        file.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        // Bytes 10 to 12 stay zero: the standard compression and filter methods, and no
        // interlacing.
        var header = new byte[13];
        BinaryPrimitives.WriteUInt32BigEndian(header, (uint)width);
        BinaryPrimitives.WriteUInt32BigEndian(header.AsSpan(4), (uint)height);
        header[8] = 8;
        header[9] = colourType;
        Chunk(file, "IHDR", header);
        Chunk(file, "IDAT", packed.ToArray());
        Chunk(file, "IEND", []);
        return file.ToArray();
    }

    /// <summary>
    /// The length counts the body alone, while the checksum covers the type and the body.
    /// </summary>
    private static void Chunk(Stream file, string type, byte[] body)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(word, (uint)body.Length);
        file.Write(word);
        var typed = System.Text.Encoding.ASCII.GetBytes(type).Concat(body).ToArray();
        file.Write(typed);
        BinaryPrimitives.WriteUInt32BigEndian(word, Crc(typed));
        file.Write(word);
    }

    /// <summary>
    /// Standard CRC-32, bit by bit with the reflected polynomial; an empty IEND chunk gives
    /// 0xAE426082.
    /// </summary>
    private static uint Crc(byte[] data)
    {
        var crc = 0xFFFFFFFFu;
        foreach (var b in data)
        {
            crc ^= b;
            for (var k = 0; k < 8; k++) crc = (crc & 1) != 0 ? (crc >> 1) ^ 0xEDB88320u : crc >> 1;
        }
        return ~crc;
    }
}

/// <summary>Sound files decoded whole, as the packer checks them and short clips load.</summary>
public sealed class SoundTarget(string content) : FuzzTarget
{
    private readonly byte[][] _seeds =
    [
        ContentFolder.Read(content, "Assets/Res/Audio/Sound/sd_ui_click.ogg"),
        ContentFolder.Read(content, "Assets/Res/Audio/Sound/audio_machinegun_shoot.ogg"),
        Wav(),
    ];

    public override string Name => "sounds";
    public override int QuickInputs => 400;
    public override IReadOnlyList<byte[]> Seeds => _seeds;

    /// <summary>
    /// FindDamage returns null when it finds nothing wrong, so null means accepted.
    /// </summary>
    public override bool Parse(byte[] input, int seed) => AudioClip.FindDamage(input) is null;

    /// <summary>A short 16-bit stereo WAV with a list chunk to skip.</summary>
    private static byte[] Wav()
    {
        var data = new byte[400];
        for (var i = 0; i < data.Length; i++) data[i] = (byte)(i * 13);
        var s = new MemoryStream();
        var w = new BinaryWriter(s);
        // The RIFF size leaves out its own 8-byte header: 4 for WAVE, 24 for the format chunk, 12
        // for the list, 8 for the data header and 400 of data make 448.
        w.Write("RIFF"u8); w.Write(36 + 12 + data.Length); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)2); w.Write(8000); w.Write(8000 * 4); w.Write((short)4); w.Write((short)16);
        // The list body has an odd length of 3, so a pad byte follows that its length does not
        // count.
        w.Write("LIST"u8); w.Write(3); w.Write("abc"u8); w.Write((byte)0);
        w.Write("data"u8); w.Write(data.Length); w.Write(data);
        return s.ToArray();
    }
}
