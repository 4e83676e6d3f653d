using IdleCity.Engine;
using IdleCity.GameLogic.Tests.Support;

namespace IdleCity.GameLogic.Tests.Screens;

public sealed class HudSpriteTests : IDisposable
{
    private readonly ManagerWorld _world = new();
    private readonly Material _material = new("Kestrel/SpriteAtlasGPUInstancing") { Name = "HudSprites" };

    public HudSpriteTests() => Kestrel_SpriteAtlasGPUInstancing.g_dicGroups.Clear();

    public void Dispose()
    {
        Kestrel_SpriteAtlasGPUInstancing.g_dicGroups.Clear();
        _world.Dispose();
    }

    private static Sprite SpriteOn(Texture texture, string name = "s") => new(name, texture, new Rect(0, 0, 32, 16));

    private Kestrel_SpriteAtlasGPUInstancing Make(Sprite? sprite, Material? material = null, bool withMaterial = true)
    {
        var obj = new SceneObject("Hud");
        obj.SetActive(false);
        var hud = obj.AddComponent<Kestrel_SpriteAtlasGPUInstancing>();
        hud.m_material = withMaterial ? material ?? _material : null;
        hud.m_sprite = sprite;
        obj.SetActive(true);
        _world.Step();
        return hud;
    }

    [Fact]
    public void Sprites_of_one_texture_share_an_index_and_a_sixth_texture_is_refused_without_spoiling_the_group()
    {
        var textures = Enumerable.Range(1, 6).Select(i => Texture2D.Solid("atlas" + i, Color.White, 4)).ToArray();
        var a = Make(SpriteOn(textures[0], "a"));
        var b = Make(SpriteOn(textures[0], "b"));
        Assert.Equal(1, a.itfTexIndex);
        Assert.Equal(1, b.itfTexIndex);
        Assert.Same(a.itfRenderer!.SharedMaterial, b.itfRenderer!.SharedMaterial);
        Assert.Equal("HudSprites_[Group:HudSprites]", a.itfRenderer.SharedMaterial!.Name);

        for (var i = 1; i < 5; i++) Assert.Equal(i + 1, Make(SpriteOn(textures[i])).itfTexIndex);
        var sixth = Make(SpriteOn(textures[5]));
        Assert.False(sixth.itfRenderer!.Enabled);
        Assert.Contains(_world.Errors, e => e.Contains("holds 5 textures already"));

        var later = Make(SpriteOn(textures[3]));
        Assert.Equal(4, later.itfTexIndex);
        Assert.True(later.itfRenderer!.Enabled);
        Assert.Equal(5, Kestrel_SpriteAtlasGPUInstancing.g_dicGroups["HudSprites"].textures.Count);
    }

    [Fact]
    public void Fills_ignore_values_outside_the_unit_range_and_fill_amount_clamps()
    {
        var hud = Make(SpriteOn(Texture2D.Solid("atlas", Color.White, 4)));
        var block = new MaterialPropertyBlock();

        hud.SetCDProgress(0.25f);
        hud.SetCDProgress(1.5f);
        hud.SetFillVertica(-0.1f);
        hud.fillAmount = 1.5f;
        hud.itfRenderer!.GetPropertyBlock(block);

        Assert.Equal(0.25f, block.GetFloat("_CDProgress"));
        Assert.Equal(1f, block.GetFloat("_FillVertical"));
        Assert.Equal(1f, hud.fillAmount);
        hud.fillAmount = 0.4f;
        hud.itfRenderer.GetPropertyBlock(block);
        Assert.Equal(0.4f, block.GetFloat("_FillHorizontal"));
    }

    [Fact]
    public void Without_a_material_nothing_is_made_and_the_sprite_is_logged()
    {
        var hud = Make(SpriteOn(Texture2D.Solid("atlas", Color.White, 4)), withMaterial: false);
        Assert.Null(hud.itfRenderer);
        Assert.Equal(0, hud.Transform.ChildCount);
        Assert.Contains(_world.Errors, e => e.Contains("has no instancing material"));
    }
}
