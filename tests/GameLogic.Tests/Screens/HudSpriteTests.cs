/*
 * Checks how HUD sprites share one material per group and how their fill values reach the shader.
 * A sprite's texture joins the group named after its material, and its place there is written to
 * the renderer's property block together with the fills. Make builds a sprite and steps one frame,
 * in which the sprite is bound; tests that need the moment before that binding pass an action. The
 * groups are static state, so they are destroyed before and after each test.
 */
using IdleCity.Engine;
using IdleCity.Engine.Assets;
using IdleCity.Engine.Hosts;
using IdleCity.Engine.Rendering;
using IdleCity.GameLogic.Tests.Support;
using IdleCity.GameLogic.View.Hud;

namespace IdleCity.GameLogic.Tests.Screens;

public sealed class HudSpriteTests : IDisposable
{
    private readonly ManagerWorld _world = new();
    private readonly Material _material = new("Kestrel/SpriteAtlasGPUInstancing") { Name = "HudSprites" };

    /// <summary>
    /// Groups left by another test would shift the texture indices expected here, so the
    /// constructor clears them too.
    /// </summary>
    public HudSpriteTests() => Kestrel_SpriteAtlasGPUInstancing.Destroy();

    public void Dispose()
    {
        Kestrel_SpriteAtlasGPUInstancing.Destroy();
        _world.Dispose();
    }

    private static Sprite SpriteOn(Texture texture, string name = "s") => new(name, texture, new Rect(0, 0, 32, 16));

    /// <summary>
    /// The object stays inactive until material and sprite are set, so activation finds both in
    /// place. The action then runs after activation but before the first frame, the only window in
    /// which a test can see or change an unbound sprite.
    /// </summary>
    private Kestrel_SpriteAtlasGPUInstancing Make(Sprite? sprite, Material? material = null, bool withMaterial = true,
        Action<Kestrel_SpriteAtlasGPUInstancing>? onTheFrameItIsMade = null)
    {
        var obj = new SceneObject("Hud");
        obj.SetActive(false);
        var hud = obj.AddComponent<Kestrel_SpriteAtlasGPUInstancing>();
        hud.m_matInstancing = withMaterial ? material ?? _material : null;
        hud.m_spriteTex = sprite;
        obj.SetActive(true);
        onTheFrameItIsMade?.Invoke(hud);
        _world.Step();
        return hud;
    }

    /// <summary>
    /// Reads back what the renderer holds for this one sprite. The material is shared by the group,
    /// so per-sprite values can only be seen in the property block.
    /// </summary>
    private static float Block(Kestrel_SpriteAtlasGPUInstancing hud, string property)
    {
        var block = new MaterialPropertyBlock();
        hud.itfRenderer!.GetPropertyBlock(block);
        return block.GetFloat(property);
    }

    [Fact]
    public void Sprites_of_one_texture_share_an_index_and_a_sixth_texture_is_refused_without_spoiling_the_group()
    {
        var textures = Enumerable.Range(1, 6).Select(i => Texture2D.Solid("atlas" + i, Color.White, 4)).ToArray();
        var a = Make(SpriteOn(textures[0], "a"));
        var b = Make(SpriteOn(textures[0], "b"));
        // The shader index counts from 1, while the group's list counts from 0: the first atlas is
        // at list place 0 and has _TexIndex 1.
        Assert.Equal(1f, Block(a, "_TexIndex"));
        Assert.Equal(1f, Block(b, "_TexIndex"));
        Assert.Same(a.itfRenderer!.SharedMaterial, b.itfRenderer!.SharedMaterial);
        Assert.Equal("HudSprites_[Group:HudSprites]", a.itfRenderer.SharedMaterial!.Name);

        for (var i = 1; i < 5; i++) Assert.Equal(i + 1f, Block(Make(SpriteOn(textures[i])), "_TexIndex"));
        var sixth = Make(SpriteOn(textures[5]));
        // A group holds five textures. The sixth sprite is switched off and logged, and its
        // texture must not stay in the list, which the count of 5 below confirms.
        Assert.False(sixth.itfRenderer!.Enabled);
        Assert.Contains("Kestrel_SpriteAtlasGPUInstancing.sharedTexture2D.Count=6 > 5", _world.Errors);

        var later = Make(SpriteOn(textures[3]));
        // The fourth atlas was bound before the refusal and must keep its index of 4.
        Assert.Equal(4f, Block(later, "_TexIndex"));
        Assert.True(later.itfRenderer!.Enabled);
        Assert.Equal(5, later.GetSharedTexture2DList()!.Count);
    }

    [Fact]
    public async Task Two_loops_on_two_threads_keep_their_own_groups_of_the_same_name()
    {
        // Each loop binds three atlases of its own into "HudSprites": shared across loops, the group would hold
        // six, refuse the sixth and hand one loop's material to the other.
        using var barrier = new Barrier(2);
        // LongRunning asks for a thread per loop, as each one blocks at the barrier and enters its
        // own engine loop.
        var groups = await Task.WhenAll(Enumerable.Range(0, 2).Select(i => Task.Factory.StartNew(() => BindInOwnLoop(i, barrier), TaskCreationOptions.LongRunning)));
        for (var i = 0; i < 2; i++)
        {
            Assert.Equal(Enumerable.Range(0, 3).Select(t => $"loop{i}-atlas{t}"), groups[i].Textures);
            Assert.Equal(Enumerable.Range(0, 3).Select(t => t + 1f), groups[i].Indices.Distinct().Order());
            Assert.True(groups[i].AllDrawn);
        }
        Assert.NotSame(groups[0].Material, groups[1].Material);
    }

    private sealed record BoundGroup(List<string> Textures, List<float> Indices, bool AllDrawn, Material? Material);

    /// <summary>
    /// Binds twelve sprites over three atlases in a loop of its own, four sprites to each atlas.
    /// The results are gathered before the loop shuts down, so the test can compare them after both
    /// threads end.
    /// </summary>
    private BoundGroup BindInOwnLoop(int index, Barrier barrier)
    {
        var loop = new EngineLoop();
        using var entered = loop.Enter();
        var atlases = Enumerable.Range(0, 3).Select(t => Texture2D.Solid($"loop{index}-atlas{t}", Color.White, 4)).ToArray();
        var huds = new List<Kestrel_SpriteAtlasGPUInstancing>();
        for (var f = 0; f < 12; f++)
        {
            var obj = new SceneObject("Hud");
            obj.SetActive(false);
            var hud = obj.AddComponent<Kestrel_SpriteAtlasGPUInstancing>();
            // Both loops use this same source material and so the same group name; only the loop
            // can keep their groups apart.
            hud.m_matInstancing = _material;
            hud.m_spriteTex = SpriteOn(atlases[f % 3]);
            obj.SetActive(true);
            huds.Add(hud);
            HeadlessHost.Step(loop, 1);
            // The barrier holds both loops to one sprite per round, so their bindings overlap in
            // time. The timeout keeps one loop from waiting forever if the other has failed.
            barrier.SignalAndWait(TimeSpan.FromSeconds(10));
        }
        var bound = new BoundGroup(huds[0].GetSharedTexture2DList()!.Select(t => t.Name).ToList(), huds.Select(h => Block(h, "_TexIndex")).ToList(),
            huds.All(h => h.itfRenderer!.IsActiveAndEnabled), huds[0].itfRenderer!.SharedMaterial);
        loop.Shutdown();
        return bound;
    }

    [Fact]
    public void Fills_ignore_values_outside_the_unit_range_and_fill_amount_drives_the_radial_fill()
    {
        var hud = Make(SpriteOn(Texture2D.Solid("atlas", Color.White, 4)));

        // The setters drop a value outside 0..1 and keep the last good one: 1.5 leaves 0.25 and
        // -0.1 leaves the initial 1. The fillAmount property below clamps instead, so 1.5 becomes
        // 1.
        hud.SetCDProgress(0.25f);
        hud.SetCDProgress(1.5f);
        hud.SetFillVertica(-0.1f);
        Assert.Equal(0.25f, Block(hud, "_CDProgress"));
        Assert.Equal(1f, Block(hud, "_FillVertical"));

        hud.fillAmount = 1.5f;
        Assert.Equal(1f, hud.fillAmount);
        Assert.Equal(1f, Block(hud, "_CDProgress"));
        hud.fillAmount = 0.4f;
        Assert.Equal(0.4f, Block(hud, "_CDProgress"));
        Assert.Equal(1f, Block(hud, "_FillHorizontal")); // the hit-point bar's fill is its own
        hud.SetFillHorizontal(0.3f);
        Assert.Equal(0.3f, Block(hud, "_FillHorizontal"));

        // The fills were 0.4 and 0.3. SetSprite resets them at once, with no frame stepped before
        // the checks.
        hud.SetSprite(SpriteOn(Texture2D.Solid("atlas", Color.White, 4), "other")); // a new sprite starts full
        Assert.Equal(1f, Block(hud, "_CDProgress"));
        Assert.Equal(1f, Block(hud, "_FillHorizontal"));
    }

    [Fact]
    public void A_sprite_is_not_drawn_before_its_first_binding_gives_it_the_groups_material()
    {
        // Until its first frame binds the sprite, the quad has no material: drawn then, it would show magenta
        // (a card battle's enemy bars on the frame their models arrive).
        var drawnBare = true;
        // The flag starts as true, so the test also fails if the action never runs.
        var hud = Make(SpriteOn(Texture2D.Solid("atlas", Color.White, 4)), onTheFrameItIsMade: h =>
            drawnBare = h.itfRenderer!.IsActiveAndEnabled && h.itfRenderer.SharedMaterial is null);
        Assert.False(drawnBare);
        Assert.True(hud.itfRenderer!.IsActiveAndEnabled);
        Assert.NotNull(hud.itfRenderer.SharedMaterial);
    }

    /// <summary>
    /// The first binding writes the starting fills, so it must not overwrite values given earlier
    /// on the same frame. A fill nobody set, here the vertical one, still starts at 1.
    /// </summary>
    [Fact]
    public void Fills_given_on_the_frame_the_sprite_is_made_outlive_its_first_binding_and_unfilled_ones_start_full()
    {
        var hud = Make(SpriteOn(Texture2D.Solid("atlas", Color.White, 4)), onTheFrameItIsMade: h =>
        {
            h.SetFillHorizontal(0.4f);
            h.fillAmount = 0.7f;
        });
        Assert.Equal(0.4f, Block(hud, "_FillHorizontal"));
        Assert.Equal(0.7f, Block(hud, "_CDProgress"));
        Assert.Equal(0.7f, hud.fillAmount);
        Assert.Equal(1f, Block(hud, "_FillVertical"));

        // A sprite bound before the first frame, then filled, keeps the fill too.
        var later = Make(null, onTheFrameItIsMade: h =>
        {
            h.SetSprite(SpriteOn(Texture2D.Solid("atlas", Color.White, 4)));
            h.SetFillVertica(0.2f);
        });
        Assert.Equal(0.2f, Block(later, "_FillVertical"));
        Assert.Equal(1f, Block(later, "_FillHorizontal"));
    }

    /// <summary>
    /// Lookups go by texture name: a missing name gives null or -1 while the group exists.
    /// </summary>
    [Fact]
    public void Group_textures_are_found_by_name_and_groups_can_be_forgotten()
    {
        var atlas = Texture2D.Solid("atlasA", Color.White, 4);
        var hud = Make(SpriteOn(atlas));
        Assert.Equal("HudSprites", hud.m_strGroup);
        Assert.Same(atlas, hud.GetSharedTexture2D("atlasA"));
        Assert.Null(hud.GetSharedTexture2D("atlasB"));
        Assert.Equal(0, hud.GetSharedTexture2DIndex("atlasA"));
        Assert.Equal(-1, hud.GetSharedTexture2DIndex("atlasB"));

        // A texture of the same name is the same texture to the group.
        var twin = Make(SpriteOn(Texture2D.Solid("atlasA", Color.White, 4)));
        Assert.Single(twin.GetSharedTexture2DList()!);

        Kestrel_SpriteAtlasGPUInstancing.RemoveGroupData("HudSprites");
        Assert.Null(hud.GetGroupData());
        Assert.Null(hud.GetSharedTexture2DList());
        // With the whole group gone the index lookup gives 0, not -1, so 0 alone does not prove
        // that a texture is listed. Adding a texture afterwards creates the group again.
        Assert.Equal(0, hud.GetSharedTexture2DIndex("atlasA"));
        hud.AddSharedTexture2D(atlas);
        Assert.Same(atlas, hud.GetSharedTexture2D("atlasA"));
    }

    /// <summary>
    /// Neither a renderer nor a child quad is made, and the log names the object so that it can be
    /// found in the scene.
    /// </summary>
    [Fact]
    public void Without_a_material_nothing_is_made_and_the_sprite_is_logged()
    {
        var hud = Make(SpriteOn(Texture2D.Solid("atlas", Color.White, 4)), withMaterial: false);
        Assert.Null(hud.itfRenderer);
        Assert.Equal(0, hud.Transform.ChildCount);
        Assert.Contains("Kestrel_SpriteAtlasGPUInstancing::m_matInstancing is null. obj is Hud", _world.Errors);
    }
}
