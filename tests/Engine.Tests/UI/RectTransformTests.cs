/*
 * Checks how anchors, pivot, size delta and anchored position turn into a rectangle and a local
 * position, and how CanvasScaler derives its scale from the screen size. Each test builds a fresh
 * UiScene, hangs boxes under its root, writes layout properties and reads the result. The layout
 * tests read without stepping a frame, while the scaler tests step once before they read the
 * root's size. Expected values are worked out by hand from the parent's size and the anchors.
 */
using System.Numerics;
using IdleCity.Engine.UI;

namespace IdleCity.Engine.Tests.UI;

/// <summary>
/// Classes in one xUnit collection do not run in parallel with each other. UiScene resets the
/// engine loop, UI assets and screen size through static calls, so the classes using it here share
/// this collection.
/// </summary>
[Collection(ProcessWide.Name)]
public sealed class RectTransformTests
{
    // Parent: 1000 x 800, centred pivot, so its rectangle runs from (-500,-400) to (500,400).
    [Theory]
    // anchorMin,        anchorMax,        pivot,        anchoredPos, sizeDelta  -> rect (x, y, w, h) and local position
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 100f, 50f, -50f, -25f, 100f, 50f, 0f, 0f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 10f, 20f, 100f, 50f, 0f, 0f, 100f, 50f, -490f, -380f)]
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, -10f, -20f, 100f, 50f, -100f, -50f, 100f, 50f, 490f, 380f)]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, 0f, 0f, -500f, -400f, 1000f, 800f, 0f, 0f)]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -20f, -40f, -490f, -380f, 980f, 760f, 0f, 0f)]
    [InlineData(0f, 1f, 1f, 1f, 0.5f, 1f, 0f, 0f, 0f, 100f, -500f, -100f, 1000f, 100f, 0f, 400f)]
    [InlineData(0f, 0f, 0f, 1f, 0f, 0.5f, 30f, 0f, 200f, 0f, 0f, -400f, 200f, 800f, -470f, 0f)]
    [InlineData(0.25f, 0.5f, 0.75f, 0.5f, 0f, 0f, 0f, 0f, 0f, 60f, 0f, 0f, 500f, 60f, -250f, 0f)]
    public void Anchors_pivot_and_offsets_give_the_rect_and_position(
        float aminX, float aminY, float amaxX, float amaxY, float px, float py, float apX, float apY, float sdX, float sdY,
        float rx, float ry, float rw, float rh, float lx, float ly)
    {
        var scene = new UiScene();
        var parent = UiScene.Box(scene.Root.Transform, "Parent", Vector2.Zero, new Vector2(1000, 800));
        var child = RectTransform.Of(new SceneObject("Child", parent.Transform));
        child.AnchorMin = new Vector2(aminX, aminY);
        child.AnchorMax = new Vector2(amaxX, amaxY);
        child.Pivot = new Vector2(px, py);
        child.SizeDelta = new Vector2(sdX, sdY);
        child.AnchoredPosition = new Vector2(apX, apY);

        // Rect is measured from the child's own pivot, the local position from the parent's. In
        // the last row the anchors span 0.25 to 0.75 of 1000, so the width is 500. Pivot x 0 puts
        // the rectangle's left edge at 0 and the pivot on the left anchor, at -500 + 250 = -250.
        Assert.Equal(new Rect(rx, ry, rw, rh), child.Rect);
        Assert.Equal(new Vector3(lx, ly, 0), child.Transform.LocalPosition);
    }

    [Fact]
    public void Resizing_the_parent_moves_and_resizes_anchored_children()
    {
        var scene = new UiScene();
        var parent = UiScene.Box(scene.Root.Transform, "Parent", Vector2.Zero, new Vector2(400, 400));
        var corner = RectTransform.Of(new SceneObject("Corner", parent.Transform));
        corner.AnchorMin = corner.AnchorMax = Vector2.One;
        corner.Pivot = Vector2.One;
        corner.SizeDelta = new Vector2(50, 50);
        var fill = RectTransform.Of(new SceneObject("Fill", parent.Transform));
        fill.Stretch();

        // Only the parent is written here, so both children must follow by themselves. Its
        // top-right corner lies half its new size from the centre, at (300, 100).
        parent.SizeDelta = new Vector2(600, 200);

        Assert.Equal(new Vector3(300, 100, 0), corner.Transform.LocalPosition);
        Assert.Equal(new Vector2(600, 200), fill.Size);
    }

    [Fact]
    public void Writing_the_local_position_moves_the_anchored_position_and_reparenting_keeps_it()
    {
        var scene = new UiScene();
        var a = UiScene.Box(scene.Root.Transform, "A", Vector2.Zero, new Vector2(400, 400));
        var b = UiScene.Box(scene.Root.Transform, "B", Vector2.Zero, new Vector2(200, 200));
        var child = RectTransform.Of(new SceneObject("C", a.Transform));
        child.AnchorMin = child.AnchorMax = Vector2.Zero;
        // The bottom-left anchor of a 400 x 400 parent lies at (-200, -200), so a local position
        // of -150 is 50 units in from it on both axes.
        child.Transform.LocalPosition = new Vector3(-150, -150, 0);
        Assert.Equal(new Vector2(50, 50), child.AnchoredPosition);

        // With keepWorld false the anchored offset is what survives. B's bottom-left anchor is at
        // (-100, -100), so the same offset of 50 now gives a local position of -50.
        child.Transform.SetParent(b.Transform, keepWorld: false);
        Assert.Equal(new Vector2(50, 50), child.AnchoredPosition);
        Assert.Equal(new Vector3(-50, -50, 0), child.Transform.LocalPosition);
    }

    [Theory]
    [InlineData(1080, 1920, 0f, 1f)]
    [InlineData(540, 960, 0f, 0.5f)]
    [InlineData(540, 960, 1f, 0.5f)]
    [InlineData(1080, 2340, 0f, 1f)]
    [InlineData(1080, 2340, 1f, 1.21875f)]
    [InlineData(1080, 2340, 0.5f, 1.109375f)]
    public void Canvas_scaler_blends_width_and_height_ratios(int w, int h, float match, float expected)
    {
        var scene = new UiScene(w, h);
        scene.Scaler.MatchWidthOrHeight = match;
        // The blend is linear: 1080 x 2340 has ratios of 1 and 2340 / 1920 = 1.21875, and a match
        // of 0.5 gives their mean, 1.109375. A geometric blend would give about 1.104 and fail.
        Assert.Equal(expected, scene.Scaler.ScaleFactor, 5);
        scene.Step();
        Assert.Equal(new Vector2(w, h) / expected, scene.Root.Size);
    }

    [Theory]
    [InlineData(1080, 1920, 1f)]
    [InlineData(540, 960, 0.5f)]
    [InlineData(443, 960, 443f / 1080)] // a phone's 9 x 19.5: the width decides
    [InlineData(1080, 2340, 1f)]
    [InlineData(1280, 720, 0.375f)]     // landscape: the height decides
    [InlineData(1920, 1080, 0.5625f)]
    public void Canvas_scaler_in_expand_mode_fits_the_whole_reference_area_to_any_screen(int w, int h, float expected)
    {
        var scene = new UiScene(w, h);
        scene.Scaler.ScreenMatchMode = CanvasScreenMatchMode.Expand;
        // Matching by height would give 443 x 960 a scale of 0.5 and a canvas only 886 units wide.
        // Expand takes the smaller ratio, 443 / 1080, which keeps the full 1080.
        scene.Scaler.MatchWidthOrHeight = 1f; // ignored
        Assert.Equal(expected, scene.Scaler.ScaleFactor, 5);
        scene.Step();
        Assert.True(scene.Root.Size.X >= 1080 - 0.01f && scene.Root.Size.Y >= 1920 - 0.01f, $"canvas {scene.Root.Size}");
    }
}
