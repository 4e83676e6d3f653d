/*
 * Runs the widget gallery headless on a fresh loop, with a log capture that must end without
 * errors. One test looks for each kind of control among the live components, and the other watches
 * the long list scroll and then inspects the model on the stage.
 */
using IdleCity.Engine;
using IdleCity.Engine.Hosts;
using IdleCity.Engine.UI;

namespace IdleCity.Samples.Tests;

public sealed class GalleryTests
{
    [Fact]
    public void The_gallery_runs_headless_cleanly_and_holds_every_control()
    {
        var loop = EngineLoop.Reset();
        using var log = new LogCapture();
        SampleScenes.CreateGallery();
        HeadlessHost.Step(loop, 30);

        Assert.Equal(0, log.ErrorCount);
        var all = loop.FindAll<Component>();
        Type[] expected =
        [
            typeof(Canvas), typeof(CanvasScaler), typeof(EventSystem), typeof(Engine.UI.Text), typeof(Image), typeof(RawImage),
            typeof(Button), typeof(Toggle), typeof(Slider), typeof(Dropdown), typeof(InputField), typeof(ScrollRect),
            typeof(LoopListView), typeof(LoopGridView), typeof(HorizontalLayoutGroup), typeof(CanvasGroup), typeof(RectMask),
            typeof(TweenScale), typeof(TweenRotation), typeof(GameLogic.View.Widget.Kestrel_Button), typeof(GameLogic.View.Widget.Kestrel_PressButton),
            typeof(GameLogic.View.Widget.Kestrel_SliderSwitch), typeof(GameLogic.View.Widget.Kestrel_UGUIText), typeof(GameLogic.View.Widget.TypewriterEffect),
            typeof(GameLogic.View.Widget.KeClickEventListener), typeof(EventTrigger), typeof(UiParticles), typeof(GameLogic.View.Widget.Kestrel_UIParticleScale),
            typeof(GameLogic.View.Widget.Kestrel_SafeArea),
        ];
        // IsInstanceOfType also accepts subclasses, so a control derived from a listed type
        // satisfies that entry.
        foreach (var type in expected) Assert.Contains(all, c => type.IsInstanceOfType(c));
        // Counting glyphs in the draw list shows that text really reaches drawing, which the
        // presence of a text component alone would not.
        Assert.True(loop.GetSystem<UiSystem>()!.DrawList.CountOf(UiDrawKind.Glyph) > 200);
    }

    [Fact]
    public void The_long_list_scrolls_with_few_row_objects_and_the_stage_shows_its_posed_model()
    {
        var loop = EngineLoop.Reset();
        using var log = new LogCapture();
        SampleScenes.CreateGallery();
        var gallery = loop.FindAll<Gallery.WidgetGallery>().Single();
        // The long list is recognised by its 200 items, so changing that count, or adding another
        // list of that size, makes Single throw.
        var list = loop.FindAll<LoopListView>().Single(l => l.ItemTotalCount == 200);
        var lowest = int.MaxValue;
        var highest = 0;
        for (var i = 0; i < 40; i++)
        {
            // No input is passed, so the gallery has to scroll the list itself during these 400
            // frames, sampled every ten.
            HeadlessHost.Step(loop, 10);
            lowest = Math.Min(lowest, list.ShownItems.Min(r => r.ItemIndex));
            highest = Math.Max(highest, list.ShownItems.Max(r => r.ItemIndex));
            // Checked at each sample, so row objects may not pile up even briefly: the limit is
            // the rows in view plus two, however far the list has moved.
            Assert.InRange(gallery.ListRowObjects, 1, Gallery.WidgetGallery.ListRowsInView + 2);
        }
        // The span covers all samples, so seeing rows 0 to 41 passes and 0 to 40 does not.
        Assert.True(highest - lowest > 40, $"scrolled over rows {lowest}..{highest} only");

        var model = gallery.StageModel!;
        Assert.Equal("3DModle", model.Transform.Parent!.Name);
        Assert.Equal(new System.Numerics.Vector3(0, -1, 3), model.Transform.LocalPosition);
        Assert.Equal(180f, model.Transform.LocalEulerAngles.Y, 3);
        Assert.Equal(0, log.ErrorCount);
    }
}
