/*
 * Checks how raw pointer and key state, one RawInput per frame, becomes touch phases, mouse button
 * queries and key edges. A ScriptedInputSource holds the frames, each RunFrame takes one Poll, and
 * the result is read after that frame from loop.Input or the static Input. Polling exactly once
 * per frame keeps script and frames in step.
 */
using System.Numerics;
using IdleCity.Engine.Input;

namespace IdleCity.Engine.Tests.Input;

using Input = IdleCity.Engine.Input.Input;

public sealed class TouchPhaseTests
{
    /// <summary>
    /// Gives one entry per frame, null where there is no current touch.
    /// </summary>
    private static List<TouchPhase?> Phases(ScriptedInputSource script, int frames)
    {
        var loop = EngineLoop.Reset();
        var phases = new List<TouchPhase?>();
        for (var i = 0; i < frames; i++)
        {
            loop.RunFrame(1f / 60f, script.Poll());
            phases.Add(loop.Input.CurrentTouch?.Phase);
        }
        return phases;
    }

    [Fact]
    public void Press_hold_move_release_gives_exact_phases()
    {
        var p = new Vector2(100, 200);
        // One frame per step: the press begins, the idle frame is stationary, the 5 pixels move
        // it, the release ends it, and the last frame has no touch.
        var script = new ScriptedInputSource().Press(p).Idle(1).MoveTo(p + new Vector2(5, 0)).Release().Idle(1);
        Assert.Equal([TouchPhase.Began, TouchPhase.Stationary, TouchPhase.Moved, TouchPhase.Ended, null], Phases(script, 5));
    }

    [Fact]
    public void A_press_and_release_inside_one_frame_still_reports_began_then_ended()
    {
        // Both edges fall into one raw frame, so Ended is reported a frame later and each phase
        // can be seen by itself.
        var script = new ScriptedInputSource().QuickTap(new Vector2(10, 10)).Idle(1);
        Assert.Equal([TouchPhase.Began, TouchPhase.Ended, null], Phases(script, 3));
    }

    [Fact]
    public void A_second_finger_is_the_second_touch_with_its_own_phases_while_the_first_is_held()
    {
        var loop = EngineLoop.Reset();
        var a = new Vector2(100, 100);
        var b = new Vector2(300, 100);
        // The second touch disappears in frame 5 but still counts there, as Ended, and is gone in
        // frame 6. In frame 7 the first finger's last phase counts alone although a second
        // position is given.
        var script = new ScriptedInputSource()
            .Frame(new RawInput { PointerPosition = a, ButtonDown = true, ButtonPressed = true })
            .Frame(new RawInput { PointerPosition = a, ButtonDown = true, SecondTouch = b })
            .Frame(new RawInput { PointerPosition = a, ButtonDown = true, SecondTouch = b + new Vector2(20, 0) })
            .Frame(new RawInput { PointerPosition = a, ButtonDown = true, SecondTouch = b + new Vector2(20, 0) })
            .Frame(new RawInput { PointerPosition = a, ButtonDown = true })
            .Frame(new RawInput { PointerPosition = a, ButtonDown = true })
            .Frame(new RawInput { PointerPosition = a, ButtonDown = false, SecondTouch = b }) // lifted first: no second alone
            .Idle(1);
        var seen = new List<string>();
        for (var i = 0; i < 8; i++)
        {
            loop.RunFrame(1f / 60f, script.Poll());
            var input = loop.Input;
            // The phase is added only when there are two touches, since GetTouch(1) throws when
            // the index is not below the count.
            seen.Add(input.TouchCount + (input.TouchCount == 2 ? " " + input.GetTouch(1).Phase : ""));
        }
        Assert.Equal(["1", "2 Began", "2 Moved", "2 Stationary", "2 Ended", "1", "1", "0"], seen);
        Assert.Throws<ArgumentOutOfRangeException>(() => loop.Input.GetTouch(1));
    }

    [Fact]
    public void Mouse_button_queries_mirror_the_touch()
    {
        // The static Input queries below answer for the loop that Reset made current.
        var loop = EngineLoop.Reset();
        var script = new ScriptedInputSource().Press(new Vector2(3, 4)).Release();
        loop.RunFrame(0.016f, script.Poll());
        Assert.True(Input.GetMouseButtonDown(0));
        Assert.True(Input.GetMouseButton(0));
        Assert.Equal(new Vector2(3, 4), Input.MousePosition);
        // In the release frame the up edge is true while the button already reads as not held.
        loop.RunFrame(0.016f, script.Poll());
        Assert.True(Input.GetMouseButtonUp(0));
        Assert.False(Input.GetMouseButton(0));
    }

    [Fact]
    public void Keys_report_down_and_up_edges()
    {
        var loop = EngineLoop.Reset();
        // Each Keys call lists the keys held in one frame: F1 goes down in the first, is merely
        // held in the second, and the empty third gives the up edge.
        var script = new ScriptedInputSource().Keys(Key.F1).Keys(Key.F1).Keys();
        loop.RunFrame(0.016f, script.Poll());
        Assert.True(Input.GetKeyDown(Key.F1));
        loop.RunFrame(0.016f, script.Poll());
        Assert.False(Input.GetKeyDown(Key.F1));
        Assert.True(Input.GetKey(Key.F1));
        loop.RunFrame(0.016f, script.Poll());
        Assert.True(Input.GetKeyUp(Key.F1));
    }
}
