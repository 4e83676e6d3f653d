using System.Globalization;
using System.Text;

namespace IdleCity.GameKernel.Assets;

/// <summary>One archive's record in the manifest; its key is the record's key in the map, not a field.</summary>
public sealed class BundleData
{
    public string bundleHash = string.Empty;
    public string crc32 = string.Empty;
    public uint archiveCrc32;
    public ulong offset;
    public bool bundleInPack;
    public string onDemandModule = string.Empty;
    public string bundleName = string.Empty;
    public string[] bundleDependencies = [];
    public long bundleSize;

    /// <summary>Not part of the payload; never filled.</summary>
    public string[] bundleAssets = [];

    public override string ToString()
    {
        var s = new StringBuilder();
        s.Append("BundleName: ").Append(bundleName);
        s.Append("\nBundleHash: ").Append(bundleHash);
        s.Append("\nCRC32: ").Append(crc32).Append('\n');
        s.Append(archiveCrc32.ToString(CultureInfo.InvariantCulture)).Append('\n');
        s.Append(string.Format(CultureInfo.InvariantCulture, "Offset: {0}\n", offset));
        s.Append(string.Format(CultureInfo.InvariantCulture, "InPack: {0}\n", bundleInPack));
        s.Append("OnDemandModule: ").Append(onDemandModule);
        s.Append("\nDependencies: ").Append(string.Join(", ", bundleDependencies)).Append('\n');
        s.Append(string.Format(CultureInfo.InvariantCulture, "Size: {0}\n", bundleSize));
        return s.ToString();
    }
}

/// <summary>One asset path's record: which archive holds it, and for an atlas sprite its atlas and sprite name.</summary>
public sealed class BundleName
{
    public bool atlasSprite;
    public string bundleName = string.Empty;
    public string atlasName = string.Empty;
    public string spriteName = string.Empty;

    public override string ToString() =>
        string.Format(CultureInfo.InvariantCulture, "BundleName: {0}, AtlasName: {1}, SpriteName: {2}, IsAtlasSprite: {3}", bundleName, atlasName, spriteName, atlasSprite);
}
