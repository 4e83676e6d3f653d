/*
 * Checks which touches count as a tap on something in the scene, and what a press does to the idle
 * clock and to open pop-ups. Each test queues pointer frames on the world's input and plays them
 * with Run; a box under the screen centre, or a hook, reports what was picked. Switches and
 * results are static members of GInputSystem, so tests set them around the queued frames. Where
 * something must happen in the middle of a touch, the press is run first and the release queued
 * afterwards.
 */
using System.Numerics;
using IdleCity.Engine;
using IdleCity.Engine.Physics;
using IdleCity.GameLogic.Controller.Manager;
using IdleCity.GameLogic.Model.Systems.GlobalSystem;
using IdleCity.GameLogic.Tests.Support;
using IdleCity.GameLogic.View.Building;

namespace IdleCity.GameLogic.Tests.Cameras;

public sealed class TouchInputTests
{
    private static readonly Vector2 Center = CameraWorld.ScreenCenter;

    public enum Gesture { Tap, QuickTap, HeldTap, HeldMovingTap, Drag11Px, Drag8PxQuick, TapWithInputOff, TapAfterScreenClosed, TapBeside, TapOverInterface, TapEndingOverInterface }

    [Theory]
    [InlineData(Gesture.Tap, true)]
    [InlineData(Gesture.QuickTap, true)]          // pressed and released inside one frame
    [InlineData(Gesture.HeldTap, true)]           // held still over 0.15 s: a slow tap, not a drag
    [InlineData(Gesture.HeldMovingTap, false)]    // moving for over 0.15 s, if only a little
    [InlineData(Gesture.Drag11Px, false)]         // travelled over 10 px
    [InlineData(Gesture.Drag8PxQuick, true)]      // a wobble is still a tap
    [InlineData(Gesture.TapWithInputOff, false)]
    [InlineData(Gesture.TapAfterScreenClosed, false)]
    [InlineData(Gesture.TapBeside, false)]        // nothing pickable there
    [InlineData(Gesture.TapOverInterface, false)] // a panel over the box
    [InlineData(Gesture.TapEndingOverInterface, false)] // a panel opened over the box during the touch
    public void A_tap_on_a_box_opens_it_and_anything_else_does_not(Gesture gesture, bool opens)
    {
        using var world = new CameraWorld();
        var opened = 0;
        world.AddBoxUnderCenter(() => opened++);
        switch (gesture)
        {
            case Gesture.Tap: world.Input.Tap(Center, holdFrames: 3); break;
            case Gesture.QuickTap: world.Input.QuickTap(Center); break;
            // A frame lasts 1/60 s, so 11 held frames are about 0.18 s, past the 0.15 s limit
            // without any movement.
            case Gesture.HeldTap: world.Input.Tap(Center, holdFrames: 11); break;
            // The 5 px alone would pass as a wobble; it is moving after about 0.17 s that makes
            // this a drag.
            case Gesture.HeldMovingTap: world.Input.Press(Center).Idle(10).MoveTo(Center + new Vector2(0, 5)).Release(); break;
            case Gesture.Drag11Px: world.Input.Press(Center).MoveTo(Center + new Vector2(11, 0)).Release(); break;
            case Gesture.Drag8PxQuick: world.Input.Press(Center).MoveTo(Center + new Vector2(0, 8)).Release(); break;
            case Gesture.TapWithInputOff:
                GInputSystem.itfDisableInput = true;
                world.Input.Tap(Center, holdFrames: 3);
                break;
            case Gesture.TapAfterScreenClosed:
                world.Input.Press(Center).Idle(2);
                // Plays the press first, so the flag set next is seen by the release's frame and
                // not by the press's.
                world.Run();
                GInputSystem.itfPanelClosed = true; // a screen closed in the release's frame
                world.Input.Release();
                break;
            case Gesture.TapBeside: world.Input.Tap(new Vector2(20, 20), holdFrames: 3); break;
            case Gesture.TapOverInterface:
                world.AddUiPanel(new Vector2(0.4f, 0.4f), new Vector2(0.6f, 0.6f));
                world.Input.Tap(Center, holdFrames: 3);
                break;
            case Gesture.TapEndingOverInterface:
                world.Input.Press(Center).Idle(1);
                // The press has to be played before the panel exists, so that the touch begins on
                // the scene and only its end is over the interface.
                world.Run();
                world.AddUiPanel(new Vector2(0.4f, 0.4f), new Vector2(0.6f, 0.6f));
                world.Input.Release();
                break;
        }
        world.Run(extra: 2);
        Assert.Equal(opens ? 1 : 0, opened);
        // The flag is expected even after touches that opened nothing, such as drags. For the two
        // excepted gestures it is not checked at all, rather than expected to be false.
        Assert.True(GInputSystem.itfOnceUpDown || gesture == Gesture.TapWithInputOff || gesture == Gesture.TapAfterScreenClosed);
    }

    [Fact]
    public void A_quick_tap_that_closes_a_pop_up_opens_nothing_and_the_next_tap_opens_the_box()
    {
        using var world = CameraWorld.WithScreens();
        // The panel covers only the lowest fifth of the anchor range, so a tap at the centre lands
        // outside it and over the box.
        world.Loader.AddTemplate(Screens.ScreenWorld.Path("HeroSkillTips"),
            """{ "name": "HeroSkillTips", "components": [ { "type": "RectTransform", "fields": { "AnchorMin": [0, 0], "AnchorMax": [1, 0.2] } }, { "type": "Image" } ] }""");
        var gui = GuiManager.itfGuiMgr!;
        gui.ShowPanel<Screens.HeroSkillTips>();
        world.Run(extra: 3);
        var tips = Assert.Single(gui.m_listBasePanel!.OfType<Screens.HeroSkillTips>());
        var opened = 0;
        world.AddBoxUnderCenter(() => opened++);

        world.Input.QuickTap(Center);
        world.Run(extra: 2);
        Assert.True(tips.SceneObject.IsDestroyed); // closed by the press
        Assert.Equal(0, opened);                   // the frame after a close never picks

        world.Input.Tap(Center, holdFrames: 3);
        world.Run(extra: 2);
        Assert.Equal(1, opened);
        Assert.True(GInputSystem.itfOnceUpDown);
        Assert.True(world.Errors.Count == 0, string.Join("\n", world.Errors));
    }

    [Fact]
    public void Input_off_stops_the_idle_clock_and_the_popup_closing_and_on_again_the_press_closes_popups()
    {
        using var world = new CameraWorld();
        var idle = GInputSystem.itfUserNoActionTime;
        world.Run(extra: 30);
        // 30 frames of 1/60 s are 0.5 s without a touch.
        Assert.InRange(GInputSystem.itfUserNoActionTime - idle, 0.49f, 0.51f);

        GInputSystem.itfDisableInput = true;
        idle = GInputSystem.itfUserNoActionTime;
        // Held without a release, so the touch is still down when input comes back on.
        world.Input.Press(Center).Idle(30);
        world.Run();
        Assert.Equal(idle, GInputSystem.itfUserNoActionTime);
        Assert.Equal(0, world.PopClosings);

        GInputSystem.itfDisableInput = false;
        // The release ends the touch begun while input was off, and the idle frame keeps the next
        // press apart from it. No release follows, so the closing counted below can only come from
        // a press.
        world.Input.Release().Idle(1).Press(Center);
        world.Run();
        Assert.Equal(1, world.PopClosings); // at the press, before any release
        // Far less than one frame's 0.017 s, so the press's own frame must leave the clock at
        // about zero.
        Assert.InRange(GInputSystem.itfUserNoActionTime, 0f, 0.001f);
    }

    [Fact]
    public void A_tap_on_a_building_part_hands_it_to_the_building_lookup()
    {
        using var world = new CameraWorld();
        CitySubBuildingViewClick? picked = null;
        GInputSystem.itfSubViewPicked = v => picked = v;
        try
        {
            var part = world.AddBoxUnderCenter(() => { });
            // Removed at once, not at the end of a frame, so the model is what the tap meets.
            SceneObject.DestroyImmediate(part);
            var model = new SceneObject("Bld_Hall_Main");
            model.Transform.Position = world.GroundUnder(Center);
            model.AddComponent<BoxCollider>().Size = new Vector3(4, 4, 4);
            var click = model.AddComponent<CitySubBuildingViewClick>();
            click.itfGroupID = "Building_Main_Cityhall";
            world.Input.Tap(Center, holdFrames: 2);
            world.Run(extra: 1);
            Assert.Same(click, picked);
        }
        finally
        {
            // The hook is static; clearing it even after a failed assertion keeps this lambda out
            // of later tests.
            GInputSystem.itfSubViewPicked = null;
        }
    }
}
