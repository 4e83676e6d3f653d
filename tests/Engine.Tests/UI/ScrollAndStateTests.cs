/*
 * Drives scroll areas and buttons with scripted pointer input, then checks their state after a set
 * number of frames, and checks how fonts load and measure. The scroll tests share ScrollView,
 * which builds the view and its content. Input is queued on the scene first and takes effect only
 * as Step runs frames, so each step count has to cover the queued actions. The font tests need no
 * scene and read the shipped font file found by FontPath.
 */
using System.Numerics;
using IdleCity.Engine.UI;

namespace IdleCity.Engine.Tests.UI;

[Collection(ProcessWide.Name)]
public sealed class ScrollAndStateTests
{
    /// <summary>
    /// Builds a 400 x 400 view over content 2000 units high that hangs from the view's top edge. An
    /// anchored Y of 0 therefore shows the top, and 2000 - 400 = 1600 shows the bottom.
    /// </summary>
    private static (UiScene Scene, ScrollRect Scroll) ScrollView(MovementType movement)
    {
        var scene = new UiScene();
        var view = UiScene.Box(scene.Root.Transform, "View", Vector2.Zero, new Vector2(400, 400));
        view.SceneObject.AddComponent<RectMask>();
        var content = UiScene.Box(view.Transform, "Content", Vector2.Zero, new Vector2(400, 2000));
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = new Vector2(1, 1);
        content.Pivot = new Vector2(0.5f, 1);
        // The anchors now stretch across the view, so the width is the view's 400 plus this delta.
        // Keeping the 400 that Box set would make the content 800 wide.
        content.SizeDelta = new Vector2(0, 2000);
        content.AnchoredPosition = Vector2.Zero;
        var scroll = view.SceneObject.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.MovementType = movement;
        return (scene, scroll);
    }

    [Fact]
    public void A_flick_keeps_moving_after_release_and_slows_to_a_stop()
    {
        var (scene, scroll) = ScrollView(MovementType.Elastic);
        scene.Input.Drag(UiScene.At(0, -150), UiScene.At(0, 150), steps: 5);
        scene.Step(7);
        var atRelease = scroll.Content!.AnchoredPosition.Y;
        Assert.True(scroll.Velocity.Y > 0);
        // No input is left in the script, so any further travel comes from the velocity kept at
        // release.
        scene.Step(30);
        var later = scroll.Content.AnchoredPosition.Y;
        Assert.True(later > atRelease + 20, $"{atRelease} -> {later}");
        scene.Step(600);
        // The velocity must reach exactly zero, not merely become small, and the content must rest
        // between its two ends.
        Assert.Equal(Vector2.Zero, scroll.Velocity);
        Assert.InRange(scroll.Content.AnchoredPosition.Y, 0, 1600);
    }

    [Theory]
    [InlineData(MovementType.Elastic)]
    [InlineData(MovementType.Clamped)]
    public void Pulling_past_the_top_springs_or_stays_back_inside(MovementType movement)
    {
        var (scene, scroll) = ScrollView(movement);
        scene.Input.Press(UiScene.At(0, 0));
        // The pointer goes down 180 pixels in six moves and stays pressed, so the content is
        // pulled below its top position. Elastic movement lets Y go negative, while clamped
        // movement holds it at exactly 0.
        for (var i = 1; i <= 6; i++) scene.Input.MoveTo(UiScene.At(0, -30 * i));
        scene.Step(7);
        var pulled = scroll.Content!.AnchoredPosition.Y;
        if (movement == MovementType.Elastic) Assert.True(pulled < 0, $"pulled {pulled}");
        else Assert.Equal(0f, pulled);
        scene.Input.Release();
        scene.Step(120);
        Assert.Equal(0f, scroll.Content.AnchoredPosition.Y, 1);
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 3);
    }

    [Fact]
    public void Selectable_tints_fade_to_the_pressed_and_disabled_colours()
    {
        var scene = new UiScene();
        var button = UiScene.Box(scene.Root.Transform, "Button", Vector2.Zero, new Vector2(200, 100)).SceneObject.AddComponent<Button>();
        // Box added the Image before the Button was added, and the button is expected to have
        // taken it as its target without being told.
        var image = (Image)button.TargetGraphic!;
        var colors = ColorBlock.Default with { Pressed = new Color(0.5f, 0.5f, 0.5f), FadeDuration = 0.1f };
        button.Colors = colors;
        // The pointer stays down through the idle frames, giving the 0.1 second fade time to end
        // before the tint is compared exactly.
        scene.Input.Press(UiScene.At(0, 0)).Idle(12);
        scene.Step(13);
        Assert.Equal(SelectionState.Pressed, button.CurrentSelectionState);
        Assert.Equal(colors.Pressed, image.TintColor);
        scene.Input.Release();
        button.Interactable = false;
        scene.Step(12);
        Assert.Equal(SelectionState.Disabled, button.CurrentSelectionState);
        Assert.Equal(colors.Disabled, image.TintColor);
    }

    [Fact]
    public void A_broken_font_is_refused_with_its_reason_and_a_missing_one_logs_once()
    {
        Assert.Null(Font.FromBytes("junk", [1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13], out var error));
        Assert.Equal("not a TrueType font", error);
        // These are the first 40 bytes of a real font, so the data starts correctly and then
        // breaks off. Only the presence of a reason is checked, not its wording.
        var truncated = File.ReadAllBytes(FontPath())[..40];
        Assert.Null(Font.FromBytes("cut", truncated, out error));
        Assert.NotNull(error);

        UiAssets.Clear();
        using var log = new LogCapture(); // this test's entries, not those of tests beside it
        Assert.Null(Font.Load("/nowhere/Missing.ttf"));
        // A second load of the same path must return null again without adding another error
        // entry.
        Assert.Null(Font.Load("/nowhere/Missing.ttf"));
        Assert.Equal(1, log.ErrorCount);
    }

    [Fact]
    public void The_shipped_font_measures_latin_text_and_knows_its_glyphs()
    {
        var font = Font.FromBytes("DejaVuSans", File.ReadAllBytes(FontPath()), out _)!;
        Assert.True(font.HasGlyph('A') && font.HasGlyph('é') && font.HasGlyph('\u25BC'));
        Assert.False(font.HasGlyph(0x4E2D)); // no CJK in this font: such texts need another font registered
        Assert.InRange(font.Advance('M'), 0.7f, 1.0f);
        Assert.True(font.Advance('W') > font.Advance('i'));
        Assert.InRange(font.LineHeight, 1.1f, 1.3f);
    }

    private static string FontPath()
    {
        // Climbs from the test binaries' folder until a parent holds the font under "content".
        // GetDirectoryName gives null above the root, which ends the loop and leads to the
        // exception.
        for (var dir = AppContext.BaseDirectory; dir is not null; dir = Path.GetDirectoryName(dir))
        {
            var p = Path.Combine(dir, "content", FontRegistry.DefaultFontPath);
            if (File.Exists(p)) return p;
        }
        throw new FileNotFoundException(FontRegistry.DefaultFontPath);
    }
}
