/*
 * Requests and releases assets through world.Assets, steps frames, then compares
 * world.ArchiveCounts with the references the requests should still hold. A closed archive has no
 * entry there, so an empty result means that nothing is left open. Loading and unloading are
 * spread over several updates, so frames have to run between a request and its check.
 */
using IdleCity.Engine.Assets;
using IdleCity.GameKernel.Tests.Support;

namespace IdleCity.GameKernel.Tests.Loading;

/// <summary>Every load gives back what it took, also when it fails, so released archives close.</summary>
[Collection(ContentFolder.Name)]
public sealed class ReferenceCountTests
{
    private const string Core = "Assets/Res/Data/Core.txt";
    private const string AtlasPath = "Assets/Res/2D/UI/Atlas/Prefab/UI_Common.spriteatlas";

    /// <summary>
    /// Three kinds of failure, each with and without an early release, give six rows. A row carries
    /// a function that fills a world, not a world, so the test creates and disposes its own.
    /// </summary>
    public static TheoryData<string, Func<ArchiveWorld, ArchiveWorld>, string, bool> FailedLoads()
    {
        var data = new TheoryData<string, Func<ArchiveWorld, ArchiveWorld>, string, bool>();
        foreach (var releaseWhileLoading in new[] { false, true })
        {
            // The orphan is listed under res_core, but the archive is built with Core.txt alone,
            // so the archive opens and the asset lookup fails.
            data.Add("an asset its open archive lacks",
                w => w.Archive("res_core", [Core]).OrphanAsset("Assets/Res/Data/Gone.txt", "res_core"), "Assets/Res/Data/Gone.txt", releaseWhileLoading);
            data.Add("a sprite its atlas lacks",
                w => w.Atlas("res_atlas", AtlasPath, ["btn"], ("Assets/Res/2D/UI/Icon_Gone.png", "gone")), "Assets/Res/2D/UI/Icon_Gone.png", releaseWhileLoading);
            // The dependency res_core is sound, so the failed open has a reference to give back on
            // an archive that did open.
            data.Add("an archive that does not open, over a dependency",
                w => w.Archive("res_core", [Core]).Damaged("res_broken", ["Assets/Res/Data/Broken.txt"], "res_core"), "Assets/Res/Data/Broken.txt", releaseWhileLoading);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(FailedLoads))]
    public void A_failed_load_answers_null_and_leaves_no_archive_open(string _, Func<ArchiveWorld, ArchiveWorld> build, string path, bool releaseWhileLoading)
    {
        using var world = build(new ArchiveWorld()).Start();
        var answers = new List<object?>();
        world.Assets.LoadAssetAsync(path, answers.Add);
        // No frame has run yet, so the release meets a load still under way. The callback must
        // come all the same, once and with null.
        if (releaseWhileLoading) world.Assets.UnloadAssetAsync(path);
        world.Frames(6);

        Assert.Null(Assert.Single(answers));
        Assert.Empty(world.ArchiveCounts());
        Assert.Empty(world.Assets.m_dictLoadedList);
        Assert.Empty(world.Assets.m_dictUnloadList);
        Assert.Empty(world.Bundles.m_dictUnloadList);
        // An early release followed by a failure must not take the same reference off twice.
        Assert.DoesNotContain(world.Errors, e => e.Contains("to many times"));
    }

    [Fact]
    public void A_failed_archive_gives_back_only_its_own_references_on_a_shared_dependency()
    {
        using var world = new ArchiveWorld().Archive("res_core", [Core]).Damaged("res_broken", ["Assets/Res/Data/Broken.txt"], "res_core").Start();
        world.Assets.LoadAssetAsync(Core, null);
        // Two requests for one asset, so the failing archive has more than one requester when it
        // gives its references back.
        world.Assets.LoadAssetAsync("Assets/Res/Data/Broken.txt", null);
        world.Assets.LoadAssetAsync("Assets/Res/Data/Broken.txt", null);
        world.Frames(6);
        // The 1 belongs to Core.txt. A higher count would mean the failure kept a reference, and a
        // missing entry that it also took the one Core.txt holds.
        Assert.Equal(new Dictionary<string, int> { ["res_core"] = 1 }, world.ArchiveCounts());

        // The archive opens again on a later request: the first failure left nothing behind to trip over.
        world.Archive("res_broken", ["Assets/Res/Data/Broken.txt"]); // the file only: the manifest was read at start
        var retried = new List<object?>();
        world.Assets.LoadAssetAsync("Assets/Res/Data/Broken.txt", retried.Add);
        world.Frames(6);
        Assert.Single(retried);
        // res_core counts one for Core.txt and one as a dependency of res_broken, which the
        // manifest read at start still lists.
        Assert.Equal(new Dictionary<string, int> { ["res_core"] = 2, ["res_broken"] = 1 }, world.ArchiveCounts());
    }

    [Fact]
    public void Archives_that_depend_on_each_other_release_back_to_closed_from_either_side()
    {
        const string a = "Assets/Res/A.txt", b = "Assets/Res/B.txt";
        using var world = new ArchiveWorld().Archive("res_a", [a], "res_b").Archive("res_b", [b], "res_a").Start();
        var answers = new List<object?>();
        world.Assets.LoadAssetAsync(a, answers.Add);
        world.Frames(4);
        Assert.Contains(world.Errors, e => e.Contains("cycle"));
        // Asset a holds res_a, and res_a holds res_b. The way back from res_b to res_a is logged
        // as a cycle and adds nothing, otherwise res_a would stand at 2.
        Assert.Equal(new Dictionary<string, int> { ["res_a"] = 1, ["res_b"] = 1 }, world.ArchiveCounts());

        world.Assets.LoadAssetAsync(b, answers.Add);
        world.Frames(4);
        // Asset b adds one to res_b, 1 + 1 = 2, and again nothing to res_a.
        Assert.Equal(new Dictionary<string, int> { ["res_a"] = 1, ["res_b"] = 2 }, world.ArchiveCounts());

        // The cycle error was expected; clearing it lets the last check see only errors from the
        // release.
        world.ClearErrors();
        world.Assets.UnloadAssetAsync(a);
        world.Assets.UnloadAssetAsync(b);
        world.Frames(4);
        Assert.All(answers, x => Assert.IsType<TextAsset>(x));
        Assert.Empty(world.ArchiveCounts());
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void An_atlas_sprite_holds_one_atlas_reference_until_it_is_unloaded()
    {
        const string icon = "Assets/Res/2D/UI/Icon_Btn.png";
        using var world = new ArchiveWorld().Atlas("res_atlas", AtlasPath, ["btn"], (icon, "btn")).Start();
        object? sprite = null;
        world.Assets.LoadAssetAsync(icon, s => sprite = s);
        world.Frames(6);
        Assert.Equal("btn", Assert.IsType<Sprite>(sprite).Name);
        // The atlas is a loaded asset in its own right, held by the sprite taken from it, and
        // holds its archive in turn. Release therefore goes step by step from sprite to atlas to
        // archive.
        Assert.Equal(1, world.Assets.m_dictLoadedList[AtlasPath].referencedCount);
        Assert.Equal(1, world.ArchiveCounts()["res_atlas"]);

        world.Assets.UnloadAssetAsync(icon);
        world.Frame();
        Assert.DoesNotContain(icon, world.Assets.m_dictLoadedList.Keys);
        world.Frames(2); // the atlas goes in a later unload pass, then its archive
        Assert.Empty(world.Assets.m_dictLoadedList);
        Assert.Empty(world.ArchiveCounts());
        Assert.Empty(world.Errors);
    }
}
