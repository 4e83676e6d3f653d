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
        world.Cameras.MoveTo(new Vector3(0, 0, -20), () => first++, 0f);
        world.Cameras.MoveTo(new Vector3(0, 0, -15), () => second++, 0f);
        world.Run(extra: 30);
        Assert.Equal((0, 1), (first, second));

        world.Cameras.MoveTo(new Vector3(0, 0, 20), () => first++, 0f);
        world.Input.Press(CameraWorld.ScreenCenter).Idle(60).Release();
        world.Run(extra: 60);
        Assert.Equal(0, first);
        Assert.True(world.CameraTransform.Position.Z < 20f);
    }
}
