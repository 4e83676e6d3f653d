/*
 * Calls the static ResourceManager and LoadAssetBundleOperation against a started ArchiveWorld and
 * steps frames until the answers arrive. AtlasWorld supplies an atlas with two sprites, an effect
 * template and a plain text asset, so one world serves good and bad requests alike. The calls do
 * not name the world they use, so a test has to start one first and keep it until its last check.
 */
using System.Numerics;
using IdleCity.Engine;
using IdleCity.Engine.Assets;
using IdleCity.Engine.Rendering;
using IdleCity.Engine.UI;
using IdleCity.GameKernel.Controller.Manager;
using IdleCity.GameKernel.Tests.Support;

namespace IdleCity.GameKernel.Tests.Loading;

/// <summary>The facade's conveniences: atlas sprites on images and by callback, UI effects, archive operations.</summary>
[Collection(ContentFolder.Name)]
public sealed class ResourceFacadeTests
{
    private const string AtlasPath = "Assets/Res/2D/UI/Atlas/Prefab/UI_Common.spriteatlas";
    private const string EffectFolder = "Assets/Res/2D/UI/Effect/";

    /// <summary>
    /// Note.txt exists but is no atlas, which tests a wrong type and not just a missing path. The
    /// Spark child lets a test see that the template's children are spawned too.
    /// </summary>
    private static ArchiveWorld AtlasWorld() =>
        new ArchiveWorld().Atlas("res_atlas", AtlasPath, ["btn", "star"]).Documents("res_fx",
            (EffectFolder + "Fx_Glow.prefab", AssetKinds.Template, """{ "name": "Glow", "children": [ { "name": "Spark" } ] }"""),
            ("Assets/Res/Data/Note.txt", AssetKinds.Text, "not a template")).Start();

    /// <summary>
    /// The image starts with a sprite of its own, so a test can tell an override from a replaced
    /// base: OverrideSprite may change while Sprite must stay baseSprite.
    /// </summary>
    private static Image NewImage(out Sprite baseSprite)
    {
        var image = new SceneObject("Icon").AddComponent<Image>();
        baseSprite = new Sprite("Frame", new Texture2D("Frame", 1, 1, new byte[4]), new Rect(0, 0, 1, 1));
        image.Sprite = baseSprite;
        return image;
    }

    [Fact]
    public void SetAtlsImage_overrides_the_base_sprite_and_a_sprite_the_atlas_lacks_brings_the_base_back()
    {
        using var world = AtlasWorld();
        var image = NewImage(out var baseSprite);

        ResourceManager.SetAtlsImage(image, AtlasPath, "btn");
        Assert.Null(image.OverrideSprite); // the atlas arrives on a later update
        world.Frames(4);
        Assert.Equal("btn", image.OverrideSprite?.Name);
        Assert.Same(baseSprite, image.Sprite);
        // The cache hands out the very object set on the image, which is why the last request for
        // btn needs no frame.
        Assert.Same(image.OverrideSprite, ResourceManager.GetAtlasCache(AtlasPath, "btn"));

        // A failed request clears the earlier override and does not leave btn showing, so
        // ActiveSprite falls back to the base.
        ResourceManager.SetAtlsImage(image, AtlasPath, "missing");
        world.Frames(2);
        Assert.Null(image.OverrideSprite);
        Assert.Same(baseSprite, image.ActiveSprite);
        Assert.Null(ResourceManager.GetAtlasCache(AtlasPath, "missing"));

        // A cached sprite is set within the call.
        ResourceManager.SetAtlsImage(image, AtlasPath, "btn");
        Assert.Equal("btn", image.OverrideSprite?.Name);
    }

    [Fact]
    public void SetAtlsImage_leaves_an_image_destroyed_before_the_atlas_arrives()
    {
        using var world = AtlasWorld();
        var image = NewImage(out _);
        ResourceManager.SetAtlsImage(image, AtlasPath, "star");
        // Destroyed after the request and before any frame, so the answer finds its image gone; it
        // must neither set a sprite nor log an error.
        SceneObject.Destroy(image.SceneObject);
        world.Frames(4);
        Assert.Null(image.OverrideSprite);
        Assert.Empty(world.Errors);
    }

    /// <summary>
    /// A null in the third column marks a request that finds no sprite; the test then asks for the
    /// name "missing".
    /// </summary>
    public static TheoryData<string, string, string?> SpriteRequests => new()
    {
        { "a sprite of the atlas", AtlasPath, "star" },
        { "a sprite the atlas lacks", AtlasPath, null },
        { "a path that is no atlas", "Assets/Res/Data/Note.txt", null },
    };

    [Theory]
    [MemberData(nameof(SpriteRequests))]
    public void GetSprite_answers_on_a_later_update_then_from_its_cache_within_the_call(string _, string atlas, string? expected)
    {
        using var world = AtlasWorld();
        var answers = new List<Sprite?>();
        ResourceManager.GetSprite(atlas, expected ?? "missing", answers.Add);
        Assert.Empty(answers);
        world.Frames(4);
        // A failure is answered too: the list must hold one entry, which is null when no sprite
        // was found.
        Assert.Equal(expected, Assert.Single(answers)?.Name);

        ResourceManager.GetSprite(atlas, expected ?? "missing", answers.Add);
        if (expected is null) return; // nothing cached: the next answer again waits for the atlas
        Assert.Equal(2, answers.Count);
        Assert.Same(answers[0], answers[1]);
        ResourceManager.GetSprite(atlas, expected, null); // no callback, no harm
    }

    [Fact]
    public void SetUIEffect_spawns_the_template_zeroed_under_its_parent_and_binds_it_to_the_owner()
    {
        using var world = AtlasWorld();
        var owner = new object();
        var parent = new SceneObject("Slot");
        // The scale of 2 exposes a child that keeps its world scale: it would end with a local
        // scale of 0.5, not the 1 checked below.
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        SceneObject? spawned = null;

        ResourceManager.SetUIEffect(owner, parent, EffectFolder, "Fx_Glow", fx => spawned = fx);
        world.Frames(4);

        Assert.NotNull(spawned);
        Assert.Equal("Fx_Glow", spawned.Name);
        Assert.Same(parent.Transform, spawned.Transform.Parent);
        Assert.Equal(Vector3.Zero, spawned.Transform.LocalPosition);
        Assert.Equal(Vector3.One, spawned.Transform.LocalScale);
        Assert.NotNull(spawned.Transform.Find("Spark"));
        // The owner is recorded with the full path, folder plus name plus the .prefab ending that
        // SetUIEffect adds. UnloadAssetByOwner is later given the owner alone.
        Assert.Equal([EffectFolder + "Fx_Glow.prefab"], ResourceManager.m_dictAssetsOwner![owner]);

        ResourceManager.UnloadAssetByOwner(owner);
        world.Frames(2);
        Assert.DoesNotContain("res_fx", world.ArchiveCounts().Keys);
    }

    [Fact]
    public void SetUIEffect_spawns_nothing_for_a_missing_or_vanished_parent_or_a_path_that_is_no_template()
    {
        using var world = AtlasWorld();
        // Shared by the three requests below, so a single 0 at the end shows that none of their
        // callbacks ran.
        var calls = 0;
        ResourceManager.SetUIEffect(new object(), null, EffectFolder, "Fx_Glow", _ => calls++);

        var vanishing = new SceneObject("Slot");
        ResourceManager.SetUIEffect(new object(), vanishing, EffectFolder, "Fx_Glow", _ => calls++);
        // The parent is valid when the request is made and gone before the template can arrive.
        SceneObject.Destroy(vanishing);

        var kept = new SceneObject("Kept");
        ResourceManager.SetUIEffect(new object(), kept, "Assets/Res/Data/", "Note", _ => calls++); // Note.prefab is not listed
        world.Frames(4);

        Assert.Equal(0, calls);
        Assert.Equal(0, kept.Transform.ChildCount);
    }

    [Fact]
    public void An_archive_operation_succeeds_with_its_archive_and_fails_for_an_empty_name_or_a_failed_open()
    {
        using var world = new ArchiveWorld().Archive("res_core", ["Assets/Res/Data/Core.txt"]).Damaged("res_broken", []).Start();
        var finished = new List<string>();
        LoadAssetBundleOperation Run(string name)
        {
            var op = LoadAssetBundleOperation.Create(name);
            // The callback is set before the start so that no finish can be missed. It records the
            // name as requested, with the final status.
            op.onComplete = o => finished.Add(o.m_assetBundleName + ":" + o.status);
            op.StartOperation();
            op.StartOperation(); // started once only
            return op;
        }

        // The upper-case name still opens res_core; the operation keeps the spelling it was given,
        // as the finished list shows.
        var ok = Run("RES_CORE");
        var empty = Run("");
        var broken = Run("res_broken");
        world.Frames(6);

        Assert.Equal((EOperationStatus.Succeed, "res_core"), (ok.status, ok.assetBundle?.Name));
        Assert.Equal(1, world.ArchiveCounts()["res_core"]); // kept for the scene it opened
        Assert.Equal(EOperationStatus.Failed, empty.status);
        Assert.Contains(world.Errors, e => e.Contains("LoadAssetBundleOperation error, m_assetBundleName is null."));
        // A failed open finishes the operation from the archive's callback, which reports nothing further.
        Assert.Equal((EOperationStatus.Failed, LoadAssetBundleOperation.ESteps.Done, null), (broken.status, broken.m_step, broken.assetBundle));
        Assert.True(broken.isDone);
        // The empty name leaves nothing before the colon, hence ":Failed". Sorting makes the check
        // independent of which finished first, and one entry for each name shows that the second
        // StartOperation did not finish it again.
        Assert.Equal([":Failed", "RES_CORE:Succeed"], finished.Order());
    }
}
