using System.Numerics;
using IdleCity.Engine;
using IdleCity.Engine.Input;
using IdleCity.GameLogic.Controller.Manager;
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

    [Fact]
    public void A_pinch_zooms_from_its_second_frame_and_doubling_the_spread_moves_150_along_the_view()
    {
        using var world = new CameraWorld();
        world.Cameras.SetSLGCameraY(-1000f, 1000f); // no height limit in the way
        var before = world.CameraTransform.Position;
        var forward = world.CameraTransform.Forward;

        world.Input.Pinch(Center, 100f, 200f);
        world.Step();
        Assert.Equal(before, world.CameraTransform.Position); // the first frame only measures
        Assert.Equal(2, Input.TouchCount);
        world.Step();

        Assert.InRange(Vector3.Distance(before + forward * 150f, world.CameraTransform.Position), 0f, 0.01f);
        Assert.Equal(100f, world.Cameras.LastCameraMoveMouseDis(), 2); // each finger moved 50 px from where it began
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

    /// <summary>The ground point in the middle of the view, in the view's ground axes: across and up the screen.</summary>
    private static Vector2 ViewCentre(CameraWorld world)
    {
        Assert.True(CameraMoveSLGDrag.CameraState.ViewGroundAxes(world.CameraTransform, out var across, out var up));
        var centre = world.GroundUnder(Center);
        return new Vector2(Vector3.Dot(centre, across), Vector3.Dot(centre, up));
    }

    [Fact]
    public void The_middle_of_the_view_is_brought_back_inside_the_bounds_along_the_views_own_axes()
    {
        using var world = new CameraWorld();
        world.Cameras.SetPos(new Vector3(400, 60, 380));
        world.Run(extra: 120);
        var c = ViewCentre(world);
        Assert.InRange(c.X, -150.01f, 150.01f);
        Assert.Equal(150f, c.Y, 1); // far up the screen: held at the upper edge
    }

    [Fact]
    public void A_camera_at_rest_is_left_alone_until_its_bounds_or_pose_change()
    {
        using var world = new CameraWorld();
        world.Run(extra: 60);
        var writes = 0;
        world.CameraTransform.Changed += () => writes++;
        world.Run(extra: 30);
        Assert.Equal(0, writes);

        world.Cameras.SetSLGCameraMoveRange(-150, 150, -150, -100);  // the middle of the view is now out of bounds
        world.Run(extra: 90);
        Assert.True(writes > 0);
        Assert.Equal(-100f, ViewCentre(world).Y, 1);

        world.Cameras.SetSLGCameraMoveRange(-150, 150, -150, 150);
        world.Cameras.SetPos(new Vector3(400, 60, 380));               // placed from elsewhere while at rest
        world.Run(extra: 120);
        Assert.Equal(150f, ViewCentre(world).Y, 1);
    }

    [Fact]
    public void A_drag_against_an_edge_stops_there_instead_of_sliding_along_it()
    {
        using var world = new CameraWorld();
        world.Cameras.SetSLGCameraMoveRange(-150, 150, -150, 20);
        world.Run(extra: 60);
        var before = ViewCentre(world);
        Assert.Equal(0f, before.X, 1);

        // Straight down the screen: the ground is pulled down, the view goes up the screen into the edge.
        var from = Center + new Vector2(0, 200);
        var to = Center + new Vector2(0, -200);
        world.Input.Press(from);
        for (var i = 1; i <= 30; i++) world.Input.MoveTo(Vector2.Lerp(from, to, i / 30f));
        world.Input.Idle(3).Release();
        world.Run(extra: 90);

        var after = ViewCentre(world);
        Assert.Equal(20f, after.Y, 1);
        Assert.Equal(before.X, after.X, 1); // no drift across the screen
    }

    [Theory]
    [InlineData(5f, -10f, 10f, 0f)]     // inside
    [InlineData(-12f, -10f, 10f, 2f)]   // under the low edge: pushed up
    [InlineData(14f, -10f, 10f, -4f)]   // over the high edge: pushed down
    [InlineData(3f, 10f, -10f, -3f)]    // reversed bounds: held at their middle
    public void One_axis_of_the_bounds_correction(float value, float min, float max, float expected) =>
        Assert.Equal(expected, CameraMoveSLGDrag.CameraState.AxisCorrection(value, min, max), 4);

    [Fact]
    public void A_touch_that_begins_over_the_interface_leaves_the_camera_alone_until_it_ends()
    {
        using var world = new CameraWorld();
        world.AddUiPanel(Vector2.Zero, new Vector2(0.3f, 1f));
        var start = world.CameraTransform.Position;
        var onPanel = new Vector2(Screen.Width * 0.15f, Screen.Height * 0.5f);

        world.Input.Press(onPanel);
        for (var i = 1; i <= 30; i++) world.Input.MoveTo(onPanel + new Vector2(10 * i, 5 * i)); // out over the scene
        world.Input.Release();
        world.Run(extra: 30);
        Assert.Equal(start, world.CameraTransform.Position);

        // The next touch begins on the scene: it drags.
        world.Input.Drag(Center, Center + new Vector2(100, 100), steps: 20);
        world.Run(extra: 30);
        Assert.NotEqual(start, world.CameraTransform.Position);
    }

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
    public void A_scripted_move_suspends_input_arrives_calls_back_and_turns_dragging_back_on()
    {
        using var world = new CameraWorld();
        var called = 0;
        world.Cameras.SetCameraMoveEnable(false);
        world.Cameras.MoveTo(new Vector3(10, 60, 10), () => called++, 0.5f);
        world.Input.Wheel(1f); // ignored during the move
        world.Run(extra: 40);
        Assert.Equal(1, called);
        Assert.Equal(new Vector3(10, 60, 10), world.CameraTransform.Position);
        Assert.True(world.City!.Toggle); // the move's end gives the player the camera back

        world.Input.Wheel(1f);
        world.Run();
        Assert.True(world.CameraTransform.Position.Y < 59f);
    }

    [Fact]
    public void A_move_replaced_or_placed_over_before_it_arrives_drops_its_arrival_and_tells_its_owner_once()
    {
        using var world = new CameraWorld();
        var log = new List<string>();
        world.Cameras.MoveTo(new Vector3(10, 60, 10), () => log.Add("first arrived"), 0.5f, () => log.Add("first cancelled, moving " + world.Cameras.IsMoving));
        world.Run(extra: 5);
        world.Cameras.MoveTo(new Vector3(-10, 60, -10), () => log.Add("second arrived"), 0.5f, () => log.Add("second cancelled"));
        world.Run(extra: 40);
        // The owner hears of it once the new move is under way, so a move it starts in reply wins.
        Assert.Equal(["first cancelled, moving True", "second arrived"], log);
        Assert.Equal(new Vector3(-10, 60, -10), world.CameraTransform.Position);

        // Placing the camera at once ends a running move where it is placed; the tween no longer pulls it away.
        log.Clear();
        world.Cameras.MoveTo(new Vector3(20, 60, 20), () => log.Add("third arrived"), 0.5f, () => log.Add("third cancelled, moving " + world.Cameras.IsMoving));
        world.Run(extra: 5);
        world.Cameras.MoveToImmediate(new Vector3(0, 60, -30));
        world.Run(extra: 40);
        Assert.Equal(["third cancelled, moving False"], log);
        Assert.Equal(new Vector3(0, 60, -30), world.CameraTransform.Position);
        Assert.True(world.City!.Toggle);
        Assert.False(world.Cameras.IsMoving);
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

    [Fact]
    public void A_move_chained_from_a_cut_short_move_runs_on_the_new_controller()
    {
        using var world = new CameraWorld();
        var arrived = false;
        world.Cameras.MoveTo(new Vector3(5, 60, 5), () => world.Cameras.MoveTo(new Vector3(-10, 50, -10), () => arrived = true, 0.3f), 2f);
        world.Run(extra: 10);
        var old = world.City;
        world.Cameras.LoadCameraConfig("Camera_main");
        Assert.NotSame(old, world.City);
        Assert.True(world.City!.IsMoving);
        Assert.False(world.City.Toggle);

        world.Run(extra: 40);
        Assert.True(arrived);
        Assert.Equal(new Vector3(-10, 50, -10), world.CameraTransform.Position);
        Assert.True(world.City.Toggle);
    }

    [Fact]
    public void A_scene_point_move_lands_the_camera_looking_at_that_point()
    {
        using var world = new CameraWorld();
        var target = new Vector3(12, 0, -30);
        var arrived = false;
        world.Cameras.MoveToScenePos(target, () => arrived = true, 0.5f);
        world.Run(extra: 40);
        Assert.True(arrived);
        var centre = world.GroundUnder(CameraWorld.ScreenCenter);
        Assert.Equal(target.X, centre.X, 2);
        Assert.Equal(target.Z, centre.Z, 2);
        // Back again: the camera returns to where it started.
        var start = world.Cameras.ScenePosToCameraPos(Vector3.Zero);
        world.Cameras.MoveToScenePos(Vector3.Zero, null, 0.5f);
        world.Run(extra: 40);
        Assert.Equal(start.X, world.CameraTransform.Position.X, 2);
        Assert.Equal(start.Z, world.CameraTransform.Position.Z, 2);
    }
}
