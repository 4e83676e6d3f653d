/*
 * Checks which renderers a draw list holds, in what order, and how they are grouped into batches.
 * Tests that build a scene reset the engine loop first, place objects through Add, then hand a
 * camera and the static MeshRenderer.All to DrawListBuilder.Build and compare the batches. The
 * loop and that list are shared by the whole process, so the class belongs to the common
 * collection, and a reset must come before objects are made. The last tests look beneath the draw
 * list, at instance slot values, shader lookup and preprocessing, and the clip frame worked out
 * for a walker.
 */
using System.Numerics;
using IdleCity.Engine.Hosts;
using IdleCity.Engine.Rendering;

namespace IdleCity.Engine.Tests.Rendering;

[Collection(ProcessWide.Name)]
public sealed class DrawListTests
{
    /// <summary>
    /// The default mask has every bit set, so it selects every layer. Calling this again adds
    /// another camera to the scene, which does no harm because Build is told which one to use.
    /// </summary>
    private static Camera NewCamera(int mask = ~0)
    {
        var camera = new SceneObject("MainCamera").AddComponent<Camera>();
        camera.CullingMask = mask;
        return camera;
    }

    /// <summary>
    /// The material may be null, which one test uses on purpose. Objects sit at the origin unless
    /// the caller moves them afterwards.
    /// </summary>
    private static MeshRenderer Add(string name, Mesh mesh, Material material, int layer = Layers.Default, int order = 0)
    {
        var obj = new SceneObject(name) { Layer = layer };
        obj.AddComponent<MeshFilter>().SharedMesh = mesh;
        var r = obj.AddComponent<MeshRenderer>();
        r.SharedMaterial = material;
        r.SortingOrder = order;
        return r;
    }

    [Fact]
    public void Objects_sharing_mesh_and_material_batch_unless_their_own_values_need_plain_uniforms()
    {
        EngineLoop.Reset();
        var mesh = new MeshBuilder().AddBox(Vector3.Zero, Vector3.One, Color.White).Build();
        var figure = new Material(ShaderLibrary.AniTex);
        // All the walkers share one mesh and one material, so only the instance limit and their
        // own property values can split them.
        var walkers = Enumerable.Range(0, 150).Select(i => Add($"W{i}", mesh, figure)).ToList();
        var block = new MaterialPropertyBlock();
        block.SetFloat("_CurrentAnim", 2);
        block.SetFloat("_CurrentAnimStartTime", 1.5f);
        walkers[3].SetPropertyBlock(block);      // per-instance values: still batched
        // The same block object goes on to walker 7 with one more value. Walker 3 must still be
        // batched below, so the test relies on a renderer keeping the values as they were when
        // SetPropertyBlock was called.
        block.SetFloat("_Outline", 1);
        walkers[7].SetPropertyBlock(block);      // a value outside the instance array: drawn alone
        var other = Add("House", new MeshBuilder().AddBox(Vector3.Zero, Vector3.One, Color.Red).Build(), new Material());

        var batches = DrawListBuilder.Build(NewCamera(), MeshRenderer.All);

        // 150 walkers and the house: nobody is lost or drawn twice when batches are split.
        Assert.Equal(151, batches.Sum(b => b.Renderers.Count));
        Assert.All(batches, b => Assert.InRange(b.Renderers.Count, 1, ShaderLibrary.MaxInstances));
        var alone = Assert.Single(batches, b => b.HasPlainUniforms);
        Assert.Same(walkers[7], Assert.Single(alone.Renderers));
        // Walker 7 leaves 149 to be batched, which makes calls of 64, 64 and 21.
        Assert.Equal(3, batches.Count(b => b.Material == figure && !b.HasPlainUniforms)); // 149 in calls of 64
        Assert.Contains(batches, b => b.Renderers.Contains(walkers[3]) && b.Renderers.Count > 1);
        Assert.Same(other, batches.Single(b => b.Mesh == other.Mesh).Renderers.Single());
    }

    [Fact]
    public void A_renderer_without_a_material_is_drawn_as_the_stand_in_and_named_once_in_the_log()
    {
        EngineLoop.Reset();
        using var log = new LogCapture();
        var quad = new MeshBuilder().AddGround(1, 1, 0, Color.White).Build("Quad");
        var bare = Add("BareQuad", quad, null!);
        var parent = new SceneObject("Bar");
        // The parent is set after the renderer exists, and the log must name the object by its
        // path in the hierarchy, 'Bar/BareQuad'.
        bare.Transform.SetParent(parent.Transform, false);

        var batch = Assert.Single(DrawListBuilder.Build(NewCamera(), MeshRenderer.All));
        // A second build of the same scene, so that the single log entry below proves the message
        // is not repeated each frame.
        DrawListBuilder.Build(NewCamera(), MeshRenderer.All);

        Assert.Same(ShaderLibrary.FallbackShader, batch.Shader);
        var said = Assert.Single(log, e => e.Message.Contains("magenta stand-in"));
        Assert.Contains("'Bar/BareQuad' is drawn without a material", said.Message);
    }

    [Fact]
    public void Masks_hidden_layer_and_sorting_order_decide_what_is_drawn_and_when()
    {
        EngineLoop.Reset();
        var quad = new MeshBuilder().AddGround(1, 1, 0, Color.White).Build();
        var sprite = new Material(ShaderLibrary.SpriteAtlasInstancing) { EnableInstancing = false };
        // Bar is added first but has the higher order, so the expected icon-then-bar order can
        // only come from SortingOrder and not from the order of creation.
        var bar = Add("Bar", quad, sprite, Layers.Hud3D, order: 2);
        var icon = Add("Icon", quad, sprite, Layers.Hud3D, order: 1);
        var ground = Add("Ground", quad, new Material());
        Add("Secret", quad, new Material(), Layers.Hidden);

        // Clearing just the HUD bit leaves the ground; the object on the hidden layer is absent
        // although its own bit is still set.
        Assert.Equal([ground], DrawListBuilder.Build(NewCamera(~(1 << Layers.Hud3D)), MeshRenderer.All).SelectMany(b => b.Renderers));
        Assert.Equal([icon, bar], DrawListBuilder.Build(NewCamera(1 << Layers.Hud3D), MeshRenderer.All).SelectMany(b => b.Renderers));
        Assert.Empty(DrawListBuilder.Build(NewCamera(0), MeshRenderer.All));
        // Transparent objects come after opaque ones; "Hidden" never shows even with every layer in the mask.
        Assert.Equal([ground, icon, bar], DrawListBuilder.Build(NewCamera(~0), MeshRenderer.All).SelectMany(b => b.Renderers));

        var group = new SceneObject("HudRoot").AddComponent<SortingGroup>();
        group.SortingOrder = -1;
        bar.Transform.SetParent(group.Transform);
        // Bar's own order 2 would put it after the icon's 1, but its group's -1 counts first, so
        // it now comes before the ungrouped icon.
        Assert.Equal([bar, icon], DrawListBuilder.Build(NewCamera(1 << Layers.Hud3D), MeshRenderer.All).SelectMany(b => b.Renderers));
    }

    [Fact]
    public void Objects_outside_the_view_are_skipped_but_animated_ones_count_their_whole_motion()
    {
        EngineLoop.Reset();
        // The view's width follows from the screen's aspect, so the size is fixed here. With a
        // vertical field of 40 degrees, half the height at distance 10 is about 3.64 and half the
        // width 3.64 * 540 / 960, about 2.05.
        Screen.SetSize(540, 960);
        var box = new MeshBuilder().AddBox(Vector3.Zero, Vector3.One, Color.White).Build();
        var plain = new Material();
        var ahead = Add("Ahead", box, plain);
        ahead.Transform.Position = new Vector3(0, 0, 10);
        var edge = Add("Edge", box, plain);
        // The box reaches from x = 2.0 to 3.0 against a half width of about 2.05 at this distance,
        // so a test of its centre alone would drop it wrongly.
        edge.Transform.Position = new Vector3(2.5f, 0, 10); // its centre is just outside, its corner inside
        Add("Behind", box, plain).Transform.Position = new Vector3(0, 0, -10);
        Add("Aside", box, plain).Transform.Position = new Vector3(40, 0, 10);
        Add("TooFar", box, plain).Transform.Position = new Vector3(0, 0, 2000);
        var figure = new Material(ShaderLibrary.AniTex);
        // The motion spans z from -30 to 1 around the object. At z = 30 that is 0 to 31 in the
        // world, which crosses the far plane at 25, while the box at rest spans only 29.5 to 30.5.
        figure.SetVector("_AnimBoundsMin", new Vector4(-0.5f, -0.5f, -30f, 0));
        figure.SetVector("_AnimBoundsSize", new Vector4(1, 1, 31f, 0));
        var lying = Add("Lying", box, figure);
        lying.Transform.Position = new Vector3(0, 0, 30); // its rest pose is out of view; its frames reach in
        lying.Transform.EulerAngles = new Vector3(0, 0, 0);
        var camera = NewCamera();
        camera.FieldOfView = 40f;
        camera.FarClipPlane = 25f;
        // Names are sorted alphabetically, so this compares which objects are drawn and says
        // nothing about their draw order.
        var drawn = DrawListBuilder.Build(camera, MeshRenderer.All).SelectMany(b => b.Renderers).Select(r => r.Name).Order();
        Assert.Equal(["Ahead", "Edge", "Lying"], drawn);

        // The motion's bounds are read again when the material changes.
        figure.SetVector("_AnimBoundsMin", new Vector4(-0.5f, -0.5f, -0.5f, 0));
        // The motion now spans only 29.5 to 30.5 in the world, all of it past the far plane, so
        // Lying must drop out on the next build.
        figure.SetVector("_AnimBoundsSize", new Vector4(1, 1, 1, 0));
        drawn = DrawListBuilder.Build(camera, MeshRenderer.All).SelectMany(b => b.Renderers).Select(r => r.Name).Order();
        Assert.Equal(["Ahead", "Edge"], drawn);
    }

    [Fact]
    public void A_renderer_follows_its_sorting_group_through_reparenting_and_groups_coming_and_going()
    {
        EngineLoop.Reset();
        var quad = new MeshBuilder().AddGround(1, 1, 0, Color.White).Build();
        var sprite = new Material(ShaderLibrary.SpriteAtlasInstancing) { EnableInstancing = false };
        var bar = Add("Bar", quad, sprite, Layers.Hud3D, order: 2);
        var icon = Add("Icon", quad, sprite, Layers.Hud3D, order: 1);
        var group = new SceneObject("HudRoot").AddComponent<SortingGroup>();
        group.SortingOrder = -1;
        var camera = NewCamera(1 << Layers.Hud3D);
        // Builds a new draw list on each call, so each assertion sees the hierarchy and the groups
        // as they are at that moment.
        MeshRenderer[] Order() => DrawListBuilder.Build(camera, MeshRenderer.All).SelectMany(b => b.Renderers).ToArray();

        Assert.Equal([icon, bar], Order());
        bar.Transform.SetParent(group.Transform);
        Assert.Equal([bar, icon], Order());
        // Out of the group, bar is sorted by its own order 2 again and falls behind the icon's 1.
        bar.Transform.SetParent(null);
        Assert.Equal([icon, bar], Order());
        // A group on the renderer's own object counts as well as one on a parent: its 5 moves the
        // icon behind bar's 2.
        var iconGroup = icon.SceneObject.AddComponent<SortingGroup>();
        iconGroup.SortingOrder = 5;
        Assert.Equal([bar, icon], Order());
        iconGroup.SortingOrder = -5;                 // a group's order is read live
        Assert.Equal([icon, bar], Order());
        bar.Transform.SetParent(group.Transform);
        SceneObject.Destroy(iconGroup);
        // Destroy takes effect as the loop steps, so a frame must run before the draw list is
        // read. The icon then returns to its own order 1, while bar is led by HudRoot's -1.
        HeadlessHost.Step(EngineLoop.Current, 1);
        Assert.Equal([bar, icon], Order());
        // Only the group component goes. Bar stays a child of HudRoot but has no group above it,
        // so the two own orders, 1 and 2, decide again.
        SceneObject.Destroy(group);
        HeadlessHost.Step(EngineLoop.Current, 1);
        Assert.Equal([icon, bar], Order());
    }

    [Fact]
    public void Instance_values_follow_the_renderers_block_and_the_material()
    {
        EngineLoop.Reset();
        var box = new MeshBuilder().AddBox(Vector3.Zero, Vector3.One, Color.White).Build();
        var figure = new Material(ShaderLibrary.AniTex);
        var walker = Add("Walker", box, figure);
        var shader = ShaderLibrary.Find(ShaderLibrary.AniTex)!;
        // Reads the slots anew on each call, packed from the renderer's block first, then the
        // material's values, then the shader's defaults.
        Vector4[] Slots() => walker.InstanceSlotValues(shader, figure.Values).ToArray();

        Assert.Equal([Vector4.Zero, Vector4.One], Slots());          // nothing set: the shader's defaults
        var block = new MaterialPropertyBlock();
        block.SetFloat("_CurrentAnim", 2);
        block.SetFloat("_Flash", 0.5f);
        walker.SetPropertyBlock(block);
        // Slot 0 carries the clip number in x, its start time in y and the flash strength in w;
        // slot 1 carries the flash colour.
        Assert.Equal(new Vector4(2, 0, 0, 0.5f), Slots()[0]);
        figure.SetFloat("_CurrentAnimStartTime", 3);                 // from the material where the block is silent
        figure.SetColor("_FlashColor", Color.Red);
        Assert.Equal([new Vector4(2, 3, 0, 0.5f), new Vector4(1, 0, 0, 1)], Slots());
        // Both sources now set the start time, 3 in the material and 4 in the block, and the block
        // must win.
        block.SetFloat("_CurrentAnimStartTime", 4);
        walker.SetPropertyBlock(block);
        Assert.Equal(new Vector4(2, 4, 0, 0.5f), Slots()[0]);
        walker.SetPropertyBlock(null);
        // Without a block, the clip number and flash fall back to the shader's zeros, while the
        // start time falls back to the material's 3.
        Assert.Equal(new Vector4(0, 3, 0, 0), Slots()[0]);
    }

    [Fact]
    public void An_unknown_shader_is_logged_once_and_drawn_with_the_fallback()
    {
        EngineLoop.Reset();
        // The library is static too, so it is reset with the loop to keep what earlier tests left
        // in it from changing the error count.
        ShaderLibrary.Reset();
        using var log = new LogCapture(); // this test's entries, not those of tests beside it
        var quad = new MeshBuilder().AddGround(1, 1, 0, Color.White).Build();
        var missing = new Material("Custom/DoesNotExist");
        Add("A", quad, missing);
        Add("B", quad, missing);
        var camera = NewCamera();
        DrawListBuilder.Build(camera, MeshRenderer.All);
        var batches = DrawListBuilder.Build(camera, MeshRenderer.All);
        Assert.All(batches, b => Assert.Same(ShaderLibrary.FallbackShader, b.Shader));
        // Two renderers and two builds meet the unknown name four times in all, yet only one error
        // may be logged.
        Assert.Equal(1, log.ErrorCount);
    }

    [Fact]
    public void Engine_shaders_define_their_array_sizes_and_paste_their_includes()
    {
        var source = ShaderLibrary.Find(ShaderLibrary.AniTex)!;
        var code = ShaderLibrary.Preprocess(source.Vertex, source.InstanceSlots.Count);
        // GLSL wants the version directive ahead of the code, so the defines must be put in after
        // it and not simply in front of the source.
        Assert.StartsWith("#version 330\n#define MAX_INSTANCES", code);
        Assert.Contains("#define INSTANCE_SLOTS 2", code);
        Assert.Contains("uniform mat4 u_Model[MAX_INSTANCES];", code);
        Assert.DoesNotContain("#include", code);
    }
    [Theory]
    [InlineData(1f, 0f, 0f, 0f, 10)]     // a loop's first frame at its start
    [InlineData(1f, 0f, 0f, 0.25f, 13)]    // 0.25 s at 12 frames a second
    [InlineData(1f, 0f, 0f, 1.1f, 11)]    // a loop wraps round (13.2 frames of 12)
    [InlineData(2f, 1f, 0f, 9f, 27)]     // a clip played once holds its last frame
    [InlineData(2f, 1f, 5f, 3f, 22)]     // a start in the future shows the first frame
    [InlineData(0f, 0f, 0f, 1f, null)]     // no clip: the rest pose
    [InlineData(3f, 0f, 0f, 1f, null)]     // a row without frames: the rest pose
    public void The_frame_a_clip_shows_advances_loops_and_holds_as_the_shader_plays_it(float row, float wrapOnce, float start, float time, int? expected)
    {
        EngineLoop.Reset();
        var figure = new Material(ShaderLibrary.AniTex);
        // Each row holds the first frame, the number of frames and the frames per second in x, y
        // and z. Rows are chosen counting from 1, since 0 means no clip. For row 1 at 1.1 s, 1.1 *
        // 12 gives 13 whole frames, 13 modulo 12 is 1, and 10 + 1 is frame 11. Row 2 played once
        // stops at 22 + 6 - 1, which is 27.
        figure.SetVectorArray("_AnimClips", [new Vector4(10, 12, 12, 1), new Vector4(22, 6, 12, 0.5f), Vector4.Zero]);
        var walker = Add("Walker", new MeshBuilder().AddBox(Vector3.Zero, Vector3.One, Color.White).Build(), figure);
        var block = new MaterialPropertyBlock();
        block.SetFloat("_CurrentAnim", row);
        block.SetFloat("_CurrentAnimWrapMode", wrapOnce);
        block.SetFloat("_CurrentAnimStartTime", start);
        walker.SetPropertyBlock(block);
        // A null result stands for the rest pose, so it is compared like any frame number.
        Assert.Equal(expected, VertexAnimationFrame.At(walker, time));
    }
}
