/*
 * Checks how AOT_SafeArea turns a safe rectangle and a screen size into anchors, and when it
 * applies them again. Panel builds the rect and its component, and the tests then call
 * ApplySafeArea or UpdateRect directly. The screen size is static state, so Dispose puts the
 * default back before the kernel goes.
 */
using System.Numerics;
using IdleCity.Engine;
using IdleCity.Engine.UI;
using IdleCity.GameKernel.Tests.Support;
using IdleCity.GameKernel.View;

namespace IdleCity.GameKernel.Tests.View;

[Collection(OneWindow.Name)]
public sealed class SafeAreaTests : IDisposable
{
    private readonly KernelFixture _kernel = new();

    public void Dispose()
    {
        Screen.SetSize(Screen.DefaultWidth, Screen.DefaultHeight);
        _kernel.Dispose();
    }

    private static (RectTransform Rect, AOT_SafeArea Fit) Panel()
    {
        var obj = new SceneObject("SafeArea");
        var rect = obj.AddComponent<RectTransform>();
        // The offsets are non-zero before the component is added, so zeros seen later prove that a
        // fit ran.
        rect.AnchoredPosition = new Vector2(5, 5);
        rect.SizeDelta = new Vector2(10, 10);
        return (rect, obj.AddComponent<AOT_SafeArea>());
    }

    /// <summary>
    /// Anchors are the safe edges divided by the screen size: with the notch, 48 / 960 = 0.05 below
    /// and (48 + 864) / 960 = 0.95 above. On a zero side 0 / 0 is NaN and 10 / 0 is infinite, and
    /// the full-screen values 0 and 1 stand in.
    /// </summary>
    public static TheoryData<string, Rect, int, int, Vector2, Vector2> Areas => new()
    {
        { "the whole screen", new Rect(0, 0, 540, 960), 540, 960, Vector2.Zero, Vector2.One },
        { "a notch and a home bar", new Rect(0, 48, 540, 864), 540, 960, new Vector2(0, 0.05f), new Vector2(1, 0.95f) },
        { "a zero screen (non-finite anchors)", new Rect(0, 0, 0, 0), 0, 0, Vector2.Zero, Vector2.One },
        { "a zero-wide screen (infinite anchors)", new Rect(10, 0, 10, 960), 0, 960, Vector2.Zero, Vector2.One },
    };

    [Theory]
    [MemberData(nameof(Areas))]
    public void Anchors_follow_the_safe_area_with_full_screen_fallbacks(string _, Rect safe, int width, int height, Vector2 min, Vector2 max)
    {
        var (rect, fit) = Panel();
        fit.ApplySafeArea(safe, width, height);
        Assert.Equal((Vector2.Zero, Vector2.Zero), (rect.AnchoredPosition, rect.SizeDelta));
        Assert.Equal(min, rect.AnchorMin);
        Assert.Equal(max, rect.AnchorMax);
    }

    [Fact]
    public void It_fits_once_when_created_and_again_only_when_the_screen_changed()
    {
        var (rect, fit) = Panel();
        Assert.Equal((Vector2.Zero, Vector2.One), (rect.AnchorMin, rect.AnchorMax));
        Assert.Equal(Vector2.Zero, rect.SizeDelta);

        // A marker: a fit would zero it, so its survival shows that UpdateRect skipped the work.
        rect.SizeDelta = new Vector2(3, 3);
        fit.UpdateRect();
        Assert.Equal(new Vector2(3, 3), rect.SizeDelta); // same six values: nothing applied

        Screen.SetSize(443, 960);
        fit.UpdateRect();
        Assert.Equal(Vector2.Zero, rect.SizeDelta);
    }
}
