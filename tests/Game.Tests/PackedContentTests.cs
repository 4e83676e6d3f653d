/*
 * Compares the content folder in the repository with the packed archives beside the test binaries.
 * It reads the manifest from its own archive, then looks up each content file's bundle there and
 * opens that archive to confirm that the file is inside.
 */
using IdleCity.Engine;
using IdleCity.Engine.Assets;
using IdleCity.GameKernel.Assets;

namespace IdleCity.Game.Tests;

public sealed class PackedContentTests
{
    /// <summary>
    /// Climbs from the binaries' folder to the first one holding the solution file, and throws if
    /// it reaches the top without finding it.
    /// </summary>
    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "IdleCity.slnx"))) return dir.FullName;
        throw new DirectoryNotFoundException("repository root not found above " + AppContext.BaseDirectory);
    }

    [Fact]
    public void The_build_output_holds_an_archive_for_every_content_file_listed_in_the_manifest()
    {
        EngineLoop.Reset();
        var folder = Path.Combine(AppContext.BaseDirectory, "StreamingAssets", AssetBundleUtility.BundleFolderName);
        var info = AssetArchive.OpenFile(Path.Combine(folder, AssetBundleUtility.BundleInfoName));
        Assert.NotNull(info);
        var manifest = new BundleManifest();
        Assert.True(manifest.ReadFromData(info.LoadAsset<TextAsset>(AssetBundleUtility.ManifestAssetName)!.Bytes));
        // Unloaded only after the manifest has been parsed from the asset's bytes.
        info.Unload(true);

        var content = Path.Combine(RepositoryRoot(), "content");
        // Turns file paths into the form used for lookups, relative to the content folder and with
        // forward slashes, and skips anything under a name that starts with a dot.
        var files = Directory.EnumerateFiles(Path.Combine(content, "Assets"), "*", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(content, f).Replace('\\', '/'))
            .Where(p => !p.Split('/').Any(part => part.StartsWith('.')))
            .ToList();
        Assert.NotEmpty(files);
        foreach (var path in files)
        {
            var record = manifest.GetBundleName(path);
            Assert.True(record is not null, $"{path} is not in the manifest");
            var data = manifest.GetBundleData(record.bundleName)!;
            var archive = AssetArchive.OpenFile(Path.Combine(folder, record.bundleName), data.archiveCrc32, data.offset);
            Assert.True(archive is not null && archive.Contains(path), $"{path} is not in archive {record.bundleName}");
            archive.Unload(true);
        }
    }
}
