using IdleCity.Engine;
using IdleCity.Engine.UI;

namespace IdleCity.Samples.Tests;

public sealed class GalleryTests
{
    [Fact]
    public void The_gallery_runs_headless_cleanly_and_holds_every_control()
    {
        var loop = EngineLoop.Reset();
        var errors = Log.ErrorCount;
        SampleScenes.CreateGallery();
        HeadlessHost.Step(loop, 30);

        Assert.Equal(errors, Log.ErrorCount);
        var all = loop.FindAll<Component>();
        Type[] expected =
        [
            typeof(Canvas), typeof(CanvasScaler), typeof(EventSystem), typeof(Engine.UI.Text), typeof(Image), typeof(RawImage),
            typeof(Button), typeof(Toggle), typeof(Slider), typeof(Dropdown), typeof(InputField), typeof(ScrollRect),
            typeof(LoopListView), typeof(LoopGridView), typeof(HorizontalLayoutGroup), typeof(CanvasGroup), typeof(RectMask),
            typeof(TweenScale), typeof(TweenRotation),
        ];
        foreach (var type in expected) Assert.Contains(all, c => type.IsInstanceOfType(c));
        Assert.True(loop.GetSystem<UiSystem>()!.DrawList.CountOf(UiDrawKind.Glyph) > 200);
    }
}
