using IdleCity.Engine;
using IdleCity.Engine.Assets;
using IdleCity.Engine.Diagnostics;
using IdleCity.Engine.UI;
using IdleCity.GameKernel.Assets;

namespace IdleCity.Game;

/// <summary>
/// The start-up screen's texts draw from the first frame, before the font manager has read the font archive:
/// the default font is taken out of the shipped archives at once, before the start-up scene is built, and
/// registered as the world's first font. Nothing is logged for a missing manifest (the archive manager
/// reports it); a font the manifest lists that cannot be read is.
/// </summary>
public static class BootFont
{
    public static Font? Load()
    {
        var folder = Path.Combine(Application.StreamingAssetsPath, AssetBundleUtility.BundleFolderName);
        var infoPath = Path.Combine(folder, AssetBundleUtility.BundleInfoName);
        if (!File.Exists(infoPath)) return null;

        var manifest = new BundleManifest();
        var info = AssetArchive.OpenFile(infoPath);
        if (info is null) return null;
        var envelope = info.Contains(AssetBundleUtility.ManifestAssetName) ? info.LoadAsset<TextAsset>(AssetBundleUtility.ManifestAssetName)?.Bytes : null;
        info.Unload(true);
        if (!manifest.ReadFromData(envelope)) return null;

        const string path = FontRegistry.DefaultFontPath;
        var key = manifest.GetBundleName(path)?.bundleName?.ToLowerInvariant();
        var data = key is null ? null : manifest.GetBundleData(key);
        if (key is null || data is null)
        {
            Log.Error($"The start-up font '{path}' is in no archive of the manifest; the start-up texts wait for the font manager.");
            return null;
        }
        var archive = AssetArchive.OpenFile(Path.Combine(folder, key), data.archiveCrc32, data.offset);
        var bytes = archive?.LoadAsset<TextAsset>(path)?.Bytes;
        archive?.Unload(true);
        if (bytes is null) return null; // the archive logged why
        var font = Font.FromBytes(Path.GetFileNameWithoutExtension(path), bytes, out var error);
        if (font is null)
        {
            Log.Error($"The start-up font '{path}' is unreadable: {error}");
            return null;
        }
        FontRegistry.RegisterFont(font);
        return font;
    }
}
