/*
 * Pins down who owns shader values: a renderer's property block, a copied material and a
 * ShaderValues set must each keep their own. The first two tests change one holder and then read
 * the others to see that nothing leaked. The theory runs each action from Sets on a prepared
 * ShaderValues and compares Version before and after, since that number is what tells a cache that
 * the values changed.
 */
using System.Numerics;
using IdleCity.Engine.Rendering;

namespace IdleCity.Engine.Tests.Rendering;

public sealed class PropertyBlockTests
{
    [Fact]
    public void Property_blocks_leave_the_shared_material_untouched()
    {
        EngineLoop.Reset();
        var shared = new Material("Kestrel/Actor/AniTex") { Color = Color.Green };
        shared.SetFloat("_CurrentAnim", 1f);
        var a = new SceneObject("A").AddComponent<MeshRenderer>();
        var b = new SceneObject("B").AddComponent<MeshRenderer>();
        a.SharedMaterial = shared;
        b.SharedMaterial = shared;

        var block = new MaterialPropertyBlock();
        block.SetFloat("_CurrentAnim", 3f);
        block.SetColor("_FlashColor", Color.Red);
        block.SetVector("_Pivot", new Vector4(1, 2, 3, 4));
        a.SetPropertyBlock(block);
        block.SetFloat("_CurrentAnim", 4f); // the renderer keeps its own copy

        // Three stores now hold three numbers for the same name, 1 in the material, 3 in the
        // renderer and 4 in the block, so each read shows which store it came from.
        Assert.Equal(1f, shared.GetFloat("_CurrentAnim"));
        Assert.False(shared.HasProperty("_FlashColor"));
        Assert.Equal(Color.Green, shared.Color);
        Assert.Same(shared, a.SharedMaterial);
        Assert.Equal(3f, a.PropertyValues.GetFloat("_CurrentAnim"));
        Assert.False(b.HasPropertyBlock);

        var readBack = new MaterialPropertyBlock();
        // A leftover value goes in first to show that GetPropertyBlock replaces the block's
        // contents instead of merging into them.
        readBack.SetFloat("_Stale", 9f);
        a.GetPropertyBlock(readBack);
        Assert.False(readBack.HasProperty("_Stale"));
        Assert.Equal(new Vector4(1, 2, 3, 4), readBack.GetVector("_Pivot"));

        a.SetPropertyBlock(null);
        Assert.False(a.HasPropertyBlock);
    }

    [Fact]
    public void A_material_copy_owns_its_values()
    {
        var original = new Material("Custom/Sprite") { Name = "Hud" };
        original.SetVectorArray("_Clips", [new Vector4(1, 2, 3, 4)]);
        var copy = new Material(original) { Name = "Hud_[Group:Hud]" };
        copy.SetFloat("_X", 1);
        // Writes into the array got from the copy; if both materials held one array, the
        // original's first vector would read as zero below.
        copy.Values.GetVectorArray("_Clips")![0] = Vector4.Zero;
        Assert.False(original.HasProperty("_X"));
        Assert.Equal(new Vector4(1, 2, 3, 4), original.Values.GetVectorArray("_Clips")![0]);
        Assert.Equal("Custom/Sprite", copy.ShaderName);
    }

    public static TheoryData<string, Action<ShaderValues>, bool> Sets => new()
    {
        { "the same texture", v => v.SetTexture("_SpriteAtlasTexture_1", Atlas), false },
        { "the same float", v => v.SetFloat("_CDProgress", 0.5f), false },
        { "the same vector", v => v.SetVector("_Pivot", new Vector4(1, 2, 3, 4)), false },
        { "another texture", v => v.SetTexture("_SpriteAtlasTexture_1", Texture2D.Solid("Other", Color.Red)), true },
        { "another float", v => v.SetFloat("_CDProgress", 0.25f), true },
        { "a float where a vector was", v => v.SetFloat("_Pivot", 1f), true },
        { "a new name", v => v.SetFloat("_FillHorizontal", 1f), true },
        { "the same vector array (held as a copy)", v => v.SetVectorArray("_Clips", [Vector4.One]), true },
    };

    /// <summary>
    /// Sets is rebuilt on each access, so the texture is held here once: the setup and the
    /// same-texture row must pass the same instance.
    /// </summary>
    private static readonly Texture2D Atlas = Texture2D.Solid("Atlas", Color.White);

    [Theory]
    [MemberData(nameof(Sets))]
    public void Setting_a_value_already_held_is_no_change_so_what_was_derived_from_the_values_stays_cached(string what, Action<ShaderValues> set, bool changes)
    {
        var values = new ShaderValues();
        values.SetTexture("_SpriteAtlasTexture_1", Atlas);
        values.SetFloat("_CDProgress", 0.5f);
        values.SetVector("_Pivot", new Vector4(1, 2, 3, 4));
        values.SetVectorArray("_Clips", [Vector4.One]);
        // Read after the four setup calls, so that only the row's own action is measured.
        var version = values.Version;

        set(values);

        Assert.True(changes == (values.Version != version), what);
    }
}
