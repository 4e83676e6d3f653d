using System.Numerics;
using IdleCity.Engine.Rendering;
using IdleCity.Engine.UI;

namespace IdleCity.Engine.Tests.Rendering;

/// <summary>What the world's 3D texts draw: outlined glyphs around their object's screen point, inline sprite marks from the default sprite set, nothing hidden.</summary>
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
        Assert.True(quad.P2.X <= glyphs.Min(g => g.P0.X) + size * 0.2f, "the mark stands before the digits");
        var left = quad.P0.X;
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
        var near = new Vector3(0, 0, 0);
        var far = new Vector3(0, 0, 30);
        Text("8", nearFirst ? near : far);
        Text("8", nearFirst ? far : near);
        list.Build(EngineLoop.Current);

        var glyphs = list.List.Commands.ToArray().Where(c => c.Kind == UiDrawKind.Glyph).ToList();
        Assert.Equal(2, glyphs.Count);
        Assert.True(glyphs[1].FontSize > glyphs[0].FontSize, "the nearer, larger number covers the farther one");
    }
}
