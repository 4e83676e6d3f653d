/*
 * Checks that screen pixels, world points and a rectangle's local units convert into one another
 * correctly. One test runs the same checks on a canvas drawn with no camera and on one drawn
 * through an orthographic UI camera. The other puts a canvas in the world and compares raycasts
 * and drawn corners with the camera's own projection. Both step the scene before measuring.
 */
using System.Numerics;
using IdleCity.Engine.Rendering;
using IdleCity.Engine.UI;

namespace IdleCity.Engine.Tests.UI;

[Collection(ProcessWide.Name)]
public sealed class ConversionTests
{
    /// <summary>
    /// Compares by distance, since converting through a camera leaves small float errors that an
    /// exact match would reject.
    /// </summary>
    private static void Near(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 0.05f, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Screen_points_map_to_rect_local_points_and_back_with_or_without_a_ui_camera(bool withCamera)
    {
        var scene = new UiScene(540, 960);
        Camera? camera = null;
        if (withCamera)
        {
            var uiRoot = new SceneObject("UIRoot");
            // Shifts the camera 200 units off the origin, so a conversion that ignored the
            // camera's position would miss the box.
            uiRoot.Transform.Position = new Vector3(200, 0, 0);
            camera = new SceneObject("UICamera", uiRoot.Transform).AddComponent<Camera>();
            camera.Orthographic = true;
            camera.OrthographicSize = 5;
            camera.ClearFlags = CameraClearFlags.Depth;
            scene.Canvas.RenderMode = CanvasRenderMode.ScreenSpaceCamera;
            scene.Canvas.WorldCamera = camera;
        }
        // Canvas 1080 x 1920 at half scale; a box centred 200 units right of and 100 above the centre.
        var box = UiScene.Box(scene.Root.Transform, "Box", new Vector2(200, 100), new Vector2(100, 100));
        scene.Step();

        var screenOfBoxCentre = new Vector2(270 + 100, 480 + 50);
        Assert.True(RectTransformUtility.ScreenPointToLocalPointInRectangle(box, screenOfBoxCentre, camera, out var local));
        Near(Vector2.Zero, local);
        // At half scale a pixel is two canvas units, so an offset of (10, -5) pixels must read as
        // (20, -10) locally.
        Assert.True(RectTransformUtility.ScreenPointToLocalPointInRectangle(box, screenOfBoxCentre + new Vector2(10, -5), camera, out local));
        Near(new Vector2(20, -10), local);

        Near(screenOfBoxCentre, RectTransformUtility.WorldToScreenPoint(camera, box.Transform.Position));
        // The box is 100 units wide, or 50 pixels, so its edge lies 25 pixels from the centre: 24
        // is inside and 26 outside.
        Assert.True(RectTransformUtility.RectangleContainsScreenPoint(box, screenOfBoxCentre + new Vector2(24, 24), camera));
        Assert.False(RectTransformUtility.RectangleContainsScreenPoint(box, screenOfBoxCentre + new Vector2(26, 0), camera));

        // A world point of another object lands in the box's local space.
        var other = UiScene.Box(scene.Root.Transform, "Other", new Vector2(-100, -300), new Vector2(10, 10));
        // (-100, -300) less the box's (200, 100) gives (-300, -400).
        Near(new Vector2(-300, -400), RectTransformUtility.WorldToLocalPoint(box, other.Transform.Position, camera));
    }

    [Fact]
    public void A_world_space_canvas_draws_and_is_hit_where_the_camera_sees_it()
    {
        var scene = new UiScene(540, 960);
        var camera = new SceneObject("MainCamera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0, 10, -20);
        camera.Transform.EulerAngles = new Vector3(20, 0, 0);
        var hudObj = new SceneObject("Hud");
        hudObj.Transform.Position = new Vector3(2, 1, 5);
        // At this scale the 200 x 100 rect measures 2 x 1 world units.
        hudObj.Transform.LocalScale = new Vector3(0.01f, 0.01f, 0.01f);
        var hud = hudObj.AddComponent<Canvas>();
        hud.RenderMode = CanvasRenderMode.WorldSpace;
        var rt = RectTransform.Of(hudObj);
        rt.SizeDelta = new Vector2(200, 100);
        hudObj.AddComponent<Image>();
        scene.Step();

        var expected = camera.WorldToScreenPoint(new Vector3(2, 1, 5));
        var centre = new Vector2(expected.X, expected.Y);
        Assert.Contains(scene.EventSystem.RaycastAll(centre), h => h.SceneObject == hudObj);
        // P0 and P2 are opposite corners, so their average is the middle of the quad.
        var quad = scene.Loop.GetSystem<UiSystem>()!.DrawList.Commands.ToArray().Last();
        // Under perspective the corners' midpoint is only close to the projected centre.
        Assert.True(Vector2.Distance(centre, (quad.P0 + quad.P2) / 2) < 1f);
    }
}
