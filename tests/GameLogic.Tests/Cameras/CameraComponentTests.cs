/*
 * Checks the small components that act on cameras and on displays above units, using bare scene
 * objects on a freshly reset engine loop. Components are attached and headless frames stepped,
 * after which the transforms are read; effects that must come at once are checked before any frame
 * runs.
 */
using System.Numerics;
using IdleCity.Engine;
using IdleCity.Engine.Hosts;
using IdleCity.Engine.Rendering;
using IdleCity.GameLogic.View.CameraComponents;

namespace IdleCity.GameLogic.Tests.Cameras;

public sealed class CameraComponentTests
{
    /// <summary>
    /// Once the parent scales on some axis, the display takes 1 / parent per axis, as 4 gives 0.25,
    /// and its own 3 survives just where the parent is 0. In the last row the z axis therefore
    /// becomes 1, not 3.
    /// </summary>
    [Theory]
    [InlineData(2f, 2f, 2f, 0.5f, 0.5f, 0.5f)]
    [InlineData(1f, 1f, 1f, 3f, 3f, 3f)] // a parent that does not scale leaves the display's own scale alone
    [InlineData(4f, 0f, 1f, 0.25f, 3f, 1f)] // a flattened axis keeps its own scale instead of becoming infinite
    public void A_display_holds_its_angles_and_cancels_its_parents_scale(float px, float py, float pz, float ex, float ey, float ez)
    {
        var loop = EngineLoop.Reset();
        var parent = new SceneObject("Unit");
        parent.Transform.LocalScale = new Vector3(px, py, pz);
        parent.Transform.EulerAngles = new Vector3(0, 90, 0);
        var display = new SceneObject("Hud");
        display.Transform.SetParent(parent.Transform, false);
        display.Transform.LocalScale = new Vector3(3, 3, 3);
        display.AddComponent<LookAtCamera>().eulerAngel = new Vector3(45, 45, 0);

        HeadlessHost.Step(loop, 2);

        Assert.Equal(new Vector3(ex, ey, ez), display.Transform.LocalScale);
        Assert.Equal(45f, display.Transform.EulerAngles.X, 2);
        Assert.Equal(45f, display.Transform.EulerAngles.Y, 2);
    }

    [Fact]
    public void A_camera_tween_without_duration_ends_at_once_and_its_values_win_over_the_frames_other_changes()
    {
        var loop = EngineLoop.Reset();
        var obj = new SceneObject("TweenedCamera");
        var camera = obj.AddComponent<Camera>();
        // With a duration of 0 the end values must be in place when Begin returns; no frame has
        // run yet.
        var tween = TweenCamera.Begin(obj, Vector3.Zero, new Vector3(0, 10, -5), Vector3.Zero, new Vector3(30, 0, 0), 40f, 25f, 0f, 0f);
        Assert.Equal(new Vector3(0, 10, -5), obj.Transform.LocalPosition);
        Assert.Equal(25f, camera.FieldOfView);
        Assert.False(tween.Enabled);

        var moving = TweenCamera.Begin(obj, Vector3.Zero, new Vector3(10, 0, 0), Vector3.Zero, Vector3.Zero, 60f, 60f, 1f, 0f);
        obj.AddComponent<Nudger>();
        // Thirty frames are about half of the one-second tween, so x is near 5. Y stays 0 although
        // Nudger raises it on each update, which shows the tween writes its position after the
        // update pass.
        HeadlessHost.Step(loop, 30);
        Assert.InRange(obj.Transform.LocalPosition.X, 4.5f, 5.5f);
        Assert.Equal(0f, obj.Transform.LocalPosition.Y);
        // Seventy frames in all take the tween past its end, where x must rest on exactly 10.
        HeadlessHost.Step(loop, 40);
        Assert.Equal(10f, obj.Transform.LocalPosition.X);
        Assert.False(moving.Enabled); // finished: the frame's other changes are no longer undone
    }

    [Fact]
    public void A_spinner_turns_by_its_degrees_every_frame_and_a_stand_alone_city_camera_switches_its_object_off()
    {
        var loop = EngineLoop.Reset();
        var sails = new SceneObject("Sails");
        sails.AddComponent<View.CameraComponents.Rotation>().fRotationY = 10f;
        HeadlessHost.Step(loop, 3);
        Assert.Equal(30f, sails.Transform.EulerAngles.Y, 2);

        var cam = new SceneObject("FreeCamera");
        cam.AddComponent<Camera>();
        cam.AddComponent<SLGCamera>();
        // No frame is stepped: adding the component is enough to switch the object off.
        Assert.False(cam.ActiveInHierarchy);
    }

    /// <summary>Something else moving the camera during the update pass.</summary>
    private sealed class Nudger : Behaviour
    {
        /// <summary>
        /// Adds to the position instead of setting it, so without the tween y would have climbed to
        /// about 30 after thirty frames.
        /// </summary>
        protected override void Update() => Transform.LocalPosition += new Vector3(0, 1, 0);
    }
}
