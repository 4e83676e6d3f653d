/*
 * Checks what images and texts put into the UI draw list, and how sprites are resolved before they
 * get there. Most tests build a small scene, set properties on a graphic, step the scene through
 * Draw and inspect the resulting commands. The sprite tests also work on the static UiAssets
 * registry, which outlives a single scene. There an atlas can be present, present without the
 * wanted sprite, or still to be delivered.
 */
using System.Numerics;
using IdleCity.Engine.Assets;
using IdleCity.Engine.Rendering;
using IdleCity.Engine.UI;

namespace IdleCity.Engine.Tests.UI;

/// <summary>
/// xUnit does not run tests of one collection in parallel with each other, which matters here
/// because UiAssets is static state.
/// </summary>
[Collection(ProcessWide.Name)]
public sealed class GraphicTests
{
    /// <summary>
    /// Steps before reading, so the list reflects the properties the test has just set.
    /// </summary>
    private static UiDrawList Draw(UiScene scene)
    {
        scene.Step();
        return scene.Loop.GetSystem<UiSystem>()!.DrawList;
    }

    /// <summary>
    /// Sliced gives 9 because borders on four sides cut the sprite into 3 x 3 pieces. A fill of 0
    /// must give no quad at all rather than an empty one, and a full radial fill goes back to a
    /// single quad.
    /// </summary>
    [Theory]
    [InlineData(ImageType.Simple, FillMethod.Horizontal, 1f, 1)]
    [InlineData(ImageType.Sliced, FillMethod.Horizontal, 1f, 9)]
    [InlineData(ImageType.Filled, FillMethod.Horizontal, 0.5f, 1)]
    [InlineData(ImageType.Filled, FillMethod.Vertical, 0f, 0)]
    [InlineData(ImageType.Filled, FillMethod.Radial360, 0.1f, 1)]
    [InlineData(ImageType.Filled, FillMethod.Radial360, 0.5f, 3)] // split at the corners it passes
    [InlineData(ImageType.Filled, FillMethod.Radial360, 1f, 1)]
    public void Image_types_produce_their_pieces(ImageType type, FillMethod method, float amount, int quads)
    {
        var scene = new UiScene();
        var tex = new Texture2D("Box", 64, 64, new byte[64 * 64 * 4]);
        var image = UiScene.Box(scene.Root.Transform, "Image", Vector2.Zero, new Vector2(200, 100)).SceneObject.GetComponent<Image>()!;
        // The 16 pixel borders leave a 32 x 32 middle in the 64 x 64 sprite, so none of the nine
        // slices is empty.
        image.Sprite = new Sprite("Box", tex, new Rect(0, 0, 64, 64), border: new Vector4(16, 16, 16, 16));
        image.Type = type;
        image.FillMethod = method;
        image.FillAmount = amount;
        Assert.Equal(quads, Draw(scene).CountOf(UiDrawKind.Quad));
    }

    [Fact]
    public void A_sprite_of_an_atlas_not_loaded_is_asked_for_by_tag_and_shown_when_the_atlas_arrives()
    {
        var scene = new UiScene();
        // Starts from an empty registry, so that an atlas registered earlier cannot answer the
        // lookup and keep the request from being raised.
        UiAssets.Clear();
        try
        {
            var image = UiScene.Box(scene.Root.Transform, "Icon", Vector2.Zero, new Vector2(10, 10)).SceneObject.GetComponent<Image>()!;
            var other = UiScene.Box(scene.Root.Transform, "Other", Vector2.Zero, new Vector2(10, 10)).SceneObject.GetComponent<Image>()!;
            var asked = new List<(string Tag, Action<SpriteAtlas> Answer)>();
            // Keeps the answer callback instead of calling it, which lets the test look at the
            // waiting state and deliver the atlas later.
            scene.Loop.World.AtlasRequested += (tag, answer) => asked.Add((tag, answer));
            const string path = "Assets/Res/2D/UI/Atlas/Prefab/UI_Late.spriteatlas";

            image.SetSprite(path, "coin");
            other.SetSprite(path, "gem");
            // Setting the sprite directly must drop the pending request for this image; otherwise
            // the late atlas would overwrite the null with "gem".
            other.Sprite = null; // set to something else before the atlas came
            Assert.Same(UiAssets.PlaceholderSprite, image.Sprite);
            var (tag, answer) = Assert.Single(asked); // one request per atlas

            var tex = new Texture2D("UI_Late", 8, 8, new byte[8 * 8 * 4]);
            var coin = new Sprite("coin", tex, new Rect(0, 0, 4, 4));
            // Delivers both sprites, so "gem" is available and the other image stays empty purely
            // because its sprite was set since.
            answer(new SpriteAtlas("UI_Late", [coin, new Sprite("gem", tex, new Rect(4, 4, 4, 4))]));

            Assert.Equal("UI_Late", tag);
            Assert.Same(coin, image.Sprite);
            Assert.Null(other.Sprite);
            Assert.Same(coin, UiAssets.GetSprite(path, "coin")); // registered for later lookups
        }
        finally
        {
            // Runs even when an assertion fails, so the late atlas does not stay registered for
            // tests that follow.
            UiAssets.Clear();
        }
    }

    [Fact]
    public void An_override_sprite_draws_and_sizes_in_place_of_the_base_sprite_until_cleared()
    {
        var scene = new UiScene();
        var image = UiScene.Box(scene.Root.Transform, "Icon", Vector2.Zero, new Vector2(10, 10)).SceneObject.GetComponent<Image>()!;
        var baseTexture = new Texture2D("Base", 8, 8, new byte[8 * 8 * 4]);
        // A 16 x 4 texture against the 8 x 8 base makes width and height both differ, so the size
        // checks show which sprite was measured.
        var overTexture = new Texture2D("Over", 16, 4, new byte[16 * 4 * 4]);
        image.Sprite = new Sprite("Base", baseTexture, new Rect(0, 0, 8, 8));
        image.OverrideSprite = new Sprite("Over", overTexture, new Rect(0, 0, 16, 4));

        Assert.Same(overTexture, Draw(scene).Commands[0].Texture);
        image.SetNativeSize();
        Assert.Equal(new Vector2(16, 4), image.RectTransform.SizeDelta);
        Assert.Equal(16, image.PreferredWidth);

        image.OverrideSprite = null;
        Assert.Same(baseTexture, Draw(scene).Commands[0].Texture);
        Assert.Equal(8, image.PreferredWidth);
    }

    [Fact]
    public void Horizontal_fill_covers_that_share_of_the_rect_on_screen()
    {
        var scene = new UiScene();
        var image = UiScene.Box(scene.Root.Transform, "Bar", Vector2.Zero, new Vector2(200, 20)).SceneObject.GetComponent<Image>()!;
        image.Type = ImageType.Filled;
        image.FillAmount = 0.25f;
        // A quarter of 200 units is 50, so the bar runs from x = -100 to -50 at its full height of
        // 20.
        var q = Draw(scene).Commands[0];
        Assert.Equal(UiScene.At(-100, -10), q.P0);
        Assert.Equal(UiScene.At(-50, 10), q.P2);
    }

    [Fact]
    public void A_missing_sprite_logs_once_and_draws_the_stand_in_and_grey_stays_per_image()
    {
        var scene = new UiScene();
        // Registers an atlas with no sprites, so the lookup fails at once instead of waiting for
        // an atlas to arrive.
        UiAssets.RegisterAtlas("Atlas", new SpriteAtlas("Atlas"));
        using var log = new LogCapture(); // this test's entries, not those of tests beside it
        var a = UiScene.Box(scene.Root.Transform, "A", Vector2.Zero, new Vector2(10, 10)).SceneObject.GetComponent<Image>()!;
        var b = UiScene.Box(scene.Root.Transform, "B", Vector2.Zero, new Vector2(10, 10)).SceneObject.GetComponent<Image>()!;
        a.SetSprite("Atlas", "nope");
        b.SetSprite("Atlas", "nope");
        // Two images ask for the same missing sprite, yet one error is expected: the report is per
        // sprite, not per image.
        Assert.Equal(1, log.ErrorCount);
        Assert.Same(UiAssets.PlaceholderSprite, a.Sprite);

        a.SetGray(true);
        // Checked on the material and again on the drawn quads, as a grey flag held in a shared
        // material would turn both images grey.
        Assert.True(a.MaterialForRendering.Gray);
        Assert.False(b.MaterialForRendering.Gray);
        var quads = Draw(scene).Commands.ToArray();
        Assert.True(quads[0].Gray);
        Assert.False(quads[1].Gray);
    }

    [Fact]
    public void Text_wraps_colours_tags_shows_unknown_tags_and_best_fit_shrinks()
    {
        var scene = new UiScene();
        var text = UiScene.Box(scene.Root.Transform, "Text", Vector2.Zero, new Vector2(300, 400), image: false).SceneObject.AddComponent<Text>();
        Assert.NotNull(text.Font);
        text.FontSize = 40;
        text.Value = "one two three four five six seven";
        Assert.True(text.LineCount >= 3, $"lines {text.LineCount}");

        text.Value = "a<color=#ff0000>b</color>c<b>d";
        var glyphs = text.CurrentLayout()!.Glyphs;
        // The colour tags vanish from the glyphs while the unknown tag stays as three literal
        // characters. Index 1 is therefore the "b" inside the colour tag, and a glyph outside it
        // carries a null colour.
        Assert.Equal("abc<b>d", string.Concat(glyphs.Select(g => (char)g.Codepoint)));
        Assert.Equal(new Color(1, 0, 0), glyphs[1].Color);
        Assert.Null(glyphs[0].Color);

        text.Value = "x<sprite=9>y"; // no such sprite: the rest still shows
        Assert.Equal("xy", string.Concat(text.CurrentLayout()!.Glyphs.Select(g => (char)g.Codepoint)));

        text.Value = "A sentence long enough to need a smaller size";
        text.BestFit = true;
        text.BestFitMinSize = 10;
        text.BestFitMaxSize = 200;
        var fitted = text.ResolvedFontSize;
        // An upper bound of 199 proves that the size really shrank from the allowed maximum of
        // 200.
        Assert.InRange(fitted, 10, 199);
        var layout = text.CurrentLayout()!;
        Assert.True(layout.Height <= 400 && layout.Width <= 300);
        // The sentence has 37 letters besides its spaces, so more than 30 glyphs means that the
        // text was not cut off to make it fit.
        Assert.True(Draw(scene).CountOf(UiDrawKind.Glyph) > 30);
    }
}
