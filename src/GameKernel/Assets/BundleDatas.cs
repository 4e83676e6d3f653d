using System.Text;
using IdleCity.Engine.Diagnostics;
using IdleCity.GameKernel.Controller;

namespace IdleCity.GameKernel.Assets;

/// <summary>
/// The manifest payload as read or to be written: archive records, asset records and the name pairs, each
/// map keeping insertion order and comparing keys exactly. Integers little-endian, strings with a 7-bit
/// length prefix, booleans as one byte (docs/manifest-format.md).
/// </summary>
public sealed class BundleDatas
{
    private sealed class FormatVersion
    {
        public int Value = 3;
    }

    /// <summary>The current game's format version: 3 until a payload is read, then that payload's; writing writes it.</summary>
    public static int version
    {
        get => GameContext.Of<FormatVersion>().Value;
        set => GameContext.Of<FormatVersion>().Value = value;
    }

    public Dictionary<string, BundleData> Datas { get; } = new(StringComparer.Ordinal);
    public Dictionary<string, BundleName> Names { get; } = new(StringComparer.Ordinal);
    public Dictionary<string, string> AddressableNames { get; } = new(StringComparer.Ordinal);

    public static byte[] Serialize(BundleDatas datas)
    {
        using var stream = new MemoryStream();
        using var w = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true);
        w.Write(version);
        WriteDatas(w, datas);
        WriteNames(w, datas);
        // The pair section is written whatever the version.
        WriteAddressableNames(w, datas);
        w.Flush();
        return stream.ToArray();
    }

    private static void WriteDatas(BinaryWriter w, BundleDatas datas)
    {
        w.Write(datas.Datas.Count);
        foreach (var (key, d) in datas.Datas)
        {
            w.Write(key);
            w.Write(d.bundleHash ?? string.Empty);
            w.Write(d.crc32 ?? string.Empty);
            w.Write(d.archiveCrc32);
            w.Write(d.offset);
            w.Write(d.bundleInPack);
            w.Write(d.onDemandModule ?? string.Empty);
            w.Write(d.bundleName ?? string.Empty);
            var deps = d.bundleDependencies ?? [];
            w.Write(deps.Length);
            foreach (var dep in deps) w.Write(dep);
            w.Write(d.bundleSize);
        }
    }

    private static void WriteNames(BinaryWriter w, BundleDatas datas)
    {
        w.Write(datas.Names.Count);
        foreach (var (path, n) in datas.Names)
        {
            w.Write(path);
            w.Write(n.atlasSprite);
            w.Write(n.bundleName ?? string.Empty);
            w.Write(n.atlasName ?? string.Empty);
            w.Write(n.spriteName ?? string.Empty);
        }
    }

    private static void WriteAddressableNames(BinaryWriter w, BundleDatas datas)
    {
        w.Write(datas.AddressableNames.Count);
        foreach (var (key, value) in datas.AddressableNames)
        {
            w.Write(key);
            w.Write(value);
        }
    }

    /// <summary>A new payload object, or null (with one logged error) when the bytes cannot be read.</summary>
    public static BundleDatas? Deserialize(byte[] arr)
    {
        var result = new BundleDatas();
        var pool = new HashSet<string>(StringComparer.Ordinal);
        try
        {
            var r = new PayloadReader(arr);
            version = r.ReadInt32();
            ReadDatas(ref r, result, pool);
            ReadNames(ref r, result, pool);
            if (version >= 3) ReadAddressableNames(ref r, result);
            return result;
        }
        catch (InvalidDataException ex)
        {
            Log.Error("Deserialize bundleDatas failed: " + ex.Message);
            return null;
        }
    }

    public override string ToString()
    {
        var s = new StringBuilder("BundleDatas:\n");
        foreach (var (key, d) in Datas) s.Append($"Key: {key}\n{d}\n");
        foreach (var (key, n) in Names) s.Append($"Key: {key}\n{n}\n");
        return s.ToString();
    }

    private static void ReadDatas(ref PayloadReader r, BundleDatas result, HashSet<string> pool)
    {
        result.Datas.Clear();
        var count = r.ReadInt32();
        for (var i = 0; i < count; i++)
        {
            var key = r.ReadString();
            var d = new BundleData
            {
                bundleHash = r.ReadString(),
                crc32 = r.ReadString(),
                archiveCrc32 = r.ReadUInt32(),
                offset = r.ReadUInt64(),
                bundleInPack = r.ReadBoolean(),
                onDemandModule = Shared(r.ReadString(), pool),
                bundleName = Shared(r.ReadString(), pool),
            };
            var depCount = r.ReadInt32();
            if (depCount < 0) throw new InvalidDataException($"negative dependency count {depCount} in bundle '{key}'");
            // Every key takes at least one byte, so a count beyond what is left is damage; refuse it before allocating.
            if (depCount > r.Remaining) throw new InvalidDataException($"dependency count {depCount} of bundle '{key}' exceeds the data");
            d.bundleDependencies = new string[depCount];
            for (var j = 0; j < depCount; j++) d.bundleDependencies[j] = Shared(r.ReadString(), pool);
            d.bundleSize = r.ReadInt64();
            if (!result.Datas.TryAdd(key, d)) throw new InvalidDataException($"bundle key '{key}' appears twice");
        }
    }

    private static void ReadNames(ref PayloadReader r, BundleDatas result, HashSet<string> pool)
    {
        result.Names.Clear();
        var count = r.ReadInt32();
        // Every record takes at least five bytes, so this capacity is bounded by the data, never by the stated count.
        result.Names.EnsureCapacity(Math.Min(Math.Max(count, 0), r.Remaining / 5));
        for (var i = 0; i < count; i++)
        {
            var path = r.ReadString();
            var n = new BundleName
            {
                atlasSprite = r.ReadBoolean(),
                bundleName = Shared(r.ReadString(), pool),
                atlasName = Shared(r.ReadString(), pool),
                spriteName = Shared(r.ReadString(), pool),
            };
            if (!result.Names.TryAdd(path, n)) throw new InvalidDataException($"asset path '{path}' appears twice");
        }
    }

    private static void ReadAddressableNames(ref PayloadReader r, BundleDatas result)
    {
        result.AddressableNames.Clear();
        var count = r.ReadInt32();
        for (var i = 0; i < count; i++)
        {
            var key = r.ReadString();
            var value = r.ReadString();
            if (!result.AddressableNames.TryAdd(key, value)) throw new InvalidDataException($"name pair key '{key}' appears twice");
        }
    }

    /// <summary>One string object per distinct text: the manifest repeats archive names thousands of times.</summary>
    private static string Shared(string s, HashSet<string> pool)
    {
        if (s.Length == 0) return string.Empty;
        if (pool.TryGetValue(s, out var known)) return known;
        pool.Add(s);
        return s;
    }
}
