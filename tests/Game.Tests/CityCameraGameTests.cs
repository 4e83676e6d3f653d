/*
 * Plays scripted mouse input into the running city and checks where the camera ends up. Gestures
 * are queued on the shared input script and take effect when Run plays them, followed by extra
 * frames in which the camera comes to rest. The outcome is read back through Ground, which turns a
 * screen point into the ground point beneath it for the camera's present place, so when it is
 * called matters as much as what it is given. Where a gesture would not do, a test moves the
 * camera through the CameraManager instead.
 */
using System.Numerics;
using IdleCity.Engine;
using IdleCity.Engine.Input;
using IdleCity.Engine.Physics;
using IdleCity.Engine.Rendering;
using IdleCity.GameKernel.Utility;
using IdleCity.GameLogic.Controller.Manager;
using IdleCity.GameLogic.Model.Event;
using IdleCity.GameLogic.Model.Systems.EntitySystem;
using IdleCity.GameLogic.View.Panel.Debug;
using IdleCity.Sdk.Native;

namespace IdleCity.Game.Tests;

/// <summary>The real game started headless into the city, then clicked, dragged and zoomed with the mouse as a player would.</summary>
[Collection(OneWindow.Name)]
public sealed class CityCameraGameTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each case has its own game,
    /// at its opening view, and an empty input script.
    /// </summary>
    private readonly WholeGame _game = new(sdk: new LocalPublisherSdk(null));
    private readonly ScriptedInputSource _input = new();

    public CityCameraGameTests()
    {
        // The world must stand before a test body runs, because the tests look up the ground, the
        // scenery and the managers straight away.
        Assert.True(_game.RunUntilWorldBuilt(), "the world was not built");
        Run(30);
    }

    public void Dispose() => _game.Dispose();

    private static Camera Main => CameraManager.itfMain!;

    /// <summary>A spot on the lawn left of the hall's square, clear of the screens' buttons.</summary>
    private static Vector2 Spot => new(Screen.Width * 0.5f, Screen.Height * 0.45f);

    [Fact]
    public void A_click_on_a_box_in_the_city_picks_it_and_a_drag_over_it_does_not()
    {
        // The city opens on the hall's square, the whole view inside the ground's bounds.
        Assert.Equal(70f, Main.Transform.Position.Y, 2);
        Assert.InRange(Ground(new Vector2(Screen.Width / 2f, Screen.Height / 2f)).Length(), 0f, 0.5f);
        Assert.Equal(ECityMapLod.Lod2, KernelUtility.GetManager<CameraManager>()!.GetCurCityMapLod());

        // With its centre 1 above the ground and a height of 2, the box reaches from 0 to 2 right
        // under Spot, where both the click and the drag begin.
        var box = new SceneObject("Xiangzi");
        box.Transform.Position = Ground(Spot) + new Vector3(0, 1, 0);
        box.AddComponent<BoxCollider>().Size = new Vector3(8, 2, 8);
        var opened = 0;
        box.AddComponent<EnBornSystem.EnBornSystemViewClick>().itfOnPickUp = () => opened++;

        _input.Tap(Spot, holdFrames: 4);
        Run(5);
        Assert.Equal(1, opened);
        Assert.Contains(_game.Log.Messages, l => l.Contains("Picked construction box Xiangzi"));

        // Taken before the drag, while the camera still stands where it was: this same ground
        // point must lie under the pointer's end point afterwards.
        var grabbed = Ground(Spot);
        var to = Spot + new Vector2(80, -60);
        _input.Press(Spot);
        // Thirty even steps along a line of 100 pixels (80 across, 60 on the other axis), about
        // 3.3 pixels a step.
        for (var i = 1; i <= 30; i++) _input.MoveTo(Vector2.Lerp(Spot, to, i / 30f));
        _input.Idle(3).Release();
        Run(90);
        Assert.Equal(1, opened);
        // Measured 90 frames after the release, so it also fails if the view glides on once the
        // button is up.
        Assert.InRange(Vector3.Distance(grabbed, Ground(to)), 0f, 0.1f);
        Assert.Empty(_game.Log.Errors);
    }

    [Fact]
    public void The_wheel_zooms_between_the_city_cameras_heights()
    {
        // The camera opens at 70. Thirty notches in must bring it to 30, and the forty out are
        // counted from there and must end at 150; the detail level follows the height.
        for (var i = 0; i < 30; i++) _input.Wheel(1f);
        Run(2);
        Assert.Equal(30f, Main.Transform.Position.Y, 1);
        Assert.Equal(ECityMapLod.Lod1, KernelUtility.GetManager<CameraManager>()!.GetCurCityMapLod());
        for (var i = 0; i < 40; i++) _input.Wheel(-1f);
        Run(2);
        Assert.Equal(150f, Main.Transform.Position.Y, 1);
        Assert.Equal(ECityMapLod.Lod3, KernelUtility.GetManager<CameraManager>()!.GetCurCityMapLod());
    }

    /// <summary>
    /// Two upright windows and a wide one. Width over height is about 0.56, 0.46 and 1.78, so at
    /// one height the view's corners reach differently far to the sides.
    /// </summary>
    public static TheoryData<int, int> Windows => new() { { 540, 960 }, { 443, 960 }, { 1280, 720 } };

    [Theory]
    [MemberData(nameof(Windows))]
    public void Zoomed_fully_out_and_dragged_to_any_edge_the_view_shows_ground_to_its_corners(int width, int height)
    {
        // The screen size is static and outlives this game, so it is put back in the finally block
        // even when an assertion fails.
        var (w, h) = (Screen.Width, Screen.Height);
        Screen.SetSize(width, height);
        try
        {
            var cameras = KernelUtility.GetManager<CameraManager>()!;
            for (var i = 0; i < 40; i++) _input.Wheel(-1f);
            Run(2);
            Assert.Equal(150f, Main.Transform.Position.Y, 1);
            // These are the mesh's own bounds, compared directly with world positions below, which
            // holds as long as the ground object is neither moved nor scaled.
            var ground = SceneObject.Find("Environment/Ground")!.GetComponent<MeshFilter>()!.SharedMesh!.Bounds;
            // Far out in eight directions: the bounds bring the view back, and it is ground to the corners.
            for (var k = 0; k < 8; k++)
            {
                // Steps of 45 degrees: k = 2 gives 90 degrees and a target of about (0, 150, 600).
                var a = k * MathF.PI / 4f;
                cameras.SetPos(new Vector3(600f * MathF.Cos(a), 150f, 600f * MathF.Sin(a)));
                Run(120);
                foreach (var corner in new[] { Vector2.Zero, new Vector2(width, 0), new Vector2(0, height), new Vector2(width, height) })
                {
                    var p = Ground(corner);
                    Assert.InRange(p.X, ground.Min.X, ground.Max.X);
                    Assert.InRange(p.Z, ground.Min.Z, ground.Max.Z);
                }
            }
        }
        finally
        {
            Screen.SetSize(w, h);
        }
    }

    /// <summary>How far the walls of the age's town stand from its middle: its corner towers, as a player sees them.</summary>
    private static float WallsHalf(int age)
    {
        // Dead objects are skipped first, then Single demands exactly one scenery of this age and
        // throws otherwise.
        var scenery = KernelUtility.GetManager<CityMapManager>()!.m_goAni!.Single(o => SceneObject.IsAlive(o) && o.Name.StartsWith("Age" + age + "_Scenery", StringComparison.Ordinal));
        var towers = Descendants(scenery.Transform).Where(t => t.SceneObject.Name.StartsWith("Tower_", StringComparison.Ordinal)).ToList();
        Assert.NotEmpty(towers);
        // The walls are taken as a square around the origin, so the larger of the two axes counts:
        // a tower at (60, 60) gives 60, not its straight distance of about 85.
        return towers.Max(t => MathF.Max(MathF.Abs(t.Position.X), MathF.Abs(t.Position.Z)));
    }

    /// <summary>
    /// Walks the whole tree below t, each child ahead of its own children; t itself is not
    /// included.
    /// </summary>
    private static IEnumerable<Transform> Descendants(Transform t) => t.Children.SelectMany(c => Descendants(c).Prepend(c));

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Dragged_far_out_at_any_height_the_middle_of_the_view_stays_within_the_towns_walls(int age)
    {
        // The game starts in age 1, so age 3 takes two steps, each with 400 frames for the new
        // town to arrive before the walls are measured.
        for (var a = 1; a < age; a++)
        {
            new GameGMServices().NextAge();
            Run(400);
        }
        Assert.Equal(age, KernelUtility.GetManager<CityMapManager>()!.GetAge());
        var half = WallsHalf(age);
        var cameras = KernelUtility.GetManager<CameraManager>()!;
        foreach (var notches in new[] { 30, -15, -40 }) // fully in, half way, fully out
        {
            // Each height starts from the one before, so the order of the list matters: the 15
            // notches out are counted from fully in.
            for (var i = 0; i < Math.Abs(notches); i++) _input.Wheel(Math.Sign(notches));
            Run(2);
            for (var k = 0; k < 8; k++)
            {
                // A long drag towards one of eight directions, again and again: the camera stops at the walls.
                var dir = new Vector2(MathF.Cos(k * MathF.PI / 4f), MathF.Sin(k * MathF.PI / 4f));
                for (var n = 0; n < 6; n++) _input.Drag(Spot, Spot + dir * Screen.Height * 0.4f, steps: 12);
                Run(60);
                var centre = Ground(new Vector2(Screen.Width / 2f, Screen.Height / 2f));
                // Each axis is checked on its own against the square's half side, with half a unit
                // to spare.
                Assert.True(MathF.Abs(centre.X) <= half + 0.5f && MathF.Abs(centre.Z) <= half + 0.5f,
                    $"age {age}, {notches} notches, drag {k}: the middle of the view is at {centre}, past the walls at {half}");
            }
        }
        Assert.Empty(_game.Log.Errors);
    }

    [Fact]
    public void A_move_to_a_corner_of_the_town_lands_on_it_at_any_height()
    {
        var cameras = KernelUtility.GetManager<CameraManager>()!;
        // Corners just inside the first age's walls (at 60), where the view may go.
        foreach (var (notches, corner) in new[] { (30, new Vector3(55, 0, 55)), (-40, new Vector3(-55, 0, 55)), (0, new Vector3(55, 0, -55)) })
        {
            // Zero notches turn the wheel not at all, so the third corner is approached from the
            // height the second case left.
            for (var i = 0; i < Math.Abs(notches); i++) _input.Wheel(Math.Sign(notches));
            Run(2);
            var arrived = false;
            cameras.MoveToScenePos(corner, () => arrived = true, 0.5f);
            Run(90);
            Assert.True(arrived);
            var centre = Ground(new Vector2(Screen.Width / 2f, Screen.Height / 2f));
            Assert.InRange(Vector3.Distance(centre, corner), 0f, 0.5f);
        }
    }

    /// <summary>
    /// Meets the plane at height 0, not the scenery's surface, and answers for the camera as it
    /// stands at the moment of the call.
    /// </summary>
    private static Vector3 Ground(Vector2 screen) => CameraManager.GetWorldPosWithScreenPos(screen, 0f);

    private void Run(int extra) => _game.Play(_input, extra);
}
