/*
 * Builds WorldTextDrawList from small scenes and inspects the draw commands it produces. World
 * resets the engine and sets up the screen, the camera and one inline sprite, so it has to run
 * before Text adds any number to the scene. The first three tests look at placement, skipped texts
 * and draw order. The last two reuse one list over many builds: its commands must equal those of a
 * new list from Fresh, and its Version must move when the drawing changes and hold still when it
 * does not.
 */
using System.Numerics;
using IdleCity.Engine.Assets;
using IdleCity.Engine.Hosts;
using IdleCity.Engine.Rendering;
using IdleCity.Engine.UI;

namespace IdleCity.Engine.Tests.Rendering;

/// <summary>What the world's 3D texts draw: outlined glyphs around their object's screen point, inline sprite marks from the default sprite set, nothing hidden.</summary>
[Collection(ProcessWide.Name)]
public sealed class WorldTextTests
{
    private static TextMesh3D Text(string value, Vector3 at, float size = 1f)
    {
        var obj = new SceneObject("Number");
        obj.Transform.Position = at;
        var text = obj.AddComponent<TextMesh3D>();
        text.Text = value;
        text.CharacterSize = size;
        return text;
    }

    /// <summary>
    /// The camera sits at z = -20 and looks along +z, so a text at the origin is 20 units ahead and
    /// one at z = -40 is behind it. The sprite set holds a single sprite, which the mark
    /// &lt;sprite=0&gt; refers to by index.
    /// </summary>
    private static WorldTextDrawList World()
    {
        EngineLoop.Reset();
        Screen.SetSize(540, 960);
        var camera = new SceneObject("MainCamera").AddComponent<Camera>();
        camera.FieldOfView = 40f;
        camera.Transform.Position = new Vector3(0, 0, -20);
        var sheet = new Texture2D("Glyphs", 16, 16, new byte[16 * 16 * 4]);
        FontRegistry.RegisterSpriteAsset(new TextSpriteAsset("Emoji", [new Sprite("heal", sheet, new Rect(0, 0, 16, 16))]));
        return new WorldTextDrawList();
    }

    [Fact]
    public void A_number_draws_its_digits_outlined_around_its_screen_point_with_its_sprite_mark_one_glyph_high()
    {
        var list = World();
        Assert.NotNull(FontRegistry.DefaultFont);
        Text("<sprite=0>12", Vector3.Zero, 1.5f);
        list.Build(EngineLoop.Current);

        var commands = list.List.Commands.ToArray();
        var glyphs = commands.Where(c => c.Kind == UiDrawKind.Glyph).ToList();
        Assert.Equal(2, glyphs.Count); // two digits, each one quad from the outlined sheet
        Assert.All(glyphs, g => Assert.True(g.Outlined));
        var quad = Assert.Single(commands, c => c.Kind == UiDrawKind.Quad);
        var size = glyphs[0].FontSize;
        Assert.Equal(size, quad.P1.Y - quad.P0.Y, 0.01f);
        // P2.X is the right edge of the mark; it may overlap the first digit by up to a fifth of
        // the glyph size.
        Assert.True(quad.P2.X <= glyphs.Min(g => g.P0.X) + size * 0.2f, "the mark stands before the digits");
        var left = quad.P0.X;
        // Commands give a glyph's left side only, so the right end is estimated as the last digit
        // plus 0.6 of its size. That is why the centre may miss 270, half the screen width, by
        // half a glyph.
        var right = glyphs.Max(g => g.P0.X) + size * 0.6f;
        Assert.InRange((left + right) / 2f, 270 - size * 0.5f, 270 + size * 0.5f);
    }

    [Fact]
    public void Hidden_inactive_and_empty_texts_and_texts_behind_the_camera_draw_nothing_and_a_far_one_keeps_a_readable_size()
    {
        var list = World();
        Text("1", Vector3.Zero).SceneObject.Layer = Layers.Hidden;
        Text("2", Vector3.Zero).SceneObject.SetActive(false);
        Text("", Vector3.Zero);
        Text("3", new Vector3(0, 0, -40));
        list.Build(EngineLoop.Current);
        Assert.Equal(0, list.List.Count);

        // About 5020 units away this text would project far too small, so its size is held at the
        // minimum. The four texts above are still in the scene and still add nothing.
        Text("4", new Vector3(0, 0, 5000), 0.1f);
        list.Build(EngineLoop.Current);
        Assert.All(list.List.Commands.ToArray(), c => Assert.Equal(WorldTextDrawList.MinPixelSize, c.FontSize));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Where_two_numbers_meet_on_screen_the_nearer_one_draws_last_whichever_was_made_first(bool nearFirst)
    {
        var list = World();
        // Both texts lie on the view axis and so overlap on screen. At 20 and 50 units from the
        // camera the near one is drawn 2.5 times larger, and since both read "8", that size is
        // what tells them apart.
        var near = new Vector3(0, 0, 0);
        var far = new Vector3(0, 0, 30);
        Text("8", nearFirst ? near : far);
        Text("8", nearFirst ? far : near);
        list.Build(EngineLoop.Current);

        var glyphs = list.List.Commands.ToArray().Where(c => c.Kind == UiDrawKind.Glyph).ToList();
        Assert.Equal(2, glyphs.Count);
        Assert.True(glyphs[1].FontSize > glyphs[0].FontSize, "the nearer, larger number covers the farther one");
    }

    /// <summary>What a list with no history draws for the loop now: the truth a list that keeps its texts' commands must match.</summary>
    private static UiDrawCommand[] Fresh()
    {
        var fresh = new WorldTextDrawList();
        fresh.Build(EngineLoop.Current);
        return fresh.List.Commands.ToArray();
    }

    [Fact]
    public void A_kept_list_draws_what_a_fresh_one_draws_through_changed_numbers_moves_camera_turns_and_destroyed_texts()
    {
        var list = World();
        var loop = EngineLoop.Current;
        var camera = Camera.Main!;
        // The fixed seed repeats the same sequence of changes on every run, so a failing frame can
        // be reproduced.
        var random = new Random(7);
        var texts = new List<TextMesh3D>();
        for (var i = 0; i < 6; i++) texts.Add(Text((i * 7).ToString(), new Vector3(i - 3, 0, i)));
        list.Build(loop);
        for (var frame = 0; frame < 300; frame++)
        {
            var before = list.List.Commands.ToArray();
            var version = list.Version;
            // Texts can run out through destruction. The pick is then null, and the cases that
            // need one fall through to default.
            var pick = texts.Count > 0 ? texts[random.Next(texts.Count)] : null;
            var change = random.Next(10);
            switch (change)
            {
                case 0 when pick is not null: pick.Text = random.Next(1000).ToString(); break;
                case 1 when pick is not null: pick.SceneObject.Transform.Position += new Vector3(0.3f, -0.2f, 0.5f); break;
                case 2: camera.Transform.Position += new Vector3(0.2f, 0.1f, random.Next(2) == 0 ? 1f : -1f); break;
                // The upper bound of Next is exclusive, so the yaw lies between -0.06 and 0.06
                // radians and replaces the earlier one instead of adding to it.
                case 3: camera.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.02f * random.Next(-3, 4), 0, 0); break;
                case 4 when pick is not null:
                    SceneObject.Destroy(pick.SceneObject);
                    // Without this, a later frame could pick the destroyed text and change it.
                    texts.Remove(pick);
                    break;
                case 5: texts.Add(Text(random.Next(100).ToString(), new Vector3(random.Next(-4, 5), random.Next(-3, 4), random.Next(0, 30)))); break;
                case 6 when pick is not null: pick.SceneObject.SetActive(!pick.SceneObject.ActiveSelf); break;
                case 7 when pick is not null: pick.Color = pick.Color.WithAlpha(random.Next(2) == 0 ? 0.5f : 1f); break;
                case 8 when pick is not null: pick.SceneObject.Transform.LocalScale = Vector3.One * (1f + random.Next(3)); break;
                default: break; // a frame where nothing changes
            }
            // The step comes between the change and the build, so a destroyed text has left the
            // world before either list is built.
            HeadlessHost.Step(loop, 1);
            list.Build(loop);
            var now = list.List.Commands.ToArray();
            Assert.Equal(Fresh(), now);
            // The version moves whenever the list drawn differs, so a backend never keeps stale quads.
            if (!before.SequenceEqual(now)) Assert.NotEqual(version, list.Version);
        }
    }

    [Fact]
    public void A_still_scene_keeps_its_version_and_a_changed_number_moved_camera_or_destroyed_text_moves_it()
    {
        var list = World();
        var loop = EngineLoop.Current;
        var a = Text("12", Vector3.Zero);
        var b = Text("34", new Vector3(2, 0, 5));
        list.Build(loop);
        var still = list.Version;
        // Two more builds without any change must not move the version, or a backend would refill
        // its quads for nothing.
        list.Build(loop);
        list.Build(loop);
        Assert.Equal(still, list.Version);

        a.Text = "13";
        list.Build(loop);
        Assert.NotEqual(still, list.Version);
        // The "34" at x = 2 also has a 3, but further right; the bound on X picks the digit of the
        // changed number.
        Assert.Contains(list.List.Commands.ToArray(), c => c.Codepoint == '3' && c.P0.X < 280);

        var placed = list.List.Commands.ToArray();
        var moved = list.Version;
        Camera.Main!.Transform.Position += new Vector3(1, 0, 0);
        list.Build(loop);
        Assert.NotEqual(moved, list.Version);
        // Zip pairs commands by index, which works because moving the camera alters neither the
        // number of glyphs nor their order here.
        Assert.All(list.List.Commands.ToArray().Zip(placed), p => Assert.True(p.First.P0.X < p.Second.P0.X, "the camera moved right, so every glyph moved left"));

        var shown = list.Version;
        SceneObject.Destroy(b.SceneObject);
        // The new text and the moved camera were picked up by Build alone, but a destroyed object
        // needs a step before the list is built.
        HeadlessHost.Step(loop, 1);
        list.Build(loop);
        Assert.NotEqual(shown, list.Version);
        // The two digits of "13" remain; a 4 occurred only in the destroyed text.
        Assert.Equal(2, list.List.Count);
        Assert.DoesNotContain(list.List.Commands.ToArray(), c => c.Codepoint == '4');
    }
}
