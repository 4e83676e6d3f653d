/*
 * Starts an ArchiveWorld with hot update off and then on, and checks which manifest the game works
 * from and whether a copy appears in the download folder. Each test registers res_core, starts the
 * world, then asks world.Bundles about that archive or its asset. The second test goes on to
 * restart the same world, so its steps depend on their order.
 */
using IdleCity.GameKernel.Assets;
using IdleCity.GameKernel.Controller;
using IdleCity.GameKernel.Tests.Support;

namespace IdleCity.GameKernel.Tests.Loading;

/// <summary>The hot-update start-up: the manifest goes through a copy in the persistent folder.</summary>
[Collection(ContentFolder.Name)]
public sealed class HotUpdateManifestTests
{
    private const string Core = "Assets/Res/Data/Core.txt";

    private static string CopyPath(ArchiveWorld world) => Path.Combine(world.DownloadFolder, AssetBundleUtility.BundleManifestName);

    [Fact]
    public void Start_up_as_shipped_reads_the_shipped_manifest_and_writes_no_copy()
    {
        using var world = new ArchiveWorld().Archive("res_core", [Core]).Start();
        Assert.NotNull(world.Bundles.GetBundleName(Core));
        Assert.False(File.Exists(CopyPath(world)));
    }

    [Fact]
    public void The_first_start_copies_the_shipped_manifest_and_a_later_start_reads_the_copy()
    {
        using var world = new ArchiveWorld(hotUpdate: true).Archive("res_core", [Core]).Start();
        Assert.True(File.Exists(CopyPath(world)));
        Assert.True(world.Bundles.GetBundleData("res_core")!.bundleInPack);
        var answers = new List<object?>();
        world.Assets.LoadAssetAsync(Core, answers.Add);
        world.Frames(4);
        Assert.NotNull(Assert.Single(answers));

        // Second start: the shipped manifest is gone, the copy alone lists the archive.
        File.Delete(Path.Combine(world.BundleFolder, AssetBundleUtility.BundleInfoName));
        Singel<GameCtrl>.Destroy();
        // With writeManifest false the helper does not put back the manifest deleted above, so
        // only the copy can answer the lookup that follows.
        world.Start(writeManifest: false);
        Assert.Equal("res_core", world.Bundles.GetAssetBundleName(Core));
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void A_copy_that_cannot_be_written_is_reported_and_the_shipped_manifest_stays_in_use()
    {
        using var world = new ArchiveWorld(hotUpdate: true).Archive("res_core", [Core]);
        Directory.CreateDirectory(CopyPath(world)); // a folder where the copy should go
        var errors = new List<string>();
        // The capture opens before Start because both failures are logged during start-up, and its
        // messages are kept in a list that outlives it.
        using (var log = new LogCapture())
        {
            world.Start();
            errors.AddRange(log.Errors);
        }
        Assert.Contains(errors, e => e.Contains("SaveManifest error"));
        // Writing and reading the copy each report their own failure, yet the lookup below still
        // finds res_core.
        Assert.Contains(errors, e => e.Contains("ReadDownloadBundleManifests error, cannot find file:" + world.DownloadFolder));
        Assert.Equal("res_core", world.Bundles.GetAssetBundleName(Core));
    }
}
