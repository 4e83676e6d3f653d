using System.Numerics;
using IdleCity.Engine;
using IdleCity.GameKernel;
using IdleCity.GameLogic.Tests.Support;

namespace IdleCity.GameLogic.Tests.Cameras;

public sealed class CityCameraTests
{
    private static readonly Vector2 Center = CameraWorld.ScreenCenter;

    [Fact]
    public void A_slow_drag_keeps_the_ground_point_under_the_pointer()
    {
        using var world = new CameraWorld();
        var from = Center + new Vector2(-60, -80);
        var to = Center + new Vector2(90, 120);
        var grabbed = world.GroundUnder(from);

        world.Input.Press(from);
        for (var i = 1; i <= 40; i++) world.Input.MoveTo(Vector2.Lerp(from, to, i / 40f));
        world.Input.Idle(3).Release();
        world.Run(extra: 90);

        var under = world.GroundUnder(to);
        Assert.InRange(Vector3.Distance(grabbed, under), 0f, 0.05f);
        Assert.Equal(60f, world.CameraTransform.Position.Y, 3);
    }

    [Theory]
    [InlineData(1f, 30f)]   // wheel in, many notches: stops at the lowest height
    [InlineData(-1f, 150f)] // wheel out: stops at the highest
    public void Zooming_stops_at_the_configured_heights(float notch, float height)
    {
        using var world = new CameraWorld();
        for (var i = 0; i < 40; i++) world.Input.Wheel(notch);
        world.Run(extra: 2);
        Assert.Equal(height, world.CameraTransform.Position.Y, 2);
        // A zoom moves at once, along the view.
        Assert.Equal(world.CameraTransform.Position.X, world.CameraTransform.Position.Z, 2);
    }

    [Fact]
    public void One_notch_zooms_ten_units_along_the_view_at_once()
    {
        using var world = new CameraWorld();
        var before = world.CameraTransform.Position;
        world.Input.Wheel(1f);
        world.Run();
        Assert.InRange(Vector3.Distance(before + world.CameraTransform.Forward * 10f, world.CameraTransform.Position), 0f, 0.01f);
    }

    [Theory]
    [InlineData(true, 30f)]  // still moving on release at full speed: a full coast
    [InlineData(false, 0f)]  // stopped before the release: no coast
    public void A_fast_release_coasts_on_in_the_strokes_direction(bool movingAtRelease, float expectedCoast)
    {
        using var world = new CameraWorld();
        var from = Center;
        var step = new Vector2(0, 40); // tens of ground units a frame, backwards: far beyond the full-coast speed
        world.Input.Press(from);
        for (var i = 1; i <= 4; i++) world.Input.MoveTo(from + step * i);
        var last = from + step * 4;
        if (movingAtRelease)
        {
            world.Input.Frame(new RawInput { PointerPosition = last + step, ButtonReleased = true });
        }
        else
        {
            world.Input.Idle(1).Release();
        }
        var endPointer = movingAtRelease ? last + step : last;
        var grabbed = world.GroundUnder(from);
        world.Run(extra: 120);

        // Without a coast the grabbed point ends under the pointer; a coast carries the camera on past it.
        var drift = Vector3.Distance(grabbed, world.GroundUnder(endPointer));
        Assert.InRange(drift, expectedCoast - 0.5f, expectedCoast + 0.5f);
    }

    [Fact]
    public void The_visible_ground_is_brought_back_inside_the_bounds()
    {
        using var world = new CameraWorld();
        world.Cameras.SetPos(new Vector3(400, 60, 380));
        world.Run(extra: 120);
        var corners = Corners(world);
        Assert.All(corners, c => Assert.InRange(c.X, -150.01f, 150.01f));
        Assert.All(corners, c => Assert.InRange(c.Z, -150.01f, 150.01f));
        Assert.Contains(corners, c => MathF.Abs(c.X - 150f) < 0.05f || MathF.Abs(c.Z - 150f) < 0.05f);
    }

    [Fact]
    public void A_view_wider_than_the_bounds_is_centred_on_them()
    {
        using var world = new CameraWorld();
        world.Cameras.SetSLGCameraMoveRange(-10, 10, 20, 40);
        world.Cameras.SetPos(new Vector3(80, 60, -70));
        world.Run(extra: 120);
        var corners = Corners(world);
        Assert.Equal(0f, (corners.Min(c => c.X) + corners.Max(c => c.X)) / 2f, 1);
        Assert.Equal(30f, (corners.Min(c => c.Z) + corners.Max(c => c.Z)) / 2f, 1);
    }

    [Theory]
    [InlineData(-5f, 5f, -10f, 10f, 0f)]    // inside
    [InlineData(-12f, -2f, -10f, 10f, 2f)]  // over the low edge: pushed up
    [InlineData(4f, 14f, -10f, 10f, -4f)]   // over the high edge: pushed down
    [InlineData(-30f, 10f, -10f, 10f, 10f)] // wider than the bounds: centred
    public void One_axis_of_the_bounds_correction(float lo, float hi, float min, float max, float expected) =>
        Assert.Equal(expected, CameraMoveSLGDrag.CameraState.AxisCorrection(lo, hi, min, max), 4);

    [Fact]
    public void Frames_without_time_never_turn_the_camera_into_nan()
    {
        using var world = new CameraWorld();
        world.Input.Press(Center);
        for (var i = 1; i <= 5; i++) world.Input.MoveTo(Center + new Vector2(0, 20 * i));
        world.Input.Frame(new RawInput { PointerPosition = Center + new Vector2(0, 120), ButtonReleased = true });
        world.Run(extra: 2, step: 0f);
        world.Run(extra: 30);
        var p = world.CameraTransform.Position;
        Assert.False(float.IsNaN(p.X) || float.IsNaN(p.Y) || float.IsNaN(p.Z));
    }

    [Fact]
    public void A_scripted_move_suspends_input_arrives_and_calls_back_and_keeps_a_disabled_camera_disabled()
    {
        using var world = new CameraWorld();
        var called = 0;
        world.Cameras.SetCameraMoveEnable(false);
        world.Cameras.MoveTo(new Vector3(10, 60, 10), () => called++, 0.5f);
        world.Input.Wheel(1f); // ignored during the move
        world.Run(extra: 40);
        Assert.Equal(1, called);
        Assert.Equal(new Vector3(10, 60, 10), world.CameraTransform.Position);
        Assert.False(world.City!.Toggle);

        world.Cameras.SetCameraMoveEnable(true);
        world.Input.Wheel(1f);
        world.Run();
        Assert.True(world.CameraTransform.Position.Y < 59f);
    }

    [Fact]
    public void A_move_cut_short_by_a_new_configuration_ends_at_its_destination_and_calls_back()
    {
        using var world = new CameraWorld();
        var called = 0;
        world.Cameras.MoveToScenePos(new Vector3(20, 0, 20), () => called++, 2f);
        world.Run(extra: 10);
        world.Cameras.LoadCameraConfig("Camera_main");
        Assert.Equal(1, called);
        Assert.Equal(new Vector3(-42.426407f, 60f, -42.426407f), world.CameraTransform.Position);
        world.Run(extra: 200);
        Assert.Equal(1, called);
        Assert.Empty(world.Errors);
    }

    private static Vector3[] Corners(CameraWorld world) =>
        [.. new[] { (0f, 0f), (1f, 0f), (0f, 1f), (1f, 1f) }.Select(v =>
        {
            var s = world.Camera.ViewportToScreenPoint(new Vector3(v.Item1, v.Item2, 0));
            return world.GroundUnder(new Vector2(s.X, s.Y));
        })];
}
