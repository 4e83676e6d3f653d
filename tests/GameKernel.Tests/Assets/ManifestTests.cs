/*
 * Checks the bundle manifest: its byte layout, the compressed envelope round it, lookups by path
 * and key, and the refusal of damaged data. Golden builds a payload by hand and GoldenDatas builds
 * the same content as objects, so writer and reader are each held against bytes that neither of
 * them made. The format version is static state that reading changes and writing uses, so it is
 * put back to 3 around each test. Errors are counted through the log capture.
 */
using System.Text;
using IdleCity.Engine;
using IdleCity.Engine.Diagnostics;
using IdleCity.GameKernel.Assets;

namespace IdleCity.GameKernel.Tests.Assets;

public sealed class ManifestTests : IDisposable
{
    private readonly LogCapture _log = new();

    public ManifestTests()
    {
        EngineLoop.Reset(); // the format version read last is the game's: this test's own
        // Serialize writes this static value as the first integer, so a 2 left by reading an older
        // payload would break the comparison with Golden.
        BundleDatas.version = 3;
    }

    public void Dispose()
    {
        _log.Dispose();
        BundleDatas.version = 3;
    }

    // Hand-built payload pieces: little-endian integers, strings with a one-byte length (all < 128 here).
    private static byte[] I32(int v) => [(byte)v, (byte)(v >> 8), (byte)(v >> 16), (byte)(v >> 24)];
    /// <summary>
    /// Low half first: 1234 (0x4D2) becomes D2 04 00 00 followed by four zero bytes.
    /// </summary>
    private static byte[] U64(ulong v) => [.. I32((int)v), .. I32((int)(v >> 32))];
    /// <summary>
    /// The length counts UTF-8 bytes, not characters: "ui" becomes 02 75 69.
    /// </summary>
    private static byte[] S(string s) => [(byte)Encoding.UTF8.GetByteCount(s), .. Encoding.UTF8.GetBytes(s)];
    private static byte[] B(bool b) => [b ? (byte)1 : (byte)0];

    /// <summary>Two archives, "ui" depending on "common"; a table and a sprite in an atlas; one name pair.</summary>
    private static byte[] Golden(int version = 3, bool withPairs = true) =>
    [
        .. I32(version),
        .. I32(2),
        .. S("common"), .. S("h1"), .. S("c1"), .. I32(unchecked((int)0xDEADBEEF)), .. U64(16), .. B(false), .. S(""), .. S("Common"), .. I32(0), .. U64(1234),
        .. S("ui"), .. S("h2"), .. S("c2"), .. I32(7), .. U64(0), .. B(true), .. S("extra"), .. S("UI"), .. I32(1), .. S("common"), .. U64(99),
        .. I32(2),
        .. S("Assets/Res/Data/Language.txt"), .. B(false), .. S("common"), .. S(""), .. S(""),
        .. S("Assets/Res/UI/btn.png"), .. B(true), .. S("ui"), .. S("Assets/Res/UI/UI_Common.spriteatlas"), .. S("btn"),
        .. (withPairs ? [.. I32(1), .. S("k"), .. S("v")] : Array.Empty<byte>()),
    ];

    /// <summary>
    /// Must stay in step with Golden, entry order included, because the serialized bytes are
    /// compared as a whole. Fields left unset here, such as the module of "common", must come out
    /// as the empty strings, zeros and false values that Golden spells out.
    /// </summary>
    private static BundleDatas GoldenDatas()
    {
        var d = new BundleDatas();
        d.Datas["common"] = new BundleData { bundleHash = "h1", crc32 = "c1", archiveCrc32 = 0xDEADBEEF, offset = 16, bundleName = "Common", bundleSize = 1234 };
        d.Datas["ui"] = new BundleData { bundleHash = "h2", crc32 = "c2", archiveCrc32 = 7, bundleInPack = true, onDemandModule = "extra", bundleName = "UI", bundleDependencies = ["common"], bundleSize = 99 };
        d.Names["Assets/Res/Data/Language.txt"] = new BundleName { bundleName = "common" };
        d.Names["Assets/Res/UI/btn.png"] = new BundleName { atlasSprite = true, bundleName = "ui", atlasName = "Assets/Res/UI/UI_Common.spriteatlas", spriteName = "btn" };
        d.AddressableNames["k"] = "v";
        return d;
    }

    [Fact]
    public void The_writer_produces_the_documented_bytes_and_the_reader_reads_them_back()
    {
        Assert.Equal(Golden(), BundleDatas.Serialize(GoldenDatas()));

        // Reads the hand-built bytes rather than the writer's output, so an error made alike in
        // writer and reader cannot cancel itself out.
        var read = BundleDatas.Deserialize(Golden())!;
        Assert.Equal(["common", "ui"], read.Datas.Keys);
        var ui = read.Datas["ui"];
        Assert.Equal(("h2", "c2", 7u, 0ul, true, "extra", "UI", 99L), (ui.bundleHash, ui.crc32, ui.archiveCrc32, ui.offset, ui.bundleInPack, ui.onDemandModule, ui.bundleName, ui.bundleSize));
        Assert.Equal(["common"], ui.bundleDependencies);
        Assert.Equal((0xDEADBEEFu, 16ul), (read.Datas["common"].archiveCrc32, read.Datas["common"].offset));
        var btn = read.Names["Assets/Res/UI/btn.png"];
        Assert.Equal((true, "ui", "Assets/Res/UI/UI_Common.spriteatlas", "btn"), (btn.atlasSprite, btn.bundleName, btn.atlasName, btn.spriteName));
        Assert.Equal("v", read.AddressableNames["k"]);
        // Repeated names are one string object.
        Assert.Same(read.Datas["ui"].bundleDependencies[0], read.Names["Assets/Res/Data/Language.txt"].bundleName);
    }

    [Fact]
    public void A_version_2_payload_has_no_pairs_and_is_written_back_with_a_pair_section()
    {
        // Reading takes the version from the payload and leaves it in the static field, and the
        // writer then uses it. The result is therefore the same bytes, still marked version 2,
        // plus four zero bytes for an empty pair count.
        var read = BundleDatas.Deserialize(Golden(version: 2, withPairs: false))!;
        Assert.Equal(2, BundleDatas.version);
        Assert.Empty(read.AddressableNames);
        Assert.Equal([.. Golden(version: 2, withPairs: false), .. I32(0)], BundleDatas.Serialize(read));
    }

    [Fact]
    public void The_envelope_is_a_big_endian_length_and_one_block_and_round_trips()
    {
        var payload = Golden();
        // The arguments are a start offset and a length, where -1 means up to the end; the last
        // check below packs 6 bytes from offset 4, which are payload[4..10].
        var zip = ZLib.Zip(payload, 0, -1);
        // The payload is shorter than 65536 bytes, so the two high bytes of the length are zero; a
        // length of 300 (0x012C) would read 00 00 01 2C.
        Assert.Equal(new byte[] { 0, 0, (byte)(payload.Length >> 8), (byte)payload.Length }, zip[..4]);
        Assert.Equal(payload, ZLib.UnZip(zip, 0, -1));
        Assert.Empty(ZLib.UnZip(ZLib.Zip([], 0, -1), 0, -1));
        Assert.Equal(payload[4..10], ZLib.UnZip(ZLib.Zip(payload, 4, 6), 0, -1));
    }

    [Fact]
    public void The_manifest_looks_up_paths_ignoring_case_and_keys_exactly()
    {
        var m = new BundleManifest();
        Assert.True(m.ReadFromData(ZLib.Zip(Golden(), 0, -1)));
        Assert.Equal("common", m.GetBundleName("ASSETS/res/data/language.TXT")!.bundleName);
        // "UI" is only the bundleName of this entry; its key is "ui", and keys, unlike asset
        // paths, must match in case.
        Assert.Null(m.GetBundleData("UI"));
        Assert.Equal(["common"], m.GetDirectDependencies("ui")!);
        Assert.Null(m.GetDirectDependencies("nope"));
        Assert.False(m.GetBundleData("common")!.bundleInPack);
        Assert.Empty(_log);
    }

    [Fact]
    public void An_empty_payload_reads_as_an_empty_manifest()
    {
        var m = new BundleManifest();
        // A version followed by three zero counts, for bundles, asset names and name pairs.
        Assert.True(m.ReadFromData(ZLib.Zip([.. I32(3), .. I32(0), .. I32(0), .. I32(0)], 0, -1)));
        Assert.Empty(m.Datas);
        Assert.Empty(m.Names);
    }

    /// <summary>
    /// Payloads and envelopes that must be refused. The payload cases are zipped again after the
    /// damage, so their envelope is sound and the parser has to catch the fault; the others damage
    /// the envelope itself.
    /// </summary>
    public static TheoryData<string, byte[]> Damaged
    {
        get
        {
            var golden = Golden();
            var zipped = ZLib.Zip(golden, 0, -1);
            byte[] lying = [.. zipped];
            lying[3]++; // announces one byte more than the block holds
            byte[] huge = [.. zipped];
            huge[0] = 0xFF; // announces about 4 GiB
            return new()
            {
                { "no bytes", [] },
                { "length field only", zipped[..4] },
                { "truncated payload", ZLib.Zip(golden[..^3], 0, -1) },
                { "truncated block", zipped[..^5] },
                { "announced length differs", lying },
                { "announced length beyond the cap", huge },
                { "repeated bundle key", ZLib.Zip([.. I32(3), .. I32(2), .. Bundle("a"), .. Bundle("a"), .. I32(0), .. I32(0)], 0, -1) },
                { "repeated asset path", ZLib.Zip([.. I32(3), .. I32(0), .. I32(2), .. Asset("A"), .. Asset("A"), .. I32(0)], 0, -1) },
                { "negative dependency count", ZLib.Zip([.. I32(3), .. I32(1), .. S("a"), .. S(""), .. S(""), .. I32(0), .. U64(0), .. B(true), .. S(""), .. S(""), .. I32(-1)], 0, -1) },
                { "dependency count beyond the data", ZLib.Zip([.. I32(3), .. I32(1), .. S("a"), .. S(""), .. S(""), .. I32(0), .. U64(0), .. B(true), .. S(""), .. S(""), .. I32(int.MaxValue)], 0, -1) },
            };
        }
    }

    /// <summary>
    /// A complete record with no dependencies, so that in the repeated-key case the second "a" is
    /// the only thing wrong.
    /// </summary>
    private static byte[] Bundle(string key) => [.. S(key), .. S(""), .. S(""), .. I32(0), .. U64(0), .. B(true), .. S(""), .. S(""), .. I32(0), .. U64(0)];
    /// <summary>
    /// The bundle "a" has no record in the repeated-path payload. That alone is accepted, as the
    /// test on case variants shows with its own names, so the repeat is what gets refused.
    /// </summary>
    private static byte[] Asset(string path) => [.. S(path), .. B(false), .. S("a"), .. S(""), .. S("")];

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_manifest_gives_an_empty_manifest_and_one_error(string what, byte[] data)
    {
        var m = new BundleManifest();
        Assert.False(m.ReadFromData(data), what);
        // Nothing read before the damage may remain: with a repeated bundle key, the first "a" was
        // well formed and must still be gone.
        Assert.Empty(m.Datas);
        Assert.Empty(m.Names);
        Assert.Single(_log, e => e.Type == LogType.Error && e.Message.StartsWith("Deserialize bundleDatas failed: "));
    }

    [Fact]
    public void An_envelope_announcing_more_than_its_block_can_give_is_refused_before_anything_is_allocated()
    {
        byte[] envelope = [0x04, 0x00, 0x00, 0x00, 0x00]; // 64 MiB announced, one byte of block
        var before = GC.GetAllocatedBytesForCurrentThread();
        Assert.False(new BundleManifest().ReadFromData(envelope));
        // The limit is 1,048,576 bytes, a sixty-fourth of the announced size, which leaves room
        // for the error text but not for an output buffer of that length. The counter covers only
        // the current thread, so tests running beside this one do not disturb it.
        Assert.InRange(GC.GetAllocatedBytesForCurrentThread() - before, 0, 1 << 20);
        Assert.Single(_log, e => e.Type == LogType.Error);
    }

    [Fact]
    public void Null_data_reads_nothing_and_logs_nothing()
    {
        // Null differs from an empty array: both return false, but the empty array in Damaged also
        // logs an error.
        Assert.False(new BundleManifest().ReadFromData(null));
        Assert.Empty(_log);
    }

    [Fact]
    public void Case_variants_of_a_path_and_two_atlases_of_one_name_keep_the_first_and_log()
    {
        // The three paths are distinct keys here and clash only on loading. The "a" entry takes
        // the short name UI_Common; "b" keeps its path but loses the short name; "c" equals the
        // first path apart from case and is dropped. That leaves two names and two log entries, in
        // that order.
        var d = new BundleDatas();
        d.Names["Assets/A/UI_Common.spriteatlas"] = new BundleName { bundleName = "a" };
        d.Names["Assets/B/UI_Common.spriteatlas"] = new BundleName { bundleName = "b" };
        d.Names["assets/a/ui_common.spriteatlas"] = new BundleName { bundleName = "c" };
        var m = new BundleManifest();
        Assert.True(m.ReadFromData(ZLib.Zip(BundleDatas.Serialize(d), 0, -1)));
        Assert.Equal("Assets/A/UI_Common.spriteatlas", m.AtlasNames["UI_Common"]);
        Assert.Equal("a", m.GetBundleName("Assets/A/UI_Common.spriteatlas")!.bundleName);
        Assert.Equal(2, m.Names.Count);
        Assert.All(_log, e => Assert.Contains("[ReadFromData]", e.Message));
        Assert.Collection(_log,
            e => Assert.EndsWith(": [BundleManager] Duplicate atlas path: Assets/B/UI_Common.spriteatlas", e.Message),
            e => Assert.EndsWith(": [BundleManager] Duplicate asset path: assets/a/ui_common.spriteatlas, bundleName: c", e.Message));
    }

    /// <summary>
    /// The extension must match in case, and .spriteatlasv2 counts as well. Either kind of slash
    /// ends the folder part, a path without one is all name, and a path with nothing before the
    /// extension is refused with an empty name.
    /// </summary>
    [Theory]
    [InlineData("Assets/Res/2D/UI/Atlas/Prefab/UI_Common.spriteatlas", true, "UI_Common")]
    [InlineData("Assets/Res/3D/HUD/3D_HUDTexture.spriteatlasv2", true, "3D_HUDTexture")]
    [InlineData("Assets\\Res\\Atlas/X.spriteatlas", true, "X")]
    [InlineData("NoFolder.spriteatlas", true, "NoFolder")]
    [InlineData("Assets/Res/.spriteatlas", false, "")]
    [InlineData("Assets/Res/UI_Common.png", false, "")]
    [InlineData("Assets/Res/UI_Common.SpriteAtlas", false, "")]
    public void Atlas_names_come_from_the_text_between_the_last_slash_and_the_extension(string path, bool ok, string name)
    {
        Assert.Equal(ok, BundleUtility.ConvertToAtlasName(path, out var atlasName));
        Assert.Equal(name, atlasName);
    }

    [Fact]
    public void Debug_text_follows_the_documented_labels()
    {
        var n = new BundleName { atlasSprite = true, bundleName = "ui", atlasName = "a", spriteName = "s" };
        Assert.Equal("BundleName: ui, AtlasName: a, SpriteName: s, IsAtlasSprite: True", n.ToString());
        var d = new BundleData { bundleName = "UI", bundleHash = "h", crc32 = "c", archiveCrc32 = 5, offset = 2, bundleDependencies = ["x", "y"], bundleSize = 9 };
        // Values left unset still print their lines: InPack shows False and OnDemandModule shows
        // nothing after its label.
        Assert.Equal("BundleName: UI\nBundleHash: h\nCRC32: c\n5\nOffset: 2\nInPack: False\nOnDemandModule: \nDependencies: x, y\nSize: 9\n", d.ToString());
    }
}
