/*
 * Covers how text materials, sprite atlases and item frames are looked up by name. TMPManager and
 * ClientSpriteAtalsManager are added to a ManagerWorld and take effect at Start: the first answers
 * FontRegistry requests, the second answers atlas requests made to the loop's world. Destroy must
 * unhook them again, which both manager tests check last. The two theories test plain static
 * lookups and need no started manager.
 */
using IdleCity.Engine;
using IdleCity.Engine.Assets;
using IdleCity.Engine.Rendering;
using IdleCity.Engine.UI;
using IdleCity.GameLogic.Controller.Manager;
using IdleCity.GameLogic.Model.Event;
using IdleCity.GameLogic.Tests.Support;
using IdleCity.GameLogic.Utility;

namespace IdleCity.GameLogic.Tests.Screens;

public sealed class TextMaterialTests : IDisposable
{
    private readonly ManagerWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void Materials_are_found_by_name_without_root_and_extension_and_a_duplicate_keeps_the_first()
    {
        var tmp = _world.Add<TMPManager>();
        Assert.Null(FontRegistry.RequestMaterial("Fonts/outline")); // no hook before the start
        var first = new Material("UI/TextOutline");
        first.SetColor(Text.OutlineColorProperty, Color.Black);
        // Two entries with one path: the first wins, and the second is reported as a single error,
        // checked below.
        tmp.RegisterMaterials([("Assets/Res/Font/Fonts/outline.mat", first), ("Assets/Res/Font/Fonts/outline.mat", new Material())]);
        _world.Start();

        Assert.Same(first, tmp.LoadMaterial(12345, "Fonts/outline"));
        // The key is the path after the font root, without its extension and with case respected,
        // so a name ending in .mat or written in lower case finds nothing.
        Assert.Null(tmp.LoadMaterial(0, "Fonts/outline.mat"));
        Assert.Null(tmp.LoadMaterial(0, "fonts/outline"));
        Assert.Equal(Color.Black, FontRegistry.RequestMaterial("Fonts/outline")!.GetColor(Text.OutlineColorProperty));
        Assert.Single(_world.Errors, e => e.Contains("duplicate text material Fonts/outline"));

        tmp.Destroy();
        Assert.Null(FontRegistry.RequestMaterial("Fonts/outline"));
    }

    [Fact]
    public void Late_atlas_requests_are_answered_from_the_archives_until_the_manager_is_destroyed()
    {
        var hud = new SpriteAtlas("3D_HUDTexture");
        // Stored under the full path, because the manager turns the requested tag into that path
        // before it loads.
        _world.Loader.Assets[ClientSpriteAtalsManager.GetSpriteAtalsFullPath(ClientSpriteAtalsManager.HUD_TEXTURE)] = hud;
        var atlases = _world.Add<ClientSpriteAtalsManager>();
        _world.Start();
        var got = new List<SpriteAtlas>();

        Assert.True(_world.Loop.World.RequestAtlas(ClientSpriteAtalsManager.HUD_TEXTURE, got.Add));
        // True means that the request was taken, not answered: the callback runs during the next
        // step.
        Assert.Empty(got);
        _world.Step();
        Assert.Same(hud, Assert.Single(got));

        // This tag has no path, so the callback is not run, the list keeps its one atlas and an
        // error names the tag.
        _world.Loop.World.RequestAtlas("UI_Other", got.Add);
        _world.Step();
        Assert.Single(got);
        Assert.Contains(_world.Errors, e => e.EndsWith("ClientSpriteAtalsManager InitSpriteAtalsManager is failed, tag = UI_Other"));

        atlases.Destroy();
        Assert.False(_world.Loop.World.RequestAtlas(ClientSpriteAtalsManager.HUD_TEXTURE, got.Add));
    }

    [Theory]
    [InlineData(ClientSpriteAtalsManager.UI_COMMON, "Assets/Res/2D/UI/Atlas/Prefab/UI_Common.spriteatlas")]
    [InlineData(ClientSpriteAtalsManager.HUD_TEXTURE, "Assets/Res/3D/HUD/Atlas/Prefab/3D_HUDTexture.spriteatlas")]
    [InlineData("UI_Other", "")]
    public void Atlas_paths_by_tag(string tag, string path) => Assert.Equal(path, ClientSpriteAtalsManager.GetSpriteAtalsFullPath(tag));

    /// <summary>
    /// None shares the white frame, so an item without a tier still gets a sprite.
    /// </summary>
    [Theory]
    [InlineData(eItemTier.Green, "daoju-bg-lv")]
    [InlineData(eItemTier.Blue, "daoju-bg-lan")]
    [InlineData(eItemTier.Purple, "daoju-bg-zi")]
    [InlineData(eItemTier.Orange, "daoju-bg-cheng")]
    [InlineData(eItemTier.White, "daoju-bg-bai")]
    [InlineData(eItemTier.None, "daoju-bg-bai")]
    public void Item_tier_frames(eItemTier tier, string sprite) => Assert.Equal(sprite, LogicUtility.GetItemTierSprite(tier));
}
