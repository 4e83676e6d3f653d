/*
 * Exercises the camera manager through CameraWorld, which starts with the city configuration
 * loaded and collects logged errors. The tests load other configurations by row name, move the
 * camera by hand or through the manager, and run single frames where the manager has to react.
 * They cover placement and bounds, level of detail by height, moves with a callback, keeping the
 * city position, culling masks, and finding ground points.
 */
using System.Numerics;
using IdleCity.Engine;
using IdleCity.Engine.Rendering;
using IdleCity.GameLogic.Controller.Manager;
using IdleCity.GameLogic.Model.Event;
using IdleCity.GameLogic.Tests.Support;
using IdleCity.GameLogic.Utility;

namespace IdleCity.GameLogic.Tests.Cameras;

public sealed class CameraManagerTests
{
    [Fact]
    public void The_city_configuration_places_the_camera_and_gives_it_the_city_controller_with_the_rows_bounds()
    {
        using var world = new CameraWorld();

        // The camera looks at the origin: at a pitch of 45 degrees a height of 60 means 60 units
        // along the ground, and a yaw of 45 degrees splits these into 60 × 0.7071 = 42.43 on x and
        // z.
        Assert.Equal(new Vector3(-42.426407f, 60f, -42.426407f), world.CameraTransform.Position);
        Assert.Equal(45f, world.CameraTransform.EulerAngles.X, 3);
        Assert.Equal(45f, world.CameraTransform.EulerAngles.Y, 3);
        Assert.Equal(30f, world.Camera.FieldOfView);
        Assert.Equal(1000f, world.Camera.FarClipPlane);
        var city = world.City!;
        Assert.Equal(eCameraMoveType.eSLGDrag, world.Cameras.m_cameraMoveType);
        Assert.Equal((new Vector2(-150, -150), new Vector2(150, 150)), (city.mapMin, city.mapMax));
        Assert.Equal((30f, 150f), (city.targetCameraState.yMinValue, city.targetCameraState.yMaxValue));
        Assert.Equal((0.3f, 0.1f), (city.positionLerpTime, city.positionDragLerpTime));

        // The display camera rides on the main camera, sees only the displays and draws over the scene.
        var hud = CameraManager.m_3dhudCamera!;
        // As a child of the main camera the display camera follows its moves. Clearing depth alone
        // keeps the picture already drawn, and the higher Depth makes it draw later; the equal
        // field of view keeps displays lined up with the scene.
        Assert.Same(world.CameraTransform, hud.Transform.Parent);
        Assert.Equal(1 << Layers.Hud3D, hud.CullingMask);
        Assert.Equal(CameraClearFlags.Depth, hud.ClearFlags);
        Assert.True(hud.Depth > world.Camera.Depth);
        Assert.Equal(world.Camera.FieldOfView, hud.FieldOfView);
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void A_missing_row_is_logged_and_leaves_camera_and_controller_alone_and_a_short_range_keeps_the_built_in_bounds()
    {
        // The extra row's range, -10&10&-10, has just three numbers, and none of them may turn up
        // in the bounds checked at the end.
        using var world = new CameraWorld("50&80", "Camera_short\t0&50&0\t45&45&0\t30\t0.3&1000\t3\t-10&10&-10\t0\t30\t0.3\t1\t1\t0");
        // Controller and position are noted before the failed load, so that a load which changes
        // something before it finds the row missing is caught.
        var before = world.Cameras.m_cameraMove;
        var pos = world.CameraTransform.Position;

        world.Cameras.LoadCameraConfig("Camera_nowhere");

        Assert.Contains(world.Errors, e => e.Contains("LoadCameraConfig is failed, check cfg Camera.txt - Camera_nowhere"));
        Assert.Same(before, world.Cameras.m_cameraMove);
        Assert.Equal(pos, world.CameraTransform.Position);
        Assert.Null(world.Cameras.itfDataProperty);

        world.Cameras.LoadCameraConfig("Camera_short");
        Assert.Equal((new Vector2(-45, -150), new Vector2(45, 150)), (world.City!.mapMin, world.City.mapMax));
        Assert.Equal((30f, 150f), (world.City.yMinValue, world.City.yMaxValue));
    }

    /// <summary>
    /// A threshold belongs to the level above it: with 50&amp;80, 49.9 is Lod1 but 50 is already
    /// Lod2. In the last row a height of 60 would be Lod1 if the lone 70 were used, so Lod2 shows
    /// that it is ignored.
    /// </summary>
    [Theory]
    [InlineData("50&80", 49.9f, ECityMapLod.Lod1)]
    [InlineData("50&80", 50f, ECityMapLod.Lod2)]
    [InlineData("50&80", 79.9f, ECityMapLod.Lod2)]
    [InlineData("50&80", 80f, ECityMapLod.Lod3)]
    [InlineData("60&90", 59f, ECityMapLod.Lod1)]
    [InlineData("60&90", 89f, ECityMapLod.Lod2)]
    [InlineData("70", 60f, ECityMapLod.Lod2)] // a single value keeps both defaults
    public void The_level_of_detail_follows_the_camera_height(string cityLod, float height, ECityMapLod expected)
    {
        using var world = new CameraWorld(cityLod);
        world.Cameras.LoadCameraConfig("Camera_fixed");
        world.CameraTransform.Position = new Vector3(0, height, 0);
        // The level is worked out during a frame, so one has to run after the height is set.
        world.Run(extra: 1);
        Assert.Equal(expected, world.Cameras.GetCurCityMapLod());
        Assert.Empty(world.Errors);
    }

    /// <summary>
    /// The unreadable x is logged and a default takes its place, one that lies above 45 and not
    /// above 55 as the heights below show.
    /// </summary>
    [Fact]
    public void Each_change_of_level_is_announced_once_with_the_old_and_new_level_and_bad_levels_are_logged()
    {
        using var world = new CameraWorld("x&80");
        Assert.Contains(world.Errors, e => e.Contains("CityLod"));
        var seen = new List<(ECityMapLod, ECityMapLod)>();
        LogicUtility.SubscribeEvent(eEventID.EVENT_CITYMAP_LODCHANGE, e => seen.Add((((tagCityMapLod)e!).oldLod, ((tagCityMapLod)e).newLod)));
        world.Cameras.LoadCameraConfig("Camera_fixed");
        // Six heights give three announcements: 40 and 45 share Lod1, the second 55 changes
        // nothing, and the drop from 85 to 20 goes from Lod3 to Lod1 in one step without passing
        // Lod2.
        foreach (var h in new[] { 40f, 45f, 55f, 55f, 85f, 20f })
        {
            world.CameraTransform.Position = new Vector3(0, h, 0);
            world.Run(extra: 1);
        }
        Assert.Equal([(ECityMapLod.Lod1, ECityMapLod.Lod2), (ECityMapLod.Lod2, ECityMapLod.Lod3), (ECityMapLod.Lod3, ECityMapLod.Lod1)], seen);
    }

    [Fact]
    public void A_move_the_configuration_cannot_glide_places_the_camera_and_calls_back_on_the_next_frame()
    {
        using var world = new CameraWorld();
        world.Cameras.LoadCameraConfig("Camera_fixed");
        var called = 0;
        // The camera jumps despite the duration of 1 s, yet the callback waits for the next frame,
        // so a caller can't count on it having run when MoveTo returns. The three extra frames
        // show that it isn't called again.
        world.Cameras.MoveTo(new Vector3(5, 40, 5), () => called++, 1f);
        Assert.Equal(new Vector3(5, 40, 5), world.CameraTransform.Position);
        Assert.Equal(0, called);
        Assert.Equal(1, world.PopClosings);
        world.Run(extra: 1);
        Assert.Equal(1, called);
        world.Run(extra: 3);
        Assert.Equal(1, called);
    }

    [Fact]
    public void The_city_position_is_kept_across_a_battle_and_nothing_is_restored_before_anything_was_kept()
    {
        using var world = new CameraWorld();
        var start = world.CameraTransform.Position;
        // Nothing has been stored yet, so this call must leave the camera where it is instead of
        // moving it to some default position.
        world.Cameras.ReCoverMainCityCameraPos();
        Assert.Equal(start, world.CameraTransform.Position);

        world.Cameras.StorageMainCityCameraPos();
        world.Cameras.LoadCameraConfig("Camera_fixed");
        Assert.NotEqual(start, world.CameraTransform.Position);
        world.Cameras.LoadCameraConfig("Camera_main");
        // The shift by 30 takes the camera off its starting place, so that only the restore, and
        // not the reload of the city configuration, can bring it back.
        world.CameraTransform.Position += new Vector3(30, 0, 0);
        world.Cameras.ReCoverMainCityCameraPos();
        Assert.Equal(start, world.CameraTransform.Position);
    }

    [Fact]
    public void Switching_drawing_off_and_on_restores_both_masks()
    {
        using var world = new CameraWorld();
        // The mask is read before drawing goes off, since both masks are 0 afterwards and the old
        // value could no longer be compared.
        var main = world.Camera.CullingMask;
        CameraManager.EnableRender(false);
        Assert.Equal((0, 0), (world.Camera.CullingMask, CameraManager.m_3dhudCamera!.CullingMask));
        CameraManager.EnableRender(true);
        Assert.Equal((main, 1 << Layers.Hud3D), (world.Camera.CullingMask, CameraManager.m_3dhudCamera.CullingMask));
    }

    [Fact]
    public void A_ground_point_is_found_under_a_screen_point_and_a_level_ray_is_refused_with_a_log_line()
    {
        using var world = new CameraWorld();
        // The city camera is aimed at the origin, so the ray through the middle of the screen
        // meets the ground there.
        var ground = world.GroundUnder(CameraWorld.ScreenCenter);
        Assert.Equal(0f, ground.Y, 3);
        Assert.Equal(0f, ground.X, 2);
        Assert.Equal(0f, ground.Z, 2);
        // Looking at the origin from a ground point is the offset's own inverse.
        Assert.Equal(world.CameraTransform.Position.X, world.Cameras.ScenePosToCameraPos(Vector3.Zero).X, 2);

        world.Cameras.LoadCameraConfig("Camera_fixed");
        // With all angles at 0 the ray through the screen centre runs level and never meets the
        // plane y = 0. The call returns the zero vector, which is also a valid ground point, so
        // the log line is what tells the two apart.
        world.CameraTransform.EulerAngles = Vector3.Zero;
        Assert.Equal(Vector3.Zero, CameraManager.GetWorldPosWithScreenPos(CameraWorld.ScreenCenter, 0f));
        Assert.Contains(world.Errors, e => e.Contains("Director perpendicular to plane y = 0"));
    }
}
