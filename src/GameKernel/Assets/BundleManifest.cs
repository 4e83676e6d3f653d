using IdleCity.Engine.Diagnostics;
using IdleCity.GameKernel.Utility;

namespace IdleCity.GameKernel.Assets;

/// <summary>
/// The manifest in use: archive records by exact key, asset records by path ignoring letter case, and atlas
/// names to atlas paths. Filled once from envelope bytes.
/// </summary>
public sealed class BundleManifest
{
    private readonly Dictionary<string, BundleData> _datas = new(StringComparer.Ordinal);
    private readonly Dictionary<string, BundleName> _names = new(StringComparer.OrdinalIgnoreCase);
    private readonly Dictionary<string, string> _atlasNames = new(StringComparer.OrdinalIgnoreCase);

    public IReadOnlyDictionary<string, BundleData> Datas => _datas;
    public IReadOnlyDictionary<string, BundleName> Names => _names;
    public IReadOnlyDictionary<string, string> AtlasNames => _atlasNames;

    /// <summary>Fills the manifest from an envelope; true when a payload was read (the maps stay empty otherwise).</summary>
    public bool ReadFromData(byte[]? rawData)
    {
        Clear();
        if (rawData is null) return false;
        BundleDatas? datas;
        try
        {
            datas = BundleDatas.Deserialize(ZLib.UnZip(rawData, 0, -1));
        }
        catch (InvalidDataException ex)
        {
            Log.Error("Deserialize bundleDatas failed: " + ex.Message);
            return false;
        }
        if (datas is null) return false;

        _datas.EnsureCapacity(datas.Datas.Count);
        _names.EnsureCapacity(datas.Names.Count);
        foreach (var (key, d) in datas.Datas) _datas[key] = d;
        foreach (var (path, n) in datas.Names)
        {
            if (!_names.TryAdd(path, n))
            {
                // Two paths differing only in letter case: the first one stays.
                LogManager.LogError("[BundleManager] Duplicate asset path: " + path + ", bundleName: " + n.bundleName);
                continue;
            }
            if (!BundleUtility.ConvertToAtlasName(path, out var atlasName)) continue;
            if (!_atlasNames.TryAdd(atlasName, path)) LogManager.LogError("[BundleManager] Duplicate atlas path: " + path);
        }
        return true;
    }

    public BundleData? GetBundleData(string bundleName) => _datas.GetValueOrDefault(bundleName);

    public BundleName? GetBundleName(string assetPath) => _names.GetValueOrDefault(assetPath);

    public string[]? GetDirectDependencies(string assetBundleName) => _datas.GetValueOrDefault(assetBundleName)?.bundleDependencies;

    public void Clear()
    {
        _datas.Clear();
        _names.Clear();
        _atlasNames.Clear();
    }
}
