/*
 * Checks that projecting world points to the screen and going back, by ray or by unprojection,
 * agree for orthographic and perspective cameras alike. Views feeds the two theories, and
 * MakeCamera turns each row into a camera aimed at a chosen target on a 540 by 960 screen. Each
 * test calls EngineLoop.Reset before it creates anything, because the loop, the screen size and
 * the physics queries are all reached through static members.
 */
using System.Numerics;
using IdleCity.Engine.Hosts;
using IdleCity.Engine.Physics;
using IdleCity.Engine.Rendering;

namespace IdleCity.Engine.Tests.Rendering;

using Physics = IdleCity.Engine.Physics.Physics;

/// <summary>What the camera math draws at a screen point is what a ray through that point hits.</summary>
[Collection(ProcessWide.Name)]
public sealed class PickingTests
{
    public static TheoryData<bool, float, float, float> Views => new()
    {
        // orthographic, pitch, yaw, distance
        { false, 45f, 45f, 30f },
        { false, 10f, 200f, 25f },
        { false, 80f, 315f, 20f },
        { true, 45f, 45f, 30f },
        { true, 30f, 120f, 15f },
        { true, 89f, 0f, 40f },
    };

    private static Camera MakeCamera(bool orthographic, float pitch, float yaw, float distance, Vector3 target)
    {
        Screen.SetSize(540, 960);
        var obj = new SceneObject("MainCamera");
        var camera = obj.AddComponent<Camera>();
        camera.Orthographic = orthographic;
        camera.OrthographicSize = 8f;
        camera.FieldOfView = 40f;
        obj.Transform.EulerAngles = new Vector3(pitch, yaw, 0f);
        // The rotation has to be set first, since Forward comes from it. Backing off along Forward
        // puts the target on the view axis, at the given distance in front of the camera.
        obj.Transform.Position = target - obj.Transform.Forward * distance;
        return camera;
    }

    [Theory]
    [MemberData(nameof(Views))]
    public void A_ray_through_where_an_object_is_drawn_hits_that_object(bool ortho, float pitch, float yaw, float distance)
    {
        EngineLoop.Reset();
        var camera = MakeCamera(ortho, pitch, yaw, distance, Vector3.Zero);
        var near = new SceneObject("Near");
        near.Transform.Position = new Vector3(1.5f, 0.5f, -1f);
        near.AddComponent<BoxCollider>();
        var far = new SceneObject("Far");
        far.Transform.Position = new Vector3(-2f, 1f, 2f);
        far.Transform.EulerAngles = new Vector3(0, 30, 0);
        far.Transform.LocalScale = new Vector3(2, 1, 0.5f);
        far.AddComponent<SphereCollider>();
        HeadlessHost.Step(EngineLoop.Current, 1);

        foreach (var target in new[] { near, far })
        {
            var screen = camera.WorldToScreenPoint(target.Transform.Position);
            Assert.InRange(screen.X, 0, Screen.Width);
            Assert.InRange(screen.Y, 0, Screen.Height);
            var hit = Physics.Raycast(camera.ScreenPointToRay(new Vector2(screen.X, screen.Y)));
            Assert.NotNull(hit);
            // The object in front along that ray may be the other one only if it really covers the point.
            var expected = Physics.RaycastAll(camera.ScreenPointToRay(new Vector2(screen.X, screen.Y)))
                .Any(h => h.SceneObject == target);
            Assert.True(expected, $"{target.Name} not hit at {screen}");
            // The hit point itself is drawn at the clicked pixel.
            var drawnAt = camera.WorldToScreenPoint(hit.Value.Point);
            // This holds even when the nearest hit is on the other object, since the points of one
            // ray all project to the same pixel.
            Assert.True(Vector2.Distance(new Vector2(screen.X, screen.Y), new Vector2(drawnAt.X, drawnAt.Y)) < 0.05f);
        }
    }

    [Theory]
    [MemberData(nameof(Views))]
    public void World_to_screen_and_screen_to_world_invert_each_other(bool ortho, float pitch, float yaw, float distance)
    {
        EngineLoop.Reset();
        var camera = MakeCamera(ortho, pitch, yaw, distance, new Vector3(3, 0, -4));
        // The second and third points lie about 4.1 and 3.7 units from the target, and the
        // shortest distance in Views is 15, so all three stay in front of the camera.
        foreach (var world in new[] { new Vector3(3, 0, -4), new Vector3(5, 2, -1), new Vector3(0, -1, -6) })
        {
            var screen = camera.WorldToScreenPoint(world);
            Assert.True(screen.Z > 0, "point should be in front of the camera");
            var back = camera.ScreenToWorldPoint(screen);
            Assert.True(Vector3.Distance(world, back) < 1e-3f, $"{world} -> {screen} -> {back}");
        }
        // The round trip also runs the other way, from a pixel and a depth of 9. The tolerance is
        // wider, as the error is now mostly in pixels.
        var point = new Vector3(100, 700, 9f);
        var again = camera.WorldToScreenPoint(camera.ScreenToWorldPoint(point));
        Assert.True(Vector3.Distance(point, again) < 1e-2f, $"{point} -> {again}");
    }

    [Fact]
    public void Viewport_maps_onto_the_cameras_pixel_rectangle()
    {
        EngineLoop.Reset();
        var camera = MakeCamera(false, 45, 45, 10, Vector3.Zero);
        // On the 540 by 960 screen this gives x from 270 to 540 and y from 0 to 480; the depth of
        // 3 passes through unchanged.
        camera.Rect = new Rect(0.5f, 0f, 0.5f, 0.5f);
        Assert.Equal(new Vector3(270, 0, 3), camera.ViewportToScreenPoint(new Vector3(0, 0, 3)));
        Assert.Equal(new Vector3(540, 480, 3), camera.ViewportToScreenPoint(new Vector3(1, 1, 3)));
        // The target is on the view axis, so it lands in the middle of the rectangle: 270 + 270 /
        // 2 = 405 and 480 / 2 = 240.
        var centre = camera.WorldToScreenPoint(Vector3.Zero);
        Assert.Equal(405f, centre.X, 2);
        Assert.Equal(240f, centre.Y, 2);
    }
}
