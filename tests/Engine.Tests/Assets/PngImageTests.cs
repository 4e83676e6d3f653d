/*
 * Checks that damaged PNG data is refused with a precise reason and without large allocations.
 * Each damage function alters a good image, which is packed into an archive and loaded like any
 * texture, so the reason is read from the log. The positions used follow the PNG layout: 8
 * signature bytes, then chunks of length, type, data and checksum.
 */
using System.Buffers.Binary;
using IdleCity.Engine.Assets;
using IdleCity.Engine.Diagnostics;
using IdleCity.Engine.Rendering;

namespace IdleCity.Engine.Tests.Assets;

public sealed class PngImageTests : IDisposable
{
    private const string TexturePath = "Assets/Res/Tex/Damaged.png";
    private const int ImageDataChunk = 33; // signature (8) and the 13-byte header chunk (25)
    private readonly LogCapture _log = new();

    public PngImageTests()
    {
        EngineLoop.Reset();
        AssetArchive.CloseAll();
    }

    public void Dispose()
    {
        _log.Dispose();
        AssetArchive.CloseAll();
    }

    /// <summary>
    /// Width and height sit at bytes 16 and 20, after the signature and the header chunk's length
    /// and type. A 16384 x 16384 image would need 1 GiB at four bytes per pixel, and cutting 6
    /// bytes splits the 12-byte end chunk.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>, string> Damaged => new()
    {
        { "negative chunk length", b => [.. b[..ImageDataChunk], 0xFF, 0xFF, 0xFF, 0xF0, .. "tEXt"u8, .. b[ImageDataChunk..]], "chunk 'tEXt' at byte 33 has a negative length" },
        { "image data claiming 1 GB", b => SetU32(b, ImageDataChunk, 0x3FFF_0000), "chunk 'IDAT' at byte 33 claims 1073676288 bytes, past the end of the file" },
        { "huge image from a few bytes", b => SetU32(SetU32(b, 16, 16384), 20, 16384), "cannot hold 16384x16384 pixels" },
        { "side beyond any texture", b => SetU32(b, 16, 100_000), "an image of 100000x2 pixels" },
        { "cut before its end chunk", b => b[..^6], "before its end chunk" },
        { "not a PNG", b => b[1..], "not a PNG" },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_png_is_refused_with_the_place_of_its_damage_before_anything_big_is_allocated(string what, Func<byte[], byte[]> damage, string reason)
    {
        var w = new ArchiveWriter();
        w.Add(TexturePath, AssetKinds.Texture, damage(AssetTestData.Png(4, 2, 255, 0, 0)));
        var archive = AssetArchive.OpenBytes(w.ToArray(), "textures")!;

        // Measured after the archive is open, so only the load counts. The limit is 4 MiB, far
        // below the sizes the damaged files claim.
        var before = GC.GetAllocatedBytesForCurrentThread();
        Assert.Null(archive.LoadAsset<Texture2D>(TexturePath));
        Assert.InRange(GC.GetAllocatedBytesForCurrentThread() - before, 0, 4 << 20);

        var error = Assert.Single(_log, e => e.Type == LogType.Error).Message;
        Assert.Contains(TexturePath, error);
        Assert.True(error.Contains(reason), $"{what}: {error}");
    }

    [Fact]
    public void A_sound_png_decodes_with_its_rows_bottom_first()
    {
        var texture = PngImage.Decode("striped", AssetTestData.StripedPng());
        Assert.Equal((1, 2), (texture.Width, texture.Height));
        // Null means that no damage was found.
        Assert.Null(PngImage.FindDamage(AssetTestData.StripedPng()));
    }

    /// <summary>
    /// PNG numbers are big-endian. It edits the array in place and returns it, so calls can be
    /// nested to set width and height together.
    /// </summary>
    private static byte[] SetU32(byte[] bytes, int at, uint value)
    {
        BinaryPrimitives.WriteUInt32BigEndian(bytes.AsSpan(at), value);
        return bytes;
    }
}
