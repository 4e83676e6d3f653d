namespace IdleCity.GameKernel.Assets;

/// <summary>Names of the archive folder's fixed files.</summary>
public static class AssetBundleUtility
{
    /// <summary>The bundle-information archive in the "AssetBundles" folder of the streaming assets.</summary>
    public const string BundleInfoName = "bundle_info.kestrel";

    /// <summary>The plain envelope copy in the persistent-data archive folder (hot-update start-up only).</summary>
    public const string BundleManifestName = "bundle_info.manifest";

    /// <summary>The folder, under streaming assets and under persistent data, that holds the archives.</summary>
    public const string BundleFolderName = "AssetBundles";

    /// <summary>The text asset inside the bundle-information archive whose bytes are the manifest's envelope.</summary>
    public const string ManifestAssetName = "Assets/manifest.bytes";

    public const string HybridDllPath = "Res/HybridDlls";

    public static string ConvertAssetName(string assetName) => assetName;
}

/// <summary>Atlas names from atlas paths.</summary>
public static class BundleUtility
{
    public static string ManifestCache => Path.Combine(IdleCity.Engine.Application.PersistentDataPath, "ManifestCache");

    /// <summary>True with the atlas name (file name without extension) when the path is a sprite-atlas path.</summary>
    public static bool ConvertToAtlasName(string atlasPath, out string atlasName)
    {
        atlasName = string.Empty;
        string extension;
        if (atlasPath.EndsWith(".spriteatlas", StringComparison.Ordinal)) extension = ".spriteatlas";
        else if (atlasPath.EndsWith(".spriteatlasv2", StringComparison.Ordinal)) extension = ".spriteatlasv2";
        else return false;
        var path = atlasPath.Replace("\\", string.Empty);
        var i = path.LastIndexOf('/');
        var j = path.LastIndexOf(extension, StringComparison.Ordinal);
        if (j - i < 2) return false;
        atlasName = path.Substring(i + 1, j - i - 1);
        return true;
    }
}
