/*
 * Checks the camera set up by the "Camera_drag" configuration: scripted glides, a press that
 * interrupts one, and a drag that starts on a panel. Each test loads that configuration into its
 * own world first, then orders moves through the manager or queues pointer input, and plays it out
 * with Run before asserting. Callbacks only bump counters, so a count shows both that one ran and
 * that it did not repeat.
 */
using System.Numerics;
using IdleCity.GameLogic.Tests.Support;

namespace IdleCity.GameLogic.Tests.Cameras;

public sealed class DragControllerTests
{
    [Fact]
    public void A_glide_beyond_the_range_stops_at_the_bound_and_calls_back()
    {
        using var world = new CameraWorld();
        world.Cameras.LoadCameraConfig("Camera_drag");
        var called = 0;
        // Of this target only Z has an effect, and it is clamped: 80 becomes 20, while X and Y end
        // at 0 and 40, not 99.
        world.Cameras.MoveTo(new Vector3(99, 99, 80), () => called++, 0f);
        world.Run(extra: 60);
        Assert.Equal(1, called);
        Assert.Equal(new Vector3(0, 40, 20), world.CameraTransform.Position);
    }

    [Fact]
    public void A_drag_that_begins_during_a_glide_abandons_it_without_calling_back_and_a_second_glide_drops_the_first_callback()
    {
        using var world = new CameraWorld();
        world.Cameras.LoadCameraConfig("Camera_drag");
        var first = 0;
        var second = 0;
        var cancelled = 0;
        world.Cameras.MoveTo(new Vector3(0, 0, -20), () => first++, 0f, () => cancelled++);
        world.Cameras.MoveTo(new Vector3(0, 0, -15), () => second++, 0f);
        world.Run(extra: 30);
        Assert.Equal((0, 1, 1), (first, second, cancelled));

        // The owner of an abandoned glide is told too, so it is not left waiting.
        world.Cameras.MoveTo(new Vector3(0, 0, 20), () => first++, 0f, () => cancelled++);
        // The pointer is held still, so the press alone has to end the glide, short of Z 20.
        world.Input.Press(CameraWorld.ScreenCenter).Idle(60).Release();
        world.Run(extra: 60);
        Assert.Equal((0, 2), (first, cancelled));
        Assert.True(world.CameraTransform.Position.Z < 20f);
    }

    [Fact]
    public void A_drag_that_begins_over_the_interface_does_not_move_the_battle_camera()
    {
        using var world = new CameraWorld();
        world.Cameras.LoadCameraConfig("Camera_drag");
        world.AddUiPanel(Vector2.Zero, new Vector2(1f, 0.3f));
        var start = world.CameraTransform.Position;
        var onPanel = new Vector2(CameraWorld.ScreenCenter.X, Engine.Screen.Height * 0.15f);

        world.Input.Drag(onPanel, onPanel + new Vector2(0, 300), steps: 20);
        world.Run(extra: 30);
        Assert.Equal(start, world.CameraTransform.Position);

        world.Input.Drag(CameraWorld.ScreenCenter, CameraWorld.ScreenCenter + new Vector2(0, 200), steps: 20);
        world.Run(extra: 30);
        Assert.NotEqual(start, world.CameraTransform.Position);
    }
}
