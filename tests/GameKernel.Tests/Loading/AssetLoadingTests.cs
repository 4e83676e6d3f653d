/*
 * Exercises asset loading through the asset, archive and resource managers against real archives
 * built by ArchiveWorld. A test requests an asset, runs some frames so that the managers can open
 * archives and answer, then checks callbacks, reference counts and logged errors. Requests and
 * releases only take full effect in later updates, so the number of frames between two steps is
 * part of what is tested. ArchiveWorld sets up the loop and the controller anew, and the using
 * declaration takes them down when the test ends.
 */
using IdleCity.Engine.Assets;
using IdleCity.GameKernel.Controller.Manager;
using IdleCity.GameKernel.Tests.Support;

namespace IdleCity.GameKernel.Tests.Loading;

/// <summary>
/// xUnit does not run tests of one collection in parallel with each other, which matters because
/// ArchiveWorld replaces the streaming path and the controller singleton.
/// </summary>
[Collection(ContentFolder.Name)]
public sealed class AssetLoadingTests
{
    private const string Core = "Assets/Res/Data/Core.txt";
    private const string Panel = "Assets/Res/UI/Panel.txt";

    /// <summary>
    /// The archive res_ui depends on res_core, so loading Panel needs both archives while Core
    /// needs only one. Start also clears the errors logged so far, so the tests see only what their
    /// own steps log.
    /// </summary>
    private static ArchiveWorld TwoArchives() =>
        new ArchiveWorld().Archive("res_core", [Core]).Archive("res_ui", [Panel], "res_core").Start();

    [Fact]
    public void A_load_opens_dependencies_first_and_answers_on_a_later_update_only()
    {
        using var world = TwoArchives();
        var answers = new List<object?>();
        world.Assets.LoadAssetAsync(Panel, answers.Add);
        Assert.Empty(answers); // never inside the call
        // The dependency is already loading when the call returns, before a frame has run.
        Assert.Contains("res_core", world.Bundles.m_dictLoadingList.Keys);

        world.Frames(4);
        var text = Assert.IsType<TextAsset>(Assert.Single(answers));
        Assert.Equal("text of " + Panel, text.Text);
        Assert.Equal(1, world.Bundles.m_dictLoadedList["res_ui"].referencedCount);
        // Nobody asked for res_core directly; its single reference comes from res_ui, which
        // depends on it.
        Assert.Equal(1, world.Bundles.m_dictLoadedList["res_core"].referencedCount);

        // A loaded asset answers through the next update's invoke pass, with the same object.
        world.Assets.LoadAssetAsync(Panel, answers.Add);
        // The count is still one here because even an asset that is already loaded does not answer
        // inside the call.
        Assert.Single(answers);
        world.Frame();
        Assert.Same(answers[0], answers[1]);
        Assert.Equal(2, world.Assets.m_dictLoadedList[Panel].referencedCount);
        Assert.Empty(world.Errors);
    }

    /// <summary>
    /// The second request arrives before a frame has run, so it joins the load in progress. Both
    /// callbacks still count as separate users, which makes the count 2, and each needs its own
    /// release.
    /// </summary>
    [Fact]
    public void Two_requests_while_loading_share_one_load_and_are_answered_in_order()
    {
        using var world = TwoArchives();
        var order = new List<string>();
        world.Assets.LoadAssetAsync(Core, _ => order.Add("first"));
        world.Assets.LoadAssetAsync(Core, _ => order.Add("second"));
        world.Frames(4);
        Assert.Equal(["first", "second"], order);
        Assert.Equal(2, world.Assets.m_dictLoadedList[Core].referencedCount);
    }

    [Fact]
    public void Owners_release_exactly_what_they_loaded_and_the_last_release_closes_the_archives()
    {
        using var world = TwoArchives();
        var screen = new object();
        var effectCache = new object();
        ResourceManager.LoadAssetAsync(screen, Panel, null);
        ResourceManager.LoadAssetAsync(screen, Panel, null);
        ResourceManager.LoadAssetAsync(effectCache, Panel, null);
        world.Frames(4);
        // Two loads by screen and one by effectCache give 3. Releasing screen takes back its two
        // at once and leaves 1 for the other owner.
        Assert.Equal(3, world.Assets.m_dictLoadedList[Panel].referencedCount);

        ResourceManager.UnloadAssetByOwner(screen);
        Assert.Equal(1, world.Assets.m_dictLoadedList[Panel].referencedCount);
        ResourceManager.UnloadAssetByOwner(screen); // forgotten: nothing more to release
        Assert.Equal(1, world.Assets.m_dictLoadedList[Panel].referencedCount);

        ResourceManager.UnloadAssetByOwner(effectCache);
        // The last release only brings the count to 0; the asset and its archives leave the loaded
        // lists in the updates that follow.
        world.Frames(2);
        Assert.DoesNotContain(Panel, world.Assets.m_dictLoadedList.Keys);
        Assert.Empty(world.Bundles.m_dictLoadedList); // ui released, then core with it
        Assert.Empty(world.Errors);
    }

    /// <summary>
    /// The release takes the count from 1 to 0 and the new request brings it back to 1 before an
    /// update can unload the asset. Both callbacks therefore get the same object and the archive
    /// stays open.
    /// </summary>
    [Fact]
    public void A_release_followed_by_a_new_request_before_the_update_cancels_the_unload()
    {
        using var world = TwoArchives();
        object? first = null, second = null;
        world.Assets.LoadAssetAsync(Core, a => first = a);
        world.Frames(4);
        world.Assets.UnloadAssetAsync(Core);
        world.Assets.LoadAssetAsync(Core, a => second = a);
        world.Frames(2);
        Assert.NotNull(second);
        Assert.Same(first, second);
        Assert.Equal(1, world.Assets.m_dictLoadedList[Core].referencedCount);
        Assert.True(world.Bundles.m_dictLoadedList.ContainsKey("res_core"));
    }

    /// <summary>
    /// This overload takes no callback and returns an object to poll: isDone turns true once the
    /// frames have run, and asset then holds the result.
    /// </summary>
    [Fact]
    public void An_owner_bound_wait_object_finishes_for_a_task()
    {
        using var world = TwoArchives();
        var op = ResourceManager.LoadAssetAsync(new object(), Core);
        Assert.False(op.isDone);
        world.Frames(4);
        Assert.True(op.isDone);
        Assert.IsType<TextAsset>(op.asset);
    }

    /// <summary>
    /// The cases hold functions and not finished worlds, because building a world resets the engine
    /// loop and the controller; that has to happen inside the test that uses it. The last string is
    /// a part of the expected error.
    /// </summary>
    public static TheoryData<string, Func<ArchiveWorld, ArchiveWorld>, string> NothingWaitsForEver => new()
    {
        { "a path the manifest does not list", w => w.Archive("res_core", [Core]).Start(), "cannot find asset bundle contains the asset name:Assets/Res/Missing.txt" },
        { "an asset naming an archive without a record", w => w.Archive("res_core", [Core]).OrphanAsset("Assets/Res/Missing.txt", "res_gone").Start(), "res_gone" },
        { "archives depending on each other", w => w.Archive("res_a", ["Assets/Res/Missing.txt"], "res_b").Archive("res_b", [Core], "res_a").Start(), "cycle" },
        { "no manifest at all", w => w.Start(writeManifest: false), "cannot find asset bundle contains the asset name:Assets/Res/Missing.txt" },
    };

    /// <summary>
    /// The first parameter is only a label for the case. Start clears the log, so the expected
    /// message must come from the load itself and not from start-up.
    /// </summary>
    [Theory]
    [MemberData(nameof(NothingWaitsForEver))]
    public void Loads_that_cannot_complete_log_and_call_back_with_null_on_a_later_update(string _, Func<ArchiveWorld, ArchiveWorld> build, string message)
    {
        using var world = build(new ArchiveWorld());
        var called = 0;
        world.Assets.LoadAssetAsync("Assets/Res/Missing.txt", _ => called++);
        Assert.Equal(0, called);
        world.Frames(4);
        // Answered exactly once (with null, or for the cycle with what the holding archive had), never left waiting.
        Assert.Equal(1, called);
        Assert.Contains(world.Errors, e => e.Contains(message));
    }

    /// <summary>
    /// One load allows one release, so the second finds the count at 0. No frame runs in between,
    /// so the asset is still listed and the message differs from the one for a path that was not
    /// loaded.
    /// </summary>
    [Fact]
    public void Releasing_more_than_was_loaded_is_reported_and_changes_nothing()
    {
        using var world = TwoArchives();
        world.Assets.LoadAssetAsync(Core, null);
        world.Frames(4);
        world.Assets.UnloadAssetAsync(Core);
        world.Assets.UnloadAssetAsync(Core);
        Assert.Contains(world.Errors, e => e.EndsWith("unload asset [" + Core + "] error, unload asset to many times"));
        world.Assets.UnloadAssetAsync("Assets/Res/Never.txt");
        Assert.Contains(world.Errors, e => e.EndsWith("unload asset [Assets/Res/Never.txt] failed, asset has not been loaded"));
    }

    /// <summary>
    /// Both spellings must lead to the same lower-case entry with a count of 2; otherwise one
    /// archive would be tracked under two keys.
    /// </summary>
    [Fact]
    public void Archive_keys_ignore_letter_case_at_the_public_entry()
    {
        using var world = TwoArchives();
        var answers = 0;
        world.Bundles.LoadAssetBundleAsync("RES_CORE", _ => answers++);
        world.Bundles.LoadAssetBundleAsync("res_core", _ => answers++);
        world.Frames(3);
        Assert.Equal(2, answers);
        Assert.Equal(2, world.Bundles.m_dictLoadedList["res_core"].referencedCount);
    }
}
